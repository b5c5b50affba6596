using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Content.Tests;

/// <summary>
/// The real game in a window, from a fresh start: the intro, the menu clicked with the mouse,
/// level 1 driven by the autopilot to its level-complete panel.
/// </summary>
public sealed class MenuWindowTests
{
    [WindowFact(NeedsXdotool = true)]
    public void A_fresh_game_goes_from_the_intro_through_the_menu_to_a_completed_level_1()
    {
        var folder = Directory.CreateTempSubdirectory("ds-window-").FullName;
        var prefs = Path.Combine(folder, "prefs.json");
        var shot = Path.Combine(folder, "complete.png");
        using var display = TestDisplay.Take();
        var xdo = new Xdo(display);
        using var game = Start(display, prefs, shot);
        string? window = null;
        var console = new GameConsole(game, () => xdo.Key(window, "Escape"));
        try
        {
            console.WaitFor("scene MainMenu", TimeSpan.FromSeconds(90));
            window = xdo.FindGameWindow();
            var (play, level1) = MenuPoints(WindowSize(xdo, window));
            // On a busy machine a click can come before the menu has laid itself out; the
            // panels over the title and the map keep a repeated click harmless, so try again.
            string? level = null;
            for (int attempt = 0; attempt < 4 && level is null; attempt++)
            {
                Thread.Sleep(1000);
                if (!console.AdvertShowing)
                {
                    ClickIn(xdo, window, play);
                    Thread.Sleep(1000);
                    ClickIn(xdo, window, level1);
                }
                // Long enough for a loaded machine to open the level: a click repeated into the level
                // itself would land on its HUD (the pause button, where the map's first level was).
                level = console.TryWaitFor("scene 1", TimeSpan.FromSeconds(90));
            }
            Assert.True(level is not null, "level 1 never started:\n" + console.Recent);
            // A frame carries at most a third of a second of play, so on a swamped machine drawing
            // a frame a second the level takes minutes of real time: wait for that, not for a quiet machine.
            var outcome = console.TryWaitFor("level 1:", TimeSpan.FromMinutes(6));
            Assert.True(outcome is not null, $"no outcome for level 1; the window is in {Snapshot(display)}; the game said:\n{console.Recent}");
            Assert.StartsWith("level 1: complete", outcome);
            // The advert at the finish goes too; then the game saves the panel and ends.
            console.PumpUntil(() => game.HasExited, TimeSpan.FromSeconds(60));
            Assert.True(game.HasExited, "the game did not end after its outcome:\n" + console.Recent);
            Assert.Equal(0, game.ExitCode);

            var stored = JsonNode.Parse(File.ReadAllText(prefs))!["ints"]!;
            Assert.InRange(stored["LevelKey1"]!.GetValue<int>(), 1, 3);
            Assert.Equal(2, stored["BussLevelCompleted"]!.GetValue<int>());
            AssertPanelShows(shot);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The whole display saved where a failed run leaves it, so what the window showed can be looked at.</summary>
    static string Snapshot(TestDisplay display)
    {
        var path = Path.Combine(Path.GetTempPath(), $"ds-menu-window-{Environment.ProcessId}-{DateTime.UtcNow:HHmmss}.png");
        try
        {
            using var import = Process.Start(new ProcessStartInfo("import", ["-display", display.Name, "-window", "root", path]) { UseShellExecute = false });
            import?.WaitForExit(20_000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "(no picture: import is not installed)";
        }
        return path;
    }

    static Process Start(TestDisplay display, string prefs, string shot)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DrivingSchool.dll"));
        foreach (var a in new[] { "--prefs", prefs, "--size", "1280x720", "--autopilot", "--speed", "4", "--screenshot", shot })
            info.ArgumentList.Add(a);
        info.Environment["DRIVINGSCHOOL_CONTENT"] = ContentPaths.Root;
        // The game's log goes beside the test's files, not into the player's state folder.
        info.Environment["XDG_STATE_HOME"] = Path.GetDirectoryName(prefs)!;
        display.Apply(info);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
    }

    /// <summary>Where the play button and level 1's icon are in a window of that size, from the menu's own layout.</summary>
    static (Vector2 play, Vector2 level1) MenuPoints(Vector2 windowSize)
    {
        using var menu = new MenuRun(windowSize);
        menu.Runtime.Scenes.LoadNow("intro");
        menu.Runtime.Scenes.LoadNow("MainMenu");
        return (menu.WindowPoint("Canvas/MainMenu/Play"), menu.WindowPoint("Canvas/LevelSelection/Grid/Level1"));
    }

    static Vector2 WindowSize(Xdo xdo, string window)
    {
        var geometry = xdo.Run("getwindowgeometry", window);
        var part = geometry.Split("Geometry:")[1].Trim().Split('\n')[0].Split('x');
        return new Vector2(float.Parse(part[0], CultureInfo.InvariantCulture), float.Parse(part[1], CultureInfo.InvariantCulture));
    }

    /// <summary>A real press and release with the mouse, held long enough for a frame to see both.</summary>
    static void ClickIn(Xdo xdo, string window, Vector2 at)
    {
        xdo.Run("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        xdo.Run("mousedown", "1");
        Thread.Sleep(200);
        xdo.Run("mouseup", "1");
    }

    /// <summary>
    /// The level-complete card: its gold title and the three gold stars stand out in the middle
    /// columns, over the card's upper part (the card, with the examiner's sheet, reaches nearly the
    /// window's height).
    /// </summary>
    static void AssertPanelShows(string shot)
    {
        Assert.True(File.Exists(shot), "no screenshot of the outcome");
        var img = LoadImage(shot);
        try
        {
            int gold = 0;
            for (int y = img.Height / 20; y < img.Height * 4 / 5; y++)
                for (int x = img.Width / 4; x < img.Width * 3 / 4; x++)
                {
                    var c = GetImageColor(img, x, y);
                    if (c.R > 200 && c.G > 150 && c.B < 110 && c.R - c.B > 120) gold++;
                }
            Assert.True(gold > 8000, $"only {gold} gold pixels in the middle of the outcome screenshot");
        }
        finally
        {
            UnloadImage(img);
        }
    }
}
