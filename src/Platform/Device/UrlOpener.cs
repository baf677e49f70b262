using System.ComponentModel;
using System.Diagnostics;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Device;

/// <summary>
/// Opens web and store links with the desktop's own opener. The link passes <see cref="LinkPolicy"/> first and
/// then goes to the opener as one argument of a directly started program, never through a shell, so no
/// character in it can become a command.
/// </summary>
public sealed class UrlOpener
{
    private readonly IProcessLauncher _launcher;
    private readonly string _opener;

    public UrlOpener()
        : this(new SystemProcessLauncher())
    {
    }

    public UrlOpener(IProcessLauncher launcher)
        : this(launcher, DesktopOpenerProgram())
    {
    }

    /// <summary>Uses <paramref name="opener"/> as the program that receives the link.</summary>
    public UrlOpener(IProcessLauncher launcher, string opener)
    {
        ArgumentNullException.ThrowIfNull(launcher);
        ArgumentException.ThrowIfNullOrWhiteSpace(opener);
        _launcher = launcher;
        _opener = opener;
    }

    /// <summary>The program that opens links on this operating system.</summary>
    public static string DesktopOpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Opens <paramref name="url"/>; false, with a warning, when it is refused or the opener cannot start.</summary>
    public bool Open(string? url)
    {
        if (!LinkPolicy.TryAccept(url, out var link, out var reason))
        {
            Log.Warning("Refused to open a link: " + reason + ".");
            return false;
        }

        // The link as given (a store link must reach the store unchanged), as one argument of its own.
        var start = new ProcessStartInfo(_opener) { UseShellExecute = false };
        start.ArgumentList.Add(link.OriginalString);
        try
        {
            _launcher.Start(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("Could not start " + _opener + " to open a link: " + e.Message);
            return false;
        }
    }
}
