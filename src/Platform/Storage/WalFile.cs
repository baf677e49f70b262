using System.Buffers.Binary;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// Reads a SQLite write-ahead journal ("save.db-wal") the way SQLite does when it opens the database, without
/// opening anything: SQLite silently ignores a journal whose header fails its checksum, and every frame from the
/// first one that fails, so committed progress in a damaged journal would vanish without a word. This finds
/// those cases first. Stale frames left from before the journal was last restarted carry other salts and are
/// normal; a transaction cut short by a crash leaves no commit frame after it and is normal too.
/// </summary>
internal static class WalFile
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;
    private const uint MagicLittleEndian = 0x377f0682;
    private const uint MagicBigEndian = 0x377f0683;

    /// <summary>Null when SQLite would read every committed transaction in the journal at <paramref name="path"/>, else why not.</summary>
    public static string? FindDamage(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < HeaderSize)
        {
            return null;
        }

        var magic = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8));
        var hasFrame = bytes.Length >= HeaderSize + FrameHeaderSize + 512;
        if (magic is not (MagicLittleEndian or MagicBigEndian) || pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
        {
            return hasFrame ? "its journal has no valid header" : null;
        }

        var bigEndian = magic == MagicBigEndian;
        uint s0 = 0, s1 = 0;
        Checksum(bytes.AsSpan(0, 24), bigEndian, ref s0, ref s1);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(24)) || s1 != BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(28)))
        {
            return hasFrame ? "its journal's header fails its checksum" : null;
        }

        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16));
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20));
        var frameSize = FrameHeaderSize + pageSize;
        var offset = HeaderSize;
        for (; offset + frameSize <= bytes.Length; offset += frameSize)
        {
            var frame = bytes.AsSpan(offset, frameSize);
            if (!SaltsMatch(frame, salt1, salt2))
            {
                return null; // the rest is left from before the journal restarted
            }

            Checksum(frame[..8], bigEndian, ref s0, ref s1);
            Checksum(frame[FrameHeaderSize..], bigEndian, ref s0, ref s1);
            if (s0 != BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(frame[20..]))
            {
                break;
            }
        }

        // A frame failed. Only a commit written after it, in the same generation of the journal, was lost to damage.
        for (offset += frameSize; offset + frameSize <= bytes.Length; offset += frameSize)
        {
            var frame = bytes.AsSpan(offset, frameSize);
            if (!SaltsMatch(frame, salt1, salt2))
            {
                return null;
            }

            if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0)
            {
                return "a page of its journal is damaged and committed progress after it would be dropped";
            }
        }

        return null;
    }

    /// <summary>The save id in the header of the database file at <paramref name="path"/> (its user version), without the journal.</summary>
    public static int SaveIdInFile(string path)
    {
        Span<byte> header = stackalloc byte[100];
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
            ? 0
            : BinaryPrimitives.ReadInt32BigEndian(header[60..]);
    }

    private static bool SaltsMatch(ReadOnlySpan<byte> frame, uint salt1, uint salt2) =>
        BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) == salt1 && BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) == salt2;

    /// <summary>SQLite's journal checksum: pairs of 32-bit words in the byte order the magic names, summed crosswise.</summary>
    private static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }
    }
}
