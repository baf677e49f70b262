namespace PopcornShop.Content.Audio;

/// <summary>
/// The shop's background tune: eight bars at 96 beats a minute over C, A minor, F and G, twice round with a
/// different melody each time. A warm pad holds the chords, a round bass walks the roots, a soft mallet picks
/// the chord tones in eighths and a flute-like lead sings over them. It is made as one seamless loop.
/// </summary>
internal static class ShopTune
{
    public const string ClipName = "Bgm_Shop";

    /// <summary>Ample for a tune whose highest partials lie under 3 kHz, and half the work of the effects' rate.</summary>
    public const int SampleRate = 22_050;

    public const double BeatsPerMinute = 96;

    public const int Bars = 8;

    /// <summary>The music channel's volume: under the effects, which play at full volume.</summary>
    public const float Volume = 0.3f;

    private const double Beat = 60.0 / BeatsPerMinute;

    private const double Bar = 4 * Beat;

    /// <summary>Root and chord tones (MIDI note numbers) of each bar.</summary>
    private static readonly int[][] Chords =
    [
        [60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62],
        [60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62],
    ];

    /// <summary>The lead: (bar, start in eighths, length in eighths, MIDI note).</summary>
    private static readonly (int Bar, int At, int Length, int Note)[] Melody =
    [
        (0, 0, 2, 76), (0, 2, 1, 79), (0, 3, 1, 76), (0, 4, 2, 74), (0, 6, 2, 72),
        (1, 0, 3, 72), (1, 3, 1, 69), (1, 4, 2, 72), (1, 6, 2, 76),
        (2, 0, 2, 81), (2, 2, 1, 79), (2, 3, 1, 77), (2, 4, 2, 76), (2, 6, 2, 72),
        (3, 0, 3, 74), (3, 3, 1, 71), (3, 4, 4, 74),
        (4, 0, 1, 76), (4, 1, 1, 79), (4, 2, 2, 81), (4, 4, 2, 79), (4, 6, 2, 76),
        (5, 0, 2, 72), (5, 2, 1, 76), (5, 3, 1, 74), (5, 4, 4, 72),
        (6, 0, 2, 69), (6, 2, 2, 72), (6, 4, 2, 77), (6, 6, 2, 76),
        (7, 0, 3, 74), (7, 3, 1, 76), (7, 4, 2, 74), (7, 6, 2, 71),
    ];

    /// <summary>Which chord tone the mallet plays on each eighth of a bar.</summary>
    private static readonly int[] Arpeggio = [0, 1, 2, 1, 0, 1, 2, 1];

    private static readonly float[] PadTimbre = [1f, 0.18f, 0.06f];
    private static readonly float[] BassTimbre = [1f, 0.3f, 0.11f, 0.06f];
    private static readonly float[] MalletTimbre = [1f, 0f, 0f, 0.22f];
    private static readonly float[] LeadTimbre = [1f, 0.11f, 0.05f];

    private static readonly Envelope PadEnvelope = new(Attack: 0.6, Decay: 0.12, Release: 0.9);
    private static readonly Envelope BassEnvelope = new(Attack: 0.012, Decay: 1.4, Release: 0.18);
    private static readonly Envelope MalletEnvelope = new(Attack: 0.004, Decay: 7.0, Release: 0.35);
    private static readonly Envelope LeadEnvelope = new(Attack: 0.05, Decay: 0.5, Release: 0.25);

    public static double Seconds => Bars * Bar;

    /// <summary>The whole loop as mono samples, its loudest at 0.9.</summary>

    public static float[] Render() => LoopMix.Render(Score(), Seconds, SampleRate, peak: 0.9f);

    private static List<Note> Score()
    {
        var notes = new List<Note>();
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar];
            var start = bar * Bar;
            foreach (var tone in chord)
            {
                notes.Add(new Note(start, Bar, Hz(tone), 0.11f, PadEnvelope, PadTimbre));
            }

            notes.Add(new Note(start, 1.6 * Beat, Hz(chord[0] - 24), 0.34f, BassEnvelope, BassTimbre));
            notes.Add(new Note(start + (2 * Beat), 1.2 * Beat, Hz(chord[0] - 17), 0.26f, BassEnvelope, BassTimbre));
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var accent = eighth % 2 == 0 ? 0.12f : 0.08f;
                notes.Add(new Note(start + (eighth * Beat / 2), 0.05, Hz(chord[Arpeggio[eighth]]), accent, MalletEnvelope, MalletTimbre));
            }
        }

        foreach (var (bar, at, length, tone) in Melody)
        {
            // Each lead note lets go a little early, so repeated notes are heard as two.
            var hold = (length * Beat / 2) - 0.06;
            notes.Add(new Note((bar * Bar) + (at * Beat / 2), hold, Hz(tone), 0.2f, LeadEnvelope, LeadTimbre, Vibrato: 0.004f));
        }

        return notes;
    }

    private static double Hz(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);
}
