using System.Numerics;
using System.Text;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RaylibFont = Raylib_cs.Font;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// The typeface every label is drawn with. A TrueType file is turned into a signed-distance atlas once, so
/// that one texture draws crisp glyphs at every size; without the file (or without a driver that runs the
/// distance shader) the built-in bitmap font stands in, with a warning. Its <see cref="Metrics"/> are the
/// ones the engine lays text out with, so that what is laid out is what is drawn.
/// </summary>
internal sealed unsafe class FontFace : IDisposable, IFontMetrics
{
    /// <summary>Pixel size the atlas is made at; the distance field scales well above and below it.</summary>
    public const int AtlasSize = 64;

    /// <summary>Distance between baselines as a share of the font size: a little air over the face's own height.</summary>
    public const float LineFactor = 1.2f;

    /// <summary>Side in texels of the atlas's solid block: wide enough that filtering at its centre reads only solid texels.</summary>
    private const int SolidBlock = 4;

    private const string DistanceShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D sprites;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float distance = texture(texture0, fragTexCoord).a - 0.5;
            float step = max(length(vec2(dFdx(distance), dFdy(distance))), 1e-4);
            float alpha = smoothstep(-step, step, distance);
            finalColor = fragTexCoord.x > 2.5
                ? texture(sprites, fragTexCoord - vec2(4.0, 0.0)) * fragColor * colDiffuse
                : vec4(fragColor.rgb, fragColor.a * alpha) * colDiffuse;
        }
        """;

    /// <summary>
    /// How far right of the glyph atlas a sprite's texture coordinates are moved, telling the distance shader to
    /// sample the sprite texture instead: sprite images then share the glyphs' batch.
    /// </summary>
    public const float SpriteShift = 4f;

    private static readonly int[] Extras = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605];

    private readonly RaylibFont _font;
    private readonly bool _owned;
    private readonly Shader _shader;
    private readonly int _spritesLocation = -1;
    private readonly float[] _advances;
    private readonly float _fallbackAdvance;
    private readonly float _spacing;

    private FontFace(RaylibFont font, bool owned, Shader shader, bool distanceField, float spacing, Vector2? solidUv = null)
    {
        SolidUv = solidUv;
        _font = font;
        _owned = owned;
        _shader = shader;
        IsDistanceField = distanceField;
        _spacing = spacing;
        if (distanceField)
        {
            _spritesLocation = GetShaderLocation(shader, "sprites");
        }

        var max = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            max = Math.Max(max, font.Glyphs[i].Value);
        }

        _advances = new float[max + 1];
        Array.Fill(_advances, -1f);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            _advances[glyph.Value] = (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width) / font.BaseSize;
        }

        _fallbackAdvance = '?' < _advances.Length && _advances['?'] >= 0 ? _advances['?'] : 0.5f;
    }

    public bool IsDistanceField { get; }

    /// <summary>
    /// Where the distance atlas holds a block of solid texels (drawn wholly opaque by the distance shader), so that
    /// plain UI shapes can share the glyphs' texture and shader and a canvas draws in one batch; null without one.
    /// </summary>
    public Vector2? SolidUv { get; }

    /// <summary>True when sprite images can be drawn in a run of glyphs (see <see cref="BindSprites"/>).</summary>
    public bool DrawsSprites => _spritesLocation >= 0 && SolidUv is not null;

    /// <summary>
    /// Makes <paramref name="sprites"/> the texture that shifted coordinates sample, for the batch being filled.
    /// The batch forgets it each time it is sent, so it is bound again before each image's vertices; a batch holds
    /// one sprite texture, so the caller sends what is batched before binding another.
    /// </summary>
    public void BindSprites(Texture2D sprites) => SetShaderValueTexture(_shader, _spritesLocation, sprites);

    /// <summary>The atlas texture the glyphs are drawn from.</summary>
    public Texture2D Atlas => _font.Texture;

    /// <summary>True when the face came from the TrueType file rather than the built-in stand-in.</summary>
    public bool IsFromFile => _owned;

    public IFontMetrics Metrics => this;

    /// <summary>
    /// Loads <paramref name="path"/>, taking the marks it lacks (arrows, the star...) from <paramref name="fallbackPath"/>
    /// when given; a missing or unreadable file gives the built-in font and a warning.
    /// </summary>
    /// <remarks>
    /// Making the distance atlas is most of a window's start-up work, so with <paramref name="cache"/> it is kept
    /// there (see <see cref="FontAtlas"/>) and later starts read it back instead.
    /// </remarks>
    public static FontFace Load(string? path, string? fallbackPath = null, BakedCache? cache = null) =>
        Load(Read(path, fallbackPath, cache));

    /// <summary>
    /// What a font needs from the disk before it can be made: its files, its atlas's cache key and the atlas kept
    /// in <paramref name="cache"/>, if it is whole. Nothing of the window is used, so it can be read on another
    /// thread while the window opens; <see cref="Load(FontFiles)"/> then makes the font on the window's thread.
    /// </summary>
    public static FontFiles Read(string? path, string? fallbackPath = null, BakedCache? cache = null)
    {
        if (path is null || !File.Exists(path))
        {
            return new FontFiles(path, null, null, null, null, cache);
        }

        var codepoints = Codepoints();
        var bytes = File.ReadAllBytes(path);
        var fallback = fallbackPath is not null && File.Exists(fallbackPath) ? File.ReadAllBytes(fallbackPath) : null;
        var key = FontAtlas.Key(bytes, fallback, codepoints, AtlasSize, SolidBlock);
        var kept = cache is not null && cache.TryRead(FontAtlas.EntryName, key, out var entry) ? FontAtlas.Read(entry) : null;
        return new FontFiles(path, bytes, fallback, codepoints, kept, cache) { Key = key };
    }

    /// <summary>Makes the font read by <see cref="Read"/> (on the window's thread: the atlas becomes a texture).</summary>
    public static FontFace Load(FontFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var path = files.Path;
        if (path is null || files.Face is not { } bytes || files.Codepoints is not { } codepoints)
        {
            Log.Warning($"Font file '{(path is null ? "(none)" : LogText.Escape(path))}' is missing; texts are drawn with the built-in font.");
            return BuiltIn();
        }

        var cache = files.Cache;
        var kept = files.Kept;
        var atlas = kept ?? Make(bytes, files.Fallback, codepoints);
        if (atlas is null)
        {
            Log.Warning($"Font file '{LogText.Escape(path)}' could not be read; texts are drawn with the built-in font.");
            return BuiltIn();
        }

        if (kept is null && cache is not null)
        {
            cache.Write(FontAtlas.EntryName, files.Key!, atlas.ToBytes());
        }

        var font = atlas.ToFont(AtlasSize);
        var solidUv = new Vector2(SolidBlock * 0.5f / atlas.Width, (atlas.GlyphRows + (SolidBlock * 0.5f)) / atlas.Height);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        var shaderBytes = Encoding.UTF8.GetBytes(DistanceShader + "\0");
        Shader shader;
        fixed (byte* source = shaderBytes)
        {
            shader = LoadShaderFromMemory(null, (sbyte*)source);
        }

        if (shader.Id == Rlgl.GetShaderIdDefault())
        {
            UnloadFont(font);
            Log.Warning("The distance-field text shader did not compile; texts are drawn from a plain atlas.");
            return Plain(path, codepoints);
        }

        return new FontFace(font, owned: true, shader, distanceField: true, spacing: 0f, solidUv);
    }

    /// <summary>How far the pen moves after <paramref name="character"/>, in the units of <paramref name="size"/>.</summary>
    public float Advance(char character, float size, bool bold)
    {
        var share = character < _advances.Length && _advances[character] >= 0 ? _advances[character] : _fallbackAdvance;
        var advance = (share * size) + (_spacing * size);
        return bold ? advance * 1.05f : advance;
    }

    public float LineHeight(float size) => size * LineFactor;

    /// <summary>Switches to the distance shader for a run of glyphs; a no-op for the bitmap stand-in.</summary>
    public void BeginGlyphs()
    {
        if (IsDistanceField)
        {
            BeginShaderMode(_shader);
        }
    }

    public void EndGlyphs()
    {
        if (IsDistanceField)
        {
            EndShaderMode();
        }
    }

    /// <summary>Draws one glyph <paramref name="size"/> pixels tall whose line box starts at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void DrawGlyph(int codepoint, Vector2 topLeft, float size, Raylib_cs.Color colour, bool bold)
    {
        DrawTextCodepoint(_font, codepoint, topLeft, size, colour);
        if (bold)
        {
            DrawTextCodepoint(_font, codepoint, topLeft + new Vector2(Math.Max(1f, size * 0.04f), 0f), size, colour);
        }
    }

    public void Dispose()
    {
        if (_owned)
        {
            UnloadFont(_font);
        }

        if (IsDistanceField)
        {
            UnloadShader(_shader);
        }
    }

    /// <summary>
    /// Renders every glyph's distance field and packs them into one image, with rows added below the glyphs (their
    /// rectangles keep their pixels) holding a solid block for plain shapes; null when the face cannot be read.
    /// </summary>
    private static FontAtlas? Make(byte[] bytes, byte[]? fallback, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = LoadFontData(data, bytes.Length, AtlasSize, points, codepoints.Length, FontType.Sdf);
        }

        if (glyphs == null)
        {
            return null;
        }

        FillMissing(glyphs, codepoints, fallback);
        Rectangle* recs = null;
        var image = GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, 0, 1);
        var glyphRows = image.Height;
        ImageResizeCanvas(&image, image.Width, glyphRows + SolidBlock, 0, 0, Raylib_cs.Color.Blank);
        ImageDrawRectangle(&image, 0, glyphRows, SolidBlock, SolidBlock, Raylib_cs.Color.White);
        var atlas = FontAtlas.From(image, glyphRows, glyphs, recs, codepoints.Length);
        UnloadImage(image);
        UnloadFontData(glyphs, codepoints.Length);
        MemFree(recs);
        return atlas;
    }

    /// <summary>
    /// Swaps each glyph the face left empty (no image, no advance) for the fallback face's one, so that a display
    /// face without arrows still draws them. The fallback's glyphs that were not taken are freed with it.
    /// </summary>
    private static void FillMissing(GlyphInfo* glyphs, int[] codepoints, byte[]? bytes)
    {
        if (bytes is null)
        {
            return;
        }

        GlyphInfo* spare;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            spare = LoadFontData(data, bytes.Length, AtlasSize, points, codepoints.Length, FontType.Sdf);
        }

        if (spare == null)
        {
            return;
        }

        for (var i = 0; i < codepoints.Length; i++)
        {
            var missing = codepoints[i] != ' ' && glyphs[i].AdvanceX == 0 && glyphs[i].Image.Width == 0;
            if (missing && spare[i].AdvanceX != 0)
            {
                (glyphs[i], spare[i]) = (spare[i], glyphs[i]);
            }
        }

        UnloadFontData(spare, codepoints.Length);
    }

    private static FontFace BuiltIn() => new(GetFontDefault(), owned: false, default, distanceField: false, spacing: 0.1f);

    private static FontFace Plain(string path, int[] codepoints)
    {
        var font = LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return BuiltIn();
        }

        GenTextureMipmaps(&font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, owned: true, default, distanceField: false, spacing: 0f);
    }

    /// <summary>Printable ASCII, Latin-1 and a few typographic marks (dashes, quotes, the ellipsis, arrows).</summary>
    private static int[] Codepoints()
    {
        var points = new List<int>(256);
        for (var c = 32; c < 127; c++)
        {
            points.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            points.Add(c);
        }

        points.AddRange(Extras);
        return [.. points];
    }
}
