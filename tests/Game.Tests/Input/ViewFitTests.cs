using System.Numerics;
using PopcornShop.Game.Input;

namespace PopcornShop.Game.Tests.Input;

public class ViewFitTests
{
    private static readonly Vector2 Screen = new(100, 200);

    // Boxes seen by a camera turned as the shop's (52° down, 30° round) on a 100 × 200 screen with the band 50..150.
    [Theory]
    [InlineData(4f, 1f, 1f, true)] // wide and flat: the screen's width sets the zoom
    [InlineData(1f, 1f, 6f, false)] // long: the band's height sets it
    [InlineData(3f, 5f, 3f, false)]
    public void The_points_fill_the_band_or_the_width_centred_at_the_smallest_zoom(float width, float height, float depth, bool widthBound)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 6, 52 * MathF.PI / 180, 0);
        var points = Box(new Vector3(-10, 0, 4), new Vector3(width, height, depth));

        var (position, size) = ViewFit.Fit(points, rotation, Screen, 50, 150, 5);

        var (min, max) = ScreenExtents(points, position, rotation, size);
        Assert.Equal(100f, (min.Y + max.Y) / 2, 3);
        Assert.Equal(50f, (min.X + max.X) / 2, 3);
        if (widthBound)
        {
            Assert.Equal((5f, 95f), (MathF.Round(min.X, 3), MathF.Round(max.X, 3)));
        }
        else
        {
            Assert.Equal((50f, 150f), (MathF.Round(min.Y, 3), MathF.Round(max.Y, 3)));
        }

        var depthAhead = Vector3.Dot(points[0] - position, Vector3.Transform(Vector3.UnitZ, rotation));
        Assert.InRange(depthAhead, ViewFit.StandOff - 10, ViewFit.StandOff + 10);
    }

    [Theory]
    [InlineData(1f, true)] // a flat room fits below the side buttons at the zoom the width gives it
    [InlineData(8f, false)] // a long one would need a wider view there: the whole band it is
    public void A_set_that_fits_below_the_clear_top_at_the_same_zoom_goes_there(float depth, bool clear)
    {
        var rotation = Quaternion.Identity;
        Vector3[] points = [new(-2, 0, 0), new(2, depth, 0)];
        var band = new ScreenBand(20, 180, 120);

        var (position, size) = ViewFit.Fit(points, rotation, Screen, band, 0);

        var (min, max) = ScreenExtents(points, position, rotation, size);
        Assert.Equal(clear ? 70f : 100f, (min.Y + max.Y) / 2, 3);
        Assert.Equal(clear ? 4f : 5f, size, 3); // 4 units across the 100 pixels, or 8 units up 160 of the 200
        Assert.InRange(max.Y, 0, clear ? 120.001f : 180.001f);
    }

    [Fact]
    public void Nothing_to_frame_or_no_room_to_frame_it_in_is_refused_with_a_reason()
    {
        var none = Assert.Throws<ArgumentException>(() => ViewFit.Fit([], Quaternion.Identity, Screen, 0, 200, 0));
        var inverted = Assert.Throws<ArgumentException>(() => ViewFit.Fit([Vector3.Zero], Quaternion.Identity, Screen, 150, 50, 0));
        var margins = Assert.Throws<ArgumentException>(() => ViewFit.Fit([Vector3.Zero], Quaternion.Identity, Screen, 0, 200, 50));

        Assert.Contains("nothing to frame", none.Message);
        Assert.Contains("no room", inverted.Message);
        Assert.Contains("no room", margins.Message);
    }

    /// <summary>Where an orthographic camera at <paramref name="position"/> draws the points, in pixels of <see cref="Screen"/>.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenExtents(Vector3[] points, Vector3 position, Quaternion rotation, float size)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var pixelsPerUnit = Screen.Y / (2 * size);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            var offset = point - position;
            var screen = (Screen / 2) + (new Vector2(Vector3.Dot(offset, right), Vector3.Dot(offset, up)) * pixelsPerUnit);
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }

        return (min, max);
    }

    private static Vector3[] Box(Vector3 corner, Vector3 size)
    {
        var points = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            points[i] = corner + (size * new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1));
        }

        return points;
    }
}
