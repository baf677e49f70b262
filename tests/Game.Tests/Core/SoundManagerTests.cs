/*
 * Checks sound and vibration as the player's switches in Managers.Data affect them. Calls go in
 * through Managers.Sound and Util, and the results are read from the host: Audio.Played lists what
 * was started, Audio.Sounding what is sounding now, ClipLoads how often a clip was loaded and
 * Vibration.Played the presets. Started gives most tests a running host with an AudioListener in
 * the scene.
 */
using PopcornShop.Game.Core;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Tests.Core;

public class SoundManagerTests
{
    [Fact]
    public void With_sound_off_nothing_plays_and_the_clip_is_first_loaded_when_sound_is_on()
    {
        using var game = Started();
        Managers.Data.UseSound = false;

        Managers.Sound.Play("BBong");
        // Zero loads as well as zero plays: the switch is looked at before the clip is fetched, so
        // a muted game does not pay for loading.
        var whileOff = (game.Audio.Played.Count, game.ClipLoads["BBong"]);
        Managers.Data.UseSound = true;
        Managers.Sound.Play("BBong");
        Managers.Sound.Play("BBong");

        Assert.Equal((0, 0), whileOff);
        // Two plays share one load, because the clip is cached after the first.
        Assert.Equal(1, game.ClipLoads["BBong"]);
        Assert.Equal(["BBong", "BBong"], game.Audio.Played.Select(p => p.Clip.Name));
    }

    [Fact]
    public void Switching_sound_off_and_on_mutes_the_music_and_brings_it_back_at_its_volume_without_a_restart()
    {
        using var game = Started();
        Managers.Sound.Play("Music", Define.Sound.Bgm, 0.6f);
        game.Step(10);

        Managers.Data.UseSound = false;
        game.Step(10);
        // The default passed to GetBool is true, so reading false proves that switching the sound
        // off wrote the setting to the saves.
        var muted = (Heard(game), Managers.Sound.Music.IsPlaying, game.Saves.GetBool("Sound", true));
        Managers.Data.UseSound = true;
        game.Step(10);

        Assert.Equal((0f, true, false), muted);
        Assert.Equal(0.6f, Heard(game));
        // One entry in Played after off and on means the music kept running silently and was not
        // started again.
        var played = Assert.Single(game.Audio.Played);
        Assert.True(played.Loop);
    }

    [Fact]
    public void Music_asked_for_while_sound_is_off_does_not_start_when_sound_comes_on()
    {
        using var game = new GameHost();
        // The setting has to be in the saves before Start, so this test cannot use Started, which
        // starts the host straight away.
        game.Saves.SetBool("Sound", false);
        game.Start();

        Managers.Sound.Play("Music", Define.Sound.Bgm, 0.6f);
        Managers.Data.UseSound = true;
        game.Step();

        Assert.Empty(game.Audio.Played);
        Assert.False(Managers.Sound.Music.IsPlaying);
    }

    [Fact]
    public void Two_effects_fired_one_after_the_other_sound_together()
    {
        using var game = Started();

        Managers.Sound.Play("Money");
        game.Step();
        Managers.Sound.Play("BBong");

        Assert.Equal(2, game.Audio.Sounding.Count);
        // One-shot playback lets a second effect join the first instead of cutting it off.
        Assert.All(game.Audio.Played, p => Assert.True(p.OneShot));
    }

    /// <summary>
    /// Four requests are made. An effect stays missing even after Resource.Clear, which gives 0
    /// plays and 4 errors; music is looked up anew after it, which gives 1 play and 3 errors.
    /// </summary>
    [Theory]
    [InlineData(Define.Sound.Effect, 0)]
    [InlineData(Define.Sound.Bgm, 1)]
    public void A_missing_clip_is_reported_at_every_request_and_stays_missing_while_it_is_cached(Define.Sound channel, int playedAfterCacheClear)
    {
        using var game = Started();

        Managers.Sound.Play("Fanfare", channel);
        Managers.Sound.Play("Fanfare", channel);
        game.RegisterClip("Fanfare");
        Managers.Sound.Play("Fanfare", channel);
        var playedWhileCached = game.Audio.Played.Count;
        Managers.Resource.Clear();
        Managers.Sound.Play("Fanfare", channel);

        Assert.Equal(0, playedWhileCached);
        Assert.Equal(playedAfterCacheClear, game.Audio.Played.Count);
        Assert.Equal(4 - playedAfterCacheClear, game.Logs.Messages(LogLevel.Error).Count(m => m == "AudioClip Missing ! Fanfare"));
    }

    /// <summary>
    /// Powers 2 to 6 each have a preset of their own; anything outside that range, zero and
    /// negative numbers included, falls back to LightImpact.
    /// </summary>
    [Theory]
    [InlineData(2, "SoftImpact")]
    [InlineData(3, "Selection")]
    [InlineData(4, "RigidImpact")]
    [InlineData(5, "MediumImpact")]
    [InlineData(6, "HeavyImpact")]
    [InlineData(7, "LightImpact")]
    [InlineData(1, "LightImpact")]
    [InlineData(0, "LightImpact")]
    [InlineData(-2, "LightImpact")]
    public void Each_power_plays_its_vibration_preset(int power, string preset)
    {
        using var game = Started();

        Util.Haptic(power);

        Assert.Equal([preset], game.Vibration.Played);
    }

    [Fact]
    public void With_vibration_off_neither_vibration_plays()
    {
        using var game = Started();
        Util.HapticConstant(0.5f, 0.25f, 1f);
        Managers.Data.UseHaptic = false;

        Util.Haptic(6);
        Util.HapticConstant(1f, 1f, 2f);

        // The only entry is the call made before the switch went off, which shows that the later
        // two were swallowed.
        Assert.Equal(["constant 0.5 0.25 1"], game.Vibration.Played);
    }

    private static GameHost Started()
    {
        var game = new GameHost();
        game.Start();
        new GameObject("Ears").AddComponent<AudioListener>();
        return game;
    }

    /// <summary>How loud the music is heard now.</summary>
    private static float Heard(GameHost game)
    {
        // Fails unless exactly one voice is sounding, so a muted track must still count as
        // sounding, with the value 0.
        var voice = Assert.Single(game.Audio.Sounding);
        return voice.Value;
    }
}
