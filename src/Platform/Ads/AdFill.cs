namespace DrivingSchool.Platform.Ads;

/// <summary>
/// How a format's loads come back: the share of loads that get an advert (0 to 1) and the
/// seconds a load takes.
/// </summary>
public readonly record struct AdFill(double FillRate, double LatencySeconds)
{
    /// <summary>Longest latency honoured; a slower setting would only look like a hang.</summary>
    public const double MaxLatencySeconds = 30;

    /// <summary>The same values brought into range: NaN fill is none, NaN or negative latency is none.</summary>
    public AdFill Sanitized() => new(
        double.IsNaN(FillRate) ? 0 : Math.Clamp(FillRate, 0, 1),
        double.IsNaN(LatencySeconds) ? 0 : Math.Clamp(LatencySeconds, 0, MaxLatencySeconds));
}
