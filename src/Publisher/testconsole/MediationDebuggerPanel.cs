using System.Text;
using PopcornShop.Platform.Scene;
using PopcornShop.Services;
using PopcornShop.Platform.UI;

namespace Corvane;

/// <summary>
/// The mediation service's debugging screen as the test console shows it: while the service has it open, a
/// panel lists the networks that served ads and each ad type's unit with its level and state (loading, loaded,
/// failed, showing). Its close button closes the screen on the service. The text is rebuilt only when something
/// in it changes.
/// </summary>
public sealed class MediationDebuggerPanel : Behaviour, IFrameHandler
{
    /// <summary>The panel's root, inactive while the screen is closed.</summary>
    public GameObject? _panel;

    /// <summary>The label the networks and ad units are written to.</summary>
    public TextLabel? _text;

    public Button? _closeButton;

    private readonly List<string> _networks = [];
    private readonly StringBuilder _builder = new();
    private int _shownKey = -1;

    public void OnFrame()
    {
        var presentation = HarborServices.Current.Presentation;
        var open = presentation.IsDebuggerShown;
        if (IsAlive(_panel) && _panel!.ActiveSelf != open)
        {
            _panel.SetActive(open);
        }

        if (!open || _text is null)
        {
            return;
        }

        var key = Key();
        if (key != _shownKey)
        {
            _shownKey = key;
            _text.Text = Describe();
        }
    }

    /// <summary>The text the panel shows now.</summary>
    internal string Describe()
    {
        var settings = HarborSettings.AdSettings;
        var b = _builder.Clear();
        b.Append("Networks: ").Append(_networks.Count == 0 ? "none has served an ad yet" : string.Join(", ", _networks)).Append("\n\n");
        Row(b, "Interstitial", settings?.interstitialAdUnitId, settings?.interstitialAdUnitLevel, AdsManager.InterstitialAd?.State);
        Row(b, "Rewarded", settings?.rewardedAdUnitId, settings?.rewardedAdUnitLevel, AdsManager.RewardedAd?.State);
        Row(b, "Banner", settings?.bannerAdUnitId, settings?.bannerAdUnitLevel, AdsManager.BannerAd?.State);
        return b.ToString().TrimEnd();
    }

    protected override void OnStarted()
    {
        _closeButton?.OnClick.AddListener(Close);
        var mediation = HarborServices.Current.Mediation;
        mediation.Interstitials.Loaded -= OnServed;
        mediation.Interstitials.Loaded += OnServed;
        mediation.Rewarded.Loaded -= OnServed;
        mediation.Rewarded.Loaded += OnServed;
        mediation.Banners.Loaded -= OnServed;
        mediation.Banners.Loaded += OnServed;
    }

    protected override void OnDestroyed()
    {
        _closeButton?.OnClick.RemoveListener(Close);
        if (HarborServices.Existing is { } services)
        {
            services.Mediation.Interstitials.Loaded -= OnServed;
            services.Mediation.Rewarded.Loaded -= OnServed;
            services.Mediation.Banners.Loaded -= OnServed;
        }
    }

    private static void Row(StringBuilder b, string type, string? adUnitId, AdUnitLevel? level, AdUnitState? state)
    {
        b.Append(type).Append(": ");
        if (state is not { } current)
        {
            b.Append("not created\n");
            return;
        }

        b.Append(string.IsNullOrEmpty(adUnitId) ? "(no id)" : adUnitId).Append(" · ").Append(level).Append(" · ").Append(Word(current)).Append('\n');
    }

    private static string Word(AdUnitState state) => state switch
    {
        AdUnitState.Loading => "loading",
        AdUnitState.Loaded => "loaded",
        AdUnitState.Failed => "failed",
        AdUnitState.Showing => "showing",
        _ => "idle",
    };

    /// <summary>A number that changes whenever the text would: every state, level and the networks seen.</summary>
    private int Key()
    {
        var settings = HarborSettings.AdSettings;
        return HashCode.Combine(
            AdsManager.InterstitialAd?.State,
            AdsManager.RewardedAd?.State,
            AdsManager.BannerAd?.State,
            settings?.interstitialAdUnitLevel,
            settings?.rewardedAdUnitLevel,
            settings?.bannerAdUnitLevel,
            _networks.Count);
    }

    private void OnServed(string adUnitId, AdInfo info)
    {
        if (!string.IsNullOrEmpty(info.NetworkName) && !_networks.Contains(info.NetworkName))
        {
            _networks.Add(info.NetworkName);
        }
    }

    private void Close() => HarborServices.Current.Presentation.CloseDebugger();
}
