namespace PopcornShop.Services;

/// <summary>A banner of the mediation service: a strip at <see cref="Position"/> once loaded and while shown.</summary>
public sealed class BannerStrip
{
    internal BannerStrip(string adUnitId, BannerPosition position)
    {
        AdUnitId = adUnitId;
        Position = position;
    }

    public string AdUnitId { get; }

    public BannerPosition Position { get; }

    public bool IsLoaded { get; internal set; }

    public bool IsShown { get; internal set; }

    /// <summary>What a window draws: a loaded banner that is shown.</summary>
    public bool IsDrawn => IsLoaded && IsShown;
}
