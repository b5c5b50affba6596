/*
 * Works the shipped menu's settings and controls pages through a MenuRun and compares what the
 * page shows, what GamePrefs holds and what the game uses, such as Input.Bindings,
 * WindowSettings.Current or AudioSettings. OpenSettings and OpenControls begin at the intro, so a
 * test calls one of them once, before anything else on the page. Restart replaces the run field
 * with a new run on the same preferences and stops at the main menu, so a test that needs the page
 * again clicks the settings button itself. Objects found before a Restart belong to the closed
 * run, which is why the helpers look them up by path on each call.
 */
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests;

/// <summary>The settings and controls pages of the shipped menu, used with the keyboard, and what a restart finds.</summary>
public sealed class SettingsPageTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart puts a new run here. xUnit makes a new instance of the class
    /// for each test case, so no run is shared between them.
    /// </summary>
    MenuRun run = new();

    /// <summary>
    /// Closes whichever run is current; Restart has already closed the one before it.
    /// </summary>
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
        // The preferences are taken out first, as the field is about to be replaced. The old run
        // is closed before the new one is built, because the two would otherwise share what is
        // reached statically, such as GamePrefs and Input.Bindings.
        var prefs = run.Prefs;
        run.Dispose();
        run = new MenuRun(prefs: prefs);
        run.StartAtIntroAndReachMenu();
    }

    /// <summary>
    /// The row is given with its group: "Driving/Row1" reads
    /// Canvas/Controls/Card/Driving/Row1/Key/Label. A path without a Text fails the test here.
    /// </summary>
    string KeyLabel(string row) => run.Find(Controls + row + "/Key/Label").GetComponent<Text>()!.Value;

    string Message => run.Find(Controls + "Message").GetComponent<Text>()!.Value;

    [Fact]
    public void A_new_key_is_taken_saved_and_found_again_after_a_restart()
    {
        OpenControls();
        // The page opens with the focus on the key of the first row, Gas, so Enter alone starts
        // the choice in the tests below.
        Assert.Equal(Controls + "Driving/Row1/Key", run.FocusedPath);

        run.Tap(Key.Enter);
        Assert.Equal("...", KeyLabel("Driving/Row1"));
        run.Tap(Key.K);

        // Label and message are compared as one pair, so a failure shows both.
        Assert.Equal(("K", "Gas is now K."), (KeyLabel("Driving/Row1"), Message));
        Assert.Equal("K", GamePrefs.GetKeyBinding(InputAction.Gas));
        Restart();
        Assert.Equal(Key.K, Input.Bindings.KeyFor(InputAction.Gas));
        // Brake was not touched, so it must still have its default key: the restart brings back
        // the one change and nothing else.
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

        // A refusal also ends the waiting: the label goes from "..." back to W, and the binding in
        // use has not moved.
        Assert.Equal((said, "W"), (Message, KeyLabel("Driving/Row1")));
        Assert.Equal(Key.W, Input.Bindings.KeyFor(InputAction.Gas));
        // The page still answers the keyboard, and Esc now leaves it.
        Assert.True(run.IsShown("Canvas/Controls"));
        // This shows that the choice is over. Were the page still waiting for a key, Esc would
        // only give up the choice and the page would stay open.
        run.Tap(Key.Escape);
        Assert.False(run.IsShown("Canvas/Controls"));
    }

    [Fact]
    public void A_gamepad_reaches_the_page_and_its_B_gives_up_a_choice_and_then_leaves()
    {
        OpenControls();
        run.Tap(PadButton.A);
        Assert.Equal("...", KeyLabel("Driving/Row1"));
        // B has two meanings here: while a key is awaited it gives up the choice, and only the
        // next B leaves the page.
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

        Assert.Equal(("W", "The default keys and pad buttons are back."), (KeyLabel("Driving/Row1"), Message));
        // K was saved a moment earlier, so reading W here shows that the reset reached the
        // preferences and not just the label.
        Assert.Equal("W", GamePrefs.GetKeyBinding(InputAction.Gas));
    }

    string PadLabel(string row) => run.Find(Controls + row + "/Pad/Label").GetComponent<Text>()!.Value;

    [Fact]
    public void A_new_pad_button_is_taken_saved_and_found_again_after_a_restart()
    {
        OpenControls();
        Assert.Equal("X", PadLabel("Driving/Row6"));
        // The page's focus starts in the key column, so the pad column is reached with a click.
        run.Click(Controls + "Driving/Row6/Pad");
        Assert.Equal("...", PadLabel("Driving/Row6"));
        run.Tap(PadButton.Select);

        Assert.Equal(("Select", "Horn is now Select on the pad."), (PadLabel("Driving/Row6"), Message));
        Assert.Equal("Select", GamePrefs.GetPadBinding(InputAction.Horn));
        Restart();
        Assert.Equal(PadButton.Select, Input.Bindings.PadFor(InputAction.Horn));
        Assert.Equal(PadButton.Y, Input.Bindings.PadFor(InputAction.Camera));
        // Gas has no pad button among these bindings, and the lookup says so with null; saving
        // Horn's button must not give it one.
        Assert.Null(Input.Bindings.PadFor(InputAction.Gas));
    }

    [Theory]
    // a button another action has, one with fixed work, and B, which gives up the choice
    [InlineData(PadButton.Y, "Y is already Camera. Pick another button.")]
    [InlineData(PadButton.A, "A is kept for menus, pausing and gears. Pick another button.")]
    [InlineData(PadButton.DPadUp, "D-pad up is kept for menus, pausing and gears. Pick another button.")]
    [InlineData(PadButton.B, "Horn stays on X.")]
    public void A_pad_button_that_cannot_be_taken_is_refused_and_the_page_says_why(PadButton button, string said)
    {
        OpenControls();
        run.Click(Controls + "Driving/Row6/Pad");
        run.Tap(button);

        Assert.Equal((said, "X"), (Message, PadLabel("Driving/Row6")));
        Assert.Equal(PadButton.X, Input.Bindings.PadFor(InputAction.Horn));
        // This matters most for B, which would leave the page if no choice were open: here it must
        // only end the choice.
        Assert.True(run.IsShown("Canvas/Controls"));
    }

    [Fact]
    public void A_pad_button_given_to_a_gear_shows_on_the_page_and_does_the_gear()
    {
        OpenControls();
        // Gear N has no button of its own at first: the shoulders step through it.
        Assert.Equal("LB / RB", PadLabel("More/Row1"));
        run.Click(Controls + "More/Row1/Pad");
        run.Tap(PadButton.Select);
        Assert.Equal("Select", PadLabel("More/Row1"));
        // Looked up from the button to the action, the opposite way to PadFor, so the new button
        // is shown to lead to the gear.
        Assert.Equal(InputAction.GearN, Input.Bindings.ActionOf(PadButton.Select));
    }

    const string Pages = "Canvas/Settings/Card/Pages/";

    void Page(string tab) => run.Click("Canvas/Settings/Card/Tabs/" + tab);

    string Shown(string path) => run.Find(Pages + path).GetComponent<Text>()!.Value;

    /// <summary>
    /// An option's first child is its mark, active while the option is chosen. The child's own flag
    /// is read, so a test can ask this after a restart without opening the settings.
    /// </summary>
    bool Chosen(string path) => run.Find(Pages + path).Transform.GetChild(0).GameObject.ActiveSelf;

    void Keys(params Key[] keys)
    {
        foreach (var k in keys) run.Tap(k);
    }

    /// <summary>Gives a slider the focus with its ring showing, as keys that led there would; then each arrow moves it.</summary>
    void FocusOn(string path)
    {
        // Setting the focus directly leaves the ring hidden, and the first key after that is spent
        // on showing it. Shift takes that part, since it moves no slider, so the arrows that
        // follow all count.
        run.Runtime.Pointer.Focus.Focus(run.Find(Pages + path).GetComponent<Slider>()!);
        run.Tap(Key.LeftShift);
    }

    [Fact]
    public void Volume_quality_full_screen_and_the_ghost_are_applied_saved_and_kept_across_a_restart()
    {
        OpenSettings();
        // The first tab has the focus, its ring showing from the panel's first frame; the sound
        // page is the next tab, and down from it the volume slider, which each key then moves.
        Assert.True(run.Runtime.Pointer.Focus.RingVisible);
        Assert.Equal("Canvas/Settings/Card/Tabs/Display", run.FocusedPath);
        Keys(Key.Right, Key.Enter, Key.Down);
        Assert.Equal(Pages + "Sound/Master/Volume", run.FocusedPath);
        Assert.Equal("100%", Shown("Sound/Master/VolumeValue"));
        // Each Left takes off ten points: 100, 90, 80.
        Keys(Key.Left, Key.Left);
        Assert.Equal("80%", Shown("Sound/Master/VolumeValue"));
        Page("Display");
        run.Click(Pages + "Display/Quality/Low");
        run.Click(Pages + "Display/Quality/FullscreenSwitch");
        Page("Driving");
        Assert.True(run.Find(Pages + "Driving/Ghost/Switch").GetComponent<Toggle>()!.IsOn);
        run.Click(Pages + "Driving/Ghost/Switch");

        Assert.False(GamePrefs.Ghost);
        Assert.Equal(80, GamePrefs.MasterVolume);
        // The preferences hold whole percent and the mixer a fraction, so 80 is heard as 0.8;
        // three decimals allow for float rounding.
        Assert.Equal(0.8f, AudioSettings.MasterVolume, 3);
        Page("Display");
        Assert.True(run.IsShown(Pages + "Display/QualityNote"));
        Assert.True(WindowSettings.Current.Fullscreen);
        Page("Sound");
        // Switching the sound off brings the volume in use to 0 but leaves the saved 80 alone, as
        // the check after the restart confirms.
        run.Click(Pages + "Sound/Master/Switch");
        Assert.Equal((0f, "sound-off"), (AudioSettings.MasterVolume, run.Find(Pages + "Sound/Master/Icon").GetComponent<Image>()!.Sprite));

        Restart();
        Assert.Equal((80, GamePrefs.Low, true), (GamePrefs.MasterVolume, GamePrefs.GraphicsQuality, WindowSettings.Current.Fullscreen));
        // The settings have not been opened in this run, yet their controls can be found and must
        // already hold the saved values.
        Assert.Equal(0.8f, run.Find(Pages + "Sound/Master/Volume").GetComponent<Slider>()!.Value, 3);
        Assert.True(Chosen("Display/Quality/Low"));
        Assert.True(run.Find(Pages + "Display/Quality/FullscreenSwitch").GetComponent<Toggle>()!.IsOn);
        Assert.Equal("sound-off", run.Find(Pages + "Sound/Master/Icon").GetComponent<Image>()!.Sprite);
        run.Click("Canvas/MainMenu/SettingsButton");
        Page("Driving");
        Assert.False(run.Find(Pages + "Driving/Ghost/Switch").GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void Display_settings_apply_at_once_and_are_kept_across_a_restart()
    {
        OpenSettings();
        run.Click(Pages + "Display/Frames/VSyncSwitch");
        // Cap2 stands for 120 frames. Cap3, clicked further down, is saved as 0, so the restart
        // must find the later choice and not this one.
        run.Click(Pages + "Display/Frames/Cap2");
        Assert.Equal((false, 120), (WindowSettings.Current.VSync, WindowSettings.Current.FrameCap));
        Assert.True(Chosen("Display/Frames/Cap2"));
        Assert.False(Chosen("Display/Frames/Cap1"));
        // The field of view in steps of two degrees, shown beside its slider and taken by the driving camera's view at once.
        Assert.Equal("62°", Shown("Display/View/Value"));
        FocusOn("Display/View/Slider");
        // Three steps of two degrees: 62 + 6 = 68.
        Keys(Key.Right, Key.Right, Key.Right);
        Assert.Equal("68°", Shown("Display/View/Value"));
        Assert.Equal((68, 68f), (GamePrefs.FieldOfView, ViewSettings.Of(run.Runtime).FieldOfView));
        run.Click(Pages + "Display/Units/Mph");
        Assert.Equal(GamePrefs.Mph, GamePrefs.SpeedUnit);
        run.Click(Pages + "Display/Frames/Cap3");

        Restart();
        Assert.Equal((false, 0, 68f), (WindowSettings.Current.VSync, WindowSettings.Current.FrameCap, ViewSettings.Of(run.Runtime).FieldOfView));
        Assert.False(run.Find(Pages + "Display/Frames/VSyncSwitch").GetComponent<Toggle>()!.IsOn);
        Assert.True(Chosen("Display/Frames/Cap3"));
        Assert.True(Chosen("Display/Units/Mph"));
        Assert.False(Chosen("Display/Units/Kmh"));
        Assert.Equal(68f, run.Find(Pages + "Display/View/Slider").GetComponent<Slider>()!.Value);
    }

    [Theory]
    [InlineData("Effects", SoundChannel.Effects)]
    [InlineData("Engine", SoundChannel.Engine)]
    [InlineData("Music", SoundChannel.Music)]
    public void A_channels_volume_is_heard_at_once_and_kept_across_a_restart(string row, SoundChannel channel)
    {
        // Read before the page is touched, so the expected value follows from the starting volume
        // instead of a fixed number. Three steps of ten must fit below it: from 100 the test would
        // expect 70%, and 0.7 in the mix.
        int before = GamePrefs.GetChannelVolume(channel);
        OpenSettings();
        Page("Sound");
        FocusOn($"Sound/{row}/Volume");
        Keys(Key.Left, Key.Left, Key.Left);
        int after = before - 30;
        Assert.Equal($"{after}%", Shown($"Sound/{row}/Value"));
        Assert.Equal(after, GamePrefs.GetChannelVolume(channel));
        Assert.Equal(after / 100f, AudioMix.Of(run.Runtime)[channel], 3);
        // The other channels stay as they were.
        foreach (var other in Enum.GetValues<SoundChannel>().Where(c => c != channel && c != SoundChannel.Count))
            Assert.Equal(GamePrefs.GetChannelVolume(other) / 100f, AudioMix.Of(run.Runtime)[other], 3);

        Restart();
        Assert.Equal(after / 100f, AudioMix.Of(run.Runtime)[channel], 3);
        Assert.Equal(after / 100f, run.Find(Pages + $"Sound/{row}/Volume").GetComponent<Slider>()!.Value, 3);
    }

    [Fact]
    public void The_UI_scale_and_the_palette_apply_at_once_and_are_kept_across_a_restart()
    {
        OpenSettings();
        Page("Access");
        Assert.Equal("100%", Shown("Access/Scale/Value"));
        FocusOn("Access/Scale/Slider");
        // Five steps of five points: 100 to 125, which the interface uses as a scale of 1.25.
        Keys(Key.Right, Key.Right, Key.Right, Key.Right, Key.Right);
        Assert.Equal("125%", Shown("Access/Scale/Value"));
        Assert.Equal(1.25f, UiSettings.Of(run.Runtime).Scale, 3);
        run.Click(Pages + "Access/Colours/ColourSafe");
        Assert.True(UiSettings.Of(run.Runtime).ColourSafePalette);

        Restart();
        // The pairs are compared place by place: 125 with the saved scale, then the saved palette
        // with the name of the colour-safe one.
        Assert.Equal((125, GamePrefs.Palette), (GamePrefs.UiScale, UiSettings.ColourSafe));
        Assert.Equal((1.25f, true), (UiSettings.Of(run.Runtime).Scale, UiSettings.Of(run.Runtime).ColourSafePalette));
        Assert.True(Chosen("Access/Colours/ColourSafe"));
    }

    [Fact]
    public void M_mutes_and_unmutes_in_the_menu_and_the_sound_switch_follows()
    {
        OpenSettings();
        Page("Sound");
        run.Tap(Key.M);
        Assert.Equal((false, 0f), (GamePrefs.SoundOn, AudioSettings.MasterVolume));
        Assert.False(run.Find(Pages + "Sound/Master/Switch").GetComponent<Toggle>()!.IsOn);
        Assert.Equal(MuteKey.OffText, Toasts.Of(run.Runtime).Current);
        run.Tap(Key.M);
        // The volume comes back to 1 because muting left the saved volume as it was.
        Assert.Equal((true, 1f), (GamePrefs.SoundOn, AudioSettings.MasterVolume));
        Assert.True(run.Find(Pages + "Sound/Master/Switch").GetComponent<Toggle>()!.IsOn);
    }

    const string MapSwitch = Pages + "Driving/Map/Switch";

    /// <summary>The first key shows the ring on the driving page's tab; then across to the last tab, down to the right-hand steering mode, and down the switches' column to the map's.</summary>
    void FocusMapSwitch(Action down, Action right)
    {
        var seen = new List<string?>();
        // The moves come in as actions, so keyboard and pad are held to the same path. Call this
        // straight after a click on the Driving tab: the click hides the ring, and the first move
        // only brings it back. Without that, the count would be one too many.
        foreach (var move in new[] { down, right, down, down, down })
        {
            move();
            seen.Add(run.FocusedPath);
        }
        // The focus after each move is listed in the failure message, which shows where the path
        // went astray.
        Assert.True(run.FocusedPath == MapSwitch, string.Join(" > ", seen));
    }

    [Fact]
    public void The_map_while_driving_is_switched_off_with_the_keyboard_and_on_again_with_the_pad_and_kept_across_a_restart()
    {
        OpenSettings();
        Page("Driving");
        Assert.True(run.Find(MapSwitch).GetComponent<Toggle>()!.IsOn);
        FocusMapSwitch(() => run.Tap(Key.Down), () => run.Tap(Key.Right));
        run.Tap(Key.Enter);
        Assert.False(GamePrefs.HudMap);

        Restart();
        run.Click("Canvas/MainMenu/SettingsButton");
        Page("Driving");
        Assert.False(run.Find(MapSwitch).GetComponent<Toggle>()!.IsOn);
        // A new run and a fresh click on the tab, so the first press is again spent on the ring
        // and the same five moves fit the pad.
        FocusMapSwitch(() => run.Tap(PadButton.DPadDown), () => run.Tap(PadButton.DPadRight));
        run.Tap(PadButton.A);
        Assert.True(GamePrefs.HudMap);
    }

    const string ExaminerSwitch = Pages + "Driving/Examiner/Switch";

    /// <summary>The first key shows the ring on the driving page's tab; across to the last tab, down to the right-hand steering mode, and down the switches to the examiner's: by the keyboard, or by the pad.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_strict_examiner_starts_off_is_reached_and_switched_by_keyboard_or_pad_and_kept_across_a_restart(bool pad)
    {
        OpenSettings();
        Page("Driving");
        Assert.False(run.Find(ExaminerSwitch).GetComponent<Toggle>()!.IsOn);
        Assert.False(GamePrefs.StrictExaminer);

        var visited = new List<string?>();
        // The path to the map's switch with one more Down at the end. Each step pairs a key with
        // its pad button, and the test's flag picks one of the two.
        foreach (var (key, button) in new[] { (Key.Down, PadButton.DPadDown), (Key.Right, PadButton.DPadRight), (Key.Down, PadButton.DPadDown), (Key.Down, PadButton.DPadDown), (Key.Down, PadButton.DPadDown), (Key.Down, PadButton.DPadDown) })
        {
            if (pad) run.Tap(button);
            else run.Tap(key);
            visited.Add(run.FocusedPath);
        }
        Assert.True(run.FocusedPath == ExaminerSwitch, string.Join(" > ", visited));
        if (pad) run.Tap(PadButton.A);
        else run.Tap(Key.Enter);

        Assert.True(GamePrefs.StrictExaminer);
        Restart();
        run.Click("Canvas/MainMenu/SettingsButton");
        Page("Driving");
        Assert.True(run.Find(ExaminerSwitch).GetComponent<Toggle>()!.IsOn);
    }
}
