using PopcornShop.Platform.Media;

namespace PopcornShop.Content.Publisher;

/// <summary>
/// The cross-promotion clips, painted in code: a small portrait loop in the game's colour, with a band scrolling
/// down and a ball bouncing across, so that a playing clip changes from frame to frame. Low resolution on purpose:
/// the button shows it a few hundred pixels tall and a backend scales it smoothly.
/// </summary>
internal static class PromotionClips
{
    public const int Width = 90;
    public const int Height = 160;
    public const float FrameRate = 12f;
    public const float Length = 6f;

    public static VideoClip Make(string name, Color colour) =>
        new(name, Length, Width, Height, FrameRate, (frame, rgba) => Paint(frame, rgba, Color32.From(colour)));

    private static void Paint(int frame, Span<byte> rgba, Color32 colour)
    {
        var frames = (int)(Length * FrameRate);
        var phase = (frame % frames) / (float)frames;
        var bandTop = (int)(phase * Height * 2) % Height;
        var ballX = (Width * 0.5f) + (MathF.Sin(phase * MathF.Tau * 2f) * Width * 0.3f);
        var ballY = (Height * 0.65f) - (MathF.Abs(MathF.Sin(phase * MathF.Tau * 3f)) * Height * 0.35f);
        const float radius = 12f;
        for (var y = 0; y < Height; y++)
        {
            // Darker towards the bottom, and a lighter band that scrolls down twice a loop.
            var shade = 1f - (0.45f * y / Height);
            var inBand = ((y - bandTop + Height) % Height) < 18;
            for (var x = 0; x < Width; x++)
            {
                var i = ((y * Width) + x) * 4;
                var dx = x - ballX;
                var dy = y - ballY;
                if ((dx * dx) + (dy * dy) <= radius * radius)
                {
                    rgba[i] = 255;
                    rgba[i + 1] = 255;
                    rgba[i + 2] = 255;
                }
                else
                {
                    var lift = inBand ? 70 : 0;
                    rgba[i] = (byte)Math.Min(255, (colour.R * shade) + lift);
                    rgba[i + 1] = (byte)Math.Min(255, (colour.G * shade) + lift);
                    rgba[i + 2] = (byte)Math.Min(255, (colour.B * shade) + lift);
                }

                rgba[i + 3] = 255;
            }
        }
    }
}
