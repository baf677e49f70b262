/*
 * Checks the factor a CanvasScaler computes from a screen size, both when it scales with the
 * screen and at a constant pixel size. The scalers sit on objects created without a scene, so no
 * host is booted and no frame has to run.
 */
using System.Numerics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

public class CanvasScalerTests
{
    // A 1080 × 1920 layout on a 540 × 1080 screen: the width ratio is 0.5, the height ratio 0.5625.
    [Theory]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5625f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.53033f)] // the geometric mean: the blend is in log space
    [InlineData(ScreenMatchMode.Expand, 0.7f, 0.5f)]
    [InlineData(ScreenMatchMode.Shrink, 0.7f, 0.5625f)]
    public void Scaling_with_the_screen_size_blends_or_picks_the_width_and_height_ratios(ScreenMatchMode mode, float match, float expected)
    {
        var template = Scaler(mode, match);
        // The copy starts from default settings, so the expected factors depend on
        // CopySettingsFrom carrying over the modes, the reference resolution and the match value.
        var copy = new GameObject("popup", scene: null).AddComponent<CanvasScaler>();

        copy.CopySettingsFrom(template);

        // Four decimals separate the geometric mean, sqrt(0.5 × 0.5625) = 0.53033, from the
        // arithmetic one, 0.53125. Expand takes the smaller ratio and Shrink the larger, whatever
        // the match of 0.7 says.
        Assert.Equal(expected, copy.ComputeScaleFactor(new Vector2(540f, 1080f)), 4);
    }

    [Fact]
    public void A_constant_pixel_size_ignores_the_screen()
    {
        var scaler = Scaler(ScreenMatchMode.MatchWidthOrHeight, 0f);
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 2f;

        // If the screen still counted, the width ratio would give 0.5 here.
        Assert.Equal(2f, scaler.ComputeScaleFactor(new Vector2(540f, 1080f)));
    }

    private static CanvasScaler Scaler(ScreenMatchMode mode, float match)
    {
        var scaler = new GameObject("hud", scene: null).AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        return scaler;
    }
}
