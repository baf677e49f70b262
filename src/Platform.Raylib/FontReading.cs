using System.Runtime.ExceptionServices;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Reads a window's font files on a thread of its own (see <see cref="FontFace.Read"/>) so that the reading
/// overlaps the window's opening. A failure is thrown by <see cref="Take"/>, as if the files had been read there.
/// </summary>
internal sealed class FontReading
{
    private readonly Thread _thread;
    private FontFiles? _files;
    private ExceptionDispatchInfo? _failure;

    private FontReading(WindowOptions options, BakedCache? cache)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _files = FontFace.Read(options.FontPath, options.FallbackFontPath, cache);
            }
#pragma warning disable CA1031 // whatever it was, it is thrown again on the window's thread
            catch (Exception e)
#pragma warning restore CA1031
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            Name = "Font reading",
            IsBackground = true,
        };
        _thread.Start();
    }

    public static FontReading Start(WindowOptions options, BakedCache? cache) => new(options, cache);

    /// <summary>Waits for the files.</summary>
    public FontFiles Take()
    {
        _thread.Join();
        _failure?.Throw();
        return _files!;
    }
}
