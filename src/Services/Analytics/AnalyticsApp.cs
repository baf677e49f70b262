namespace PopcornShop.Services;

/// <summary>The analytics service's application instance, available once its dependencies are resolved.</summary>
public sealed record AnalyticsApp(string Name);
