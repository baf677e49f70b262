namespace PopcornShop.Platform.Storage;

/// <summary>
/// Reads a small file that someone other than the game may have put in place (a settings file beside the save):
/// only a regular file, and only up to a size, so that a named pipe cannot stall the start waiting for a writer
/// and a huge file is refused before any of it is read.
/// </summary>
public static class SmallFile
{
    /// <summary>The whole of <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static SmallFileRead Read(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (Directory.Exists(path))
        {
            return new SmallFileRead(SmallFileStatus.NotRegular);
        }

        if (!File.Exists(path))
        {
            return new SmallFileRead(SmallFileStatus.Missing);
        }

        try
        {
            using var stream = NonBlockingOpen.ForReading(path);

            // Pipes, sockets and terminals cannot seek; a regular file can, and tells its size before it is read.
            if (!stream.CanSeek)
            {
                return new SmallFileRead(SmallFileStatus.NotRegular);
            }

            if (stream.Length > maxBytes)
            {
                return new SmallFileRead(SmallFileStatus.TooLarge);
            }

            return ReadAtMost(stream, maxBytes) is { } content
                ? new SmallFileRead(SmallFileStatus.Read, content)
                : new SmallFileRead(SmallFileStatus.TooLarge);
        }
        catch (FileNotFoundException)
        {
            return new SmallFileRead(SmallFileStatus.Missing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SmallFileRead(SmallFileStatus.Unreadable, Error: e.Message);
        }
    }

    /// <summary>
    /// Up to <paramref name="maxBytes"/> bytes to the end; null when there are more. A device such as /dev/zero can
    /// seek, reports no length and never ends, and a file may grow after its size was read.
    /// </summary>
    private static byte[]? ReadAtMost(Stream stream, int maxBytes)
    {
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes)
                {
                    return null;
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }

            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
            {
                return filled > maxBytes ? null : buffer[..filled];
            }

            filled += read;
        }
    }
}
