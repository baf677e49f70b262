/*
 * Builds a scene with one cross-promotion button and a chosen list of entries, then checks how the
 * list is cleaned and how the button behaves. The button edits the list it is given, draws an
 * entry by weight when focus returns, plays its clip, and opens its link on a tap. Small helpers
 * at the end make the host, the list and the entries.
 */
using Corvane.Tests.Support;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.UI;

namespace Corvane.Tests;

/// <summary>The cross-promotion button: which entries it keeps, in what order, how it picks one and what a tap opens.</summary>
public class CrossPromotionTests
{
    private static readonly VideoClip Clip = new("Video/Test", 5f);

    [Fact]
    public void Entries_for_this_game_or_without_a_link_or_clip_are_removed_and_the_rest_sorted_heavier_first()
    {
        // Three of the six entries must go: Self carries this game's own id, NoLink has no link
        // and NoClip has no clip. NoId stays, because a link without an id cannot match this game.
        var list = List(
            Entry("Light", 1f, "market://details?id=com.other.light"),
            Entry("Self", 5f, "market://details?id=com.popcornshop.game"),
            Entry("NoLink", 5f, string.Empty),
            Entry("NoClip", 5f, "market://details?id=com.other.noclip", clip: null),
            Entry("NoId", 3f, "https://example.com/heavy"),
            Entry("Middle", 2f, "market://details?id=com.other.middle"));
        using var harbor = Host(list, out _);

        // The test reads the same list object it passed in, so removal and sorting happen in
        // place; the remaining weights are 3, 2 and 1.
        Assert.Equal(["NoId", "Middle", "Light"], list.list.Select(e => e.name));
        // The warnings come in reverse list order, NoClip before NoLink before Self, so entries
        // are checked from the end towards the start.
        Assert.Equal(
            [
                "[HARBOR][WARN] Removing NoClip because it does not contain store url or video",
                "[HARBOR][WARN] Removing NoLink because it does not contain store url or video",
                "[HARBOR][WARN] Removing Self because it is targeting this game",
            ],
            harbor.Logs.Messages(Severity.Warning));
    }

    [Fact]
    public void Weights_of_3_and_1_pick_the_first_entry_about_three_times_as_often()
    {
        var list = List(Entry("Heavy", 3f, "market://details?id=com.other.heavy"), Entry("Light", 1f, "market://details?id=com.other.light"));
        using var harbor = Host(list, out var button);

        const int draws = 8000;
        var heavy = 0;
        for (var i = 0; i < draws; i++)
        {
            // Each gain of focus makes a fresh draw, which lets one button supply all the samples.
            button.OnApplicationFocus(true);
            heavy += button.MediaIndex == 0 ? 1 : 0;
        }

        // The expected share is 3 / (3 + 1) = 0.75. With 8000 draws the standard deviation is
        // about 0.005, so the margin of 0.02 is roughly four of them and a chance failure is rare.
        Assert.InRange(heavy / (double)draws, 0.73, 0.77);
        Assert.True(button.GetComponent<VideoPlayer>()!.IsPlaying);
        button.OnApplicationFocus(false);
        Assert.False(button.GetComponent<VideoPlayer>()!.IsPlaying);
    }

    [Fact]
    public void A_tap_opens_the_chosen_store_page_and_a_link_of_another_scheme_is_refused()
    {
        // The block disposes this host before the second one is built, so the two never run side
        // by side.
        using (var harbor = Host(List(Entry("Store", 1f, "market://details?id=com.other.store")), out var button))
        {
            button.GetComponent<Button>()!.Press();
            harbor.StepFrames(1);
            var opened = Assert.Single(harbor.Events.ReadLatest(50), e => e.Name == "device.open-link");
            Assert.Contains("market://details?id=com.other.store", opened.Payload, StringComparison.Ordinal);
        }

        // This entry has both a link and a clip, so it survives the list clean-up; the scheme is
        // refused when the tap tries to open it.
        using var refused = Host(List(Entry("Script", 1f, "javascript:alert(1)?id=x")), out var other);
        other.GetComponent<Button>()!.Press();
        refused.StepFrames(1);
        Assert.Contains(refused.Logs.Messages(Severity.Warning), m => m.StartsWith("Refused to open a link: ", StringComparison.Ordinal));
        Assert.DoesNotContain(refused.Events.ReadLatest(50), e => e.Name == "device.open-link");
    }

    [Fact]
    public void Without_a_usable_entry_the_button_reports_it_and_removes_itself()
    {
        using var harbor = Host(List(Entry("NoLink", 1f, string.Empty)), out var button);
        harbor.StepFrames(1);

        Assert.Contains("[HARBOR][ERROR] No CP video and url found!", harbor.Logs.Messages(Severity.Error));
        Assert.False(button.GameObject.Exists);
    }

    /// <summary>
    /// Everything after the marker is kept, including later query parameters such as "&amp;hl=en";
    /// a link without the marker gives null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.a.b", "com.a.b")]
    [InlineData("https://store.example/app?id=com.a.b&hl=en", "com.a.b&hl=en")]
    [InlineData("https://store.example/app", null)]
    [InlineData("", null)]
    public void The_promoted_game_is_what_follows_the_first_id_marker(string link, string? bundle) =>
        Assert.Equal(bundle, Entry("x", 1f, link).bundleID);

    private static HarborHost Host(CPVideoList list, out CPButton button)
    {
        // The scene callback fills this variable while the host is being constructed, so it is set
        // by the time the constructor returns.
        CPButton? made = null;
        var harbor = new HarborHost(start: false, scene: s =>
        {
            var go = s.CreateObject("CPButton");
            go.AddComponent<Button>();
            go.AddComponent<VideoPlayer>();
            made = go.AddComponent<CPButton>();
            made._videoList = list;
        });
        button = made!;
        return harbor;
    }

    private static CPVideoList List(params VideoAndUrl[] entries) => new() { list = [.. entries] };

    /// <summary>
    /// A null clip normally means the shared default clip. The name "NoClip" alone makes null stay
    /// null, so another entry without a clip needs that name or a change here.
    /// </summary>
    private static VideoAndUrl Entry(string name, float weight, string link, VideoClip? clip = null) =>
        new() { name = name, weight = weight, androidUrl = link, videoClip = name == "NoClip" ? clip : clip ?? Clip };
}
