namespace PopcornShop.App;

/// <summary>Frame-time statistics: the median and the 99th percentile frame time, and the frame rates they mean.</summary>
internal readonly record struct FrameStatistics(double MedianSeconds, double Percentile99Seconds)
{
    public double MedianFps => MedianSeconds > 0 ? 1 / MedianSeconds : 0;

    /// <summary>The frame rate that 99 % of frames reach: one over the 99th percentile frame time.</summary>
    public double OnePercentLowFps => Percentile99Seconds > 0 ? 1 / Percentile99Seconds : 0;

    public static FrameStatistics From(IReadOnlyCollection<double> frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(frameSeconds);
        if (frameSeconds.Count == 0)
        {
            return default;
        }

        var sorted = frameSeconds.Order().ToArray();
        return new FrameStatistics(At(sorted, 0.5), At(sorted, 0.99));
    }

    /// <summary>The nearest-rank percentile: the smallest value that at least share <paramref name="p"/> of the values do not exceed.</summary>
    private static double At(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
