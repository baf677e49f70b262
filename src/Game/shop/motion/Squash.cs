using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>
/// A squash and stretch of its object when <see cref="Play"/> is called (a machine making a product): flattened
/// and widened at once, then springing up past its size and settling back, over <see cref="_duration"/> seconds.
/// Only for the eye: in a run nobody watches (<see cref="Engine.IsUnattended"/>) the object keeps its size.
/// </summary>
public sealed class Squash : Behaviour, IFrameHandler
{
    public float _amount = 0.18f;

    public float _duration = 0.4f;

    /// <summary>Its size at rest; set, not read from the object, since a reveal may be growing it when this starts.</summary>
    public Vector3 _restScale = Vector3.One;

    [NotCloned]
    private float _elapsed = float.PositiveInfinity;

    [NotCloned]
    private bool _unwatched;

    public void Play() => _elapsed = _unwatched ? float.PositiveInfinity : 0f;

    public void OnFrame()
    {
        if (_elapsed > _duration)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        Transform.LocalScale = _restScale * Stretch(_elapsed / _duration, _amount);
    }

    /// <summary>The scale at <paramref name="t"/> of the way through: a damped wave that keeps the volume about even.</summary>
    public static Vector3 Stretch(float t, float amount)
    {
        if (t >= 1f)
        {
            return Vector3.One;
        }

        var y = 1f - (amount * MathF.Cos(t * MathF.PI * 2.5f) * (1f - t));
        var side = 1f / MathF.Sqrt(MathF.Max(y, 0.1f));
        return new Vector3(side, y, side);
    }

    protected override void OnCreated() => _unwatched = Engine.Current.IsUnattended;

    protected override void OnDisabled()
    {
        _elapsed = float.PositiveInfinity;
        Transform.LocalScale = _restScale;
    }
}
