using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests;

/// <summary>The settings and controls pages of the shipped menu, used with the keyboard, and what a restart finds.</summary>
public sealed class SettingsPageTests : IDisposable
{
    MenuRun run = new();

    public void Dispose() => run.Dispose();

    const string Controls = "Canvas/Controls/Card/";

    void OpenSettings()
    {
        run.StartAtIntroAndReachMenu();
        run.Click("Canvas/MainMenu/SettingsButton");
    }

    void OpenControls()
    {
        OpenSettings();
        run.Click("Canvas/Settings/Card/ControlsButton");
    }

    /// <summary>A new game on the same preferences, as after quitting and starting again.</summary>
    void Restart()
    {
        var prefs = run.Prefs;
        run.Dispose();
        run = new MenuRun(prefs: prefs);
        run.StartAtIntroAndReachMenu();
    }

    string KeyLabel(string row) => run.Find(Controls + row + "/Key/Label").GetComponent<Text>()!.Value;

    string Message => run.Find(Controls + "Message").GetComponent<Text>()!.Value;

    [Fact]
    public void A_new_key_is_taken_saved_and_found_again_after_a_restart()
    {
        OpenControls();
        Assert.Equal(Controls + "Driving/Row1/Key", run.FocusedPath);

        run.Tap(Key.Enter);
        Assert.Equal("...", KeyLabel("Driving/Row1"));
        run.Tap(Key.K);

        Assert.Equal(("K", "Gas is now K."), (KeyLabel("Driving/Row1"), Message));
        Assert.Equal("K", GamePrefs.GetKeyBinding(InputAction.Gas));
        Restart();
        Assert.Equal(Key.K, Input.Bindings.KeyFor(InputAction.Gas));
        Assert.Equal(Key.S, Input.Bindings.KeyFor(InputAction.Brake));
    }

    [Theory]
    // a key another action has, one with fixed work, and Esc, which gives up the choice
    [InlineData(Key.H, "H is already Horn. Pick another key.")]
    [InlineData(Key.Up, "Up is kept for moving, pausing and menus. Pick another key.")]
    [InlineData(Key.Escape, "Gas stays on W.")]
    public void A_key_that_cannot_be_taken_is_refused_and_the_page_says_why(Key key, string said)
    {
        OpenControls();
        run.Tap(Key.Enter);
        run.Tap(key);

        Assert.Equal((said, "W"), (Message, KeyLabel("Driving/Row1")));
        Assert.Equal(Key.W, Input.Bindings.KeyFor(InputAction.Gas));
        // The page still answers the keyboard, and Esc now leaves it.
        Assert.True(run.IsShown("Canvas/Controls"));
        run.Tap(Key.Escape);
        Assert.False(run.IsShown("Canvas/Controls"));
    }

    [Fact]
    public void A_gamepad_reaches_the_page_and_its_B_gives_up_a_choice_and_then_leaves()
    {
        OpenControls();
        run.Tap(PadButton.A);
        Assert.Equal("...", KeyLabel("Driving/Row1"));
        run.Tap(PadButton.B);
        Assert.Equal(("W", "Gas stays on W."), (KeyLabel("Driving/Row1"), Message));
        run.Tap(PadButton.B);
        Assert.False(run.IsShown("Canvas/Controls"));
    }

    [Fact]
    public void Reset_brings_the_default_keys_back_and_saves_them()
    {
        OpenControls();
        run.Tap(Key.Enter);
        run.Tap(Key.K);
        run.Click(Controls + "Reset");

        Assert.Equal(("W", "The default keys are back."), (KeyLabel("Driving/Row1"), Message));
        Assert.Equal("W", GamePrefs.GetKeyBinding(InputAction.Gas));
    }

