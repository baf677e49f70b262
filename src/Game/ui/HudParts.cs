namespace PopcornShop.Game.UI;

/// <summary>
/// Names of the parts that the game finds by name inside a widget (a row of the upgrade list, a switch, the
/// machine panel) rather than through a screen's binding enumerations. The templates build them under these
/// same names, so renaming one here renames both sides.
/// </summary>
public static class HudParts
{
    /// <summary>A row of the upgrade list.</summary>
    public static class Row
    {
        /// <summary>The row's buy button.</summary>
        public const string Buy = "List_Upgrade";

        /// <summary>The price text on the buy button.</summary>
        public const string Price = "PriceText";

        /// <summary>The level bought of the row's limit ("3 / 5").</summary>
        public const string Level = "LevelText";

        /// <summary>What the next level does.</summary>
        public const string Info = "Info";
    }

    /// <summary>A switch button of the top bar: the marks shown while it is on and while it is off.</summary>
    public static class Switch
    {
        public const string On = "On";
        public const string Off = "Off";
    }

    /// <summary>The selected machine's panel ("Upgrade_Panel").</summary>
    public static class MachinePanel
    {
        public const string LevelText = "LevelText";
        public const string ProductText = "ProductText";
        public const string ProductPriceText = "Product_PriceText";
        public const string NextText = "NextText";

        /// <summary>The strip behind <see cref="IntervalText"/>.</summary>
        public const string Interval = "Interval_Img";

        public const string IntervalText = "IntervalText";

        /// <summary>The gauge's frame, with <see cref="GaugeFill"/> inside it.</summary>
        public const string Gauge = "Guage_Group";

        public const string GaugeFill = "GuageImg";

        /// <summary>The hold-to-level-up button, with <see cref="UpgradePriceText"/> on it.</summary>
        public const string UpgradeButton = "Upgrade_Button";

        public const string UpgradePriceText = "Upgrade_PriceText";
    }

    /// <summary>The HUD's "Open the next shop" button, shown only while the next shop can be opened.</summary>
    public const string NextShopButton = "NextShop_Button";
}
