using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Media;

/// <summary>
/// Plays a video clip on real time; a backend shows <see cref="Frame"/> over the UI graphic of the same object
/// (an enabled player is listed in the engine's <see cref="VideoScreens"/> for that). A looping player starts
/// over at the end; one that does not loop stops there.
/// </summary>
public sealed class VideoPlayer : Behaviour, IFrameHandler
{
    [NotCloned]
    private bool _playing;

    public VideoClip? Clip { get; set; }

    public bool Loop { get; set; } = true;

    /// <summary>Seconds into the clip.</summary>
    [field: NotCloned]
    public float Time { get; private set; }

    public bool IsPlaying => _playing && IsActiveAndEnabled;

    /// <summary>The frame of a painted clip at <see cref="Time"/>: 0 to its frame count less one.</summary>
    public int Frame => Clip is { FrameCount: > 0 } clip ? Math.Min(clip.FrameCount - 1, (int)(Time * clip.FrameRate)) : 0;

    /// <summary>Plays the clip from its start; a missing or unset clip plays nothing and says so once.</summary>
    public void Play()
    {
        if (Clip is null || Clip.IsMissing)
        {
            var name = Clip?.Name ?? "(none)";
            Log.WarningOnce($"video-missing:{Name}:{name}", $"Video player '{Name}' has no clip '{name}'; nothing plays.");
            _playing = false;
            return;
        }

        Time = 0f;
        _playing = IsActiveAndEnabled;
    }

    public void Stop()
    {
        _playing = false;
        Time = 0f;
    }

    public void OnFrame()
    {
        if (!_playing || Clip is null)
        {
            return;
        }

        Time += Engine.Current.Clock.UnscaledDeltaTime;
        if (Time < Clip.Length)
        {
            return;
        }

        if (Loop && Clip.Length > 0f)
        {
            Time %= Clip.Length;
        }
        else
        {
            Time = Clip.Length;
            _playing = false;
        }
    }

    protected override void OnEnabled() => Engine.Current.GetModule<VideoScreens>().Add(this);

    protected override void OnDisabled()
    {
        Stop();
        if (Engine.Current.TryGetModule<VideoScreens>(out var screens))
        {
            screens.Remove(this);
        }
    }
}
