using DrivingSchool.Desktop.Shell;

namespace DrivingSchool.Tests.Shared;

/// <summary>
/// A test that opens real game windows, on a <see cref="TestDisplay"/> of its own: skipped, with
/// the reason, where no X display can be had.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // Decided once for the whole run, so every window test sees the same answer.
    static readonly Lazy<string?> DisplayProblem = new(() => TestDisplay.Problem() ?? (TestDisplay.SharesDisplay ? DisplayCheck.Problem() : null));

    /// <summary>Why window tests are skipped here, or null where a display can be had.</summary>
    internal static string? SkipReason => DisplayProblem.Value is { } problem ? $"needs a display: {problem}" : null;
    static readonly Lazy<bool> HasXdotool = new(XdotoolInstalled);

    public WindowFactAttribute()
    {
        Skip = SkipReason;
    }

    /// <summary>The test moves the pointer or sends keys with xdotool, so it needs that tool too.</summary>
    public bool NeedsXdotool
    {
        get => false;
        init
        {
            if (value && Skip is null && !HasXdotool.Value) Skip = "needs xdotool to drive the window (apt-get install xdotool)";
        }
    }

    // Found on the PATH: "xdotool version" needs a display to answer at all.
    static bool XdotoolInstalled()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool"))) return true;
        return false;
    }
}
