namespace PopcornShop.Services;

/// <summary>The social network's SDK: started once with a completion callback, then told about app activations.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs when it has tried, whether or not it started.</summary>
    void Initialize(Action onInitialized);

    void ActivateApp();
}
