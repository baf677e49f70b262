using PopcornShop.Platform.Media;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// The textures that show video players' frames: one per player, painted again only when its frame changes, into
/// a pixel buffer kept with it, so that a playing video allocates nothing once its texture exists. Only clips
/// painted in code are shown; there is no file decoder.
/// </summary>
internal sealed unsafe class VideoFrames : IDisposable
{
    private readonly Dictionary<VideoPlayer, Slot> _slots = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture holding <paramref name="player"/>'s current frame; false when it plays nothing that can be shown.</summary>
    public bool TryGet(VideoPlayer player, out Texture2D texture)
    {
        texture = default;
        if (!player.IsPlaying || player.Clip is not { Painter: { } painter, Width: > 0, Height: > 0 } clip)
        {
            return false;
        }

        if (!_slots.TryGetValue(player, out var slot) || slot.Width != clip.Width || slot.Height != clip.Height)
        {
            if (slot is not null)
            {
                UnloadTexture(slot.Texture);
            }

            slot = Create(clip.Width, clip.Height);
            _slots[player] = slot;
        }

        var frame = player.Frame;
        if (!ReferenceEquals(slot.Clip, clip) || slot.Frame != frame)
        {
            painter(frame, slot.Pixels);
            fixed (byte* data = slot.Pixels)
            {
                UpdateTexture(slot.Texture, data);
            }

            slot.Clip = clip;
            slot.Frame = frame;
        }

        texture = slot.Texture;
        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var slot in _slots.Values)
        {
            UnloadTexture(slot.Texture);
        }

        _slots.Clear();
    }

    private static Slot Create(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
        }

        SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Slot(texture, pixels, width, height);
    }

    private sealed class Slot(Texture2D texture, byte[] pixels, int width, int height)
    {
        public Texture2D Texture { get; } = texture;

        public byte[] Pixels { get; } = pixels;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public VideoClip? Clip { get; set; }

        public int Frame { get; set; } = -1;
    }
}
