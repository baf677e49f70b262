/*
 * Puts a HarborTestScript with hand-made buttons on the boot scene, then checks how the script
 * drives them. The tests call its Ads_ methods directly, as a button would, and step at least one
 * frame between a change and reading the labels. State takes a label from the button's child text,
 * so the Button helper has to give every button such a child.
 */
using Corvane.Tests.Support;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace Corvane.Tests;

/// <summary>The test console's live button labels and states, and its overlay during full-screen ads.</summary>
public class TestConsoleTests
{
    [Fact]
    public void Before_the_ad_types_exist_every_ad_button_is_disabled_and_the_calls_are_logged()
    {
        // With initializeOnLoad off the ad types are not created, so StepUntilAdsReady would time
        // out here; the test steps a fixed two seconds instead.
        using var harbor = new HarborHost(s => s.adSettings.initializeOnLoad = false, scene: Build);
        harbor.StepSeconds(2);
        var script = Script(harbor);

        Assert.Equal(("Loading Interstitial..", false), State(script._showInterstitialButton));
        Assert.Equal(("Loading Rewarded..", false), State(script._showRewardedButton));
        Assert.False(script._showBannerButton!.Interactable);
        Assert.False(script._hideBannerButton!.Interactable);
        Assert.Contains(harbor.Logs.All, m => m.StartsWith("[HARBOR][INFO] IsInterstitialReady is called but interstitial ad is not created", StringComparison.Ordinal));
    }

    [Fact]
    public void Labels_follow_pacing_loading_and_the_banner_as_they_change()
    {
        using var harbor = new HarborHost(scene: Build);
        var script = Script(harbor);
        harbor.StepUntilAdsReady();
        harbor.StepFrames(1);

        Assert.Equal(("Ads Manager Initialized", false), State(script._initializeAdsManagerButton));
        // The interstitial is already loaded, as StepUntilAdsReady requires, yet the button stays
        // disabled while the pacing timer runs. The remaining time changes from frame to frame, so
        // only its form is matched, such as "Waiting for 12.34 seconds..".
        var (label, enabled) = State(script._showInterstitialButton);
        Assert.Matches(@"^Waiting for \d+\.\d\d seconds\.\.$", label);
        Assert.False(enabled);
        Assert.Equal(("Show Rewarded", true), State(script._showRewardedButton));
        // The banner is on screen at this point, so only hiding it makes sense; the pair reads
        // (show, hide).
        Assert.Equal((false, true), (script._showBannerButton!.Interactable, script._hideBannerButton!.Interactable));

        harbor.StepUntil(() => AdsManager.GetTimeUntilNextInterstitial() <= 0, 40);
        harbor.StepFrames(1);
        Assert.Equal(("Show Interstitial", true), State(script._showInterstitialButton));

        // Hiding swaps the pair, since the banner can be shown again, whereas disabling it below
        // leaves neither button usable.
        script.Ads_HideBN();
        harbor.StepFrames(1);
        Assert.Equal((true, false), (script._showBannerButton.Interactable, script._hideBannerButton.Interactable));

        script.Ads_DisableBN();
        harbor.StepFrames(1);
        Assert.Equal((false, false), (script._showBannerButton.Interactable, script._hideBannerButton.Interactable));
    }

    [Fact]
    public void The_overlay_covers_a_full_screen_ad_and_the_reward_is_logged()
    {
        using var harbor = new HarborHost(scene: Build);
        var script = Script(harbor);
        harbor.StepUntilAdsReady();

        script.Ads_ShowRV();
        // No frame is stepped in between, so the overlay must go up within the call itself.
        Assert.True(script._bigBadCanvas!.ActiveSelf);
        // An empty Screen means the ad has gone, which is when the overlay must be down again.
        harbor.StepUntil(() => harbor.Services.Presentation.Screen is null, 15);

        Assert.False(script._bigBadCanvas.ActiveSelf);
        // A count of one for each message rules out an overlay that is raised or lowered twice for
        // a single ad.
        Assert.Equal(1, harbor.Logs.Count("[HARBOR][INFO] SHOW LOADING CANVAS"));
        Assert.Equal(1, harbor.Logs.Count("[HARBOR][INFO] HIDE LOADING CANVAS"));
        Assert.Contains("[HARBOR][INFO] -- Your Reward --", harbor.Logs.All);
    }

    private static HarborTestScript Script(HarborHost harbor) => harbor.Host.Scenes.FindFirst<HarborTestScript>()!;

    private static (string Label, bool Enabled) State(Button? button) =>
        (button!.GetComponentInChildren<TextLabel>()!.Text, button.Interactable);

    private static void Build(SceneInstance scene)
    {
        var script = scene.CreateObject("@HarborTest").AddComponent<HarborTestScript>();
        script._bigBadCanvas = scene.CreateObject("Overlay");
        // Starts hidden, so an active overlay in a test can only come from the script showing an
        // ad.
        script._bigBadCanvas.SetActive(false);
        script._initializeAdsManagerButton = Button(scene, "Init");
        script._showInterstitialButton = Button(scene, "IS");
        script._showRewardedButton = Button(scene, "RV");
        script._showBannerButton = Button(scene, "ShowBN");
        script._hideBannerButton = Button(scene, "HideBN");
    }

    private static Button Button(SceneInstance scene, string name)
    {
        var go = scene.CreateObject(name);
        var label = new GameObject("Label");
        label.Transform.SetParent(go.Transform, worldPositionStays: false);
        // The label starts as the object's name, for example "IS", so a test that reads "Show
        // Interstitial" knows the script wrote it.
        label.AddComponent<TextLabel>().Text = name;
        return go.AddComponent<Button>();
    }
}