    /// <summary>Down the rows from the volume to the strict examiner's switch, and flip it: by the keyboard, or by the pad.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_strict_examiner_starts_off_is_reached_and_switched_by_keyboard_or_pad_and_kept_across_a_restart(bool pad)
    {
        run.StartAtIntroAndReachMenu();
        foreach (var k in new[] { Key.Down, Key.Right, Key.Enter }) run.Tap(k);
        Assert.Equal("Canvas/Settings/Card/Sound/Volume", run.FocusedPath);
        Assert.False(run.Find("Canvas/Settings/Card/Examiner/Switch").GetComponent<Toggle>()!.IsOn);
        Assert.False(GamePrefs.StrictExaminer);

        // Down to the steering modes, over to tilt, and down the switches on the right under it.
        var visited = new List<string>();
        foreach (var (key, button) in new[] { (Key.Down, PadButton.DPadDown), (Key.Right, PadButton.DPadRight), (Key.Down, PadButton.DPadDown), (Key.Down, PadButton.DPadDown), (Key.Down, PadButton.DPadDown) })
        {
            if (pad) run.Tap(button);
            else run.Tap(key);
            visited.Add(run.FocusedPath);
        }
        Assert.True(run.FocusedPath == "Canvas/Settings/Card/Examiner/Switch", string.Join(" > ", visited));
        if (pad) run.Tap(PadButton.A);
        else run.Tap(Key.Enter);

        Assert.True(GamePrefs.StrictExaminer);
        Restart();
        run.Click("Canvas/MainMenu/SettingsButton");
        Assert.True(run.Find("Canvas/Settings/Card/Examiner/Switch").GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void Volume_quality_full_screen_and_the_ghost_are_applied_saved_and_kept_across_a_restart()
    {
        OpenSettings();
        // The volume slider has the focus first, its ring showing from the panel's first frame, so
        // each key moves it; the value shows beside it.
        Assert.True(run.Runtime.Pointer.Focus.RingVisible);
        Assert.Equal("100%", run.Find("Canvas/Settings/Card/Sound/VolumeValue").GetComponent<Text>()!.Value);
        run.Tap(Key.Left);
        run.Tap(Key.Left);
        Assert.Equal("80%", run.Find("Canvas/Settings/Card/Sound/VolumeValue").GetComponent<Text>()!.Value);
        run.Click("Canvas/Settings/Card/Display/Low");
        run.Click("Canvas/Settings/Card/Display/FullscreenSwitch");
        Assert.True(run.Find("Canvas/Settings/Card/Ghost/Switch").GetComponent<Toggle>()!.IsOn);
        run.Click("Canvas/Settings/Card/Ghost/Switch");

        Assert.False(GamePrefs.Ghost);
        Assert.Equal(80, GamePrefs.MasterVolume);
        Assert.Equal(0.8f, AudioSettings.MasterVolume, 3);
        Assert.True(run.IsShown("Canvas/Settings/Card/QualityNote"));
        Assert.True(WindowSettings.Current.Fullscreen);
        run.Click("Canvas/Settings/Card/Sound/Switch");
        Assert.Equal((0f, "sound-off"), (AudioSettings.MasterVolume, run.Find("Canvas/Settings/Card/Sound/Icon").GetComponent<Image>()!.Sprite));

        Restart();
        Assert.Equal((80, GamePrefs.Low, true), (GamePrefs.MasterVolume, GamePrefs.GraphicsQuality, WindowSettings.Current.Fullscreen));
        Assert.Equal(0.8f, run.Find("Canvas/Settings/Card/Sound/Volume").GetComponent<Slider>()!.Value, 3);
        Assert.True(run.Find("Canvas/Settings/Card/Display/Low").Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(run.Find("Canvas/Settings/Card/Display/FullscreenSwitch").GetComponent<Toggle>()!.IsOn);
        Assert.Equal("sound-off", run.Find("Canvas/Settings/Card/Sound/Icon").GetComponent<Image>()!.Sprite);
        run.Click("Canvas/MainMenu/SettingsButton");
        Assert.False(run.Find("Canvas/Settings/Card/Ghost/Switch").GetComponent<Toggle>()!.IsOn);
    }
}
