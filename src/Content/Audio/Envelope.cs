namespace PopcornShop.Content.Audio;

/// <summary>
/// How a note's loudness moves: it rises over <see cref="Attack"/> seconds, sinks by <see cref="Decay"/> (a rate
/// per second) while held, and fades to nothing over <see cref="Release"/> seconds once let go.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Release)
{
    /// <summary>The loudness <paramref name="t"/> seconds into a note held for <paramref name="hold"/> seconds.</summary>
    public float At(double t, double hold)
    {
        var rise = t < Attack ? t / Attack : 1.0;
        var held = Math.Exp(-Decay * Math.Min(t, hold));
        var tail = t <= hold ? 1.0 : Math.Max(0.0, 1.0 - ((t - hold) / Release));

        // A squared tail ends without a corner, so long releases die away rather than stop.
        return (float)(rise * held * tail * tail);
    }
}
