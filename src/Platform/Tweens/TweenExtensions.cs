/*
 * Starts tweens on transforms, alpha targets and texture offsets by two routes. Moves, scales,
 * jumps and fades rent a tween from the current runner, fill it through Init and add it to that
 * runner. Local z and texture offset go through Tween.To with callbacks instead. Either way the
 * start value is read at the first evaluation after any delay, not at the call.
 */
using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tweens;

/// <summary>Tween shortcuts on the things the game animates. Each returns a handle to a recycled tween.</summary>
public static class TweenExtensions
{
    public static TweenHandle MoveTo(this Transform transform, Vector3 end, float duration) =>
        Move(transform, TransformChannel.Position, end, duration);

    public static TweenHandle LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Move(transform, TransformChannel.LocalPosition, end, duration);

    /// <summary>Moves only the local z coordinate (x and y stay where they are when the tween starts).</summary>
    public static TweenHandle LocalMoveZTo(this Transform transform, float z, float duration)
    {
        // Checked here because the lambdas would otherwise fail only once the tween reads its
        // start value.
        ArgumentNullException.ThrowIfNull(transform);
        // The setter rereads the position each time, so x and y changes made elsewhere during the
        // tween are kept.
        var tween = Tween.To(
            () => transform.LocalPosition.Z,
            value => transform.LocalPosition = transform.LocalPosition with { Z = value },
            z,
            duration);
        // Tween.To sees only callbacks, so the transform is attached here for lookups by target.
        return tween.SetTarget(transform);
    }

    public static TweenHandle ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Move(transform, TransformChannel.LocalScale, end, duration);

    public static TweenHandle ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    /// <summary>
    /// A jumpCount below 1 plays as one arc. With height 3 and two jumps, the first apex of 3 comes
    /// at eased progress 0.25.
    /// </summary>
    public static TweenHandle JumpTo(this Transform transform, Vector3 end, float height, int jumpCount, float duration) =>
        Jump(transform, local: false, end, height, jumpCount, duration);

    public static TweenHandle LocalJumpTo(this Transform transform, Vector3 end, float height, int jumpCount, float duration) =>
        Jump(transform, local: true, end, height, jumpCount, duration);

    public static TweenHandle FadeTo(this IAlphaTarget target, float alpha, float duration)
    {
        var runner = TweenRunner.Current;
        return runner.Add(runner.RentFade().Init(target, alpha, duration));
    }

    public static TweenHandle TextureOffsetTo(this ITextureOffsetTarget target, Vector2 offset, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tween.To(() => target.TextureOffset, value => target.TextureOffset = value, offset, duration).SetTarget(target);
    }

    private static TweenHandle Move(Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        // Init throws on a null transform before Add runs, so such a tween never starts playing.
        var runner = TweenRunner.Current;
        return runner.Add(runner.RentTransform().Init(transform, channel, end, duration));
    }

    private static TweenHandle Jump(Transform transform, bool local, Vector3 end, float height, int jumpCount, float duration)
    {
        var runner = TweenRunner.Current;
        return runner.Add(runner.RentJump().Init(transform, local, end, height, jumpCount, duration));
    }
}
