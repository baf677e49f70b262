namespace PopcornShop.Content.Audio;

/// <summary>
/// One note of a tune: from <see cref="Start"/> seconds, held <see cref="Hold"/> seconds, then released as its
/// <see cref="Envelope"/> says. <see cref="Timbre"/> lists the loudness of the first harmonics; <see cref="Vibrato"/>
/// bends the pitch by that fraction five times a second.
/// </summary>
internal sealed record Note(double Start, double Hold, double Hz, float Volume, Envelope Envelope, float[] Timbre, float Vibrato = 0f);
