namespace PopcornShop.Content.Audio;

/// <summary>Makes the game's short sound effects from sine tones, sweeps and noise with soft envelopes.</summary>
internal static class ToneSynth
{
    public const int SampleRate = 44_100;

    /// <summary>A tone sliding from <paramref name="startHz"/> to <paramref name="endHz"/>, with a quick attack and an exponential fade.</summary>
    public static float[] Sweep(float startHz, float endHz, float seconds, float volume, float decay = 6f)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var progress = t / seconds;
            var hz = startHz + ((endHz - startHz) * progress);
            phase += 2 * Math.PI * hz / SampleRate;
            samples[i] = (float)Math.Sin(phase) * Envelope(t, seconds, decay) * volume;
        }

        return samples;
    }

    /// <summary>A short burst of noise through a falling low-pass, like a kernel popping.</summary>
    public static float[] Pop(float seconds, float volume, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * SampleRate)];
        var smoothed = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var cutoff = 0.35f * (1f - (t / seconds)) + 0.02f;
            smoothed += cutoff * (((float)random.NextDouble() * 2f) - 1f - smoothed);
            samples[i] = smoothed * Envelope(t, seconds, 9f) * volume * 2.5f;
        }

        return samples;
    }

    /// <summary>Plays <paramref name="parts"/> one after another, each starting <paramref name="gap"/> seconds after the last began.</summary>
    public static float[] Sequence(float gap, params float[][] parts)
    {
        var offset = (int)(gap * SampleRate);
        var length = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            length = Math.Max(length, (i * offset) + parts[i].Length);
        }

        var mix = new float[length];
        for (var i = 0; i < parts.Length; i++)
        {
            for (var j = 0; j < parts[i].Length; j++)
            {
                mix[(i * offset) + j] += parts[i][j];
            }
        }

        return mix;
    }

    private static float Envelope(float t, float seconds, float decay)
    {
        const float attack = 0.004f;
        var rise = t < attack ? t / attack : 1f;
        var fall = MathF.Exp(-decay * t / seconds);
        var tail = Math.Clamp((seconds - t) / 0.01f, 0f, 1f);
        return rise * fall * tail;
    }
}
