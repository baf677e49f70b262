/*
 * Builds small hand-wired panels in the HarborHost scene callback, which runs during the boot, so
 * the components' fields are set before a test steps any frame. Each panel test then finds its
 * component, triggers it through the service or Review, and presses its buttons. The loading and
 * failure test builds no panel: it prepares the ad supply and reads the unit's state from
 * AdsManager.
 */
using Corvane.Tests.Support;
using PopcornShop.Platform.Scene;
using PopcornShop.Services;
using PopcornShop.Platform.UI;

namespace Corvane.Tests;

/// <summary>What the console's "Mediation Debugger" and "Request Review" put on screen, and how each closes.</summary>
public class TestConsolePanelTests
{
    [Fact]
    public void The_debugger_lists_the_network_and_each_unit_with_its_state_and_closes()
    {
        // With automatic closing off, the rewarded ad stays on screen, so the listing further down
        // can catch it as "showing".
        using var harbor = new HarborHost(
            s => s.adSettings.resetTimerOnRewarded = false,
            h => h.Mediation.CloseAutomatically = false,
            scene: BuildDebugger);
        var panel = harbor.Host.Scenes.FindFirst<MediationDebuggerPanel>()!;
        harbor.StepFrames(2);
        Assert.False(panel._panel!.ActiveSelf);

        harbor.Mediation.ShowMediationDebugger();
        harbor.StepFrames(1);
        Assert.True(panel._panel.ActiveSelf);
        // The panel is opened before the ad types exist. It stays open through the steps below, so
        // the later text also shows that an open panel refreshes.
        Assert.Contains("Interstitial: not created", panel._text!.Text, StringComparison.Ordinal);

        harbor.StepUntilAdsReady();
        AdsManager.ShowRewarded(() => { });
        harbor.StepFrames(1);
        var id = harbor.Ads;
        // The match is exact, blank line included, and the raw string takes its line breaks from
        // this source file's own line endings.
        Assert.Equal(
            $"""
            Networks: {LocalAdMediation.NetworkName}

            Interstitial: {id.interstitialAdUnitId} · Default · loaded
            Rewarded: {id.rewardedAdUnitId} · Default · showing
            Banner: {id.bannerAdUnitId} · Default · showing
            """,
            panel._text.Text);

        panel._closeButton!.Press();
        harbor.StepFrames(1);
        Assert.False(harbor.Services.Presentation.IsDebuggerShown);
        Assert.False(panel._panel.ActiveSelf);
    }

    /// <summary>
    /// With 30 s of latency the load is still pending after the one-second step. With 0.1 s, the
    /// two failures arrive at roughly 0.1 s and 0.2 s, well inside that second. Two are needed
    /// because a single one would let the Backup unit fill.
    /// </summary>
    [Theory]
    [InlineData(AdUnitState.Loading, 30, 0)]
    [InlineData(AdUnitState.Failed, 0.1, 2)] // the Default unit fails, then the Backup unit: a retry wait runs
    public void The_debugger_shows_a_unit_that_is_loading_or_has_failed(AdUnitState expected, double latency, int failures)
    {
        using var harbor = new HarborHost(services: h =>
        {
            // Set before the boot, so the very first load already meets this latency and these
            // failures.
            h.Interstitials.Supply.LoadLatency = TimeSpan.FromSeconds(latency);
            h.Interstitials.Supply.FailNextLoads(failures);
        });
        harbor.StepUntil(() => AdsManager.InterstitialAd is not null, 10);
        harbor.StepSeconds(1);

        Assert.Equal(expected, AdsManager.InterstitialAd!.State);
    }

    [Theory]
    [InlineData("Submit", 3)]
    [InlineData("NotNow", 0)]
    public void A_launched_review_flow_shows_the_rating_dialog_until_a_button_closes_it(string close, int stars)
    {
        using var harbor = new HarborHost(scene: BuildReviewDialog);
        var dialog = harbor.Host.Scenes.FindFirst<StoreReviewDialog>()!;
        harbor.StepFrames(2);
        Assert.False(dialog.IsOpen);

        // The request does not open the dialog at once; frames have to run until the flow launches
        // it.
        Review.RequestReview();
        harbor.StepUntil(() => dialog.IsOpen, 5);
        Assert.False(dialog._submitButton!.Interactable); // nothing rated yet
        if (stars > 0)
        {
            // Ratings count from 1 and the array from 0, so three stars means pressing _stars[2].
            dialog._stars[stars - 1].Press();
        }

        Assert.Equal(stars, dialog.Rating);
        Assert.Equal(stars > 0, dialog._submitButton.Interactable);
        (close == "Submit" ? dialog._submitButton : dialog._notNowButton!).Press();
        // Checked without stepping a frame: the press itself must close the dialog.
        Assert.False(dialog.IsOpen);
        harbor.StepSeconds(2);
        Assert.False(dialog.IsOpen); // the flow's end does not bring it back

        // A second request checks that the rating is cleared: after submitting 3 stars the dialog
        // must reopen at 0.
        Review.RequestReview();
        harbor.StepUntil(() => dialog.IsOpen, 5);
        Assert.Equal(0, dialog.Rating);
    }

    private static void BuildDebugger(SceneInstance scene)
    {
        var panel = scene.CreateObject("@MediationDebugger").AddComponent<MediationDebuggerPanel>();
        panel._panel = scene.CreateObject("Panel");
        panel._panel.SetActive(false);
        panel._text = scene.CreateObject("Units").AddComponent<TextLabel>();
        panel._closeButton = scene.CreateObject("Close").AddComponent<Button>();
    }

    private static void BuildReviewDialog(SceneInstance scene)
    {
        var dialog = scene.CreateObject("@ReviewDialog").AddComponent<StoreReviewDialog>();
        dialog._dialog = scene.CreateObject("Dialog");
        // The array must run from star 1 to star 5, since a press picks its star by position.
        dialog._stars = [.. Enumerable.Range(1, 5).Select(i => Star(dialog._dialog, i))];
        dialog._notNowButton = scene.CreateObject("NotNow").AddComponent<Button>();
        dialog._submitButton = scene.CreateObject("Submit").AddComponent<Button>();
    }

    private static Button Star(GameObject parent, int number)
    {
        var go = new GameObject("Star" + number);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var label = new GameObject("Label");
        label.Transform.SetParent(go.Transform, worldPositionStays: false);
        label.AddComponent<TextLabel>();
        return go.AddComponent<Button>();
    }
}
