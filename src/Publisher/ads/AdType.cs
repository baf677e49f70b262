namespace Corvane;

/// <summary>The ad types the ads manager creates; values combine.</summary>
[Flags]
#pragma warning disable CA1028 // eight bits, as the settings asset stores it
public enum AdType : byte
#pragma warning restore CA1028
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 4,
    All = 7,
}
