using PopcornShop.Game.Core;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Shop;

/// <summary>
/// Earnings while away. The save keeps the calendar time and the shop's recent income rate, written every few
/// seconds with the frame's commit; at start, and when the window comes back from a pause, the time away pays a
/// share of that rate (see <see cref="OfflineOffer"/>) through the welcome-back popup. The offer is saved as owed
/// the moment it is made and cleared in the same commit as the money it pays, so it is paid once, even across a
/// crash or a quit with the popup open.
/// </summary>
public sealed class OfflineEarnings : Behaviour, IFrameHandler, IApplicationPauseHandler, IApplicationFocusHandler
{
    public const string TimeKey = "Offline_Time";
    public const string RateKey = "Offline_Rate";
    public const string OwedKey = "Offline_Owed";
    public const string OwedSecondsKey = "Offline_OwedSeconds";

    /// <summary>Seconds of real time between two writes of the time and the rate; a crash loses at most this much time away.</summary>
    public const double StampSeconds = 5;

    [NotCloned]
    private TimeProvider _calendar = TimeProvider.System;

    [NotCloned]
    private double _stampedAt = double.NegativeInfinity;

    [NotCloned]
    private bool _paused;

    [NotCloned]
    private double _pausedAtCalendar;

    [NotCloned]
    private double _pausedAtUnscaled;

    [NotCloned]
    private OfflineOffer _owed;

    [NotCloned]
    private UI_PopupOffline? _popup;

    [NotCloned]
    private OfflineVideo? _video;

    [NotCloned]
    private Action? _collect;

    [NotCloned]
    private Action? _collectDouble;

    /// <summary>The last offer made in this run (none yet: <see cref="OfflineOffer.None"/>).</summary>
    public OfflineOffer Offered { get; private set; }

    /// <summary>What is offered and not yet collected.</summary>
    public OfflineOffer Owed => _owed;

    /// <summary>The welcome-back popup while it is open.</summary>
    public UI_PopupOffline? Popup => IsAlive(_popup) ? _popup : null;

    private static DataManager Data => Managers.Data;

    private double CalendarSeconds => _calendar.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;

    /// <summary>Takes the first offer of "Collect": the offer once.</summary>
    public void Collect()
    {
        if (_video is null && _owed.IsWorthOffering)
        {
            Pay(_owed, 1, settles: true);
            ClosePopup();
        }
    }

    /// <summary>"Collect ×2": a video that pays twice the offer when watched, once otherwise.</summary>
    public void CollectDouble()
    {
        if (_video is not null || !_owed.IsWorthOffering)
        {
            return;
        }

        Popup?.SetWaiting(true);
        _video = new OfflineVideo(_owed, Pay, VideoGone);
        _video.Show();
    }

    public void OnFrame()
    {
        Managers.Game.Income.Advance(Time.DeltaTime);
        if (Time.Clock.UnscaledTimeAsDouble - _stampedAt >= StampSeconds)
        {
            Stamp();
        }
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Stamp();
            if (!_paused)
            {
                _paused = true;
                _pausedAtCalendar = CalendarSeconds;
                _pausedAtUnscaled = Time.Clock.UnscaledTimeAsDouble;
            }
        }
        else
        {
            Resume();
        }
    }

    public void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            Resume();
        }
    }

    protected override void OnStarted()
    {
        _calendar = Engine.Current.Calendar;
        _collect = Collect;
        _collectDouble = CollectDouble;
        var rate = Data.GetData(RateKey, 0d);
        Managers.Game.Income.Restart(rate);
        _owed = new OfflineOffer(Data.GetData(OwedKey, 0d), Data.GetData(OwedSecondsKey, 0d)).Clean();

        // No time saved yet (a new save) is no time away; nor is a time that is not a number.
        var stamp = Data.GetData(TimeKey, double.NaN);
        Offer(double.IsFinite(stamp) ? CalendarSeconds - stamp : 0);
        Stamp();
    }

    protected override void OnDestroyed()
    {
        _video?.Abandon();
        _video = null;
        // The game closing: the time of the quit itself, committed as the save closes.
        if (Managers.HubExists)
        {
            Stamp();
        }
    }

    /// <summary>
    /// Back from a pause: the time away is the calendar time the pause took less the time the engine kept
    /// running meanwhile (a desktop window keeps its shop going while minimised, and that time has earned already).
    /// </summary>
    private void Resume()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        var away = (CalendarSeconds - _pausedAtCalendar) - (Time.Clock.UnscaledTimeAsDouble - _pausedAtUnscaled);
        Offer(away);
        Stamp();
    }

    private void Offer(double awaySeconds)
    {
        var offer = OfflineOffer.For(awaySeconds, Managers.Game.Income.Rate, _owed);
        if (!offer.IsWorthOffering || offer == _owed && Popup is not null)
        {
            return;
        }

        _owed = offer;
        Offered = offer;
        SaveOwed();
        if (Popup is null)
        {
            _popup = Managers.UI.ShowPopupUI<UI_PopupOffline>();
        }

        Popup?.Show(offer, _collect!, _collectDouble!);
        Popup?.SetWaiting(_video is not null);
    }

    private void Pay(OfflineOffer offer, int shares, bool settles)
    {
        if (!IsAlive(this))
        {
            return; // the scene has gone: the offer stays owed in the save
        }

        if (settles)
        {
            _owed = _owed.Less(offer);
            SaveOwed();
        }

        // The money and the cleared offer are written in the same frame, so they are committed together.
        Managers.Game.AddMoney(offer.Amount * shares);
    }

    private void VideoGone()
    {
        _video = null;
        if (_owed.IsWorthOffering && Popup is { } popup)
        {
            popup.Show(_owed, _collect!, _collectDouble!); // more came in while the video played
        }
        else
        {
            ClosePopup();
        }
    }

    private void ClosePopup()
    {
        Popup?.Close();
        _popup = null;
    }

    private void SaveOwed()
    {
        Data.SaveData(OwedKey, _owed.Amount);
        Data.SaveData(OwedSecondsKey, _owed.AwaySeconds);
    }

    private void Stamp()
    {
        _stampedAt = Time.Clock.UnscaledTimeAsDouble;
        Data.SaveData(TimeKey, CalendarSeconds);
        Data.SaveData(RateKey, Managers.Game.Income.Rate);
    }
}
