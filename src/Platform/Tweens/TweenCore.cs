using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tweens;

/// <summary>
/// What the frame's pass reads and writes of one tween: its timing, its state and, for a transform tween, what it
/// moves. While a tween plays at the top level this lives in the runner's array next to its neighbours', so the
/// pass walks memory in order and touches the tween object only for the kinds it cannot apply itself.
/// </summary>
internal struct TweenCore
{
    public double StartTime;
    public EngineObject? TargetObject;
    public Transform? Transform;
    public Vector3 Start;
    public Vector3 End;
    // Single-precision values held as doubles (exactly): the pass computes in doubles, and widening a float
    // in place would chain each tween's arithmetic to the previous one's through the register's upper half.
    public double Duration;
    public double Delay;
    public int Loops;
    public Ease Ease;
    public LoopType LoopType;
    public TransformChannel Channel;
    public TweenKind Kind;
    public bool IsActive;
    public bool IsComplete;
    public bool Unscaled;
    public bool HasStarted;
}

/// <summary>Which tweens the pass applies from their <see cref="TweenCore"/> alone.</summary>
internal enum TweenKind : byte
{
    /// <summary>Applied through the tween object's own round.</summary>
    Object,

    /// <summary>A <see cref="TransformTween"/>: start, end, channel and transform are in the core.</summary>
    Transform,
}
