using System.Globalization;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// A collect effect: a burst of UI particles flies to a target icon, the icon pulses at every arrival and the
/// counter beside it counts up to its new value. Its template carries the burst ("Particle"), the icon with the
/// attractor and the pulse ("TargetImage") and the counter ("TargetCountText").
/// </summary>
public sealed class UIAttractor : UI_Base
{
    private const float CountSeconds = 0.5f;

    [NotCloned] public ParticleAttractor? uIParticleAttractor;
    [NotCloned] public ParticleEffect? ps;
    [NotCloned] public PresetTween? tweenAnimation;

    /// <summary>The number the next count starts from.</summary>
    [NotCloned] public int oriCount;

    /// <summary>The number the last count runs to.</summary>
    [NotCloned] public int count;

    [NotCloned] private RichTextLabel? _countText;
    [NotCloned] private Action? _pulse;
    [NotCloned] private Action<float>? _showCount;
    [NotCloned] private TweenHandle _counting;
    [NotCloned] private int _shown = int.MinValue;

    public enum GameObjects
    {
        Particle,
        TargetImage,
    }

    public enum TextMeshs
    {
        TargetCountText,
    }

    /// <summary>Takes the attractor, pulse, counter and burst from the template and stops the burst.</summary>
    public override void Init()
    {
        var target = GetObject(GameObjects.TargetImage);
        _pulse ??= TargetImageSize;
        uIParticleAttractor = target?.GetComponent<ParticleAttractor>();
        uIParticleAttractor?.OnArrived.AddListener(_pulse);
        tweenAnimation = target?.GetComponent<PresetTween>();
        _countText = GetTextMesh(TextMeshs.TargetCountText);
        oriCount = int.TryParse(_countText?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
        ps = GetObject(GameObjects.Particle)?.GetComponent<ParticleEffect>();
        ps?.Stop();
    }

    public void PlayWithoutText() => ps?.Play();

    /// <summary>Bursts and counts up by <paramref name="addCount"/>, starting the count <paramref name="changeTime"/> seconds later.</summary>
    public void PlayAddCount(int addCount, float changeTime)
    {
        count = oriCount + addCount;
        ps?.Play();
        CountUp(oriCount, count, changeTime);
        oriCount = count;
    }

    /// <summary>Bursts and counts to <paramref name="count"/>; the next count starts again from where this one started.</summary>
    public void PlaySetCount(int count, float changeTime)
    {
        this.count = count;
        ps?.Play();
        CountUp(oriCount, count, changeTime);
    }

    /// <summary>Restarts the icon's pulse from its beginning.</summary>
    public void TargetImageSize() => tweenAnimation?.Restart();

    protected override void OnCreated()
    {
        Bind<RichTextLabel>(typeof(TextMeshs));
        Bind<GameObject>(typeof(GameObjects));
        Init();
    }

    private void CountUp(int from, int to, float delay)
    {
        // A newer count replaces one still running, so two never write the text in turn.
        _counting.Kill();
        _showCount ??= ShowCount;
        _counting = Tween.FromTo(from, to, CountSeconds, _showCount).SetEase(Ease.Linear).SetDelay(delay);
    }

    private void ShowCount(float value)
    {
        var whole = (int)MathF.Round(value);
        if (whole == _shown || !IsAlive(_countText))
        {
            return;
        }

        _shown = whole;
        _countText!.Text = whole.ToString(CultureInfo.InvariantCulture);
    }
}
