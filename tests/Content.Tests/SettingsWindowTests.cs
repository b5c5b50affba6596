using System.Text.Json.Nodes;

namespace DrivingSchool.Content.Tests;

/// <summary>
/// The settings changed in the real game's window with the keyboard alone, each page saved with F12
/// for a person to look at, and found again by a second start on the same preferences.
/// </summary>
public sealed class SettingsWindowTests
{
    [WindowFact]
    public void Settings_changed_with_the_keyboard_alone_are_kept_across_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("ds-settings-").FullName;
        var prefs = Path.Combine(folder, "prefs.json");
        var shots = new List<string>();
        try
        {
            Play(folder, prefs, shots, (keys, shot) =>
            {
                // The title's settings button; the settings open on the display page with its tab in focus.
                keys("Down", "Right", "Return");
                shot("settings-display-before");
                // Tab goes through the tabs, then the page in order: quality, full screen, vsync, the caps, the field of view, the units.
                keys(Repeat("Tab", 7));
                keys("Return");
                keys("Tab", "Return");
                keys(Repeat("Tab", 4));
                keys("Right", "Right", "Right", "Right");
                keys("Tab", "Tab", "Return");
                shot("settings-display");
                // On round past the controls and done buttons to the sound tab, and into its page to the music's slider.
                keys(Repeat("Tab", 4));
                keys("Return");
                keys(Repeat("Tab", 7));
                keys("Left", "Left", "Left");
                shot("settings-sound");
                keys(Repeat("Tab", 5));
                keys("Return");
                shot("settings-driving");
                keys("Tab", "Return", "Tab");
                keys("Right", "Right", "Right", "Right", "Right");
                keys("Tab", "Tab", "Return");
                shot("settings-access");
                // On past the colours to the language row: German shows on the next frame.
                keys("Tab", "Tab", "Return");
                shot("settings-access-german");
                keys("Escape", "m");
            });

            var saved = JsonNode.Parse(File.ReadAllText(prefs))!;
            var ints = saved["ints"]!;
            var strings = saved["strings"]!;
            Assert.Equal((0, 30, 70, 30, 125, 2), (Int("VSync"), Int("FrameCap"), Int("FieldOfView"), Int("MusicVolume"), Int("UiScale"), Int("Volume")));
            Assert.Equal(("mph", "ColourSafe", "de"), (Str("SpeedUnit"), Str("Palette"), Str("Language")));

            // A second start finds them all: its settings show them, in German, on every page, and it leaves them as they were.
            Play(folder, prefs, shots, (keys, shot) =>
            {
                keys("Down", "Right", "Return");
                shot("settings-display-after-restart");
                foreach (var page in new[] { "sound", "driving", "access" })
                {
                    keys("Tab", "Return");
                    shot($"settings-{page}-after-restart");
                }
            });
            Assert.Equal(saved.ToJsonString(), JsonNode.Parse(File.ReadAllText(prefs))!.ToJsonString());

            int Int(string key) => ints[key]!.GetValue<int>();
            string Str(string key) => strings[key]!.GetValue<string>();
        }
        finally
        {
            KeyboardWindowTests.Keep(shots);
            Directory.Delete(folder, recursive: true);
        }
    }

    static string[] Repeat(string key, int times) => Enumerable.Repeat(key, times).ToArray();

    delegate void Keys(params string[] keys);

    /// <summary>Starts the game, waits for the menu, runs the keys and screenshots, then closes it as a player's kill would.</summary>
    static void Play(string folder, string prefs, List<string> shots, Action<Keys, Action<string>> script)
    {
        using var display = TestDisplay.Take();
        var xdo = new Xdo(display);
        using var game = KeyboardWindowTests.Start(display, prefs, folder);
        string? window = null;
        var console = new GameConsole(game, () => xdo.Key(window, "Escape"));
        try
        {
            console.WaitFor("scene MainMenu", TimeSpan.FromSeconds(90));
            window = xdo.FindGameWindow();
            xdo.Run("mousemove", "--window", window, "2", "2");
            Thread.Sleep(1500);
            // After the pointer's move the first key only shows where the focus is; Shift moves nothing.
            xdo.Key(window, "Shift_L");
            Thread.Sleep(350);
            script(keys =>
            {
                foreach (var k in keys)
                {
                    xdo.Key(window, k);
                    Thread.Sleep(300);
                }
            }, name =>
            {
                Thread.Sleep(600);
                shots.Add(KeyboardWindowTests.Screenshot(xdo, window, folder, name));
            });
            // What the frames changed is written at the end of each frame; give the last one time.
            Thread.Sleep(1000);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
    }
}
