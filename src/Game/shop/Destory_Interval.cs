using System.Collections;
using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>
/// Frees its object from its parent at start and destroys it for good: after <see cref="_interval"/> seconds,
/// or, with the interval <see cref="FollowMode"/>, as soon as <see cref="_target"/> is gone or inactive (the object
/// is placed once above the target, as a small world-space label).
/// </summary>
public sealed class Destory_Interval : Behaviour, IFrameHandler
{
    /// <summary>The interval that selects follow mode.</summary>
    public const float FollowMode = -1;

    /// <summary>Height above the target at which a follower is placed.</summary>
    private static readonly Vector3 FollowOffset = new(0, 8, 0);

    /// <summary>Seconds to live, or <see cref="FollowMode"/>.</summary>
    public float _interval = 2;

    /// <summary>The object whose life a follower shares.</summary>
    public Transform? _target;

    [NotCloned]
    private bool _following;

    /// <inheritdoc />
    public void OnFrame()
    {
        if (_following && (!EngineObject.IsAlive(_target) || !_target!.GameObject.ActiveInHierarchy))
        {
            _following = false;
            Destroy(GameObject);
        }
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        Transform.SetParent(null, true);
        if (_interval != FollowMode)
        {
            StartRoutine(DestroyAfter(_interval));
            return;
        }

        _following = true;
        if (_target is not null && EngineObject.IsAlive(_target))
        {
            Transform.Position = _target.Position + FollowOffset;
        }

        // A world-space label is authored in canvas units; this brings it down to world size.
        Transform.LocalScale = new Vector3(0.02f, 0.02f, 1);
    }

    private IEnumerator DestroyAfter(float seconds)
    {
        yield return Util.WaitGet(seconds);
        Destroy(GameObject);
    }
}
