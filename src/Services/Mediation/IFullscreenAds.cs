namespace PopcornShop.Services;

/// <summary>One full-screen format of the mediation service: load, ask if ready, show, and the notifications of each step.</summary>
public interface IFullscreenAds
{
    event Action<string, AdInfo>? Loaded;

    event Action<string, AdError>? LoadFailed;

    event Action<string, AdInfo>? Displayed;

    event Action<string, AdError, AdInfo>? DisplayFailed;

    event Action<string, AdInfo>? Hidden;

    event Action<string, AdInfo>? RevenuePaid;

    void Load(string adUnitId);

    bool IsReady(string adUnitId);

    void Show(string adUnitId, string? placement = null, string? customData = null);

    /// <summary>Hands the next load of <paramref name="adUnitId"/> an extra value (a bid, a bid error).</summary>
    void SetLocalExtraParameter(string adUnitId, string key, object? value);
}
