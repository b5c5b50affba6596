/*
 * Times one 60 Hz frame of a menu that is assembled by hand from game objects instead of being
 * loaded as a scene. Setup creates the runtime and the stored progress first, then the canvas
 * tree, and wires that tree into the panel handler's fields before any frame runs. It then spends
 * ten frames on start-up and checks that the handler came through them. Frame repeats the same
 * runtime call on the finished tree, and Cleanup disposes the runtime.
 */
using BenchmarkDotNet.Attributes;
using DrivingSchool.Game;
using DrivingSchool.Game.Ads;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// One frame of the menu on its level map: the panel handler refreshing the coins label, 26
/// icons with their lock markers and the stars script reading all 26 ratings from the store.
/// Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmark
{
    const int Levels = 26;

    EngineRuntime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        GamePrefs.BussLevelCompleted = 14;
        // The ratings cycle 2, 3, 1 (k = 1, 2, 3) over levels 1 to 13, so the icons show a mix;
        // levels 14 to 26 are given none here.
        for (int k = 1; k <= 13; k++) GamePrefs.SetStars(k, 1 + k % 3);

        new GameObject("Ads").AddComponent<AdsScript>();
        var canvas = new GameObject("Canvas");
        var map = Child("Map", canvas);
        var stars = new GameObject[3 * Levels];
        for (int k = 1; k <= Levels; k++)
        {
            var icon = new GameObject($"Icon{k}");
            icon.Transform.SetParent(map.Transform, keepWorldPose: false);
            for (int c = 0; c < 8; c++)
                new GameObject(c.ToString(System.Globalization.CultureInfo.InvariantCulture)).Transform.SetParent(icon.Transform, keepWorldPose: false);
            icon.AddComponent<Button>();
            icon.AddComponent<LevelIconController>().level = k;
            for (int s = 0; s < 3; s++)
            {
                var star = new GameObject($"Star{k}.{s}");
                star.Transform.SetParent(icon.Transform, keepWorldPose: false);
                star.SetActive(false);
                // The array is flat with three slots a level: level 1 fills 0 to 2, level 26 fills
                // 75 to 77. Any other order would pair stars with the wrong level.
                stars[3 * (k - 1) + s] = star;
            }
        }
        map.AddComponent<Stars>().StarsArrays = stars;

        var settings = Child("Settings", canvas);
        settings.SetActive(false);
        var menu = canvas.AddComponent<CanvasPanelHandler>();
        menu.MainMenu = Child("Title", canvas);
        menu.LevelSelection = map;
        menu.loadingPanel = Child("Loading", canvas);
        menu.settingPanel = settings;
        var toggle = Child("Sound", settings);
        menu.soundToggle = toggle.AddComponent<Toggle>();
        toggle.AddComponent<Image>();
        menu.arrowButton = Selector("Arrows", settings);
        menu.tiltButton = Selector("Tilt", settings);
        menu.steeringButton = Selector("Steering", settings);
        menu.ResultImage = Child("Result", canvas);
        menu.ResultImage.AddComponent<Text>();
        menu.coins_Text = Child("Coins", canvas).AddComponent<Text>();
        // Static, so it belongs to no instance; it is set before the first frame so that the
        // handler starts on the level map, the state being timed.
        CanvasPanelHandler.levelPanelOn = true;
        for (int i = 0; i < 10; i++) runtime.Frame(1.0 / 60.0);
        // A script that failed its first frame is switched off and would flatter the figure.
        if (CanvasPanelHandler.Instance != menu || !menu.Enabled || menu.coins_Text.Value != "0")
            throw new InvalidOperationException("The menu did not start: " + string.Join("; ", Log.Lines));
    }

    static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return go;
    }

    /// <summary>
    /// Builds a control button with its two marker children, "Chosen" and "NotChosen"; the names
    /// and their order are part of what the settings panel is given.
    /// </summary>
    static GameObject Selector(string name, GameObject parent)
    {
        var go = Child(name, parent);
        Child("Chosen", go);
        Child("NotChosen", go);
        return go;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Frame(1.0 / 60.0);
}
