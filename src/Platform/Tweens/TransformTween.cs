using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tweens;

/// <summary>Moves or scales a transform from where it is when the tween starts to an end value.</summary>
public sealed class TransformTween : Tween
{
    private Transform _transform = null!;
    private TransformChannel _channel;
    private Vector3 _end;
    private Vector3 _start;

    internal TransformTween()
    {
    }

    internal override bool IsPooled => true;

    internal TransformTween Init(Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _channel = channel;
        _end = end;
        Duration = Math.Max(0f, duration);
        Target = transform;
        return this;
    }

    internal override void ReleaseReferences() => _transform = null!;

    protected override void CaptureStart() => _start = _channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    protected override void Apply(float eased, float fraction)
    {
        var value = Vector3.Lerp(_start, _end, eased);
        switch (_channel)
        {
            case TransformChannel.Position:
                _transform.Position = value;
                break;
            case TransformChannel.LocalPosition:
                _transform.LocalPosition = value;
                break;
            default:
                _transform.LocalScale = value;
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
