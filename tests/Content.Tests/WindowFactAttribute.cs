using System.Diagnostics;
using DrivingSchool.Desktop.Shell;

namespace DrivingSchool.Content.Tests;

/// <summary>A test that plays the real game in a window with xdotool: skipped, with the reason, where either is missing.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = $"needs a display: {problem}";
        else if (!XdotoolInstalled()) Skip = "needs xdotool to click in the window";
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
