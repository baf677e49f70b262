using PopcornShop.Platform.Media;

namespace PopcornShop.Content.Models;

/// <summary>The modelled objects' paints beyond the shop's palette, and the shared white material their vertex colours show through.</summary>
internal static class ModelPalette
{
    public static readonly Color Cream = Hex("#FFF3D6");
    public static readonly Color Gold = Hex("#FFC23D");
    public static readonly Color Metal = Hex("#C9D3DC");
    public static readonly Color Steel = Hex("#8D99A6");
    public static readonly Color Rubber = Hex("#3A3440");
    public static readonly Color Cart = Hex("#E23B3B");
    public static readonly Color CartDark = Hex("#B82C34");
    public static readonly Color Husk = Hex("#7CC24A");
    public static readonly Color CornDeep = Hex("#EDB92B");
    public static readonly Color Butter = Hex("#FFE58A");
    public static readonly Color CaramelDeep = Hex("#B8702A");
    public static readonly Color Wood = Hex("#C07A43");
    public static readonly Color WoodDark = Hex("#8E5530");
    public static readonly Color Glass = new(0.75f, 0.92f, 1f, 0.28f);
    public static readonly Color FloorLight = Hex("#FBE7C0");
    public static readonly Color Leaf = Hex("#43B05C");
    public static readonly Color LeafLight = Hex("#6CCB6A");
    public static readonly Color Pot = Hex("#D9693B");
    public static readonly Color Awning = Hex("#FF5A5F");

    /// <summary>One material for every vertex-painted part: the same state for all of them, so they draw together.</summary>
    public static readonly Material Painted = new("Painted") { Color = Color.White };

    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;
}
