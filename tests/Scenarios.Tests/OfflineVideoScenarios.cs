/*
 * Plays the doubled offline payout across three sessions that share one save file and one settable
 * clock. The first session earns an income rate, the clock then moves on two hours, and the second
 * session takes the offer through the double button under one of four ad outcomes. The third
 * session reopens the save to check that nothing is still owed. Each session must be disposed
 * before the next one opens the file.
 */
using Corvane;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Loop;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>"Collect ×2" through the publisher layer on the local services: twice when watched, once otherwise, never more.</summary>
[Collection(PublisherLayerCollection.Name)]
public sealed class OfflineVideoScenarios
{
    public enum Outcome
    {
        Watched,
        ClosedEarly,
        DisplayFailed,
        NotLoaded,
    }

    [Theory]
    [InlineData(Outcome.Watched, 2)]
    [InlineData(Outcome.ClosedEarly, 1)]
    [InlineData(Outcome.DisplayFailed, 1)]
    [InlineData(Outcome.NotLoaded, 1)]
    public void The_video_pays_twice_when_watched_and_once_otherwise_and_nothing_after(Outcome outcome, int shares)
    {
        // Declared first so that it is disposed last, after both shops have let go of the save
        // file inside it.
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        var clock = new SetClock(new DateTimeOffset(2031, 5, 6, 12, 0, 0, TimeSpan.Zero));
        OfflineEarningsScenarios.PlayAMinute(file, clock);
        clock.Now = clock.Now.AddHours(2);

        double money;
        using (var shop = new HarborShop(saveFile: file, calendar: clock))
        {
            var offline = HarborShop.Stage.GetComponent<OfflineEarnings>()!;
            var offer = offline.Offered.Amount;
            Assert.True(offer > 0);
            var rewarded = shop.Mediation.LocalRewarded;
            if (outcome == Outcome.NotLoaded)
            {
                // The supply is cut before the five seconds run, and this case doesn't wait for
                // readiness because no ad is expected to arrive. The press below then has to pay
                // the single share without a video.
                rewarded.Supply.FillRate = 0;
                shop.StepSeconds(5);
            }
            else
            {
                shop.StepUntil(AdsManager.IsRewardedReady, 20);
            }

            shop.Mediation.CloseAutomatically = outcome != Outcome.ClosedEarly;
            if (outcome == Outcome.DisplayFailed)
            {
                rewarded.FailNextDisplay();
            }

            // Game time stands still, so no sale moves the money while the ad runs on real time.
            Time.TimeScale = 0;
            // Read after time is frozen, so the payout is the only change left to measure. With an
            // offer of 30, a watched ad must add 60 and the other outcomes 30.
            var before = Managers.Game.Money;
            var popup = offline.Popup!;
            popup.DoubleButton!.Press();
            // The second press comes before any frame has run, so it must neither start another ad
            // nor add another share.
            popup.DoubleButton.Press();
            if (outcome == Outcome.ClosedEarly)
            {
                // Four seconds is long enough for the ad to accept being closed, which the assert
                // checks, yet too short to count as watched.
                shop.StepSeconds(4);
                Assert.True(shop.Services.Presentation.Screen!.Close());
            }

            shop.StepUntil(() => offline.Popup is null && shop.Services.Presentation.Screen is null, 40);
            Assert.Equal(before + (shares * offer), Managers.Game.Money, 6);

            // Neither button nor a late collect pays again.
            popup.CollectButton?.Press();
            offline.Collect();
            offline.CollectDouble();
            shop.StepSeconds(20);
            Assert.Equal(before + (shares * offer), Managers.Game.Money, 6);
            // The default of -1 tells a stored zero from a missing key: the debt must have been
            // written back as 0.
            Assert.Equal(0, PopcornShop.Platform.Storage.StorageModule.Current.Saves.GetDouble(OfflineEarnings.OwedKey, -1));
            money = Managers.Game.Money;
            Assert.Empty(shop.Faults);
        }

        using var again = new ShopHost(file, calendar: clock);
        Assert.False(OfflineEarningsScenarios.Offline(again).Offered.IsWorthOffering);
        Assert.Equal(money, ShopHost.Game.Money);
    }
}
