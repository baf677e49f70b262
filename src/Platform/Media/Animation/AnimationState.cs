using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>
/// A named piece of animation: how long it lasts, whether it loops, what it does to the object at each moment
/// (<see cref="Sample"/>, given the animated object and the time from 0 to 1) and the messages it sends.
/// </summary>
public sealed class AnimationState
{
    public AnimationState(string name, float length = 1f, bool loop = false)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Hash = AnimationHash.Of(name);
        Length = Math.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }

    public int Hash { get; }

    /// <summary>Seconds of one round.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Applies the pose at a normalised time (within the round) to the animated object; null animates nothing.</summary>
    public Action<GameObject, float>? Sample { get; init; }

    public IReadOnlyList<AnimationEvent> Events { get; init; } = [];
}
