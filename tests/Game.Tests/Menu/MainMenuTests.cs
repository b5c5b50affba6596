/*
 * Checks the main menu script in two phases: what its first frame restores from the preferences
 * (sound, steering mode, opening panel, time scale) and what its button operations store and show
 * afterwards. MenuCanvas.Build wires a fresh canvas, and nothing is applied until f.Step, so
 * inputs for the first phase are set before the step and those for the second after it. Mute,
 * levelPanelOn, the master volume and the time scale are static and outlive a canvas, so the tests
 * set the ones they depend on.
 */
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Scenes;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Game.Tests.Menu;

public sealed class MainMenuTests : IDisposable
{
    readonly SceneFixture f = new();

    public MainMenuTests()
    {
        // The flag is static and would carry over between tests, making a menu open on the map; it
        // is cleared here and again in Dispose.
        CanvasPanelHandler.levelPanelOn = false;
        MenuAds.Make(f);
    }

    public void Dispose()
    {
        CanvasPanelHandler.levelPanelOn = false;
        f.Dispose();
    }

    /// <summary>
    /// Stored values 2 and 5 mute; 0, 1 and no value at all leave the sound on.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void FirstFrame_AppliesTheStoredSoundSetting(int? stored, bool muted)
    {
        if (stored is { } v) GamePrefs.Volume = v;
        // The mute flag, the volume and the toggle all start opposite to the expected result, so
        // the checks pass only if the first frame writes them.
        CanvasPanelHandler.mute = !muted;
        AudioSettings.MasterVolume = muted ? 1f : 0f;
        var menu = MenuCanvas.Build(f);
        menu.SoundToggle.IsOn = muted;

        f.Step();

        Assert.Equal(muted, CanvasPanelHandler.mute);
        Assert.Equal(muted ? 0f : 1f, AudioSettings.MasterVolume);
        Assert.Equal(!muted, menu.SoundToggle.IsOn);
        Assert.Equal(muted ? Sprites.ToggleOff : Sprites.ToggleOn, menu.ToggleImage.Sprite);
    }

    /// <summary>
    /// On is stored as 1 and off as 2, matching what the first frame reads back.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1f, Sprites.ToggleOn)]
    [InlineData(false, 2, 0f, Sprites.ToggleOff)]
    public void SoundToggle_StoresAndAppliesTheToggle(bool on, int stored, float volume, string sprite)
    {
        var menu = MenuCanvas.Build(f);
        f.Step();
        menu.Settings.SetActive(true);
        menu.SoundToggle.IsOn = !on;
        // Bound after the toggle is preset, so that the handler runs because of Flip and not
        // because of the setup.
        menu.SoundToggle.OnChanged = UiBinding.Of(menu.Handler.SoundToggle);

        menu.SoundToggle.Flip();

        Assert.Equal(stored, GamePrefs.Volume);
        Assert.Equal(volume, AudioSettings.MasterVolume);
        Assert.Equal(!on, CanvasPanelHandler.mute);
        Assert.Equal(sprite, menu.ToggleImage.Sprite);
    }

    [Fact]
    public void MutedSound_StaysMuted_InThePlayScene()
    {
        using var scenes = new FixtureScenes(f.Runtime);
        scenes.Add("1");
        var menu = MenuCanvas.Build(f);
        f.Step();
        menu.SoundToggle.IsOn = false;
        // Build attaches no binding to the toggle, so the operation has to be called by hand after
        // the change.
        menu.Handler.SoundToggle();

        SceneLoader.Load("1");
        f.Step(3);

        Assert.Equal(["1"], scenes.Activated);
        // The menu and its script belong to the replaced scene, so the silence has to come from
        // the volume setting itself.
        Assert.Equal(0f, AudioSettings.MasterVolume);
    }

    /// <summary>
    /// A missing mode becomes "Steering" and is treated like a stored one. An unknown one such as
    /// "Sideways" is kept as it is and switches no selector.
    /// </summary>
    [Theory]
    [InlineData(null, "Steering", "steering")]
    [InlineData("Steering", "Steering", "steering")]
    [InlineData("Tilt", "Tilt", "tilt")]
    [InlineData("Arrows", "Arrows", "arrows")]
    [InlineData("Sideways", "Sideways", null)]
    public void FirstFrame_SwitchesOnlyTheStoredModesSelector(string? stored, string after, string? switched)
    {
        if (stored is not null) GamePrefs.Controls = stored;
        var menu = MenuCanvas.Build(f);

        f.Step();

        Assert.Equal(after, GamePrefs.Controls);
        // Selectors start with both children shown; one the script leaves alone still shows both.
        Assert.Equal(switched == "tilt" ? (true, false) : (true, true), MenuCanvas.Shows(menu.Tilt));
        // The chosen selector hides its child 1. The others keep both children, because the first
        // frame does not mark them as not chosen.
        Assert.Equal(switched == "steering" ? (true, false) : (true, true), MenuCanvas.Shows(menu.Steering));
        Assert.Equal(switched == "arrows" ? (true, false) : (true, true), MenuCanvas.Shows(menu.Arrows));
    }

