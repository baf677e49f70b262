using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Core;

/// <summary>
/// Keeps the scene's tune going on the music channel. It asks the sound service for the tune whenever sound is on
/// and nothing plays there: at the first frame, and also when sound is switched on in a game that started with
/// it off (the service only restores music it was once allowed to start). A tune already playing, from before a
/// scene load, goes on untouched; switching sound off only mutes it (the service's volume switch).
/// </summary>
public sealed class BackgroundMusic : Behaviour, IFrameHandler
{
    /// <summary>The clip to loop (authored).</summary>
    public string _clipName = string.Empty;

    /// <summary>Its volume, under the effects (authored).</summary>
    public float _volume = 0.35f;

    public void OnFrame()
    {
        var sound = Managers.Sound;
        if (!Managers.Data.UseSound || sound.Music.IsPlaying)
        {
            return;
        }

        sound.Play(_clipName, Define.Sound.Bgm, _volume);
        if (!sound.Music.IsPlaying)
        {
            Enabled = false; // the clip is missing (the service has said so); asking every frame would only repeat that
        }
    }
}
