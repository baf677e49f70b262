using PopcornShop.Game.Core;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Game.Shop;

/// <summary>
/// A worker crate's opening: on a tap its lid swings up on its hinge and the crate shrinks away, then goes back
/// to its pool. From the tap on it is no crate any more (untagged, its collider off), so neither a second tap nor
/// a count of the crates in the shop finds it while it opens.
/// </summary>
public sealed class CrateLid : Behaviour
{
    /// <summary>Name of the crate's child that swings: its origin is the hinge at the lid's back edge.</summary>
    public const string LidName = "Lid";

    public const float SwingSeconds = 0.25f;
    public const float ShrinkSeconds = 0.2f;

    /// <summary>How far the lid swings up about its hinge, in degrees.</summary>
    public float _openAngle = 110f;

    [NotCloned] private string _tag = GameObject.DefaultTag;
    [NotCloned] private Transform? _lid;
    [NotCloned] private TweenHandle _swing;
    [NotCloned] private TweenHandle _shrink;

    /// <summary>True from the tap until the crate is back in its pool.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the crate and hands it back to its pool once open; a crate already open is left alone.</summary>
    public void Open(Poolable crate)
    {
        ArgumentNullException.ThrowIfNull(crate);
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        _tag = GameObject.Tag;
        GameObject.Tag = GameObject.DefaultTag;
        SetCollider(false);
        _lid ??= Transform.Find(LidName);
        if (_lid is null)
        {
            Managers.Pool.Push(crate);
            return;
        }

        var lid = _lid;
        Tween.KillTweensOf(Transform); // a crate tapped while it still grows in stops growing
        _swing = Tween.FromTo(0f, _openAngle, SwingSeconds, angle => lid.LocalRotation = EulerMath.FromEuler(angle, 0, 0)).SetEase(Ease.OutBack)
            .OnComplete(() => _shrink = Transform.ScaleTo(0f, ShrinkSeconds).SetEase(Ease.InBack).OnComplete(() => Managers.Pool.Push(crate)));
    }

    /// <summary>A crate taken from the pool again is a closed crate.</summary>
    protected override void OnEnabled()
    {
        if (!IsOpen)
        {
            return;
        }

        _swing.Kill();
        _shrink.Kill();
        IsOpen = false;
        GameObject.Tag = _tag;
        SetCollider(true);
        if (_lid is not null)
        {
            _lid.LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }

    private void SetCollider(bool on)
    {
        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = on;
        }
    }
}
