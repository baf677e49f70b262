namespace PopcornShop.Platform.Raylib;

/// <summary>
/// Whether the machine has anywhere to send sound, asked before the audio library is started: on Linux a
/// sound server's socket or a playback device node; elsewhere the library is asked directly. Without this
/// check a machine with no sound card (a server, a virtual screen) fills the terminal with the sound
/// driver's complaints before play starts.
/// </summary>
internal static class AudioOutputs
{
    public static bool AnyPresent() => !OperatingSystem.IsLinux() || LinuxPresent(Environment.GetEnvironmentVariable, Path.Exists, PlaybackNodes);

    internal static bool LinuxPresent(Func<string, string?> environment, Func<string, bool> exists, Func<bool> playbackNodes)
    {
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        return playbackNodes();
    }

    /// <summary>True when the kernel lists a playback device (ALSA names them pcmC&lt;card&gt;D&lt;device&gt;p).</summary>
    private static bool PlaybackNodes()
    {
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
