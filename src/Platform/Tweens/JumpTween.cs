using System.Numerics;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tweens;

/// <summary>
/// Moves a transform along the straight path to its end while adding <see cref="JumpCount"/> arcs on the up
/// axis; each arc's apex is <see cref="Height"/> above the straight path, halfway through that arc.
/// </summary>
public sealed class JumpTween : Tween
{
    private Transform _transform = null!;
    private bool _local;
    private Vector3 _end;
    private Vector3 _start;

    public float Height { get; private set; }

    public int JumpCount { get; private set; }

    internal JumpTween()
    {
    }

    internal override bool IsPooled => true;

    internal JumpTween Init(Transform transform, bool local, Vector3 end, float height, int jumpCount, float duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _local = local;
        _end = end;
        Height = height;
        JumpCount = Math.Max(1, jumpCount);
        Duration = Math.Max(0f, duration);
        Target = transform;
        return this;
    }

    internal override void ReleaseReferences() => _transform = null!;

    /// <summary>The arc's lift at <paramref name="t"/> in [0, 1]: 0 at both ends of every jump, <paramref name="height"/> at each apex.</summary>
    public static float Arc(float t, float height, int jumpCount)
    {
        var phase = t * jumpCount;
        var within = phase - MathF.Floor(phase);
        if (t >= 1f)
        {
            within = 0f;
        }

        return 4f * height * within * (1f - within);
    }

    protected override void CaptureStart() => _start = _local ? _transform.LocalPosition : _transform.Position;

    protected override void Apply(float eased, float fraction)
    {
        var value = Vector3.Lerp(_start, _end, eased) + (Vector3.UnitY * Arc(eased, Height, JumpCount));
        if (_local)
        {
            _transform.LocalPosition = value;
        }
        else
        {
            _transform.Position = value;
        }
    }
}
