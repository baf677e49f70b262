namespace PopcornShop.Game.Shop;

/// <summary>
/// Names of the parts a cup finds under itself when it starts: the spot products land on and its fill gauge, a
/// world-space canvas over the cup. The shop's builder makes them under these names.
/// </summary>
public static class CupParts
{
    /// <summary>Where products land in the cup.</summary>
    public const string PopcornSpot = "PopcornCup";

    /// <summary>The gauge's canvas, the panel filling it, the gauge's frame, its fill and the percentage text.</summary>
    public const string GaugeCanvas = "Canvas";

    public const string GaugePanel = "Panel";
    public const string GaugeFrame = "Guage";
    public const string GaugeFill = "GuageImg";
    public const string GaugeText = "GuageText";

    public const string GaugeTextPath = GaugeCanvas + "/" + GaugePanel + "/" + GaugeText;
    public const string GaugeFillPath = GaugeCanvas + "/" + GaugePanel + "/" + GaugeFrame + "/" + GaugeFill;
}
