using System.Numerics;

namespace PopcornShop.Game.Input;

/// <summary>
/// Where an orthographic camera of a fixed turn must stand, and how wide it must look, for a set of world points
/// to fill a horizontal band of the screen: the band between the HUD's top bar and its bottom buttons, so that
/// the open rooms read whole with no bar over them.
/// </summary>
public static class ViewFit
{
    /// <summary>How far in front of the framed points' middle the camera stands along its view, as far as from a first view of the floor.</summary>
    public const float StandOff = 60f;

    /// <summary>
    /// Like <see cref="Fit(ReadOnlySpan{Vector3}, Quaternion, Vector2, float, float, float)"/> in the band below its
    /// clear top when the points fit there at the zoom the whole band would give them (the screen's width, not the
    /// band, sets that zoom), so that the side buttons stand over none of them; otherwise in the whole band.
    /// </summary>
    public static (Vector3 Position, float Size) Fit(
        ReadOnlySpan<Vector3> points, Quaternion rotation, Vector2 screen, ScreenBand band, float sideMargin)
    {
        var whole = Fit(points, rotation, screen, band.Bottom, band.Top, sideMargin);
        if (band.ClearTop >= band.Top || band.ClearTop <= band.Bottom)
        {
            return whole;
        }

        var clear = Fit(points, rotation, screen, band.Bottom, band.ClearTop, sideMargin);
        return clear.Size <= whole.Size * 1.0001f ? clear : whole;
    }

    /// <summary>
    /// The camera position and orthographic size (half the view's height in world units) that put every point of
    /// <paramref name="points"/> inside the band from <paramref name="bandBottom"/> to <paramref name="bandTop"/>
    /// (screen pixels, y up) and inside the screen's width less <paramref name="sideMargin"/> on each side, centred
    /// in both; the size is the smallest that does so.
    /// </summary>
    public static (Vector3 Position, float Size) Fit(
        ReadOnlySpan<Vector3> points, Quaternion rotation, Vector2 screen, float bandBottom, float bandTop, float sideMargin)
    {
        if (points.IsEmpty)
        {
            throw new ArgumentException("There is nothing to frame.", nameof(points));
        }

        var band = bandTop - bandBottom;
        var width = screen.X - (2f * sideMargin);
        if (band <= 0f || width <= 0f || screen.Y <= 0f)
        {
            throw new ArgumentException($"The screen {screen} leaves no room between {bandBottom} and {bandTop} with side margins of {sideMargin}.");
        }

        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var point in points)
        {
            var view = new Vector3(Vector3.Dot(point, right), Vector3.Dot(point, up), Vector3.Dot(point, forward));
            min = Vector3.Min(min, view);
            max = Vector3.Max(max, view);
        }

        // The view is 2 × size world units tall over screen.Y pixels; both spans must fit their share of it.
        var size = MathF.Max((max.Y - min.Y) * screen.Y / (2f * band), (max.X - min.X) * screen.Y / (2f * width));
        size = MathF.Max(size, 0.01f);
        var unitsPerPixel = 2f * size / screen.Y;

        // The screen's middle sits that far above the band's middle.
        var across = (min.X + max.X) * 0.5f;
        var height = ((min.Y + max.Y) * 0.5f) - ((((bandBottom + bandTop) * 0.5f) - (screen.Y * 0.5f)) * unitsPerPixel);
        var depth = ((min.Z + max.Z) * 0.5f) - StandOff;
        return ((right * across) + (up * height) + (forward * depth), size);
    }
}
