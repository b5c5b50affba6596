using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Platform.Rendering;

/// <summary>
/// How much the picture may cost. High: anti-aliased edges and the whole scene at full resolution.
/// Low: what a software renderer or a weak graphics chip can keep smooth, every text still crisp.
/// </summary>
public enum GraphicsQuality
{
    High,
    Low,
}

/// <summary>The quality setting as it is stored: preference "GraphicsQuality", "High" or "Low".</summary>
public static class GraphicsQualitySetting
{
    public const string Key = "GraphicsQuality";
    public const string High = "High";
    public const string Low = "Low";

    /// <summary>The stored quality; anything but "Low" (nothing stored included) is high.</summary>
    public static GraphicsQuality Read(IPreferenceStore store) =>
        store.GetString(Key, High) == Low ? GraphicsQuality.Low : GraphicsQuality.High;

    public static void Write(IPreferenceStore store, GraphicsQuality quality) =>
        store.SetString(Key, quality == GraphicsQuality.Low ? Low : High);

    /// <summary>The quality for "low" or "high" on the command line (any case); null for anything else.</summary>
    public static GraphicsQuality? Parse(string value) => value.ToLowerInvariant() switch
    {
        "low" => GraphicsQuality.Low,
        "high" => GraphicsQuality.High,
        _ => null,
    };
}
