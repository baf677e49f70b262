using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>
/// Earnings while away, on a real save file that each session closes and the next reopens, with a calendar the
/// test sets: the first session plays a minute so that the shop has an income rate to save.
/// </summary>
public sealed class OfflineEarningsScenarios
{
    private static readonly DateTimeOffset Start = new(2031, 5, 6, 12, 0, 0, TimeSpan.Zero);

    public static TheoryData<double, double, string> AwayTimes => new()
    {
        { 0, 0, "" },
        { 59, 0, "" },
        { 60, 60, "1m" },
        { 2 * 3600, 2 * 3600, "2h 0m" },
        { 3 * 86400, 2 * 3600, "2h 0m" },   // a jump forward past the cap pays the cap
        { -3600, 0, "" },                   // a clock set backwards pays nothing
    };

    [Theory]
    [MemberData(nameof(AwayTimes))]
    public void Time_away_pays_a_quarter_of_the_saved_rate_up_to_two_hours_once(double awaySeconds, double paidSeconds, string awayText)
    {
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        var clock = new SetClock(Start);
        var rate = PlayAMinute(file, clock);

        clock.Now = Start.AddSeconds(awaySeconds);
        double money;
        using (var back = new ShopHost(file, calendar: clock))
        {
            var offline = Offline(back);
            var expected = rate * OfflineOffer.Share * paidSeconds;
            Assert.Equal(expected, offline.Offered.Amount, 6);
            if (paidSeconds == 0)
            {
                Assert.Null(offline.Popup);
                Assert.Equal(0, ShopHost.Saves.GetDouble(OfflineEarnings.OwedKey, 0));
            }
            else
            {
                var popup = offline.Popup!;
                Assert.Equal("+" + Managers.ToCurrencyString(expected, 0), popup.AmountText);
                Assert.Equal("You were away for " + awayText, popup.AwayText);
                Assert.Equal(expected, ShopHost.Saves.GetDouble(OfflineEarnings.OwedKey, 0), 6);

                var before = ShopHost.Game.Money;
                popup.CollectButton!.Press();
                popup.CollectButton.Press();
                offline.Collect();
                Assert.Equal(before + expected, ShopHost.Game.Money, 6);
                back.StepSeconds(1);
                Assert.Null(offline.Popup);
            }

            Assert.Equal(clock.Now.ToUnixTimeMilliseconds() / 1000.0, ShopHost.Saves.GetDouble(OfflineEarnings.TimeKey, 0));
            money = ShopHost.Game.Money;
            Assert.Empty(back.Faults);
        }

        // A restart after collecting pays nothing more.
        using var again = new ShopHost(file, calendar: clock);
        Assert.False(Offline(again).Offered.IsWorthOffering);
        Assert.Null(Offline(again).Popup);
        Assert.Equal(money, ShopHost.Game.Money);
    }

    [Fact]
    public void After_a_clock_set_backwards_time_away_counts_from_the_earlier_time()
    {
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        var clock = new SetClock(Start);
        PlayAMinute(file, clock);

        clock.Now = Start.AddDays(-1);
        double rate;
        using (var back = new ShopHost(file, calendar: clock))
        {
            Assert.False(Offline(back).Offered.IsWorthOffering);
            back.StepSeconds(10);
            rate = ShopHost.Game.Income.Rate;
        }

        clock.Now = Start.AddDays(-1).AddHours(1);
        using var later = new ShopHost(file, calendar: clock);
        Assert.Equal(rate * OfflineOffer.Share * 3600, Offline(later).Offered.Amount, 6);
        Assert.Empty(later.Faults);
    }

    [Fact]
    public void An_offer_left_open_at_quit_is_offered_again_and_the_two_hours_cap_the_old_and_the_new_together()
    {
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        var clock = new SetClock(Start);
        var rate = PlayAMinute(file, clock);

        clock.Now = Start.AddHours(1.5);
        double owed;
        using (var first = new ShopHost(file, calendar: clock))
        {
            owed = Offline(first).Offered.Amount;
            Assert.Equal(rate * OfflineOffer.Share * 5400, owed, 6);
            first.StepSeconds(10);
            rate = ShopHost.Game.Income.Rate; // quit with the popup open
        }

        // Three more hours away: the half hour the cap leaves is added at the rate of the last session.
        clock.Now = clock.Now.AddHours(3);
        using var second = new ShopHost(file, calendar: clock);
        var offer = Offline(second).Offered;
        Assert.Equal(2 * 3600, offer.AwaySeconds, 6);
        Assert.Equal(owed + (rate * OfflineOffer.Share * 1800), offer.Amount, 6);
        Assert.Equal("You were away for 2h 0m", Offline(second).Popup!.AwayText);
    }

    [Fact]
    public void Back_from_a_pause_the_time_paused_is_offered_less_the_time_the_shop_kept_running()
    {
        using var folder = new TempFolder();
        var file = folder.In("save.db");
        var clock = new SetClock(Start);
        PlayAMinute(file, clock);

        using var shop = new ShopHost(file, calendar: clock);
        var offline = Offline(shop);
        Assert.Null(offline.Popup);
        var engine = shop.Host.Engine;

        // Minimised for ten minutes while the window went on running frames: that time has earned already.
        engine.NotifyApplicationPause(true);
        shop.StepSeconds(600);
        clock.Now = clock.Now.AddMinutes(10);
        engine.NotifyApplicationPause(false);
        Assert.Null(offline.Popup);

        // Paused for an hour with no frames (a phone's background): the hour is offered when focus comes back, once.
        engine.NotifyApplicationPause(true);
        var rate = ShopHost.Game.Income.Rate;
        clock.Now = clock.Now.AddHours(1);
        engine.NotifyApplicationFocus(true);
        engine.NotifyApplicationPause(false);
        Assert.Equal(rate * OfflineOffer.Share * 3600, offline.Offered.Amount, 6);
        Assert.Equal("You were away for 1h 0m", offline.Popup!.AwayText);
        Assert.Equal(offline.Offered, offline.Owed);
        Assert.Empty(shop.Faults);
    }

    /// <summary>A new save that plays a minute with its first worker; returns the income rate it saved at quit.</summary>
    internal static double PlayAMinute(string file, SetClock clock)
    {
        using var first = new ShopHost(file, calendar: clock);
        Assert.Null(Offline(first).Popup);
        first.StepSeconds(1);
        first.TapCrates();
        first.StepSeconds(60);
        var rate = ShopHost.Game.Income.Rate;
        Assert.True(rate > 0.1, $"the shop earned {rate} a second");
        return rate;
    }

    internal static OfflineEarnings Offline(ShopHost shop) => shop.Stage.GetComponent<OfflineEarnings>()!;
}
