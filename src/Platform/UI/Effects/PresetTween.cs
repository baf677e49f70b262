using System.Numerics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Platform.UI;

/// <summary>
/// A tween set up in a template (an icon's pulse): the channel, start and end values, duration, ease and
/// loops. <see cref="Restart"/> plays it again from its start, also while it is still running.
/// </summary>
public sealed class PresetTween : Behaviour
{
    [NotCloned]
    private TweenHandle _running;

    public PresetTweenChannel Channel { get; set; } = PresetTweenChannel.LocalScale;

    public Vector3 From { get; set; } = Vector3.One;

    public Vector3 To { get; set; } = new(1.2f);

    public float Duration { get; set; } = 0.15f;

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Rounds to play; -1 loops for ever.</summary>
    public int Loops { get; set; } = 2;

    public LoopType LoopType { get; set; } = LoopType.Yoyo;

    public bool UnscaledTime { get; set; } = true;

    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => _running.IsActive;

    /// <summary>Puts the object back at the start value and plays the tween from there.</summary>
    public void Restart()
    {
        _running.Kill();
        var transform = Transform;
        TweenHandle tween;
        if (Channel == PresetTweenChannel.LocalScale)
        {
            transform.LocalScale = From;
            tween = transform.ScaleTo(To, Duration);
        }
        else
        {
            transform.LocalPosition = From;
            tween = transform.LocalMoveTo(To, Duration);
        }

        _running = tween.SetEase(Ease).SetLoops(Loops, LoopType).SetUnscaled(UnscaledTime);
    }

    /// <summary>Stops the tween where it is.</summary>
    public void Stop()
    {
        _running.Kill();
        _running = default;
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Restart();
        }
    }

    protected override void OnDisabled() => Stop();
}
