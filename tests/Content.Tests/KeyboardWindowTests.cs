using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Content.Tests;

/// <summary>
/// The real game in a window played with the keyboard alone: title, settings, garage and the level
/// map to level 1, each screen saved with the game's screenshot key (F12) for a person to look at.
/// </summary>
public sealed class KeyboardWindowTests
{
    [WindowFact]
    public void The_menus_lead_to_level_1_with_the_keyboard_alone()
    {
        var folder = Directory.CreateTempSubdirectory("ds-keys-").FullName;
        var prefs = Path.Combine(folder, "prefs.json");
        using var display = TestDisplay.Take();
        var xdo = new Xdo(display);
        using var game = Start(display, prefs, folder);
        string? window = null;
        var console = new GameConsole(game, () => xdo.Key(window, "Escape"));
        var shots = new List<string>();
        try
        {
            console.WaitFor("scene MainMenu", TimeSpan.FromSeconds(90));
            window = xdo.FindGameWindow();
            // Keep the pointer out of the way: focus follows it where it moves.
            xdo.Run("mousemove", "--window", window, "2", "2");
            Thread.Sleep(1500);

            void Keys(params string[] keys)
            {
                foreach (var k in keys)
                {
                    xdo.Key(window, k);
                    Thread.Sleep(350);
                }
            }
            void Shot(string name)
            {
                Thread.Sleep(600);
                shots.Add(Screenshot(xdo, window, folder, name));
            }

            // After the pointer's move the first key only shows where the focus is; Shift moves nothing.
            Keys("Shift_L");
            Shot("title");
            Keys("Down", "Right", "Return");
            Shot("settings");
            Keys("Escape", "Left", "Return");
            Shot("garage");
            Keys("Escape", "Up", "Return");
            Shot("level-map");
            Keys("Return");
            Assert.True(console.TryWaitFor("scene 1", TimeSpan.FromSeconds(60)) is not null, "level 1 never started:\n" + console.Recent);
            Thread.Sleep(1500);
            Shot("level-1");

            // Every screen looked different from the one before it: each key did something.
            var hashes = shots.Select(s => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(s)))).ToList();
            Assert.Equal(hashes.Count, hashes.Distinct().Count());
            game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
            var stored = JsonNode.Parse(File.ReadAllText(prefs))!["ints"]!;
            Assert.Equal(1, stored["Level"]!.GetValue<int>());
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            Keep(shots);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// "Watch a lesson" on the title, reached with the arrows and started with Enter, with adverts
    /// that never fill: the lesson's level drives, and a key brings the title back.
    /// </summary>
    [WindowFact]
    public void Watch_a_lesson_starts_from_the_title_with_Enter()
    {
        var folder = Directory.CreateTempSubdirectory("ds-lesson-").FullName;
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(Path.Combine(folder, "ads.json"), """{ "fill": { "video": { "fillRate": 0 }, "interstitial": { "fillRate": 0 } } }""");
        using var display = TestDisplay.Take();
        var xdo = new Xdo(display);
        using var game = Start(display, prefs, folder);
        string? window = null;
        var console = new GameConsole(game, () => xdo.Key(window, "Escape"));
        var shots = new List<string>();
        try
        {
            console.WaitFor("scene MainMenu", TimeSpan.FromSeconds(90));
            window = xdo.FindGameWindow();
            Thread.Sleep(1500);
            // The title gives PLAY the focus with its ring showing; up from PLAY is the lesson.
            shots.Add(Screenshot(xdo, window, folder, "lesson-title"));
            xdo.Key(window, "Up");
            Thread.Sleep(600);
            shots.Add(Screenshot(xdo, window, folder, "lesson-focused"));
            xdo.Key(window, "Return");
            Assert.True(console.TryWaitFor("scene 1", TimeSpan.FromSeconds(60)) is not null, "Enter started no lesson:\n" + console.Recent);
            Thread.Sleep(4000);
            shots.Add(Screenshot(xdo, window, folder, "lesson"));

            xdo.Key(window, "space");
            Assert.True(console.TryWaitFor("scene MainMenu", TimeSpan.FromSeconds(30)) is not null, "a key did not end the lesson:\n" + console.Recent);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            Keep(shots);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Copies the screenshots where DRIVINGSCHOOL_SHOTS names, for a person to look at.</summary>
    internal static void Keep(List<string> shots)
    {
        var keep = Environment.GetEnvironmentVariable("DRIVINGSCHOOL_SHOTS");
        if (keep is not { Length: > 0 }) return;
        Directory.CreateDirectory(keep);
        foreach (var s in shots) File.Copy(s, Path.Combine(keep, Path.GetFileName(s)), overwrite: true);
    }

    /// <summary>The pictures folder the game is given (XDG_PICTURES_DIR), inside the test's folder.</summary>
    internal static string Pictures(string folder) => Path.Combine(folder, "pictures");

    /// <summary>
    /// F12 makes the game save the window into its folder in the pictures folder; the new file is
    /// named for the screen. A press that a slow frame misses is made again. raylib's own F12
    /// screenshot never lands in the working folder.
    /// </summary>
    internal static string Screenshot(Xdo xdo, string? window, string folder, string name)
    {
        var shots = Path.Combine(Pictures(folder), Desktop.Shell.PicturesFolder.Name);
        Directory.CreateDirectory(shots);
        var before = Directory.GetFiles(shots, "*.png").ToHashSet();
        string? made = null;
        for (int attempt = 0; attempt < 4 && made is null; attempt++)
        {
            if (window is not null) xdo.Run("windowfocus", window);
            xdo.Run("keydown", "F12");
            Thread.Sleep(400);
            xdo.Run("keyup", "F12");
            var deadline = DateTime.UtcNow.AddSeconds(5);
            while (made is null && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
                made = Directory.GetFiles(shots, "*.png").FirstOrDefault(f => !before.Contains(f) && new FileInfo(f).Length > 0);
            }
        }
        Assert.True(made is not null, $"no screenshot of {name}");
        Assert.Empty(Directory.GetFiles(folder, "screenshot*.png"));
        Thread.Sleep(300);
        var target = Path.Combine(folder, name + ".png");
        File.Move(made!, target);
        return target;
    }

    internal static Process Start(TestDisplay display, string prefs, string folder)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DrivingSchool.dll"));
        // The autopilot only reports the scenes here; it drives once level 1 is on.
        foreach (var a in new[] { "--prefs", prefs, "--size", "1280x720", "--autopilot" })
            info.ArgumentList.Add(a);
        info.Environment["DRIVINGSCHOOL_CONTENT"] = ContentPaths.Root;
        // The game's log goes beside the test's files, not into the player's state folder.
        info.Environment["XDG_STATE_HOME"] = folder;
        info.Environment["XDG_PICTURES_DIR"] = Pictures(folder);
        display.Apply(info);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
    }
}
