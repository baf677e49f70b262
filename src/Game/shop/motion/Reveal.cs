using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>
/// Pops the looks of a newly opened room into place each time it is enabled: every target grows from nothing
/// with a little overshoot, one a moment after the other. Only looks are scaled; the room's colliders, which the
/// navigation is built from at once, keep their size throughout.
/// </summary>
public sealed class Reveal : Behaviour, IFrameHandler
{
    public Transform[] _targets = [];

    /// <summary>Each target's size at rest, in the same order (the reveal may start before anything could read them).</summary>
    public Vector3[] _sizes = [];

    public float _duration = 0.4f;

    /// <summary>Seconds between one target's start and the next's.</summary>
    public float _stagger = 0.03f;

    /// <summary>Rooms enabled before this much time has run were opened by the save being loaded, not bought.</summary>
    private const float LoadTime = 0.05f;

    [NotCloned]
    private float _elapsed = float.PositiveInfinity;

    public void OnFrame()
    {
        var end = _duration + (_stagger * _targets.Length);
        if (_elapsed > end)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        for (var i = 0; i < _targets.Length; i++)
        {
            _targets[i].LocalScale = SizeOf(i) * Grow((_elapsed - (i * _stagger)) / _duration);
        }
    }

    /// <summary>0 before the start, 1 at the end, a little over 1 just before (an ease out with overshoot).</summary>
    public static float Grow(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        const float Overshoot = 1.70158f;
        var u = t - 1f;
        return 1f + (u * u * (((Overshoot + 1f) * u) + Overshoot));
    }

    private Vector3 SizeOf(int i) => i < _sizes.Length ? _sizes[i] : Vector3.One;

    protected override void OnEnabled()
    {
        if (Time.TimeSinceStart < LoadTime)
        {
            return; // a room already open when the shop loads is simply there
        }

        _elapsed = 0f;
        foreach (var target in _targets)
        {
            target.LocalScale = Vector3.Zero;
        }
    }
}
