/*
 * Paints two textures pixel by pixel into byte arrays of four channels, with no image files
 * involved. Sky fills its array directly, while Bucket hands PaintBucket to the texture helper as
 * the painter. Both write through Put, which replaces a pixel instead of blending, so the order of
 * painting decides what ends up in front.
 */
using PopcornShop.Platform.Media;

namespace PopcornShop.Content.Scenes;

/// <summary>The loading screen's pictures, painted in code: a warm sky from yellow to orange, and a striped popcorn bucket.</summary>
internal static class LoadingArt
{
    /// <summary>
    /// The puff centres and bucket edges in PaintBucket are pixel positions for this size, so
    /// changing it alone crops or pads the picture instead of scaling it.
    /// </summary>
    private const int BucketSize = 128;

    /// <summary>
    /// One pixel wide, since the colour varies only by row; the row number therefore doubles as the
    /// pixel index.
    /// </summary>
    public static Texture Sky()
    {
        const int height = 64;
        var pixels = new byte[height * 4];
        for (var y = 0; y < height; y++)
        {
            // Dividing by 63 makes the last row reach exactly 1, so green runs from 0.83 to 0.53
            // and blue from 0.42 to 0.22.
            var t = y / (height - 1f);
            Put(pixels, y, 1f, 0.83f - (0.3f * t), 0.42f - (0.2f * t), 1f);
        }

        return new Texture("Loading_Sky", 1, height) { Pixels = pixels };
    }

    /// <summary>A bucket with red and white stripes, narrower at the foot, heaped with popcorn.</summary>
    public static Texture Bucket() => Build.PaintedTexture.Make("Loading_Bucket", BucketSize, BucketSize, PaintBucket);

    private static byte[] PaintBucket()
    {
        const int size = BucketSize;
        var pixels = new byte[size * size * 4];
        (float X, float Y, float R)[] puffs = [(34, 40, 17), (56, 30, 19), (80, 32, 18), (97, 44, 15), (46, 52, 15), (70, 50, 16), (88, 56, 13)];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = (y * size) + x;
                var px = x + 0.5f;
                var py = y + 0.5f;
                foreach (var (cx, cy, r) in puffs)
                {
                    var d = MathF.Sqrt(((px - cx) * (px - cx)) + ((py - cy) * (py - cy)));
                    // Coverage falls from 1 to 0 over the last pixel inside the radius, which
                    // smooths the outline.
                    var edge = Math.Clamp(r - d, 0f, 1f);
                    if (edge > 0f)
                    {
                        // A buttery shade towards each puff's lower right.
                        var shade = Math.Clamp(((px - cx) + (py - cy)) / (2f * r), 0f, 1f);
                        // Keeps the larger alpha, so a later puff's soft edge cannot cut a
                        // see-through line into a puff already painted there.
                        Put(pixels, i, 1f, 0.97f - (0.15f * shade), 0.85f - (0.4f * shade), Math.Max(edge, pixels[(i * 4) + 3] / 255f));
                    }
                }

                // The bucket: from y 56 to 124, 84 wide at the top and 60 at the foot.
                if (py >= 56 && py <= 124)
                {
                    // Half the width at this row: 42 at y 56, 36 at y 90, 30 at y 124.
                    var half = 42f - ((py - 56f) / 68f * 12f);
                    var inside = Math.Clamp(half - Math.Abs(px - 64f), 0f, 1f);
                    if (inside > 0f)
                    {
                        // Upright bands 12 pixels wide; the 100 keeps the sum positive and sets
                        // the phase, so x 60 to 72 gives 8, which is even and red.
                        var stripe = ((int)MathF.Floor((px - 64f + 100f) / 12f) % 2) == 0;
                        var rim = py < 64;
                        var (r, g, b) = rim ? (1f, 0.95f, 0.88f) : stripe ? (0.9f, 0.22f, 0.2f) : (1f, 0.97f, 0.93f);
                        Put(pixels, i, r, g, b, inside);
                    }
                }
            }
        }

        return pixels;
    }

    /// <summary>
    /// Takes a pixel index, not a byte offset, and stores red, green, blue, alpha in that order.
    /// </summary>
    private static void Put(byte[] pixels, int index, float r, float g, float b, float a)
    {
        pixels[index * 4] = Byte(r);
        pixels[(index * 4) + 1] = Byte(g);
        pixels[(index * 4) + 2] = Byte(b);
        pixels[(index * 4) + 3] = Byte(a);
    }

    /// <summary>
    /// Maps 0 to 1 onto 0 to 255 and clamps before the cast, so 1.2 gives 255 instead of wrapping
    /// round.
    /// </summary>
    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
