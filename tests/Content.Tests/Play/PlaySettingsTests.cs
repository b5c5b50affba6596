/*
 * Runs shipped levels headlessly and checks that the speed unit, field of view and mute settings
 * reach the HUD, the camera and the sound. Each test enters the runtime, sets its preferences, and
 * calls Start, which chooses the level, applies the saved settings, loads the scene and runs half
 * a second. Later changes are followed by a single step before the result is read.
 */
using DrivingSchool.Game;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>The settings as a run of a shipped level meets them: the unit of its speeds, the field of view, M.</summary>
public sealed class PlaySettingsTests : IDisposable
{
    readonly EngineRuntime runtime = new(new MemoryPreferenceStore());
    readonly HeadlessRunner runner;

    public PlaySettingsTests()
    {
        GameSetup.Configure(runtime);
        runner = new HeadlessRunner(runtime);
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Preferences under test must be written before this call, as the saved settings are applied
    /// here, ahead of the scene load. The level must have a play scene, since the name is taken as
    /// not null.
    /// </summary>
    void Start(int level)
    {
        GamePrefs.ChooseLevel(level);
        DesktopSettings.ApplySaved(runtime);
        runtime.Scenes.Load(SceneNames.PlayScene(level)!);
        runner.Run(0.5);
    }

    string TextAt(string path) => ScenePath.Find(runtime, path).GetComponent<Text>()!.Value;

    /// <summary>
    /// The mph figures are the km/h ones converted and rounded: 30 / 1.609 = 18.6, shown as 19, and
    /// 50 / 1.609 = 31.07, shown as 31.
    /// </summary>
    [Theory]
    [InlineData(GamePrefs.Kmh, "km/h", "Slow down: 30 km/h at most", "School zone ahead. Keep to 30 km/h or less past the school.", "50")]
    [InlineData(GamePrefs.Mph, "mph", "Slow down: 19 mph at most", "School zone ahead. Keep to 19 mph or less past the school.", "31")]
    public void The_speedometer_and_the_school_zones_words_use_the_chosen_unit(string unit, string shownUnit, string slowDown, string objective, string startLimit)
    {
        using var scope = runtime.Enter();
        GamePrefs.SpeedUnit = unit;
        Start(3);
        Assert.Equal(shownUnit, TextAt("Hud/KmhLabel/Unit"));
        // The limit beside the dial, on the street out of town the level starts on.
        Assert.Equal(startLimit, TextAt("Hud/Kmh/Limit/Sign/Number"));
        // The banner as the hints show it near the school.
        ScenePath.Find(runtime, "Hud/Hints/SlowDown").SetActive(true);
        // Banner and card are both switched on, then a frame is run before the text is read.
        ScenePath.Find(runtime, "Hud/Hints/SlowDown/Card").SetActive(true);
        runner.Step();
        Assert.Equal(slowDown, TextAt("Hud/Hints/SlowDown/Card/Text"));
        Assert.Equal(objective, SchoolObjective());
    }

    /// <summary>The objective card of the school-zone levels.</summary>
    string SchoolObjective()
    {
        // Stays empty if no card matches, which then fails the caller's comparison. The prefix
        // holds no speed, so it finds the card in either unit, and inactive objects are visited
        // because the card need not be showing.
        string found = "";
        runtime.VisitObjects(o =>
        {
            if (o.GetComponent<Text>() is { Value: var v } && v.StartsWith("School zone ahead", StringComparison.Ordinal)) found = v;
        }, activeOnly: false);
        return found;
    }

    [Fact]
    public void The_driving_view_takes_the_field_of_view_at_once()
    {
        using var scope = runtime.Enter();
        GamePrefs.FieldOfView = 80;
        Start(1);
        var camera = ScenePath.Find(runtime, "DrivingCamera").GetComponent<Camera>()!;
        Assert.Equal(80f, camera.FieldOfView);
        // This changes the live view settings, not the preference, and the scene is not reloaded:
        // the camera must follow within one frame.
        ViewSettings.Of(runtime).FieldOfView = 54f;
        runner.Step();
        Assert.Equal(54f, camera.FieldOfView);
    }

    [Fact]
    public void M_mutes_a_run_and_lets_it_drive_on()
    {
        using var scope = runtime.Enter();
        Start(1);
        var keys = (HeadlessInputBackend)runtime.InputSource;
        keys.Tap(Key.M);
        runner.Step();
        // The time scale of 1 shows that muting is not a pause; the volume and the stored
        // preference must change together.
        Assert.Equal((false, 0f, 1f), (GamePrefs.SoundOn, runtime.MasterVolume, Time.timeScale));
        Assert.Equal(MuteKey.OffText, Toasts.Of(runtime).Current);
        // A second tap of the same key undoes the first, restoring both the preference and full
        // volume.
        keys.Tap(Key.M);
        runner.Step();
        Assert.Equal((true, 1f), (GamePrefs.SoundOn, runtime.MasterVolume));
    }
}
