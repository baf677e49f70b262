using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>
/// Moves a character's parts by how fast its navigation agent really went in the last step: the body bobs twice
/// per stride and leans into the walk, legs swing, arms swing against them; standing still it breathes. While
/// anything sits in its hands anchor the arms come forward to hold it. Runs after navigation has moved the agent,
/// and only writes transforms, so it allocates nothing per frame. In a run nobody watches
/// (<see cref="Engine.IsUnattended"/>) it does nothing: the parts stay at rest, and nothing the game decides
/// reads them (what the hands carry is placed in the hands' own space and lands where its hop ends).
/// </summary>
public sealed class WalkCycle : Behaviour, ILateFrameHandler
{
    public const string BodyName = "Body";
    public const string HandsName = "Hands";
    public const string LeftArmName = "ArmL";
    public const string RightArmName = "ArmR";
    public const string LeftLegName = "LegL";
    public const string RightLegName = "LegR";

    private const float Degrees = MathF.PI / 180f;

    /// <summary>Speed, in units per second, at which the stride reaches its full swing.</summary>
    public float _fullStrideSpeed = 3f;

    /// <summary>Radians of the stride cycle per unit walked (one cycle is two steps).</summary>
    public float _cyclePerUnit = 2.4f;

    public float _bobHeight = 0.09f;
    public float _legSwing = 32f;
    public float _armSwing = 28f;
    public float _lean = 6f;

    /// <summary>How far forward the arms come (degrees) to hold what the hands carry.</summary>
    public float _holdAngle = 72f;

    public float _breathHeight = 0.018f;
    public float _breathSeconds = 2.4f;

    [NotCloned] private NavAgent? _agent;
    [NotCloned] private Transform? _body;
    [NotCloned] private Transform? _hands;
    [NotCloned] private Transform? _armL;
    [NotCloned] private Transform? _armR;
    [NotCloned] private Transform? _legL;
    [NotCloned] private Transform? _legR;
    [NotCloned] private Vector3 _bodyRest;
    [NotCloned] private float _phase;
    [NotCloned] private float _stride;
    [NotCloned] private float _hold;
    [NotCloned] private float _breath;
    [NotCloned] private float _legLAngle = float.NaN;
    [NotCloned] private float _legRAngle = float.NaN;
    [NotCloned] private float _armLAngle = float.NaN;
    [NotCloned] private float _armRAngle = float.NaN;
    [NotCloned] private bool _unwatched;

    /// <summary>0 standing still to 1 at full stride, eased.</summary>
    public float Stride => _stride;

    /// <summary>0 arms down to 1 arms out holding, eased.</summary>
    public float Hold => _hold;

    public void OnLateFrame()
    {
        if (_unwatched)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var velocity = _agent?.Velocity ?? Vector3.Zero;
        var speed = MathF.Sqrt((velocity.X * velocity.X) + (velocity.Z * velocity.Z));
        _stride = Approach(_stride, Math.Clamp(speed / _fullStrideSpeed, 0f, 1f), dt * 6f);
        _hold = Approach(_hold, _hands is { ChildCount: > 0 } ? 1f : 0f, dt * 8f);
        _phase = (_phase + (speed * _cyclePerUnit * dt)) % MathF.Tau;
        _breath = (_breath + (dt / _breathSeconds)) % 1f;

        var swing = MathF.Sin(_phase) * _stride;
        var bob = MathF.Abs(MathF.Sin(_phase)) * _bobHeight * _stride;
        var breathe = MathF.Sin(_breath * MathF.Tau) * _breathHeight * (1f - _stride);
        if (_body is { } body)
        {
            body.LocalPosition = _bodyRest + new Vector3(0f, bob + breathe, 0f);
            body.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, _lean * _stride * Degrees, swing * 3f * Degrees * (1f - _hold));
        }

        Swing(_legL, swing * _legSwing, ref _legLAngle);
        Swing(_legR, -swing * _legSwing, ref _legRAngle);

        // Loose arms swing against the legs; holding arms come forward and only sway a little.
        var hold = -_holdAngle * _hold;
        var armSwing = _armSwing * (1f - (0.8f * _hold));
        Swing(_armL, hold - (swing * armSwing), ref _armLAngle);
        Swing(_armR, hold + (swing * armSwing), ref _armRAngle);
    }

    protected override void OnStarted()
    {
        _unwatched = Engine.Current.IsUnattended;
        _agent = GetComponent<NavAgent>();
        _body = Transform.Find(BodyName);
        _bodyRest = _body?.LocalPosition ?? Vector3.Zero;
        _hands = _body?.Find(HandsName);
        _armL = _body?.Find(LeftArmName);
        _armR = _body?.Find(RightArmName);
        _legL = Transform.Find(LeftLegName);
        _legR = Transform.Find(RightLegName);
    }

    /// <summary>
    /// Turns a limb about its pivot's x axis; negative degrees bring a hanging limb forward (+z). A limb at rest is
    /// left alone (once it has come back exactly to rest): every write marks the limb's parts for placing again, and most workers stand most of the time.
    /// </summary>
    private static void Swing(Transform? limb, float degrees, ref float last)
    {
        if (limb is null || (MathF.Abs(degrees - last) < 0.05f && (degrees != 0f || last == 0f)))
        {
            return;
        }

        last = degrees;
        limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Degrees);
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
