using System.Numerics;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.UI;

/// <summary>Builds image triangles: whole, cut along one axis, or swept around the centre. UVs follow positions linearly.</summary>
internal static class ImageMesh
{
    /// <summary>The sprite's region inside its texture as fractions (the whole texture for no sprite).</summary>
    public static Rect UvRect(Sprite? sprite)
    {
        if (sprite?.Texture is not { Width: > 0, Height: > 0 } texture)
        {
            return new Rect(0f, 0f, 1f, 1f);
        }

        var r = sprite.Region;
        return new Rect(r.X / texture.Width, r.Y / texture.Height, r.Width / texture.Width, r.Height / texture.Height);
    }

    public static void Quad(List<UIVertex> vertices, Rect area, Rect uv, Color32 colour)
    {
        if (area.IsEmpty)
        {
            return;
        }

        var a = Corner(area, uv, new Vector2(0f, 0f), colour);
        var b = Corner(area, uv, new Vector2(0f, 1f), colour);
        var c = Corner(area, uv, new Vector2(1f, 1f), colour);
        var d = Corner(area, uv, new Vector2(1f, 0f), colour);
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(c);
        vertices.Add(d);
        vertices.Add(a);
    }

    /// <summary>
    /// Nine quads: corners <paramref name="side"/> units square showing the sprite's border (<paramref name="share"/>
    /// of the UV rectangle on each axis), edges stretched along their length, the middle stretched both ways.
    /// </summary>
    public static void Sliced(List<UIVertex> vertices, Rect area, Rect uv, Color32 colour, float side, Vector2 share)
    {
        Span<float> xs = [area.X, area.X + side, area.XMax - side, area.XMax];
        Span<float> ys = [area.Y, area.Y + side, area.YMax - side, area.YMax];
        Span<float> us = [uv.X, uv.X + share.X, uv.XMax - share.X, uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + share.Y, uv.YMax - share.Y, uv.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var part = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                var texels = new Rect(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]);
                Quad(vertices, part, texels, colour);
            }
        }
    }

    /// <summary>The part <paramref name="amount"/> of the rectangle from one edge.</summary>
    public static void Linear(List<UIVertex> vertices, Rect area, Rect uv, Color32 colour, float amount, bool vertical, bool fromEnd)
    {
        var start = fromEnd ? 1f - amount : 0f;
        var min = vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
        var size = vertical ? new Vector2(1f, amount) : new Vector2(amount, 1f);
        Quad(vertices, Part(area, min, size), Part(uv, min, size), colour);
    }

    /// <summary>A sweep of <paramref name="amount"/> of a full turn about the centre, as a fan clipped to the rectangle.</summary>
    public static void Radial(List<UIVertex> vertices, Rect area, Rect uv, Color32 colour, float amount, int origin, bool clockwise)
    {
        if (area.IsEmpty || amount <= 0f)
        {
            return;
        }

        // Start straight down from the centre for origin 0, then a quarter turn anticlockwise per origin.
        var start = (-MathF.PI / 2f) + ((origin & 3) * MathF.PI / 2f);
        var sign = clockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;
        Span<float> cuts = stackalloc float[6];
        var count = 0;
        cuts[count++] = 0f;
        for (var k = 0; k < 4; k++)
        {
            var corner = MathF.Atan2(k < 2 ? 1f : -1f, k is 0 or 3 ? 1f : -1f);
            var along = Normalise((corner - start) * sign);
            if (along > 0f && along < sweep)
            {
                cuts[count++] = along;
            }
        }

        cuts[count++] = sweep;
        cuts[..count].Sort();
        var centre = Corner(area, uv, new Vector2(0.5f), colour);
        for (var i = 0; i + 1 < count; i++)
        {
            vertices.Add(centre);
            vertices.Add(Corner(area, uv, EdgePoint(start + (sign * cuts[i])), colour));
            vertices.Add(Corner(area, uv, EdgePoint(start + (sign * cuts[i + 1])), colour));
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the unit square, as fractions of it.</summary>
    private static Vector2 EdgePoint(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var reach = 0.5f / Math.Max(MathF.Abs(cos), MathF.Abs(sin));
        return new Vector2(0.5f + (cos * reach), 0.5f + (sin * reach));
    }

    /// <summary>An angle brought into [0, 2π).</summary>
    private static float Normalise(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0f ? angle + MathF.Tau : angle;
    }

    private static Rect Part(Rect whole, Vector2 min, Vector2 size) =>
        new(whole.X + (min.X * whole.Width), whole.Y + (min.Y * whole.Height), size.X * whole.Width, size.Y * whole.Height);

    private static UIVertex Corner(Rect area, Rect uv, Vector2 fraction, Color32 colour) => new(
        new Vector3(area.X + (fraction.X * area.Width), area.Y + (fraction.Y * area.Height), 0f),
        colour,
        new Vector2(uv.X + (fraction.X * uv.Width), uv.Y + (fraction.Y * uv.Height)));
}
