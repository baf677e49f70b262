namespace PopcornShop.Platform.Media;

/// <summary>
/// The engine's string-to-hash for animation state and parameter names: 32-bit FNV-1a over the UTF-16 code
/// units. Code may keep the hash of a name and play or set by it instead of by the name.
/// </summary>
public static class AnimationHash
{
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619u;
            }

            return (int)hash;
        }
    }
}
