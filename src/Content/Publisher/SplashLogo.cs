/*
 * Computes the badge pixel by pixel as four bytes each, row after row. Paint passes PaintPixels as
 * a callback to the texture maker; for each pixel it takes a colour from Inside and an alpha from
 * the distance to the centre. Inside layers the picture back to front, so each later Mix covers
 * the earlier ones.
 */
using PopcornShop.Platform.Media;

namespace PopcornShop.Content.Publisher;

/// <summary>
/// The publisher's emblem, painted in code: a round sea-blue badge with a white rim, a low sun and three waves
/// rolling across it. Edges are smoothed over a pixel so that the badge stays clean when scaled.
/// </summary>
internal static class SplashLogo
{
    public const int Size = 256;

    private static readonly Color Sea = new(0.09f, 0.36f, 0.55f);
    private static readonly Color Sky = new(0.16f, 0.56f, 0.74f);
    private static readonly Color Sun = new(1f, 0.78f, 0.3f);
    private static readonly Color Foam = new(1f, 1f, 1f);

    public static Texture Paint() => Build.PaintedTexture.Make("Harbor_Logo", Size, Size, PaintPixels);

    private static byte[] PaintPixels()
    {
        var pixels = new byte[Size * Size * 4];
        const float centre = Size / 2f;
        const float radius = (Size / 2f) - 4f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Sampling at the pixel's middle keeps the disc symmetric about the centre, 128.
                var px = x + 0.5f;
                var py = y + 0.5f;
                var distance = MathF.Sqrt(((px - centre) * (px - centre)) + ((py - centre) * (py - centre)));
                var colour = Inside(px, py, centre, distance, radius);
                // With radius 124, alpha is 1 up to distance 123.5 and 0 from 124.5; the colour is
                // not multiplied by it.
                var coverage = Math.Clamp(radius - distance + 0.5f, 0f, 1f);
                var i = ((y * Size) + x) * 4;
                pixels[i] = Byte(colour.R);
                pixels[i + 1] = Byte(colour.G);
                pixels[i + 2] = Byte(colour.B);
                pixels[i + 3] = Byte(coverage);
            }
        }

        return pixels;
    }

    private static Color Inside(float x, float y, float centre, float distance, float radius)
    {
        // The rim: a white ring just inside the edge.
        var rim = Math.Clamp(1f - (Math.Abs(distance - (radius - 9f)) - 5f), 0f, 1f);
        var horizon = centre + 8f;
        // Sky blends at most halfway to Sea, which leaves a visible step at the horizon, y = 136.
        var colour = y < horizon ? Mix(Sky, Sea, y / horizon * 0.5f) : Sea;

        var sunDistance = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - (horizon - 2f)) * (y - (horizon - 2f))));
        if (y < horizon)
        {
            // Full sun up to 45 pixels from its centre, none from 46.
            colour = Mix(colour, Sun, Math.Clamp(46f - sunDistance, 0f, 1f));
        }

        for (var wave = 0; wave < 3; wave++)
        {
            // Crests average 158, 184 and 210, swinging 6 either way in two periods across the
            // width; the phase shift keeps them out of step.
            var crest = horizon + 22f + (wave * 26f) + (6f * MathF.Sin((x / Size * MathF.Tau * 2f) + (wave * 1.7f)));
            colour = Mix(colour, Foam, Math.Clamp(1f - (Math.Abs(y - crest) - 4f), 0f, 1f));
        }

        // Mixed last so that the rim covers the sun and waves.
        return Mix(colour, Foam, rim);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
