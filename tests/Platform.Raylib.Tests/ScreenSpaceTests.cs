using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.Raylib.Tests;

/// <summary>Clip rectangles go from the engine's screen (y up) to window pixels (y down) without losing a pixel the hit-test accepts.</summary>
public class ScreenSpaceTests
{
    [Theory]
    [InlineData(0f, 0f, 540f, 1080f, 0, 0, 540, 1080)]      // the whole screen
    [InlineData(10f, 20f, 100f, 50f, 10, 1010, 100, 50)]    // near the bottom of the engine's screen is near the bottom of the window
    [InlineData(10.5f, 20.25f, 99.2f, 49.5f, 10, 1010, 100, 50)] // fractions grow outwards to whole pixels
    [InlineData(0f, 1000f, 540f, 80f, 0, 0, 540, 80)]       // the top band
    public void Clips_flip_and_cover_every_pixel_they_touch(float x, float y, float width, float height, int left, int top, int w, int h)
    {
        var pixels = ScreenSpace.ToWindowPixels(new Rect(x, y, width, height), 1080f);
        Assert.Equal((left, top, w, h), pixels);
    }
}
