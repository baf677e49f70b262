using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>
/// Turns its object steadily about a local axis (a cutter's blade, a fan): the idle motion of a running machine.
/// Only for the eye: in a run nobody watches (<see cref="Engine.IsUnattended"/>) it stays still.
/// </summary>
public sealed class Spin : Behaviour, IFrameHandler
{
    public Vector3 _axis = Vector3.UnitZ;

    public float _degreesPerSecond = 180f;

    [NotCloned]
    private Quaternion _rest = Quaternion.Identity;

    [NotCloned]
    private float _angle;

    [NotCloned]
    private bool _unwatched;

    public void OnFrame()
    {
        if (_unwatched)
        {
            return;
        }

        _angle = (_angle + (_degreesPerSecond * Time.DeltaTime)) % 360f;
        Transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.Normalize(_axis), _angle * (MathF.PI / 180f));
    }

    protected override void OnCreated()
    {
        _rest = Transform.LocalRotation;
        _unwatched = Engine.Current.IsUnattended;
    }
}
