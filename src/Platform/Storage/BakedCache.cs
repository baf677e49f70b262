using System.Buffers.Binary;
using System.Security.Cryptography;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// Work a start would otherwise repeat (images painted in code, a font's distance atlas), kept as files in a
/// folder of their own beside the save. Each entry is stored under a hash of everything it was made from (the
/// caller's key: file bytes, sizes, the maker's version), so an entry made from other inputs is never used, and
/// with a hash of its own bytes, so a damaged or cut-short file is made again rather than trusted. Nothing here
/// is precious: a folder that cannot be written costs the next start the time to make the entry again.
/// </summary>
public sealed class BakedCache
{
    /// <summary>The folder's name inside the data folder.</summary>
    public const string FolderName = "cache";

    /// <summary>Largest entry read back: anything bigger is not one this game wrote.</summary>
    public const int MaxEntryBytes = 64 * 1024 * 1024;

    private const uint Magic = 0x4B425350; // "PSBK" read as little-endian bytes
    private const int FormatVersion = 1;
    private const int HashBytes = 32;
    private const int HeaderBytes = 4 + 4 + HashBytes + 8 + HashBytes;

    public BakedCache(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The cache in the data folder that <paramref name="dataDir"/> (or the user's default) resolves to.</summary>
    public static BakedCache InDataFolder(string? dataDir) => new(Path.Combine(DataFolder.Resolve(dataDir), FolderName));

    /// <summary>
    /// The bytes kept as <paramref name="name"/> when they were made from <paramref name="key"/> and are whole;
    /// otherwise <paramref name="make"/>'s, which are then kept for the next start (when the folder takes them).
    /// </summary>
    public byte[] GetOrMake(string name, ReadOnlySpan<byte> key, Func<byte[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (TryRead(name, key, out var kept))
        {
            return kept;
        }

        var made = make();
        Write(name, key, made);
        return made;
    }

    /// <summary>True with the entry's bytes when <paramref name="name"/> holds a whole entry made from <paramref name="key"/>.</summary>
    public bool TryRead(string name, ReadOnlySpan<byte> key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? payload)
    {
        payload = null;
        var read = SmallFile.Read(PathOf(name), MaxEntryBytes);
        if (read.Status != SmallFileStatus.Read || read.Content is not { } file || file.Length < HeaderBytes)
        {
            return false;
        }

        var span = file.AsSpan();
        var length = BinaryPrimitives.ReadInt64LittleEndian(span[(8 + HashBytes)..]);
        var body = span[HeaderBytes..];
        if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic
            || BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != FormatVersion
            || !span.Slice(8, HashBytes).SequenceEqual(SHA256.HashData(key))
            || length != body.Length
            || !span.Slice(16 + HashBytes, HashBytes).SequenceEqual(SHA256.HashData(body)))
        {
            return false;
        }

        payload = body.ToArray();
        return true;
    }

    /// <summary>
    /// Keeps <paramref name="payload"/> as <paramref name="name"/>, made from <paramref name="key"/>. The file is
    /// written beside its place and moved over it, so a reader never sees half of it; when the folder refuses it
    /// the entry is simply not kept.
    /// </summary>
    public void Write(string name, ReadOnlySpan<byte> key, ReadOnlySpan<byte> payload)
    {
        var path = PathOf(name);
        var header = new byte[HeaderBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), FormatVersion);
        SHA256.HashData(key, header.AsSpan(8, HashBytes));
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(8 + HashBytes), payload.Length);
        SHA256.HashData(payload, header.AsSpan(16 + HashBytes, HashBytes));
        var temporary = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            OwnerOnly.CreateFolder(Folder);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite; // like the save beside it
            }

            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(header);
                stream.Write(payload);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The start-up cache '{LogText.Escape(path)}' could not be written ({LogText.Escape(e.Message)}); it is made again next time.");
            TryDelete(temporary);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind in a folder that refused the entry anyway; the next write replaces it.
        }
    }

    /// <summary>Entries are named by the engine and its content, never by outside input; a name that could leave the folder is a mistake.</summary>
    private string PathOf(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.') || name.StartsWith('.'))
        {
            throw new ArgumentException($"'{name}' is not a plain entry name (letters, digits, '-', '_', '.').", nameof(name));
        }

        return Path.Combine(Folder, name + ".bin");
    }
}
