using PopcornShop.Game.Core;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Game.Shop;

/// <summary>
/// Which shop the player is in, saved under "Stage_Level" (0 the first shop, 1 the second, …). Writing it is the
/// one step that opens the next shop: everything else a new shop starts with (no money, no record) follows from
/// its record not being saved yet, so a game killed at any moment of the change comes back whole in one shop.
/// </summary>
public static class ShopProgress
{
    public const string Key = "Stage_Level";

    private static SaveStore Store => StorageModule.Current.Saves;

    /// <summary>The saved shop, within 0 … <paramref name="shopCount"/> − 1; a value outside is damage and is brought in with a warning.</summary>
    public static int Saved(int shopCount)
    {
        var stored = Store.GetInt(Key, 0);
        var shop = Math.Clamp(stored, 0, Math.Max(0, shopCount - 1));
        if (shop != stored)
        {
            Log.Warning($"Saved {Key} {stored} is outside the shops 0 … {shopCount - 1}; using {shop}.");
        }

        return shop;
    }

    public static void Save(int shop) => Store.SetInt(Key, shop);

    /// <summary>True for a shop after the first whose record was never saved: it is being opened now.</summary>
    public static bool IsOpening(int shop) => shop > 0 && !Store.HasKey(DataManager.StageKey(shop));

    /// <summary>The key of a machine's saved level in <paramref name="shop"/>; the first shop keeps the machine's own name.</summary>
    public static string MachineKey(string machine, int shop) =>
        shop == 0 ? machine : machine + "_" + shop.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
