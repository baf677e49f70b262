using System.Diagnostics;

namespace PopcornShop.Platform.Device;

/// <summary>Starts a program; tests put a recorder here so nothing is opened.</summary>
public interface IProcessLauncher
{
    void Start(ProcessStartInfo startInfo);
}
