using PopcornShop.Platform.Device;

namespace PopcornShop.Game.Tests.Support;

/// <summary>A vibration motor that only writes down what it was asked to do.</summary>
internal sealed class RecordedVibration : IVibration
{
    public List<string> Played { get; } = [];

    public void Play(HapticPreset preset) => Played.Add(preset.ToString());

    public void PlayConstant(float amplitude, float frequency, float duration) =>
        Played.Add(FormattableString.Invariant($"constant {amplitude} {frequency} {duration}"));
}
