using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>
/// A gentle periodic idle motion about its object's resting pose: a rock about a local axis, a lift and a swell
/// (a rocking drum, a bubbling kettle). Each object starts at its own point of the cycle so that rows of them do
/// not move in step. Only for the eye: in a run nobody watches (<see cref="Engine.IsUnattended"/>) it stays at rest.
/// </summary>
public sealed class Sway : Behaviour, IFrameHandler
{
    public Vector3 _axis = Vector3.UnitZ;

    /// <summary>How far it rocks each way, in degrees.</summary>
    public float _degrees;

    /// <summary>How high it lifts at the top of the cycle, in local units.</summary>
    public float _lift;

    /// <summary>How much it swells at the top of the cycle, as a share of its size.</summary>
    public float _swell;

    public float _period = 1f;

    [NotCloned]
    private Vector3 _restPosition;

    [NotCloned]
    private Quaternion _restRotation = Quaternion.Identity;

    [NotCloned]
    private Vector3 _restScale = Vector3.One;

    [NotCloned]
    private float _phase;

    [NotCloned]
    private bool _unwatched;

    public void OnFrame()
    {
        if (_unwatched)
        {
            return;
        }

        _phase = (_phase + (Time.DeltaTime / MathF.Max(_period, 0.01f))) % 1f;
        var wave = MathF.Sin(_phase * MathF.Tau);
        var lift = MathF.Abs(wave);
        Transform.LocalRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(_axis), wave * _degrees * (MathF.PI / 180f));
        Transform.LocalPosition = _restPosition + new Vector3(0f, lift * _lift, 0f);
        Transform.LocalScale = _restScale * (1f + (lift * _swell));
    }

    protected override void OnCreated()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _restScale = Transform.LocalScale;
        _phase = (GetHashCode() & 0xFF) / 256f;
        _unwatched = Engine.Current.IsUnattended;
    }
}
