namespace PopcornShop.Services;

/// <summary>
/// How a local ad format answers loads: after <see cref="LoadLatency"/> of real time, filled with the
/// probability <see cref="FillRate"/>, except that failures asked for with <see cref="FailNextLoads"/> come first.
/// </summary>
public sealed class AdSupply
{
    private readonly Queue<AdErrorCode> _failures = new();

    public TimeSpan LoadLatency { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Share of loads that are filled, 0 to 1.</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Makes the next <paramref name="count"/> loads fail with <paramref name="code"/>, whatever the fill rate.</summary>
    public void FailNextLoads(int count, AdErrorCode code = AdErrorCode.NoFill)
    {
        for (var i = 0; i < count; i++)
        {
            _failures.Enqueue(code);
        }
    }

    /// <summary>The failure of the next load, or null when it is filled.</summary>
    internal AdError? Decide(Random random)
    {
        if (_failures.TryDequeue(out var code))
        {
            return new AdError(code, MessageOf(code));
        }

        return FillRate < 1 && random.NextDouble() >= FillRate ? new AdError(AdErrorCode.NoFill, MessageOf(AdErrorCode.NoFill)) : null;
    }

    internal static string MessageOf(AdErrorCode code) => code switch
    {
        AdErrorCode.NoFill => "No ad available",
        AdErrorCode.NetworkError => "The network could not be reached",
        AdErrorCode.NetworkTimeout => "The ad request timed out",
        AdErrorCode.SdkNotInitialized => "The service has not started",
        AdErrorCode.AdNotReady => "No ad is loaded for this ad unit",
        AdErrorCode.FullscreenAdAlreadyShowing => "Another full-screen ad is showing",
        AdErrorCode.InvalidAdUnitId => "The ad unit id is empty",
        _ => "The ad failed",
    };
}
