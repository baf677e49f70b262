namespace PopcornShop.Services;

/// <summary>The local social SDK: it starts after <see cref="Latency"/>, or fails to with <see cref="FailToStart"/>.</summary>
public sealed class LocalSocialSdk(ServiceContext context) : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public TimeSpan Latency { get; set; } = TimeSpan.FromSeconds(0.2);

    public bool FailToStart { get; set; }

    /// <summary>When set, starting throws, as an SDK missing its configuration does.</summary>
    public bool ThrowOnStart { get; set; }

    public int ActivationCount { get; private set; }

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        if (ThrowOnStart)
        {
            throw new InvalidOperationException("The social SDK is not configured for this application.");
        }

        context.Record("social.initialize", new { service = "social" });
        context.After(Latency, () =>
        {
            IsInitialized = !FailToStart;
            onInitialized();
        });
    }

    public void ActivateApp()
    {
        ActivationCount++;
        context.Record("social.activate-app", new { service = "social" });
    }
}
