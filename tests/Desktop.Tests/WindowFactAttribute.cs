using System.Diagnostics;
using DrivingSchool.Desktop.Shell;

namespace DrivingSchool.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where no X display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // Probed once for the whole run, so every window test sees the same answer.
    static readonly Lazy<string?> DisplayProblem = new(DisplayCheck.Problem);

    public WindowFactAttribute()
    {
        if (DisplayProblem.Value is { } problem) Skip = $"needs a display: {problem}";
    }

    /// <summary>The test sends keys to the window with xdotool, so it needs that tool too.</summary>
    public bool NeedsXdotool
    {
        get => false;
        init
        {
            if (value && Skip is null && !XdotoolInstalled()) Skip = "needs xdotool to send keys to the window";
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
