using PopcornShop.Platform.Content;
using PopcornShop.Platform.Media;

namespace PopcornShop.Content.Audio;

/// <summary>
/// The clips, synthesised when first loaded: a springy button "bong", a bright coin chime, a kernel pop and the
/// shop's tune. The tune, the only long one, is rendered when its samples are first played, so a run without a
/// sound card (headless, tests) never makes it.
/// </summary>
internal static class SoundEffects
{
    /// <summary>The tune is the same for every engine of the process (tests run many), so it is made once.</summary>
    private static readonly Lazy<float[]> Tune = new(ShopTune.Render);

    public static void Register(ContentRegistry content)
    {
        content.Register("BBong", () => Clip("BBong", ToneSynth.Sequence(0.05f, ToneSynth.Sweep(660, 440, 0.12f, 0.5f), ToneSynth.Sweep(880, 660, 0.1f, 0.25f))));
        content.Register("Money", () => Clip("Money", ToneSynth.Sequence(0.07f, ToneSynth.Sweep(1318, 1318, 0.12f, 0.35f), ToneSynth.Sweep(1760, 1760, 0.22f, 0.35f))));
        content.Register(ShopTune.ClipName, () => new AudioClip(ShopTune.ClipName, LoopMix.Length(ShopTune.Seconds, ShopTune.SampleRate), () => Tune.Value, channels: 1, frequency: ShopTune.SampleRate));
        content.Register("Effect_6", () => Clip("Effect_6", ToneSynth.Sequence(0.0f, ToneSynth.Pop(0.09f, 0.6f, 6), ToneSynth.Sweep(520, 260, 0.08f, 0.2f, 10f))));
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, channels: 1, frequency: ToneSynth.SampleRate);
}
