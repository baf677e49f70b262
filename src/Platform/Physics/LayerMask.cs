namespace PopcornShop.Platform.Physics;

/// <summary>A set of layers as bits: bit n set means layer n is in the set. Converts to and from its bits.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    /// <summary>What ray casts and overlaps use when the caller gives no mask: every layer but "Ignore Raycast".</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << Layers.IgnoreRaycast));

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; names that are no layer are skipped.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> layerNames)
    {
        var bits = 0;
        foreach (var name in layerNames)
        {
            var layer = Layers.NameToLayer(name);
            if (layer >= 0)
            {
                bits |= 1 << layer;
            }
        }

        return new LayerMask(bits);
    }

    /// <summary>The mask holding only <paramref name="layer"/> (nothing for a number outside 0 to 31).</summary>
    public static LayerMask FromLayer(int layer) => new(layer is >= 0 and < Layers.Count ? 1 << layer : 0);

    public bool Contains(int layer) => Includes(Value, layer);

    public int ToInt32() => Value;

    /// <summary>True when the bits of <paramref name="mask"/> include <paramref name="layer"/>.</summary>
    internal static bool Includes(int mask, int layer) => (uint)layer < Layers.Count && (mask & (1 << layer)) != 0;

    public static LayerMask FromInt32(int value) => new(value);
}
