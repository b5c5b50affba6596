/*
 * Drives the shipped menu through clicks on widgets named by their scene path, then checks both
 * what the screen shows and what GamePrefs has stored. A test first sets the static state it
 * depends on, such as coins, advert fill or the flag that opens the level map, and only then calls
 * StartAtIntroAndReachMenu, so the menu starts up with those values in place. Time passes through
 * run.Runner, by steps, by a fixed span or until a condition holds, while advert requests are
 * waited for separately with WaitForIdle. Clicks build on one another: a panel is opened before
 * the controls inside it are used.
 */
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests;

/// <summary>The shipped menu played with the pointer, from the intro on, as a player would.</summary>
public sealed class MenuFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case plays in its own
    /// run, which Dispose closes.
    /// </summary>
    readonly MenuRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The starting balance is 40 in both cases: a filled request pays 100 and ends at 140, an
    /// unfilled one leaves 40. The uneven spaces in the messages are part of the compared text.
    /// </summary>
    [Theory]
    [InlineData(1.0, 140, "Great, you     have     been      rewarded    with       100     coins")]
    [InlineData(0.0, 40, "Sorry, the  ad     is   not   available")]
    public void The_free_coins_button_plays_the_video_and_pays_or_says_there_is_none(double fill, int coins, string message)
    {
        // Fill 1 or 0 takes chance out of the outcome. It is set before the intro so that requests
        // made on the way to the menu follow it as well.
        AdNetwork.Reset(new AdSettings().WithAllFormats(fill, latencySeconds: 0));
        GamePrefs.Coins = 40;
        run.StartAtIntroAndReachMenu();
        // This waits in real time, outside the runner, and asserts the result, so a request that
        // hangs fails here and not at a later, less telling check.
        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)));
        run.Runner.Step();

        run.Click("Canvas/MainMenu/FreeCoins");
        // The video runs to its end and closes by itself in a run nobody watches.
        Assert.True(run.Runner.RunUntil(() => !run.Runtime.InBackground, 30));
        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)));
        run.Runner.Step(2);

        // The balance is checked twice, in the stored value here and in the coins bar below, since
        // either could change without the other.
        Assert.Equal(coins, GamePrefs.Coins);
        Assert.True(run.IsShown("Canvas/Result"));
        Assert.Equal(message, run.Find("Canvas/Result/Message").GetComponent<Text>()!.Value);
        Assert.Equal(Sprites.Video, run.Find("Canvas/Result/Icon").GetComponent<Image>()!.Sprite);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Find("Canvas/CoinsBar/Amount").GetComponent<Text>()!.Value);
        // The message goes away by itself: it is still up after the two steps above and must be
        // gone once this span has run.
        run.Runner.Run(2.1);
        Assert.False(run.IsShown("Canvas/Result"));
    }

    [Fact]
    public void Rate_us_with_nothing_to_open_the_store_page_shows_its_address()
    {
        // With no browser to be had, the button has to fall back to showing the address as a
        // message.
        run.Runtime.UrlOpener = new Platform.Core.RecordingUrlOpener { BrowserAvailable = false };
        run.StartAtIntroAndReachMenu();

        run.Click("Canvas/MainMenu/RateUs");

        Assert.True(run.IsShown("Canvas/Result"));
        // The expected text is put together from the menu's own constant and the current store
        // address, so a change to either does not break the test.
        Assert.Equal(ButtonScript.NoBrowserMessage + AdSettings.Current.StorePageUrl(), run.Find("Canvas/Result/Message").GetComponent<Text>()!.Value);
        // A star, as on the button: the video's icon belongs to the free coins' messages.
        Assert.Equal(Sprites.Star, run.Find("Canvas/Result/Icon").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Fresh_start_opens_the_title_with_only_level_1_playable_and_the_wheel_chosen()
    {
        // Nothing is set beforehand, so these checks describe a player without coins or progress.
        run.StartAtIntroAndReachMenu();

        Assert.True(run.IsShown("Canvas/MainMenu"));
        Assert.False(run.IsShown("Canvas/Result"));
        Assert.Equal("0", run.Find("Canvas/CoinsBar/Amount").GetComponent<Text>()!.Value);
        run.Click("Canvas/MainMenu/Play");
        Assert.True(run.IsShown("Canvas/LevelSelection"));
        Assert.True(run.Find("Canvas/LevelSelection/Grid/Level1").GetComponent<Button>()!.Enabled);
        Assert.False(run.IsShown("Canvas/LevelSelection/Grid/Level1/Lock"));
        Assert.False(run.Find("Canvas/LevelSelection/Grid/Level2").GetComponent<Button>()!.Enabled);
        Assert.True(run.IsShown("Canvas/LevelSelection/Grid/Level2/Lock"));
        // The first child of a steering option is its chosen mark. ActiveSelf reads the mark's own
        // flag, so it can be checked although Settings was not opened.
        Assert.True(run.Find("Canvas/Settings/Card/Pages/Driving/Steering/Wheel").Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void Picking_level_1_shows_the_loading_bar_and_asks_for_the_first_play_scene()
    {
        // Scene 1 is registered with a file that holds no objects, which tests the request for the
        // level without building the level. The process id in the name keeps test processes
        // running at once from sharing the file.
        var empty = Path.Combine(Path.GetTempPath(), $"scene-1-{Environment.ProcessId}.json");
        File.WriteAllText(empty, """{ "objects": [] }""");
        run.Runtime.Scenes.Registry.Add("1", empty);
        run.StartAtIntroAndReachMenu();

        run.Click("Canvas/MainMenu/Play");
        run.Click("Canvas/LevelSelection/Grid/Level1");

        Assert.True(run.IsShown("Canvas/Loading"));
        Assert.Equal(1, GamePrefs.Level);
        // The garage was never opened, so picking the level is what leaves car 1 selected; before
        // any choice the stored value is 0.
        Assert.Equal(1, GamePrefs.CarSelected);
        // Time enough for a break advert that shows on the way and closes by itself.
        Assert.True(run.Runner.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == "1", 20));
        // The advert object came along from the intro.
        Assert.Contains(run.Runtime.Roots, r => r.Name == "Ads" && !r.IsDestroyed);
        File.Delete(empty);
    }

    [Fact]
    public void Clicks_on_a_locked_level_or_behind_an_open_panel_do_nothing()
    {
        run.StartAtIntroAndReachMenu();
        run.Click("Canvas/MainMenu/Play");

        run.Click("Canvas/LevelSelection/Grid/Level2");
        // The locked level 23 lies over the title's garage button, and the quit button under
        // the map's empty corner: the map must keep both clicks.
        run.Click("Canvas/LevelSelection/Grid/Level23");
        run.ClickAt(run.WindowPoint("Canvas/MainMenu/Quit"));

        // Each stray click has its own trace: a locked level would show the loading panel or store
        // a level, the garage button would open the garage, and the quit button would request
        // quitting.
        Assert.False(run.IsShown("Canvas/Loading"));
        Assert.False(run.IsShown("Canvas/Garage"));
        Assert.False(run.Runtime.QuitRequested);
        Assert.Equal(0, GamePrefs.Level);
    }

    [Fact]
    public void Settings_switch_the_steering_mode_and_the_sound()
    {
        run.StartAtIntroAndReachMenu();
        run.Click("Canvas/MainMenu/SettingsButton");

        // A tab is clicked before the controls on its page, because the page has to be showing for
        // the pointer to reach them.
        run.Click("Canvas/Settings/Card/Tabs/Driving");
        run.Click("Canvas/Settings/Card/Pages/Driving/Steering/Arrows");
        run.Click("Canvas/Settings/Card/Tabs/Sound");
        run.Click("Canvas/Settings/Card/Pages/Sound/Master/Switch");

        Assert.Equal("Arrows", GamePrefs.Controls);
        Assert.True(run.Find("Canvas/Settings/Card/Pages/Driving/Steering/Arrows").Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(run.Find("Canvas/Settings/Card/Pages/Driving/Steering/Wheel").Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(GamePrefs.SoundOn);
        Assert.Equal("toggle-off", run.Find("Canvas/Settings/Card/Pages/Sound/Master/Switch").GetComponent<Image>()!.Sprite);
        // Switching the sound off changes the preference and the switch's picture, but the
        // canvas's audio source must stay enabled.
        Assert.True(run.Find("Canvas").GetComponent<Platform.Audio.AudioSource>()!.Enabled);
        run.Click("Canvas/Settings/Card/Done");
        Assert.False(run.IsShown("Canvas/Settings"));
    }

    [Fact]
    public void A_car_is_chosen_only_once_paid_for_and_answers_at_once()
    {
        // The roadster costs 500: with 400 coins the refusal asks for 100 more, and with 600 the
        // purchase leaves 100.
        GamePrefs.Coins = 400;
        run.StartAtIntroAndReachMenu();
        const string entry = "Canvas/Garage/Vehicles/VehicleRoadster";
        run.Click("Canvas/MainMenu/GarageButton");

        // Locked, and too dear: the buy button over the select control takes the click and refuses.
        run.Click(entry + "/Select");
        Assert.Equal((400, 0), (GamePrefs.Coins, GamePrefs.CarSelected));
        Assert.False(GamePrefs.IsVehicleUnlocked("VehicleRoadster"));
        // The refusal says why, and goes again.
        var shortfall = run.Find(entry + "/Shortfall").GetComponent<Text>()!;
        Assert.Equal((true, "Need 100 more coins"), (shortfall.Enabled, shortfall.Value));
        run.Runner.Run(2.5);
        Assert.False(shortfall.Enabled);

        // The balance is raised while the garage is open, so the purchase must go by the stored
        // coins at the moment of the click.
        GamePrefs.Coins = 600;
        run.Click(entry + "/Buy");
        Assert.Equal(100, GamePrefs.Coins);
        Assert.True(GamePrefs.IsVehicleUnlocked("VehicleRoadster"));
        Assert.False(run.IsShown(entry + "/Buy"));
        // No padlock left and a select button that looks like one, without a reload.
        Assert.Null(run.Find(entry).Transform.FindChild("Lock"));
        Assert.True(run.Find(entry + "/Select").GetComponent<Image>()!.Enabled);
        Assert.Equal("100", run.Find("Canvas/CoinsBar/Amount").GetComponent<Text>()!.Value);
        // Buying alone does not select the car; this second click does, and the badge has to leave
        // the city hatch.
        run.Click(entry + "/Select");
        Assert.Equal(2, GamePrefs.CarSelected);
        Assert.True(run.IsShown(entry + "/Selected/Badge"));
        Assert.False(run.IsShown("Canvas/Garage/Vehicles/VehicleCityHatch/Selected/Badge"));

        // A fresh load rebuilds the menu from its scene, which shows that the purchase comes back
        // from the stored preferences and not from objects changed on screen.
        run.Runtime.Scenes.Load("MainMenu");
        run.Runner.Step(2);
        run.Click("Canvas/MainMenu/GarageButton");
        Assert.Null(run.Find(entry).Transform.FindChild("Lock"));
        Assert.True(run.Find(entry + "/Select").GetComponent<Image>()!.Enabled);
        Assert.False(run.IsShown(entry + "/Buy"));
        Assert.Equal(100, GamePrefs.Coins);
    }

    [Fact]
    public void Earned_stars_and_unlocked_levels_show_on_the_map_when_the_menu_opens_on_it()
    {
        // A value of 3 opens the map up to level 3, so level 4 is the first one locked.
        GamePrefs.BussLevelCompleted = 3;
        GamePrefs.SetStars(1, 3);
        GamePrefs.SetStars(2, 1);
        // This static flag is read as the menu starts, so it must be set before the run reaches
        // it.
        CanvasPanelHandler.levelPanelOn = true;
        run.StartAtIntroAndReachMenu();

        Assert.True(run.IsShown("Canvas/LevelSelection"));
        Assert.True(run.Find("Canvas/LevelSelection/Grid/Level3").GetComponent<Button>()!.Enabled);
        Assert.False(run.Find("Canvas/LevelSelection/Grid/Level4").GetComponent<Button>()!.Enabled);
        // Level 1 has three stars, level 2 one and level 3 none, which covers a full, a partial
        // and an empty row. The path is passed to the assertions so that a failure names the star.
        string[] shown = ["Level1/Stars/Star1", "Level1/Stars/Star2", "Level1/Stars/Star3", "Level2/Stars/Star1"];
        string[] hidden = ["Level2/Stars/Star2", "Level2/Stars/Star3", "Level3/Stars/Star1"];
        Assert.All(shown, p => Assert.True(run.IsShown("Canvas/LevelSelection/Grid/" + p), p));
        Assert.All(hidden, p => Assert.False(run.IsShown("Canvas/LevelSelection/Grid/" + p), p));

        run.Click("Canvas/LevelSelection/Back");
        Assert.False(run.IsShown("Canvas/LevelSelection"));
        Assert.True(run.IsShown("Canvas/MainMenu"));
    }
}
