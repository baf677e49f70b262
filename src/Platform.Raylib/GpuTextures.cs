using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Uploads engine textures on first use: pixels made in code as they are, file-backed ones from
/// <c>assets/textures/NAME.png</c>. A texture with neither is drawn with the plain white default texture, with a
/// warning once. Textures repeat, so that scrolled offsets wrap around (the belts). Pixels made in code under a
/// cache key are kept in the start-up cache, so a later start uploads them without painting them again.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    // Sized for every texture a game shows, so that one first seen late in play adds no garbage as it is uploaded.
    private readonly Dictionary<Texture, Texture2D> _uploaded = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _owned = new(64);
    private readonly string? _textureFolder;
    private readonly BakedCache? _cache;

    public GpuTextures(string? textureFolder, BakedCache? cache = null)
    {
        _textureFolder = textureFolder;
        _cache = cache;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>rlgl's own 1 × 1 white texture: what untextured surfaces and plain images draw with.</summary>
    public Texture2D White { get; }

    public Texture2D Get(Texture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (!_uploaded.TryGetValue(texture, out var gpu))
        {
            gpu = Upload(texture);
            _uploaded[texture] = gpu;
        }

        return gpu;
    }

    public void Dispose()
    {
        foreach (var texture in _owned)
        {
            UnloadTexture(texture);
        }

        _owned.Clear();
        _uploaded.Clear();
    }

    private Texture2D Upload(Texture texture)
    {
        Texture2D gpu;
        if (PixelsOf(texture) is { } pixels && texture.Width > 0 && texture.Height > 0 && pixels.Length >= texture.Width * texture.Height * 4)
        {
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = LoadTextureFromImage(image);
            }
        }
        else if (FilePath(texture) is { } path && File.Exists(path))
        {
            gpu = LoadTexture(path);
        }
        else
        {
            Log.Warning($"Texture '{texture.Name}' has no pixels and no file {Path.Combine("assets", "textures", texture.Name + ".png")}; it is drawn with the default white texture.");
            return White;
        }

        if (gpu.Id == 0)
        {
            Log.Warning($"Texture '{texture.Name}' could not be uploaded; it is drawn with the default white texture.");
            return White;
        }

        SetTextureWrap(gpu, TextureWrap.Repeat);
        SetTextureFilter(gpu, TextureFilter.Bilinear);
        _owned.Add(gpu);
        return gpu;
    }

    /// <summary>The texture's pixels, from the cache when it holds them for the texture's key and size.</summary>
    private byte[]? PixelsOf(Texture texture)
    {
        if (_cache is null || texture.CacheKey is not { } key || !IsPlainName(texture.Name))
        {
            return texture.Pixels;
        }

        var size = texture.Width * texture.Height * 4;
        var inputs = System.Text.Encoding.UTF8.GetBytes(FormattableString.Invariant($"{key}|{texture.Width}x{texture.Height}"));
        var entry = "texture-" + texture.Name;
        if (_cache.TryRead(entry, inputs, out var kept) && kept.Length == size)
        {
            return kept;
        }

        if (texture.Pixels is { } painted && painted.Length == size)
        {
            _cache.Write(entry, inputs, painted);
            return painted;
        }

        return texture.Pixels;
    }

    private static bool IsPlainName(string name) => name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    private string? FilePath(Texture texture) =>
        _textureFolder is null || texture.Name.Length == 0 || texture.Name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            ? null
            : Path.Combine(_textureFolder, texture.Name + ".png");
}
