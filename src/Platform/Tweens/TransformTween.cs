using System.Numerics;
using System.Runtime.CompilerServices;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tweens;

/// <summary>
/// Moves or scales a transform from where it is when the tween starts to an end value. Everything it needs per
/// frame is in its hot state, so the runner's pass applies it without reading the tween object.
/// </summary>
public sealed class TransformTween : Tween
{
    internal TransformTween() => OwnCore.Kind = TweenKind.Transform;

    internal override bool IsPooled => true;

    internal TransformTween Init(Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        ref var core = ref Core;
        core.Transform = transform ?? throw new ArgumentNullException(nameof(transform));
        core.Channel = channel;
        core.End = end;
        Duration = Math.Max(0f, duration);
        Target = transform;
        return this;
    }

    /// <summary>The eased value of one round's fraction, set on the transform: the pass's and a sequence's alike.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void ApplyRound(ref TweenCore core, int round, float fraction)
    {
        if (core.LoopType == LoopType.Yoyo && (round & 1) == 1)
        {
            fraction = 1f - fraction;
        }

        Set(ref core, Easing.Evaluate(core.Ease, fraction));
    }

    internal override void ReleaseReferences() => Core.Transform = null;

    protected override void CaptureStart()
    {
        ref var core = ref Core;
        core.Start = core.Channel switch
        {
            TransformChannel.Position => core.Transform!.Position,
            TransformChannel.LocalPosition => core.Transform!.LocalPosition,
            _ => core.Transform!.LocalScale,
        };
    }

    protected override void Apply(float eased, float fraction) => Set(ref Core, eased);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Set(ref TweenCore core, float eased)
    {
        var value = Vector3.Lerp(core.Start, core.End, eased);
        switch (core.Channel)
        {
            case TransformChannel.Position:
                core.Transform!.Position = value;
                break;
            case TransformChannel.LocalPosition:
                core.Transform!.LocalPosition = value;
                break;
            default:
                core.Transform!.LocalScale = value;
                break;
        }
    }
}

/// <summary>Which placement value a <see cref="TransformTween"/> drives.</summary>
public enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
}
