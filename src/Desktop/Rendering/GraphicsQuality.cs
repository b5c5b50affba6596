using DrivingSchool.Game.State;

namespace DrivingSchool.Desktop.Rendering;

/// <summary>
/// How much the picture may cost. High: anti-aliased edges and the whole scene at full resolution.
/// Low: what a software renderer or a weak graphics chip can keep smooth, every text still crisp.
/// Chosen as the window opens, from the setting or the command line.
/// </summary>
public enum GraphicsQuality
{
    High,
    Low,
}

public static class GraphicsQualities
{
    /// <summary>The stored setting ("GraphicsQuality"); anything but "Low" is high.</summary>
    public static GraphicsQuality Saved => GamePrefs.GraphicsQuality == GamePrefs.Low ? GraphicsQuality.Low : GraphicsQuality.High;

    /// <summary>The quality for "low" or "high" on the command line (any case); null for anything else.</summary>
    public static GraphicsQuality? Parse(string value) => value.ToLowerInvariant() switch
    {
        "low" => GraphicsQuality.Low,
        "high" => GraphicsQuality.High,
        _ => null,
    };
}
