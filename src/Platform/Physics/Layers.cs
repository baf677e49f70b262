namespace PopcornShop.Platform.Physics;

/// <summary>
/// The named layers of objects (0 to 31). Content sets layer numbers on objects; code looks them up by name
/// so that a renumbering touches only this table.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    /// <summary>Where objects are unless content says otherwise.</summary>
    public const int Default = 0;

    /// <summary>Colliders on this layer are left out of ray casts that use the default mask.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>User interface objects.</summary>
    public const int UI = 5;

    /// <summary>Floors that characters may stand on: ground probes and navigation surfaces look for it.</summary>
    public const int Walkable = 6;

    private static readonly string[] Names = CreateNames();

    /// <summary>The layer number of <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i].Length > 0 && string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>, or an empty text for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[UI] = "UI";
        names[Walkable] = "Walkable";
        return names;
    }
}
