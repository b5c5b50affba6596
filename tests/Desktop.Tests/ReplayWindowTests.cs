using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Tests;

/// <summary>A kept run watched in the real window from the command line, its bar stepped aside once left alone.</summary>
public sealed class ReplayWindowTests
{
    static string PlayScene => Path.Combine(ShellProcess.RepoContent, "scenes", "1.json");

    [WindowFact]
    public void The_last_run_of_a_level_plays_in_the_window_and_its_bar_steps_aside()
    {
        using var shell = new ShellProcess(PlayScene);
        var (code, output, err) = shell.Run(TimeSpan.FromSeconds(180), "--headless", "--level", "1", "--autopilot");
        Assert.True(code == 0, err + output);
        Assert.True(File.Exists(Path.Combine(shell.Folder, "replays", "last-1.replay")), "the run was not kept");

        // The replay follows real time: 6 s are past the 3 s after which an untouched bar steps aside,
        // and far from the run's end, where the bar comes back, however slow the frames.
        var shot = Path.Combine(shell.Folder, "replay.png");
        (code, output, err) = shell.Run(TimeSpan.FromSeconds(120), "--replay", "1", "--screenshot", shot, "--seconds", "6");
        Assert.True(code == 0, $"exit {code}: {output}{err}");
        var img = LoadImage(shot);
        try
        {
            // Aside: the thin timeline along the bottom edge, its played part blue, and the small red mark above its left end.
            int played = Count(img, new Rectangle(0, 716, 300, 4), c => c.B > 200 && c.G > 160 && c.R < 140);
            // Some 3 s played at least: 70 pixels of the 1280 along the bottom edge, in four rows.
            Assert.True(played > 280, $"the thin timeline shows nothing played ({played} pixels)");
            int red = Count(img, new Rectangle(0, 670, 120, 46), c => c.R > 200 && c.G < 110 && c.B < 110);
            Assert.True(red > 150, $"no REPLAY mark ({red} red pixels)");
            // The recorded HUD's bottom row shows: no dark bar across the middle of the bottom.
            var middle = GetImageColor(img, 640, 712);
            Assert.False(middle.R < 70 && middle.G < 70 && middle.B < 100 && GetImageColor(img, 1000, 712).R < 70, "the bar still covers the bottom");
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
