namespace PopcornShop.Platform.Media;

/// <summary>
/// One sound handed to the audio device: the clip, the volume it sounds at (the player's volume times the
/// one-shot's own scale), whether it loops, and whether an enabled listener could hear it.
/// </summary>
public readonly record struct AudioPlayback(AudioClip Clip, float Volume, bool Loop, bool OneShot, bool Audible, string Player);