    /// <summary>
    /// The operations are passed by name and called through reflection; note that TiltA stores
    /// "Tilt", so method and mode names differ.
    /// </summary>
    [Theory]
    [InlineData(nameof(CanvasPanelHandler.TiltA), "Tilt")]
    [InlineData(nameof(CanvasPanelHandler.Steering), "Steering")]
    [InlineData(nameof(CanvasPanelHandler.Arrows), "Arrows")]
    public void SteeringSelector_StoresItsModeAndSwitchesAllThree(string operation, string mode)
    {
        var menu = MenuCanvas.Build(f);
        f.Step();

        typeof(CanvasPanelHandler).GetMethod(operation)!.Invoke(menu.Handler, null);

        Assert.Equal(mode, GamePrefs.Controls);
        // Unlike the first frame, a click also turns the other two selectors to their not-chosen
        // look, (false, true).
        Assert.Equal(mode == "Tilt" ? (true, false) : (false, true), MenuCanvas.Shows(menu.Tilt));
        Assert.Equal(mode == "Steering" ? (true, false) : (false, true), MenuCanvas.Shows(menu.Steering));
        Assert.Equal(mode == "Arrows" ? (true, false) : (false, true), MenuCanvas.Shows(menu.Arrows));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstFrame_OpensOnTheLevelMap_OnlyWhenAsked_AndRestartsTime(bool levelPanelOn)
    {
        CanvasPanelHandler.levelPanelOn = levelPanelOn;
        // Stands for a game left paused; the first frame has to set the scale back to 1.
        Time.timeScale = 0f;
        var menu = MenuCanvas.Build(f);

        f.Step();

        Assert.Equal(levelPanelOn, menu.Map.ActiveSelf);
        Assert.Equal(!levelPanelOn, menu.Title.ActiveSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Same(menu.Handler, CanvasPanelHandler.Instance);
        // Build leaves the message panel shown, so the first frame must have hidden it.
        Assert.False(menu.Result.ActiveSelf);
    }

    /// <summary>
    /// A car number of 0 or none becomes 1, and a missing mode becomes "Steering". Values already
    /// there survive, even car 7, which PlayLevel does not check against the garage's range.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, "Steering")]
    [InlineData(3, null, 3, "Steering")]
    [InlineData(0, "Arrows", 1, "Arrows")]
    [InlineData(7, "Tilt", 7, "Tilt")]
    public void PlayLevel_StoresTheLevel_FillsInDefaults_AndShowsLoading(int? car, string? controls, int carAfter, string controlsAfter)
    {
        var menu = MenuCanvas.Build(f);
        f.Step();
        // Preferences are set after the first frame, which fills in a missing steering mode by
        // itself and would hide whether PlayLevel does so.
        if (car is { } c) GamePrefs.CarSelected = c;
        GamePrefs.Controls = controls ?? "";
        menu.Map.SetActive(true);

        menu.Handler.PlayLevel(5);

        Assert.Equal(5, GamePrefs.Level);
        Assert.Equal(carAfter, GamePrefs.CarSelected);
        Assert.Equal(controlsAfter, GamePrefs.Controls);
        Assert.True(menu.Loading.ActiveSelf);
        // The map is not closed; the loading panel opens in addition to it.
        Assert.True(menu.Map.ActiveSelf);
    }

    [Fact]
    public void MainMenu_GoesBackToTheTitle_AndLeavesTheFlag()
    {
        CanvasPanelHandler.levelPanelOn = true;
        var menu = MenuCanvas.Build(f);
        f.Step();
        menu.Loading.SetActive(true);

        menu.Handler.mainMenu();

        Assert.False(menu.Map.ActiveSelf);
        Assert.False(menu.Loading.ActiveSelf);
        Assert.True(menu.Title.ActiveSelf);
        // The flag stays set, so the next menu built would open on the map again.
        Assert.True(CanvasPanelHandler.levelPanelOn);
    }

    [Fact]
    public void CoinsLabel_FollowsTheBalance_FromTheNextFrame()
    {
        GamePrefs.Coins = 40;
        var menu = MenuCanvas.Build(f);
        f.Step();
        Assert.Equal("40", menu.Coins.Value);

        GamePrefs.AddCoins(-15);
        // The balance is already 25 here, but the label is rewritten by a frame and not by the
        // change.
        Assert.Equal("40", menu.Coins.Value);
        f.Step();

        Assert.Equal("25", menu.Coins.Value);
    }

    /// <summary>
    /// The second click comes at 0.5 s, the source is still on at 0.75 s and off at 0.85 s. Had
    /// that click restarted the 0.8 s wait, the source would have stayed on until 1.3 s.
    /// </summary>
    [Fact]
    public void ClickSound_PlaysOnce_AndStops08sAfterTheFirstClick()
    {
        var menu = MenuCanvas.Build(f);
        var audio = (HeadlessAudioBackend)f.Runtime.Audio;
        f.Step();

        menu.Handler.ButtonClickSound();
        f.Run(0.5);
        menu.Handler.ButtonClickSound();
        Assert.True(menu.Click.Enabled);
        f.Run(0.25);
        Assert.True(menu.Click.Enabled);
        f.Run(0.1);

        Assert.False(menu.Click.Enabled);
        // One start for two clicks: the second finds the source already enabled.
        Assert.Equal([Clips.Click], audio.Started);
    }
}
