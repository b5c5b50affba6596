using System.Diagnostics;

namespace DrivingSchool.Content.Tests;

/// <summary>xdotool, as the window tests play the game with it.</summary>
public static class Xdo
{
    public static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill();
        return output;
    }

    /// <summary>The game's window: the first of that title.</summary>
    public static string FindGameWindow() =>
        Run("search", "--sync", "--name", "^Driving School$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>A key held long enough for a frame to see it, with the game's window focused.</summary>
    public static void Key(string? window, string key)
    {
        if (window is not null) Run("windowfocus", window);
        Run("keydown", key);
        Thread.Sleep(150);
        Run("keyup", key);
    }
}
