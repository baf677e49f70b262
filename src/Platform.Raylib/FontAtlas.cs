using System.Buffers.Binary;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RaylibFont = Raylib_cs.Font;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// A face's packed glyph atlas as plain data: the image's pixels and each glyph's code point, offsets, advance and
/// rectangle. It is what <see cref="FontFace"/> keeps in the start-up cache, so that a later start uploads the
/// atlas instead of rendering every glyph's distance field again. What is read back is checked against the sizes
/// it claims before anything is built from it.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>The cache entry's name.</summary>
    public const string EntryName = "font-atlas";

    /// <summary>Names the way the atlas is made here; raise it when <see cref="FontFace"/> makes it differently.</summary>
    private const string MakerVersion = "sdf-atlas-1";

    private const int MaxSide = 8192;
    private const int MaxGlyphs = 4096;
    private const int GlyphBytes = 4 * 8;

    private FontAtlas(int width, int height, int glyphRows, PixelFormat format, byte[] pixels, Glyph[] glyphs)
    {
        Width = width;
        Height = height;
        GlyphRows = glyphRows;
        Format = format;
        Pixels = pixels;
        Glyphs = glyphs;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows of the image the glyphs take; the solid block sits below them.</summary>
    public int GlyphRows { get; }

    public PixelFormat Format { get; }

    public byte[] Pixels { get; }

    public IReadOnlyList<Glyph> Glyphs { get; }

    /// <summary>Everything the atlas is made from: both faces' bytes, the code points, the sizes and the maker.</summary>
    public static byte[] Key(byte[] face, byte[]? fallback, int[] codepoints, int atlasSize, int solidBlock)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(MakerVersion);
        writer.Write(typeof(Raylib_cs.Raylib).Assembly.GetName().Version?.ToString() ?? string.Empty);
        writer.Write(atlasSize);
        writer.Write(solidBlock);
        writer.Write(codepoints.Length);
        foreach (var point in codepoints)
        {
            writer.Write(point);
        }

        writer.Write(face.Length);
        writer.Write(face);
        writer.Write(fallback?.Length ?? -1);
        writer.Write(fallback ?? []);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>Copies what a face needs from the packed <paramref name="image"/> and the glyph tables raylib made.</summary>
    public static FontAtlas From(Image image, int glyphRows, GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        var size = GetPixelDataSize(image.Width, image.Height, image.Format);
        var pixels = new Span<byte>(image.Data, size).ToArray();
        var table = new Glyph[count];
        for (var i = 0; i < count; i++)
        {
            table[i] = new Glyph(glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX, recs[i]);
        }

        return new FontAtlas(image.Width, image.Height, glyphRows, image.Format, pixels, table);
    }

    /// <summary>The atlas read back from <see cref="ToBytes"/>'s form; null when any size in it does not add up.</summary>
    public static FontAtlas? Read(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length < 20)
        {
            return null;
        }

        var width = BinaryPrimitives.ReadInt32LittleEndian(span);
        var height = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        var glyphRows = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        var format = (PixelFormat)BinaryPrimitives.ReadInt32LittleEndian(span[12..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(span[16..]);
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide || glyphRows <= 0 || glyphRows > height
            || !Enum.IsDefined(format) || count is <= 0 or > MaxGlyphs)
        {
            return null;
        }

        var pixelBytes = GetPixelDataSize(width, height, format);
        var glyphStart = 20;
        var pixelStart = glyphStart + (count * GlyphBytes);
        if (pixelBytes <= 0 || span.Length != pixelStart + pixelBytes)
        {
            return null;
        }

        var glyphs = new Glyph[count];
        for (var i = 0; i < count; i++)
        {
            var g = span.Slice(glyphStart + (i * GlyphBytes), GlyphBytes);
            var rec = new Rectangle(
                BinaryPrimitives.ReadSingleLittleEndian(g[16..]),
                BinaryPrimitives.ReadSingleLittleEndian(g[20..]),
                BinaryPrimitives.ReadSingleLittleEndian(g[24..]),
                BinaryPrimitives.ReadSingleLittleEndian(g[28..]));
            if (!(rec.X >= 0 && rec.Y >= 0 && rec.Width >= 0 && rec.Height >= 0 && rec.X + rec.Width <= width && rec.Y + rec.Height <= glyphRows))
            {
                return null;
            }

            glyphs[i] = new Glyph(
                BinaryPrimitives.ReadInt32LittleEndian(g),
                BinaryPrimitives.ReadInt32LittleEndian(g[4..]),
                BinaryPrimitives.ReadInt32LittleEndian(g[8..]),
                BinaryPrimitives.ReadInt32LittleEndian(g[12..]),
                rec);
        }

        return new FontAtlas(width, height, glyphRows, format, span[pixelStart..].ToArray(), glyphs);
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[20 + (Glyphs.Count * GlyphBytes) + Pixels.Length];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Height);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], GlyphRows);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], (int)Format);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], Glyphs.Count);
        for (var i = 0; i < Glyphs.Count; i++)
        {
            var g = span.Slice(20 + (i * GlyphBytes), GlyphBytes);
            var glyph = Glyphs[i];
            BinaryPrimitives.WriteInt32LittleEndian(g, glyph.Value);
            BinaryPrimitives.WriteInt32LittleEndian(g[4..], glyph.OffsetX);
            BinaryPrimitives.WriteInt32LittleEndian(g[8..], glyph.OffsetY);
            BinaryPrimitives.WriteInt32LittleEndian(g[12..], glyph.AdvanceX);
            BinaryPrimitives.WriteSingleLittleEndian(g[16..], glyph.Rec.X);
            BinaryPrimitives.WriteSingleLittleEndian(g[20..], glyph.Rec.Y);
            BinaryPrimitives.WriteSingleLittleEndian(g[24..], glyph.Rec.Width);
            BinaryPrimitives.WriteSingleLittleEndian(g[28..], glyph.Rec.Height);
        }

        Pixels.CopyTo(span[(20 + (Glyphs.Count * GlyphBytes))..]);
        return bytes;
    }

    /// <summary>
    /// A raylib font drawn from this atlas, its texture uploaded. Its tables are allocated by raylib, so that
    /// <c>UnloadFont</c> frees them as it frees a font raylib loaded (the glyphs hold no images of their own).
    /// </summary>
    public RaylibFont ToFont(int baseSize)
    {
        var count = Glyphs.Count;
        var font = new RaylibFont
        {
            BaseSize = baseSize,
            GlyphCount = count,
            GlyphPadding = 0,
            Glyphs = (GlyphInfo*)MemAlloc((uint)(count * sizeof(GlyphInfo))),
            Recs = (Rectangle*)MemAlloc((uint)(count * sizeof(Rectangle))),
        };
        for (var i = 0; i < count; i++)
        {
            var glyph = Glyphs[i];
            font.Glyphs[i] = new GlyphInfo { Value = glyph.Value, OffsetX = glyph.OffsetX, OffsetY = glyph.OffsetY, AdvanceX = glyph.AdvanceX };
            font.Recs[i] = glyph.Rec;
        }

        fixed (byte* data = Pixels)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = Format };
            font.Texture = LoadTextureFromImage(image);
        }

        return font;
    }

    /// <summary>One glyph: its code point, where its image sits against the pen, how far the pen moves, and its place in the atlas.</summary>
    public readonly record struct Glyph(int Value, int OffsetX, int OffsetY, int AdvanceX, Rectangle Rec);
}
