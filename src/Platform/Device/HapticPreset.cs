namespace PopcornShop.Platform.Device;

/// <summary>The named vibration patterns a device plays.</summary>
public enum HapticPreset
{
    Selection,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
