namespace PopcornShop.Services;

/// <summary>How the billboard service runs: tuned for phones, or for desktops.</summary>
public enum BillboardMode
{
    Mobile,
    Desktop,
}
