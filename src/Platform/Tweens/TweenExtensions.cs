using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tweens;

/// <summary>Tween shortcuts on the things the game animates.</summary>
public static class TweenExtensions
{
    public static TransformTween MoveTo(this Transform transform, Vector3 end, float duration) =>
        TweenRunner.Current.Add(new TransformTween(transform, TransformChannel.Position, end, duration));

    public static TransformTween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        TweenRunner.Current.Add(new TransformTween(transform, TransformChannel.LocalPosition, end, duration));

    /// <summary>Moves only the local z coordinate (x and y stay where they are when the tween starts).</summary>
    public static ValueTween<float> LocalMoveZTo(this Transform transform, float z, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Tween.To(
            () => transform.LocalPosition.Z,
            value => transform.LocalPosition = transform.LocalPosition with { Z = value },
            z,
            duration);
        return tween.SetTarget(transform);
    }

    public static TransformTween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        TweenRunner.Current.Add(new TransformTween(transform, TransformChannel.LocalScale, end, duration));

    public static TransformTween ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    public static JumpTween JumpTo(this Transform transform, Vector3 end, float height, int jumpCount, float duration) =>
        TweenRunner.Current.Add(new JumpTween(transform, local: false, end, height, jumpCount, duration));

    public static JumpTween LocalJumpTo(this Transform transform, Vector3 end, float height, int jumpCount, float duration) =>
        TweenRunner.Current.Add(new JumpTween(transform, local: true, end, height, jumpCount, duration));

    public static FadeTween FadeTo(this IAlphaTarget target, float alpha, float duration) =>
        TweenRunner.Current.Add(new FadeTween(target, alpha, duration));

    public static ValueTween<Vector2> TextureOffsetTo(this ITextureOffsetTarget target, Vector2 offset, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tween.To(() => target.TextureOffset, value => target.TextureOffset = value, offset, duration).SetTarget(target);
    }
}
