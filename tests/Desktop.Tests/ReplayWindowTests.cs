using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Tests;

/// <summary>A kept run watched in the real window from the command line, with the replay's bar over it.</summary>
[DrivingSchool.Tests.Shared.OneWindowAtATime]
public sealed class ReplayWindowTests
{
    static string PlayScene => Path.Combine(ShellProcess.RepoContent, "scenes", "1.json");

    [WindowFact]
    public void The_last_run_of_a_level_plays_in_the_window_under_its_bar()
    {
        using var shell = new ShellProcess(PlayScene);
        var (code, output, err) = shell.Run(TimeSpan.FromSeconds(180), "--headless", "--level", "1", "--autopilot");
        Assert.True(code == 0, err + output);
        Assert.True(File.Exists(Path.Combine(shell.Folder, "replays", "last-1.replay")), "the run was not kept");

        var shot = Path.Combine(shell.Folder, "replay.png");
        (code, output, err) = shell.Run(TimeSpan.FromSeconds(120), "--replay", "1", "--screenshot", shot, "--frames", "150");
        Assert.True(code == 0, $"exit {code}: {output}{err}");
        var img = LoadImage(shot);
        try
        {
            // The bar: dark along the bottom, the red mark at its left, the timeline's played part in blue.
            var bar = GetImageColor(img, 640, 712);
            Assert.True(bar.R < 70 && bar.G < 70 && bar.B < 100, $"no bar along the bottom ({bar.R}, {bar.G}, {bar.B})");
            int red = Count(img, new Rectangle(0, 660, 200, 60), c => c.R > 200 && c.G < 110 && c.B < 110);
            Assert.True(red > 300, $"no REPLAY mark in the bar ({red} red pixels)");
            int played = Count(img, new Rectangle(170, 640, 300, 24), c => c.B > 200 && c.G > 160 && c.R < 140);
            Assert.True(played > 50, $"the timeline shows nothing played ({played} pixels)");
        }
        finally
        {
            UnloadImage(img);
        }
    }

    [Fact]
    public void A_level_with_no_kept_run_is_refused_with_why()
    {
        using var shell = new ShellProcess(PlayScene);
        var (code, _, err) = shell.Run(TimeSpan.FromSeconds(60), "--replay", "1");
        Assert.Equal(2, code);
        Assert.Contains("no run of level 1 is kept to watch", err);
    }

    static int Count(Image img, Rectangle r, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = (int)r.Y; y < r.Y + r.Height && y < img.Height; y++)
            for (int x = (int)r.X; x < r.X + r.Width && x < img.Width; x++)
                if (match(GetImageColor(img, x, y))) n++;
        return n;
    }
}
