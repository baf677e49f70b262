/*
 * Drives interstitials and rewarded ads through HarborShop and checks what they do to the stage,
 * the money and the event log. A rewarded case waits until an ad is ready, presses the HUD button,
 * steps while the ad occupies the presentation screen, and then looks for the bonus and its "RV"
 * event. Bonus and interstitial terms count in game time while an ad runs on real time, so the
 * tests aim at absolute game times. Membership of the collection keeps xUnit from running this
 * class in parallel with others in it.
 */
using PopcornShop.Content.Stage;
using Corvane;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Loop;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The rewarded bonuses and the stage's interstitials, with the publisher layer running on the local services.</summary>
[Collection(PublisherLayerCollection.Name)]
public sealed class RewardedBonusScenarios
{
    [Fact]
    public void The_stage_asks_for_its_first_interstitial_at_its_initial_term_and_a_minute_after_a_shown_one()
    {
        using var shop = new HarborShop();
        var interstitials = shop.Mediation.LocalInterstitials;
        double term = StageTableFiles.Shipped.FirstInterstitialSeconds;
        Assert.Equal(term, HarborShop.Stage.Init_IS_term);

        shop.StepToGameTime(term - 0.1);
        // An ad is ready yet none has been shown, so it is the term that holds it back and not a
        // missing ad.
        Assert.True(AdsManager.IsInterstitialReady());
        Assert.Equal(0, interstitials.ShowCount);
        shop.StepToGameTime(term + 0.1);
        Assert.Equal(1, interstitials.ShowCount);

        // The ad closes after its countdown; the next call is 60 s of game time after the shown one.
        shop.StepToGameTime(term + 59.9);
        Assert.Equal(1, interstitials.ShowCount);
        shop.StepToGameTime(term + 60.1);
        Assert.Equal(2, interstitials.ShowCount);
        Assert.Empty(shop.Faults);
    }

    [Fact]
    public void Watching_the_double_income_ad_to_its_end_doubles_earnings_for_300_seconds_of_game_time()
    {
        using var shop = new HarborShop();
        shop.StepUntil(AdsManager.IsRewardedReady, 20);
        var stage = HarborShop.Stage;
        var button = HarborShop.Hud.RV_Income_Double!;
        var text = HarborShop.Hud.RV_Income_TimeText!;
        Assert.Equal(" Income X2 \n 5:00", text.Text);

        button.Press();
        var screen = shop.Services.Presentation.Screen;
        Assert.NotNull(screen);
        Assert.True(screen.IsRewarded);
        Assert.False(stage.isRvDouble);
        shop.StepUntil(() => stage.isRvDouble, 15);
        Assert.True(screen.RewardPaid);
        // Taken at the step where the bonus switched on, so the checks at 299.9 and 300.1 bracket
        // its end closely.
        var startedAt = shop.GameTime;

        shop.StepToGameTime(startedAt + 1);
        Assert.Equal(" Income X2 \n 4:59", text.Text);
        Assert.False(button.Interactable);
        Assert.Equal((false, true), (button.Transform.GetChild(0).GameObject.ActiveSelf, button.Transform.GetChild(1).GameObject.ActiveSelf));
        Assert.Equal(20, Earned(10));

        shop.StepToGameTime(startedAt + 299.9);
        Assert.True(stage.isRvDouble);
        shop.StepToGameTime(startedAt + 300.1);
        Assert.False(stage.isRvDouble);
        Assert.Equal(10, Earned(10));
        Assert.Equal(" Income X2 \n 5:00", text.Text);
        Assert.True(button.Interactable);

        // The payload is compared as a whole string, spelling included, and the list must hold
        // exactly one event, so a bonus logged twice fails as well.
        var events = shop.Events.ReadLatest(10_000).Where(e => e.Name == "RV").Select(e => e.Payload);
        Assert.Equal(["{\"service\":\"analytics\",\"parameters\":{\"RvType_1\":\"Doble_Money\"}}"], events);
    }

    /// <summary>
    /// Part seconds are dropped, not rounded: 299.5 becomes 299, which is 4 × 60 + 59 and reads
    /// 4:59. Seconds take two digits, so 65 reads 1:05.
    /// </summary>
    [Theory]
    [InlineData(300f, "5:00")]
    [InlineData(299.5f, "4:59")]
    [InlineData(65f, "1:05")]
    [InlineData(2.9f, "0:02")]
    [InlineData(0f, "0:00")]
    public void The_double_income_countdown_reads_as_a_clock(float secondsLeft, string clock) =>
        Assert.Equal(" Income X2 \n " + clock, PopcornShop.Game.Shop.StageManager.CountdownText(secondsLeft));

    [Fact]
    public void The_big_money_ad_pays_five_times_the_reference_price_and_hides_its_button()
    {
        using var shop = new HarborShop();
        shop.StepUntil(AdsManager.IsRewardedReady, 20);
        var stage = HarborShop.Stage;
        var offer = HarborShop.Hud.BigMoneyButton!;
        offer.GameObject.SetActive(true);

        // Game time stands still, so no sale moves the money or the reference price while the ad runs on real time.
        Time.TimeScale = 0;
        var money = Managers.Game.Money;
        var reference = stage.bigMoney;
        // With a reference of zero, five times the reference would also be zero and the payout
        // check below would pass without any payment.
        Assert.True(reference > 0);
        offer.Press();
        shop.StepUntil(() => shop.Services.Presentation.Screen is null, 15);

        Assert.Equal(money + (reference * 5), Managers.Game.Money, 6);
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.Contains(shop.Events.ReadLatest(10_000), e => e.Name == "RV" && e.Payload.Contains("\"RvType_1\":\"Big_Money\"", StringComparison.Ordinal));
    }

    [Fact]
    public void An_ad_closed_before_its_end_pays_no_bonus()
    {
        using var shop = new HarborShop();
        // The ad now stays open until Close is called, which lets the test end it after 4 seconds,
        // before the reward is due.
        shop.Mediation.CloseAutomatically = false;
        shop.StepUntil(AdsManager.IsRewardedReady, 20);
        HarborShop.Hud.RV_Income_Double!.Press();
        shop.StepSeconds(4);
        Assert.True(shop.Services.Presentation.Screen!.Close());
        // Leaves time for a late payout to show itself before its absence is checked.
        shop.StepSeconds(20);

        Assert.False(HarborShop.Stage.isRvDouble);
        Assert.DoesNotContain(shop.Events.ReadLatest(10_000), e => e.Name == "RV");
    }

    /// <summary>
    /// Sends a price through CalcMoney and returns the change in the balance, so an active
    /// multiplier shows: 10 gives 20 while income is doubled. The money stays earned afterwards.
    /// </summary>
    private static double Earned(double price)
    {
        var before = Managers.Game.Money;
        Managers.Game.CalcMoney(price);
        return Managers.Game.Money - before;
    }
}
