using System.Runtime.InteropServices;

namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection, before the window library is started. The
/// bundled window library speaks X11 only, and when it cannot reach the server it reports a warning and the drawing
/// library goes on to use the window that was never made, which ends the process with a segmentation fault. The
/// client library is loaded by name at run time, as the window library itself does, so a machine without it is
/// told so instead of failing to start.
/// </summary>
internal static class X11Display
{
    private const string ClientLibrary = "libX11.so.6";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint OpenDisplay(nint name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(nint display);

    /// <summary>
    /// Why no window can open on <paramref name="display"/>; null when its server accepts a connection. The
    /// connection is handed back open in <paramref name="probe"/>, to be closed with <see cref="Close"/> once the
    /// window library has its own: a server that resets when its last client leaves (Xvfb does by default) refuses
    /// connections while it resets, so closing the probe first would make the window library's connection fail.
    /// </summary>
    public static string? Problem(string display, out Probe probe)
    {
        probe = default;
        if (!NativeLibrary.TryLoad(ClientLibrary, out var library))
        {
            return $"the X11 client library ({ClientLibrary}) is not installed";
        }

        // The library stays loaded: the window library loads it again at once, and unloading it buys nothing.
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            return $"the X11 client library ({ClientLibrary}) lacks XOpenDisplay";
        }

        // A null name makes the library read DISPLAY itself, with its own rules for host, number and screen.
        var connection = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(0);
        if (connection == 0)
        {
            return $"the X display '{display}' cannot be opened (no X server answers there, or it refused the connection)";
        }

        probe = new Probe(connection, close);
        return null;
    }

    /// <summary>Closes a probe's connection; nothing for the empty probe.</summary>
    public static void Close(Probe probe)
    {
        if (probe.Connection != 0)
        {
            Marshal.GetDelegateForFunctionPointer<CloseDisplay>(probe.CloseFunction)(probe.Connection);
        }
    }

    /// <summary>An open connection of the display check, and the function that closes it.</summary>
    public readonly record struct Probe(nint Connection, nint CloseFunction);
}
