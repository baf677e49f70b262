/*
 * Checks AudioPlayer against a NullAudioDevice, which keeps two views: Played, the record of each
 * start, and Sounding, the current volume of what still plays. Boot builds a scene with one
 * player, adds a listener on request and hands out the device for inspection. Host time ends the
 * clips, so the steps are chosen around the lengths of the two sample clips. One test uses a
 * device alone, without a host.
 */
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.Tests.Media;

public class AudioTests
{
    private static readonly AudioClip Boing = new("BBong", new float[4_410]); // 0.1 s
    private static readonly AudioClip Money = new("Money", new float[22_050]); // 0.5 s

    [Fact]
    public void One_shots_fired_in_quick_succession_overlap_and_follow_the_latest_volume()
    {
        using var host = Boot(out var player, out var device, listener: true);

        player.Volume = 0.4f;
        player.PlayOneShot(Money);
        host.StepFrames(1);
        player.Volume = 1f;
        player.PlayOneShot(Boing);
        // Sorted so that the check does not depend on dictionary order, and copied because later
        // steps change the collection. Both values are 1: the raised volume reaches the clip
        // already sounding, while its record keeps the 0.4 it started with.
        var whileBoth = device.Sounding.Values.Order().ToArray();
        // 0.2 s outlasts the 0.1 s clip but not the 0.5 s one; the further 0.5 s below ends that
        // one too.
        host.StepSeconds(0.2);
        var afterBoing = device.Sounding.Count;
        host.StepSeconds(0.5);

        Assert.Equal([("Money", 0.4f), ("BBong", 1f)], device.Played.Select(p => (p.Clip.Name, p.Volume)));
        Assert.Equal([1f, 1f], whileBoth);
        Assert.Equal(1, afterBoing);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_a_new_play_replaces_it()
    {
        using var host = Boot(out var player, out var device, listener: true);
        player.Loop = true;
        player.Clip = Money;

        player.Play();
        // The second call must replace the first playback, which is why one sound is expected and
        // not two.
        player.Play();
        // Six times the length of the clip, so only looping can keep it playing.
        host.StepSeconds(3);
        var playingAfterThreeSeconds = (player.IsPlaying, device.Sounding.Count);
        player.Stop();

        Assert.Equal((true, 1), playingAfterThreeSeconds);
        Assert.False(player.IsPlaying);
        Assert.All(device.Played, p => Assert.True(p.Loop));
    }

    [Fact]
    public void Without_an_enabled_listener_sounds_play_unheard()
    {
        using var host = Boot(out var player, out var device, listener: false);

        player.PlayOneShot(Money);

        var playback = Assert.Single(device.Played);
        Assert.False(playback.Audible);
        // An unheard sound is still tracked as sounding, at volume 0, rather than dropped.
        Assert.Equal(0f, Assert.Single(device.Sounding).Value);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_says_so_once()
    {
        // Declared before the host, so it is disposed after it: using declarations unwind in
        // reverse order.
        using var log = new LogCapture();
        using var host = Boot(out var player, out var device, listener: true);
        Log.Reset();

        player.PlayOneShot(AudioClip.Missing("Effect_6"));
        player.PlayOneShot(AudioClip.Missing("Effect_6"));
        // No clip was assigned, which gives a different warning, one that names the player's
        // object instead of a clip.
        player.Play();

        Assert.Empty(device.Played);
        Assert.Equal(
            ["Audio clip 'Effect_6' is missing; nothing plays.", "Audio player 'Effect' has no clip; nothing plays."],
            log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_headless_record_keeps_the_latest_playbacks_once_it_reaches_its_limit()
    {
        var device = new NullAudioDevice(recordLimit: 8);
        for (var i = 0; i < 21; i++)
        {
            // The volume serves as a serial number, so the record shows which starts survived.
            // Stopping each handle at once empties Sounding but leaves Played alone.
            device.Stop(device.Start(new AudioPlayback(Boing, i, Loop: false, OneShot: true, Audible: true, "Effect")));
        }

        // 21 starts with a limit of 8: halved at the 9th and every 4 after, so the last 5 remain, oldest first.
        Assert.Equal([16f, 17f, 18f, 19f, 20f], device.Played.Select(p => p.Volume));
        Assert.Empty(device.Sounding);
    }

    private static HeadlessHost Boot(out AudioPlayer player, out NullAudioDevice device, bool listener)
    {
        var host = new HeadlessHost();
        AudioPlayer made = null!;
        host.Boot("Main", scene =>
        {
            made = scene.CreateObject("Effect").AddComponent<AudioPlayer>();
            if (listener)
            {
                scene.CreateObject("Camera").AddComponent<AudioListener>();
            }
        });
        player = made;
        device = (NullAudioDevice)host.Engine.GetModule<AudioSystem>().Device;
        return host;
    }
}
