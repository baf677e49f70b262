using PopcornShop.Game.Shop;

namespace PopcornShop.Game.Tests.Shop;

/// <summary>The income rate behind earnings while away, and the offer's rules for odd inputs from a save.</summary>
public class OfflineRateTests
{
    /// <summary>
    /// Steps of game time, negative ones are money earned at that moment: a carried rate fills what the window has
    /// not measured yet, earnings count for five minutes and then age out, and a step longer than the window
    /// empties it.
    /// </summary>
    [Theory]
    [InlineData(10, new double[] { }, 10)]
    [InlineData(10, new double[] { 150 }, 5)]
    [InlineData(10, new double[] { -300, 150 }, 6)]
    [InlineData(0, new double[] { -600, 295 }, 2)]
    [InlineData(0, new double[] { -600, 305 }, 0)]
    [InlineData(0, new double[] { 10, -295, 295 }, 1)]
    [InlineData(10, new double[] { 100, -900, 100000 }, 0)]
    public void The_rate_blends_the_carried_one_into_what_the_window_measures(double carried, double[] steps, double rate)
    {
        var meter = new IncomeMeter();
        meter.Restart(carried);
        foreach (var step in steps)
        {
            if (step < 0)
            {
                meter.Add(-step);
            }
            else
            {
                for (var left = step; left > 0; left -= 0.5)
                {
                    meter.Advance(Math.Min(0.5, left));
                }
            }
        }

        Assert.Equal(rate, meter.Rate, 6);
    }

    /// <summary>Offers built from odd saved values: they owe nothing or keep to the cap, never a NaN or an infinity.</summary>
    [Theory]
    [InlineData(double.NaN, 10, 0, 0, 0, 0)]
    [InlineData(7200, double.PositiveInfinity, 0, 0, 0, 0)]
    [InlineData(7200, -5, 0, 0, 0, 0)]
    [InlineData(600, 10, double.NaN, 100, 1500, 600)]
    [InlineData(600, 10, -40, 100, 1500, 600)]
    [InlineData(600, 10, 50, 7200, 50, 7200)]           // an owed offer at the cap takes nothing more
    [InlineData(10, 10, 50, 100, 50, 100)]              // under a minute adds nothing but keeps what is owed
    [InlineData(7200, 0.0001, 0, 0, 0, 0)]              // worth less than one money: no offer
    public void Odd_inputs_owe_nothing_or_keep_to_the_cap(double away, double rate, double owed, double owedSeconds, double amount, double seconds)
    {
        var offer = OfflineOffer.For(away, rate, new OfflineOffer(owed, owedSeconds));
        Assert.Equal(new OfflineOffer(amount, seconds), offer);
    }
}
