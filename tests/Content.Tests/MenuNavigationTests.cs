using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Content.Tests;

/// <summary>The shipped menu with the keyboard alone: where the focus goes, what Enter opens, what Esc closes.</summary>
public sealed class MenuNavigationTests : IDisposable
{
    readonly MenuRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    // keys, then the focused widget and the panel on top afterwards
    [InlineData("", "MainMenu/Play", "MainMenu")]
    [InlineData("Down", "MainMenu/GarageButton", "MainMenu")]
    [InlineData("Down Right", "MainMenu/SettingsButton", "MainMenu")]
    [InlineData("Tab Tab", "MainMenu/SettingsButton", "MainMenu")]
    // Into a panel: its first control; out again: back where the player was.
    [InlineData("Enter", "LevelSelection/Grid/Level1", "LevelSelection")]
    [InlineData("Enter Escape", "MainMenu/Play", "MainMenu")]
    [InlineData("Down Right Enter", "Settings/Card/Sound/Volume", "Settings")]
    [InlineData("Down Right Enter Escape", "MainMenu/SettingsButton", "MainMenu")]
    [InlineData("Down Enter", "Garage/Vehicles/VehicleCityHatch/Select", "Garage")]
    [InlineData("Down Enter Escape", "MainMenu/GarageButton", "MainMenu")]
    // On the title, Esc asks before quitting, and Esc again stays.
    [InlineData("Escape", "QuitConfirm/Card/Stay", "QuitConfirm")]
    [InlineData("Escape Escape", "MainMenu/Play", "MainMenu")]
    [InlineData("Escape Enter", "MainMenu/Play", "MainMenu")]
    // The level map is a grid: right to level 2, down a row to level 9 (levels 1-10 are open).
    [InlineData("Enter Right Down", "LevelSelection/Grid/Level9", "LevelSelection")]
    [InlineData("Enter Down Down", "LevelSelection/Grid/Level8", "LevelSelection")]
    public void Keys_move_the_focus_open_panels_and_go_back(string keys, string focused, string onTop)
    {
        GamePrefs.BussLevelCompleted = 10;
        run.StartAtIntroAndReachMenu();

        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            run.Tap(Enum.Parse<Key>(k));

        Assert.Equal("Canvas/" + focused, run.FocusedPath);
        string[] panels = ["MainMenu", "LevelSelection", "Settings", "Garage", "QuitConfirm"];
        Assert.Equal(onTop, panels.Last(p => run.IsShown("Canvas/" + p)));
        Assert.False(run.Runtime.QuitRequested);
    }

    [Fact]
    public void Quitting_from_the_keyboard_takes_the_confirmation_and_level_1_starts_with_Enter()
    {
        run.StartAtIntroAndReachMenu();
        run.Tap(Key.Enter);
        run.Tap(Key.Enter);
        Assert.True(run.IsShown("Canvas/Loading"));
        Assert.Equal(1, GamePrefs.Level);

        run.Runtime.Scenes.Load("MainMenu");
        run.Runner.Step(3);
        run.Tap(Key.Escape);
        run.Tap(Key.Right);
        run.Tap(Key.Enter);
        Assert.True(run.Runtime.QuitRequested);
    }
}
