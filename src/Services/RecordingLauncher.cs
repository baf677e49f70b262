using System.Diagnostics;
using PopcornShop.Platform.Device;

namespace PopcornShop.Services;

/// <summary>Stands in for the desktop's link opener in headless runs: the link is recorded instead of opened.</summary>
internal sealed class RecordingLauncher(ServiceContext context) : IProcessLauncher
{
    public void Start(ProcessStartInfo startInfo)
    {
        ArgumentNullException.ThrowIfNull(startInfo);
        context.Record("device.open-link", new { service = "device", link = startInfo.ArgumentList.FirstOrDefault() ?? string.Empty });
    }
}
