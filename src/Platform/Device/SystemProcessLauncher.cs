using System.Diagnostics;

namespace PopcornShop.Platform.Device;

/// <summary>Starts the program for real and lets it run on its own.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public void Start(ProcessStartInfo startInfo)
    {
        // The opener hands the link to the browser or store and exits; nobody waits for it.
        using var process = Process.Start(startInfo);
    }
}
