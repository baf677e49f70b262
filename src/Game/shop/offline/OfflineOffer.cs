using System.Globalization;

namespace PopcornShop.Game.Shop;

/// <summary>
/// What a player is offered for time away: a share of the income rate for each second away, up to a cap, added
/// to what an earlier offer still owes. An offer that was made but not collected (the game closed with the
/// welcome-back popup open, or during its video) stays owed; the cap holds for the two together.
/// </summary>
public readonly record struct OfflineOffer(double Amount, double AwaySeconds)
{
    /// <summary>
    /// A quarter of the rate: playing earns four times what being away does, so coming back is worth it and
    /// staying away never beats playing; the video's ×2 makes it half, which is worth a video but still less.
    /// </summary>
    public const double Share = 0.25;

    /// <summary>Two hours: an idle game's usual first cap, long enough for a break, short enough to call the player back.</summary>
    public const double CapSeconds = 2 * 3600;

    /// <summary>Less time away than this is a restart or a glance at another window, not a return.</summary>
    public const double MinAwaySeconds = 60;

    /// <summary>An offer worth less than one money is not worth a popup.</summary>
    public const double MinAmount = 1;

    public static readonly OfflineOffer None = new(0, 0);

    public bool IsWorthOffering => Amount >= MinAmount;

    /// <summary>
    /// The offer for <paramref name="awaySeconds"/> away at <paramref name="rate"/> money a second, on top of
    /// <paramref name="owed"/>. Time away below a minute, negative (a clock set backwards) or not a number adds
    /// nothing; time past what the cap leaves over the owed offer counts as the cap.
    /// </summary>
    public static OfflineOffer For(double awaySeconds, double rate, OfflineOffer owed)
    {
        owed = owed.Clean();
        if (!(awaySeconds >= MinAwaySeconds) || !(rate > 0) || !double.IsFinite(rate))
        {
            return owed;
        }

        var counted = Math.Min(awaySeconds, CapSeconds - owed.AwaySeconds);
        var earned = rate * Share * counted;
        return earned < MinAmount && owed.Amount <= 0 ? owed : new OfflineOffer(owed.Amount + earned, owed.AwaySeconds + counted);
    }

    /// <summary>"2h 0m", "1h 5m", "45m": whole minutes, rounded down.</summary>
    public static string AwayText(double seconds)
    {
        var minutes = double.IsFinite(seconds) && seconds > 0 ? (long)Math.Floor(seconds / 60) : 0;
        return minutes >= 60
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes / 60}h {minutes % 60}m")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}m");
    }

    /// <summary>What is left owed once <paramref name="paid"/> has been paid out of this offer (none when nothing worth a popup is left).</summary>
    public OfflineOffer Less(OfflineOffer paid)
    {
        var left = new OfflineOffer(Amount - paid.Amount, Math.Max(0, AwaySeconds - paid.AwaySeconds));
        return left.IsWorthOffering ? left : None;
    }

    /// <summary>A saved offer as play may use it: amounts that are not finite or below zero owe nothing.</summary>
    public OfflineOffer Clean() =>
        double.IsFinite(Amount) && Amount > 0 && double.IsFinite(AwaySeconds)
            ? new OfflineOffer(Amount, Math.Clamp(AwaySeconds, 0, CapSeconds))
            : None;
}
