/*
 * Plays the same forty seconds of shop twice, once watched and once unattended, and demands
 * identical traces. Play builds a shop, gives it two extra parts and six hires, then writes one
 * text line per second with the money, the staff and the table counts. It also reports whether a
 * staff leg was seen turned, which proves that the two runs really differed in drawing. Game and
 * Hud are reached statically through ShopHost, so one run ends and disposes its host before the
 * next begins.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Scenarios.Tests.Support;

namespace PopcornShop.Scenarios.Tests;

/// <summary>
/// A run nobody watches leaves out what only the eye sees (walk cycles, idle motion, counters ticking and
/// popping, popups following the camera, button looks): what the shop does must stay exactly the same.
/// </summary>
public sealed class UnattendedRunScenarios
{
    [Fact]
    public void A_shop_nobody_watches_earns_and_moves_exactly_as_a_watched_one()
    {
        var (watched, watchedLimbsMoved, _) = Play(unattended: false);
        var (unwatched, unwatchedLimbsMoved, moneyText) = Play(unattended: true);

        Assert.Equal(watched, unwatched);
        Assert.True(watchedLimbsMoved, "a watched worker swings its legs, so the two runs differ in what is drawn");
        Assert.False(unwatchedLimbsMoved);
        // A trace line starts "t 40 1234.5", so splitting at spaces puts the money at index 2; a
        // new field before it would break this lookup.
        Assert.Equal(Managers.ToCurrencyString(double.Parse(unwatched[^1].Split(' ')[2], CultureInfo.InvariantCulture), 0), moneyText); // shown at once, without a tick
    }

    private static (List<string> Trace, bool LimbsMoved, string MoneyText) Play(bool unattended)
    {
        using var shop = new ShopHost(unattended: unattended);
        shop.Stage.AddParts(false);
        shop.Stage.AddParts(false);
        shop.Hire(6);
        var trace = new List<string>();
        var limbsMoved = false;
        for (var second = 1; second <= 40; second++)
        {
            shop.StepSeconds(1);
            var line = new StringBuilder();
            // The "R" form and invariant culture keep the full double, so even a last-digit drift
            // between the runs shows up.
            line.Append(CultureInfo.InvariantCulture, $"t {second} {ShopHost.Game.Money.ToString("R", CultureInfo.InvariantCulture)}");
            foreach (var staff in shop.Stage._staffList)
            {
                var p = staff.Transform.Position;
                line.Append(CultureInfo.InvariantCulture, $" | {staff._staffState} {staff._productStack.Count} {p.X:R},{p.Y:R},{p.Z:R}");
                // Sampled once a second and never reset: one turned leg in forty samples is
                // enough, and a staff member without that leg counts as still.
                limbsMoved |= staff.Transform.Find(WalkCycle.LeftLegName) is { } leg && leg.LocalRotation != Quaternion.Identity;
            }

            for (var i = 0; i < shop.Stage._tableList.Length; i++)
            {
                line.Append(CultureInfo.InvariantCulture, $" | table {shop.Table(i)._productList.Count}");
            }

            trace.Add(line.ToString());
        }

        Assert.Empty(shop.Faults);
        return (trace, limbsMoved, ShopHost.Hud.Money_Text!.Text);
    }
}
