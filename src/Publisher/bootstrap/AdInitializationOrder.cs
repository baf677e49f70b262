namespace Corvane;

/// <summary>
/// The order in which the ads manager creates the three ad types: three 3-bit groups, first in bits 6 to 8,
/// each holding one ad type flag, so that the octal value reads as the flags in creation order.
/// </summary>
#pragma warning disable CA1028 // sixteen bits, as stored in the settings asset
public enum AdInitializationOrder : ushort
#pragma warning restore CA1028
{
    Inter_Reward_Banner = 161,
    Inter_Banner_Reward = 140,
    Reward_Inter_Banner = 273,
    Reward_Banner_Inter = 266,
    Banner_Inter_Reward = 84,
    Banner_Reward_Inter = 98,
}
