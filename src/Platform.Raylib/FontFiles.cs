using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// A font's files as read from the disk (see <see cref="FontFace.Read"/>): the face and its fallback, the glyphs
/// wanted, and the atlas found in the start-up cache, if any. Null <see cref="Face"/> means the font file is missing.
/// </summary>
internal sealed record FontFiles(string? Path, byte[]? Face, byte[]? Fallback, int[]? Codepoints, FontAtlas? Kept, BakedCache? Cache)
{
    /// <summary>The atlas's cache key, under which a newly made atlas is kept.</summary>
    public byte[]? Key { get; init; }
}
