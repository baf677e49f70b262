namespace PopcornShop.Services;

/// <summary>The banner format: a banner is created at a position, shown, hidden and destroyed by ad unit id.</summary>
public interface IBannerAds
{
    event Action<string, AdInfo>? Loaded;

    event Action<string, AdError>? LoadFailed;

    event Action<string, AdInfo>? RevenuePaid;

    void Create(string adUnitId, BannerPosition position);

    void Show(string adUnitId);

    void Hide(string adUnitId);

    void Destroy(string adUnitId);

    void SetLocalExtraParameter(string adUnitId, string key, object? value);
}
