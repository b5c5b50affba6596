using System.Diagnostics;

namespace DrivingSchool.Content.Tests;

/// <summary>xdotool on one test display, as the window tests play the game with it.</summary>
public sealed class Xdo(TestDisplay display)
{
    public string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        display.Apply(info);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill();
        return output;
    }

    /// <summary>The game's window: the first of that title.</summary>
    public string FindGameWindow() =>
        Run("search", "--sync", "--name", "^Driving School$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>A key held long enough for a frame to see it, with the game's window focused.</summary>
    public void Key(string? window, string key)
    {
        if (window is not null) Run("windowfocus", window);
        Run("keydown", key);
        Thread.Sleep(150);
        Run("keyup", key);
    }
}
