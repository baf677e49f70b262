namespace PopcornShop.Game.Shop;

/// <summary>The first-time guidance's steps in the order a new player meets them; <see cref="Done"/> after the last.</summary>
public enum GuideStep
{
    TapCrate,
    TapMachine,
    HoldLevelUp,
    OpenUpgrades,
    Expand,
    Done,
}
