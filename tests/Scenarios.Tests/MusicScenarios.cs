/*
 * Follows the shop's tune through a null audio device, which records every playback and the volume
 * of each sounding voice. The scenarios wait out the stage's opening mute, then press the sound
 * button, restart on the same save file or reload the scene. Counting the tune's playbacks
 * separates muting from restarting, since a restart would add a second record. The last test reads
 * the clip's samples directly to check its length, loudness and loop.
 */
using PopcornShop.Content.Audio;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Media;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The shop's tune on the music channel: started with the shop, muted and restored by the sound switch, kept over a scene load.</summary>
public class MusicScenarios
{
    // Past the stage's 3-second mute of the camera's listener, so the music is heard as it would be.
    private const double PastListenerMute = 4;

    [Fact]
    public void The_tune_loops_on_the_music_channel_under_the_effects_and_the_sound_button_mutes_and_restores_it_without_a_restart()
    {
        using var shop = new ShopHost();
        shop.StepSeconds(PastListenerMute);
        var tune = Assert.Single(Playbacks(shop), p => p.Clip.Name == ShopTune.ClipName);
        var heardAtStart = Heard(shop);

        ShopHost.Hud.Sound_Button!.Press();
        shop.StepSeconds(1);
        // Volume 0 while still playing is the point: the switch mutes the voice and does not stop
        // it.
        var whileOff = (Heard(shop), Managers.Sound.Music.IsPlaying);
        ShopHost.Hud.Sound_Button.Press();
        shop.StepSeconds(1);

        Assert.Equal(("Bgm", true), (tune.Player, tune.Loop));
        Assert.Equal(ShopTune.Volume, heardAtStart);
        Assert.True(Playbacks(shop).Where(p => p.Player == "Effect").All(p => p.Volume > heardAtStart), "An effect plays quieter than the music.");
        Assert.Equal((0f, true), whileOff);
        Assert.Equal(ShopTune.Volume, Heard(shop));
        Assert.Single(Playbacks(shop), p => p.Clip.Name == ShopTune.ClipName);
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void A_game_started_with_sound_off_is_silent_until_sound_is_switched_on_and_then_plays_the_tune()
    {
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        // The first game is disposed before the second opens the same file, so the sound setting
        // has to come back from the save.
        using (new ShopHost(file))
        {
            Managers.Data.UseSound = false;
        }

        using var shop = new ShopHost(file);
        shop.StepSeconds(PastListenerMute);
        // With sound off from the start the tune is not even begun, unlike the mute during play,
        // where it runs on at volume 0.
        var silent = (Managers.Sound.Music.IsPlaying, Playbacks(shop).Count(p => p.Player == "Bgm"));
        ShopHost.Hud.Sound_Button!.Press();
        shop.Step(2);

        Assert.Equal((false, 0), silent);
        Assert.Equal(ShopTune.Volume, Heard(shop));
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void The_tune_plays_on_over_a_scene_load_without_starting_again()
    {
        using var shop = new ShopHost();
        shop.StepSeconds(PastListenerMute);

        shop.Host.Scenes.Load("Game");
        // Waits again, so that a mute begun by the newly loaded stage has run out too.
        shop.StepSeconds(PastListenerMute);

        Assert.True(Managers.Sound.Music.IsPlaying);
        Assert.Single(Playbacks(shop), p => p.Clip.Name == ShopTune.ClipName);
        Assert.Equal(ShopTune.Volume, Heard(shop));
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void The_tune_is_whole_bars_long_loud_enough_and_its_end_runs_into_its_start_without_a_step()
    {
        using var shop = new ShopHost();
        var clip = shop.Host.Engine.Content.Require<AudioClip>(ShopTune.ClipName);
        var samples = clip.Samples;

        var largestStep = 0f;
        var sumOfSquares = 0.0;
        for (var i = 1; i < samples.Count; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
            sumOfSquares += samples[i] * samples[i];
        }

        // On looping, the last sample is followed by the first, so their difference is the jump
        // heard at the seam. It may not exceed the largest step already inside the tune.
        var seam = Math.Abs(samples[0] - samples[^1]);
        // A bar is four beats, so it lasts 240 / BeatsPerMinute seconds; at 120 beats that would
        // be 2 s.
        var bars = clip.Length / (4 * 60 / ShopTune.BeatsPerMinute);
        Assert.Equal(ShopTune.Bars, bars, precision: 3);
        Assert.True(seam < 0.02f && seam <= largestStep, $"The loop's seam jumps by {seam} (the largest step inside the tune is {largestStep}).");
        // The root mean square of the samples stands for loudness; the next check bounds the
        // peaks.
        Assert.InRange(Math.Sqrt(sumOfSquares / samples.Count), 0.1, 0.5);
        Assert.All(samples, s => Assert.InRange(s, -0.9f, 0.9f));
    }

    private static IReadOnlyList<AudioPlayback> Playbacks(ShopHost shop) => Device(shop).Played;

    private static NullAudioDevice Device(ShopHost shop) => (NullAudioDevice)shop.Host.Engine.GetModule<AudioSystem>().Device;

    /// <summary>
    /// How loud the tune is heard now. The device numbers voices from 1 in the order it starts them and keeps
    /// every playback of a short run, so the tune's voice is its place in the record plus one.
    /// </summary>
    private static float Heard(ShopHost shop)
    {
        var device = Device(shop);
        // Finds the first playback of the tune, so after a restart this would still ask for the
        // original voice and fail if that one had ended.
        var index = device.Played.ToList().FindIndex(p => p.Clip.Name == ShopTune.ClipName);
        Assert.True(index >= 0, "The tune never started.");
        Assert.True(device.Sounding.TryGetValue(index + 1, out var volume), "The tune stopped.");
        return volume;
    }
}
