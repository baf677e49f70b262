/*
 * Keeps the shop's world and interface colours under names for what they colour, parsed from hex
 * text once when the class is initialised. Some names share a value, such as Plant and Button, so
 * that either can change without the other. The coin and gem icons take their colours from
 * IconShapes, so changing Money or Gem here leaves those drawings as they are.
 */
using PopcornShop.Platform.Media;

namespace PopcornShop.Content.Build;

/// <summary>The shop's colours: a bright toy shop, warm floor, candy-coloured machines.</summary>
internal static class Palette
{
    public static readonly Color Floor = Hex("#F4D9A6");
    public static readonly Color FloorExpansion = Hex("#EFC98B");
    public static readonly Color Wall = Hex("#F7EFE1");
    public static readonly Color Cutting = Hex("#E8524A");
    public static readonly Color Popcorn = Hex("#F2A93B");
    public static readonly Color Seasoning = Hex("#8E5BD9");
    public static readonly Color Table = Hex("#A8713F");
    public static readonly Color Cup = Hex("#FFFFFF");
    public static readonly Color CupStripe = Hex("#E53935");
    public static readonly Color Belt = Hex("#4B4F58");
    public static readonly Color Worker = Hex("#3F8CE8");
    public static readonly Color WorkerHat = Hex("#FFFFFF");
    public static readonly Color Crate = Hex("#C98B4B");
    public static readonly Color Plant = Hex("#4CAF50");
    public static readonly Color Sign = Hex("#FF7043");
    public static readonly Color Sky = Hex("#9ED8F0");

    public static readonly Color Corn = Hex("#F6D743");
    public static readonly Color PopcornPlain = Hex("#FFF6D8");
    public static readonly Color PopcornCaramel = Hex("#E0A040");
    public static readonly Color PopcornBerry = Hex("#F48FB1");
    public static readonly Color PopcornMint = Hex("#8FE3C2");

    public static readonly Color Panel = Hex("#FFF8EC");
    public static readonly Color PanelDark = Hex("#5A3E2B");
    public static readonly Color Button = Hex("#4CAF50");
    public static readonly Color ButtonAlt = Hex("#FF9800");
    public static readonly Color ButtonBlue = Hex("#2196F3");
    public static readonly Color Text = Hex("#3E2723");
    public static readonly Color TextLight = Hex("#FFFFFF");
    public static readonly Color Money = Hex("#FFC107");
    public static readonly Color Gem = Hex("#26C6DA");
    /// <summary>
    /// Built from components because it is see-through: black at 55% opacity.
    /// </summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Text that does not parse gives white and no exception, so a mistyped colour shows up only as
    /// a white object.
    /// </summary>
    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;
}
