namespace PopcornShop.Content.Audio;

/// <summary>
/// Mixes notes into one turn of a loop: a note that rings past the end carries on at the start, so the last
/// sample runs into the first as smoothly as any two neighbours and the loop has no seam to click on.
/// </summary>
internal static class LoopMix
{
    private const int TableSize = 4096;

    /// <summary>Notes are shared out over this many buffers made side by side, then summed: the tune is made at start.</summary>
    private const int Workers = 4;

    private static readonly float[] SineTable = BuildSine();

    /// <summary>Samples in a loop of <paramref name="seconds"/>, as <see cref="Render"/> makes it.</summary>
    public static int Length(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    /// <summary>The loop of <paramref name="seconds"/> holding every note, scaled so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Render(IReadOnlyList<Note> notes, double seconds, int sampleRate, float peak)
    {
        ArgumentNullException.ThrowIfNull(notes);
        var length = Length(seconds, sampleRate);
        var parts = new float[Workers][];
        Parallel.For(0, Workers, worker =>
        {
            var part = new float[length];
            for (var i = worker; i < notes.Count; i += Workers)
            {
                Add(part, notes[i], sampleRate);
            }

            parts[worker] = part;
        });

        var mix = parts[0];
        var loudest = 0f;
        for (var i = 0; i < length; i++)
        {
            for (var p = 1; p < Workers; p++)
            {
                mix[i] += parts[p][i];
            }

            loudest = Math.Max(loudest, Math.Abs(mix[i]));
        }

        var scale = loudest > 0f ? peak / loudest : 0f;
        for (var i = 0; i < length; i++)
        {
            mix[i] *= scale;
        }

        return mix;
    }

    private static void Add(float[] loop, Note note, int sampleRate)
    {
        var first = (long)Math.Round(note.Start * sampleRate);
        var count = (int)((note.Hold + note.Envelope.Release) * sampleRate);
        var timbre = note.Timbre;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / sampleRate;

            // The vibrato grows in over the first 0.4 s, as a player's would.
            var bend = note.Vibrato == 0f ? 1.0 : 1.0 + (note.Vibrato * Sine(t * 5.0) * Math.Min(1.0, t / 0.4));
            phase += note.Hz * bend / sampleRate;
            var wave = 0f;
            for (var h = 0; h < timbre.Length; h++)
            {
                if (timbre[h] != 0f)
                {
                    wave += timbre[h] * Sine(phase * (h + 1));
                }
            }

            loop[(int)((first + i) % loop.Length)] += wave * note.Envelope.At(t, note.Hold) * note.Volume;
        }
    }

    /// <summary>sin(2π·<paramref name="turns"/>) from a table with linear steps.</summary>
    private static float Sine(double turns)
    {
        var position = (turns - Math.Floor(turns)) * TableSize;
        var index = (int)position;
        var fraction = (float)(position - index);
        return SineTable[index] + ((SineTable[index + 1] - SineTable[index]) * fraction);
    }

    private static float[] BuildSine()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        }

        return table;
    }
}
