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
    [InlineData("Down Right Enter", "Settings/Card/Tabs/Display", "Settings")]
    // The tabs in a row; down from a tab into its page.
    [InlineData("Down Right Enter Right Right", "Settings/Card/Tabs/Driving", "Settings")]
    [InlineData("Down Right Enter Right Enter Down", "Settings/Card/Pages/Sound/Master/Volume", "Settings")]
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

    [Fact]
    public void In_the_garage_a_vehicle_bought_keeps_the_focus_and_the_vehicle_in_use_says_so()
    {
        GamePrefs.Coins = 600;
        run.StartAtIntroAndReachMenu();
        run.Tap(Key.Down);
        run.Tap(Key.Enter);
        const string garage = "Canvas/Garage/Vehicles/";
        Assert.Equal(garage + "VehicleCityHatch/Select", run.FocusedPath);
        Assert.Equal("IN USE", Words(garage + "VehicleCityHatch/Select/Label"));

        run.Tap(Key.Right);
        Assert.Equal(garage + "VehicleRoadster/Buy", run.FocusedPath);
        run.Tap(Key.Enter);
        run.Runner.Step(2);

        Assert.Equal(100, GamePrefs.Coins);
        Assert.Equal(garage + "VehicleRoadster/Select", run.FocusedPath);
        Assert.Equal("SELECT", Words(garage + "VehicleRoadster/Select/Label"));
        run.Tap(Key.Enter);
        Assert.Equal(2, GamePrefs.CarSelected);
        Assert.Equal(garage + "VehicleRoadster/Select", run.FocusedPath);
        Assert.Equal("IN USE", Words(garage + "VehicleRoadster/Select/Label"));
        Assert.Equal("SELECT", Words(garage + "VehicleCityHatch/Select/Label"));
    }

    string Words(string path) => run.Find(path).GetComponent<Platform.Ui.Text>()!.Value;
}
