using Corvane;

namespace PopcornShop.Game.Shop;

/// <summary>
/// One "Collect ×2" video for one offer. Watched to its reward it pays twice the offer; closed early, or failed to
/// show or display, it pays the offer once, so the player never gets nothing. A reward reported after the close
/// (the service's order) tops the single payment up to two; no order of reports pays more than twice.
/// </summary>
internal sealed class OfflineVideo
{
    private readonly OfflineOffer _offer;
    private readonly Action<OfflineOffer, int, bool> _pay;
    private readonly Action _closed;
    private int _sharesPaid;
    private bool _onScreen;

    /// <param name="offer">The offer the video doubles.</param>
    /// <param name="pay">
    /// Pays the offer that many times (1 or 2); the flag is true at the first payment, which settles the offer.
    /// Called at most twice, for at most two shares in all.
    /// </param>
    /// <param name="closed">Called once the video has gone, paid or not.</param>
    public OfflineVideo(OfflineOffer offer, Action<OfflineOffer, int, bool> pay, Action closed)
    {
        _offer = offer;
        _pay = pay;
        _closed = closed;
    }

    /// <summary>True from a successful show until the ad has gone.</summary>
    public bool IsOnScreen => _onScreen;

    /// <summary>Asks for the video; when none can be shown the offer is paid once at once.</summary>
    public void Show()
    {
        _onScreen = true;
        AdsManager.OnAfterRewarded += Gone;
        if (!AdsManager.ShowRewarded(Rewarded))
        {
            Gone();
        }
    }

    /// <summary>Stops listening; a game that ends during the video keeps the offer owed in its save.</summary>
    public void Abandon()
    {
        AdsManager.OnAfterRewarded -= Gone;
        _onScreen = false;
    }

    private void Rewarded() => PayUpTo(2);

    private void Gone()
    {
        if (!_onScreen)
        {
            return;
        }

        Abandon();
        PayUpTo(1);
        _closed();
    }

    private void PayUpTo(int shares)
    {
        if (_sharesPaid < shares)
        {
            var owed = shares - _sharesPaid;
            var settles = _sharesPaid == 0;
            _sharesPaid = shares;
            _pay(_offer, owed, settles);
        }
    }
}
