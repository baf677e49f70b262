/*
 * Reports a finished run as plain text by reading live engine and game state, changing none of it
 * itself. A header line comes first; then either a short form for a scene with no shop, or the
 * shop's full state. HeadlessRun and WindowRun call this after their last frame, while the engine
 * still exists, since the clock, stage and save location are read from it.
 */
using System.Globalization;
using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Loop;

namespace PopcornShop.App;

/// <summary>The state of the shop after a headless or scripted run, one "name: value" line each, for people and scripts.</summary>
internal static class ShopSummary
{
    public static void Write(TextWriter output, Engine engine, AppOptions options, long frames, string run = "headless")
    {
        var clock = engine.Clock;
        output.WriteLine(Invariant($"Popcorn Shop, {run}: scene {options.Scene}, {frames} frames, {clock.TimeAsDouble:F1} s of game time, seed {options.Seed ?? 1}"));
        // The hub is tested first, so Managers.Game is not touched in a scene that never made one.
        if (!Managers.HubExists || Managers.Game._stageManager is not { } stage)
        {
            output.WriteLine("shop: none in this scene");
            output.WriteLine("save: " + GameSetup.SaveLocation(engine));
            return;
        }

        var game = Managers.Game;
        // Levels count from zero in the stage and from one in print: _stageLevel 0 gives "shop:
        // 1".
        output.WriteLine(Invariant($"shop: {stage._stageLevel + 1}{(stage.IsNextShopAvailable ? ", the next one can be opened" : string.Empty)}"));
        output.WriteLine(Invariant($"money: {Managers.ToCurrencyString(game.Money, 0)} ({game.Money:F0})"));
        output.WriteLine(Invariant($"gems: {game.Gem}"));
        output.WriteLine(Invariant($"levels: hire {stage._staff_upgrade_level}, worker speed {stage._speed_Upgrade_level}, income {stage._income_ugrade_level}, expansions {stage._parts_upgrade_level}"));
        // The line is built in pieces: machines A and B at _level 0 and 2 give "machines: A 1, B
        // 3", and an empty array leaves the bare label.
        output.Write("machines:");
        for (var i = 0; i < stage._upgrade_Obj.Length; i++)
        {
            var machine = stage._upgrade_Obj[i];
            output.Write(Invariant($"{(i == 0 ? " " : ", ")}{machine._name} {machine._level + 1}"));
        }

        output.WriteLine();
        output.WriteLine(Invariant($"workers: {stage._staffList.Count}"));
        output.WriteLine(stage.isRvDouble ? Invariant($"double income: on, {stage.intervalRvDouble:F0} s left") : "double income: off");
        output.WriteLine(OfflineLine(stage.GetComponent<OfflineEarnings>()));
        output.WriteLine("sound: " + (Managers.Data.UseSound ? "on" : "off"));
        output.WriteLine("save: " + GameSetup.SaveLocation(engine));
    }

    /// <summary>What the welcome-back popup offered at start (or after a pause) in this run.</summary>
    private static string OfflineLine(OfflineEarnings? offline) =>
        offline?.Offered is { IsWorthOffering: true } offer
            ? $"offline earnings offered: {Managers.ToCurrencyString(offer.Amount, 0)} for {OfflineOffer.AwayText(offer.AwaySeconds)} away"
            : "offline earnings offered: none";

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is set, so 12.5 keeps its
    /// point on a system that writes decimal commas.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
