/*
 * Tests the byte form of FontAtlas and the key made from a face's inputs. The bytes are a 20-byte
 * header of width, height, glyph rows, pixel format and glyph count, then 32 bytes for each glyph,
 * then the pixels. Valid builds a small correct atlas, and each Broken case spoils one aspect of
 * it through With, WithSingle or a change of length. Read must answer such bytes with null.
 */
using System.Buffers.Binary;
using Raylib_cs;

namespace PopcornShop.Platform.Raylib.Tests;

public class FontAtlasTests
{
    /// <summary>Ways a kept atlas can claim sizes that do not add up; a face must never be built from one.</summary>
    public static TheoryData<string, Func<byte[], byte[]>> Broken => new()
    {
        { "a pixel missing", bytes => bytes[..^1] },
        { "a pixel too many", bytes => [.. bytes, 0] },
        { "no glyphs", bytes => With(bytes, 16, 0) },
        { "more glyphs than it holds", bytes => With(bytes, 16, 2) },
        { "an unknown pixel format", bytes => With(bytes, 12, 999) },
        { "a width of 0", bytes => With(bytes, 0, 0) },
        { "glyph rows past the image", bytes => With(bytes, 8, 7) },
        { "a glyph past the glyph rows", bytes => WithSingle(bytes, 20 + 28, 3f) },
        { "a glyph left of the image", bytes => WithSingle(bytes, 20 + 16, -1f) },
        { "a size that is not a number", bytes => WithSingle(bytes, 20 + 24, float.NaN) },
        { "only a header", bytes => bytes[..12] },
    };

    [Fact]
    public void An_atlas_reads_back_as_it_was_written()
    {
        var bytes = Valid();

        var atlas = FontAtlas.Read(bytes);

        Assert.NotNull(atlas);
        Assert.Equal((4, 6, 2, PixelFormat.UncompressedGrayAlpha), (atlas.Width, atlas.Height, atlas.GlyphRows, atlas.Format));
        Assert.Equal(new FontAtlas.Glyph(65, 1, 2, 3, new Rectangle(0, 0, 2, 2)), atlas.Glyphs[0]);
        // Writing the atlas out again must give the same bytes, pixels included, which the field
        // checks above do not cover.
        Assert.Equal(bytes, atlas.ToBytes());
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void An_atlas_whose_sizes_do_not_add_up_is_refused(string fault, Func<byte[], byte[]> spoil)
    {
        // Valid makes a new array for each case, so a spoiler may overwrite it in place. The fault
        // text is shown if the atlas is accepted.
        Assert.True(FontAtlas.Read(spoil(Valid())) is null, fault);
    }

    [Fact]
    public void The_key_changes_with_every_input()
    {
        byte[] face = [1, 2, 3];
        int[] points = [65, 66];
        var key = FontAtlas.Key(face, null, points, 64, 4);

        // New arrays with the same contents give the same key, so it depends on values and not on
        // references.
        Assert.Equal(key, FontAtlas.Key([1, 2, 3], null, [65, 66], 64, 4));
        // Each key differs from the first in one input only. The second shows that an empty array
        // in second place is not the same as null.
        Assert.All(
            new[]
            {
                FontAtlas.Key([1, 2, 4], null, points, 64, 4),
                FontAtlas.Key(face, [], points, 64, 4),
                FontAtlas.Key(face, null, [65, 67], 64, 4),
                FontAtlas.Key(face, null, points, 48, 4),
                FontAtlas.Key(face, null, points, 64, 2),
            },
            other => Assert.NotEqual(key, other));
    }

    /// <summary>A 4 × 6 grey-and-alpha atlas with one glyph in its top two rows.</summary>
    private static byte[] Valid()
    {
        // 20 header bytes, 32 for the one glyph and 4 × 6 pixels of 2 bytes each: 100 in all.
        var bytes = new byte[20 + 32 + (4 * 6 * 2)];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, 4);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 6);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], (int)PixelFormat.UncompressedGrayAlpha);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], 65);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(span[32..], 3);
        // The glyph's rectangle starts here, 16 bytes into the glyph, as x, y, width and height.
        // Its height at byte 48 fills both glyph rows, so the Broken case that raises it to 3 runs
        // past them.
        BinaryPrimitives.WriteSingleLittleEndian(span[36..], 0f);
        BinaryPrimitives.WriteSingleLittleEndian(span[40..], 0f);
        BinaryPrimitives.WriteSingleLittleEndian(span[44..], 2f);
        BinaryPrimitives.WriteSingleLittleEndian(span[48..], 2f);
        // Each pixel byte holds its own index, so shifted or swapped pixels show up in the round
        // trip.
        for (var i = 52; i < bytes.Length; i++)
        {
            bytes[i] = (byte)i;
        }

        return bytes;
    }

    /// <summary>
    /// Overwrites the given array and returns that same array, so that it fits in a lambda.
    /// </summary>
    private static byte[] With(byte[] bytes, int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        return bytes;
    }

    private static byte[] WithSingle(byte[] bytes, int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at), value);
        return bytes;
    }
}
