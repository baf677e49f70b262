/*
 * Checks how a video player keeps time, reports a missing clip and is listed on its object. The
 * tests get a headless host and one player from Boot, then set a clip and call Play. Time moves on
 * only as the test steps the host, so the positions expected are exact.
 */
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;

namespace PopcornShop.Platform.Tests.Media;

public class VideoPlayerTests
{
    /// <summary>
    /// Stepping 2.5 s through a 2 s clip passes its end by 0.5 s: a looping player carries the
    /// excess over and reads 0.5, the other stays at 2 and stops.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.5f)]
    [InlineData(false, false, 2f)]
    public void A_video_loops_or_stops_at_its_end(bool loop, bool playingAfter, float timeAfter)
    {
        using var host = Boot(out var player);
        player.Clip = new VideoClip("Promo", length: 2f);
        player.Loop = loop;

        player.Play();
        host.StepSeconds(2.5);

        Assert.Equal((playingAfter, timeAfter), (player.IsPlaying, MathF.Round(player.Time, 3)));
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_says_so_once()
    {
        using var log = new LogCapture();
        using var host = Boot(out var player);
        Log.Reset();
        player.Clip = VideoClip.Missing("Promo");

        player.Play();
        player.Play();

        Assert.False(player.IsPlaying);
        Assert.Equal(["Video player 'CPButton' has no clip 'Promo'; nothing plays."], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_painted_clip_advances_frame_by_frame_and_its_player_is_listed_while_enabled()
    {
        using var host = Boot(out var player);
        var screens = host.Engine.GetModule<VideoScreens>();
        player.Clip = new VideoClip("Promo", length: 2f, width: 4, height: 8, frameRate: 10f, painter: (_, _) => { });
        Assert.Equal(20, player.Clip.FrameCount);

        player.Play();
        host.StepSeconds(0.55);
        // At 10 frames per second, 0.55 s is 5.5 frames, and the part frame is dropped.
        Assert.Equal(5, player.Frame);
        host.StepSeconds(1.5); // 2.05 s: looped round to the start
        Assert.Equal(0, player.Frame);
        Assert.Same(player, screens.On(player.GameObject));

        player.GameObject.SetActive(false);
        Assert.Null(screens.On(player.GameObject));
    }

    private static HeadlessHost Boot(out VideoPlayer player)
    {
        var host = new HeadlessHost();
        // A lambda cannot assign an out parameter, so the player goes through a local that the
        // scene callback fills.
        VideoPlayer made = null!;
        host.Boot("Main", scene => made = scene.CreateObject("CPButton").AddComponent<VideoPlayer>());
        player = made;
        return host;
    }
}
