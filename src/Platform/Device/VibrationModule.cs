using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Device;

/// <summary>The engine's vibration device: the desktop one (which only logs) unless a host or test installs another.</summary>
public sealed class VibrationModule : IEngineModule
{
    public VibrationModule()
        : this(new DesktopVibration())
    {
    }

    public VibrationModule(IVibration device) => Device = device ?? throw new ArgumentNullException(nameof(device));

    public IVibration Device { get; }

    public void Attach(Engine engine)
    {
    }
}
