using System.Diagnostics;
using DrivingSchool.Desktop.Shell;

namespace DrivingSchool.Tests.Shared;

/// <summary>
/// A test that opens real game windows: skipped, with the reason, where no X display can be had.
/// With no display set, the first such test brings up a virtual one (<see cref="VirtualDisplay"/>).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // Decided once for the whole run, so every window test sees the same answer.
    static readonly Lazy<string?> DisplayProblem = new(() => VirtualDisplay.Problem() ?? DisplayCheck.Problem());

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

    static bool XdotoolInstalled()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, UseShellExecute = false });
            p?.WaitForExit(10_000);
            return p is { ExitCode: 0 };
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
