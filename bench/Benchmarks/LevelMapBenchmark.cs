/*
 * Builds a map object with 26 level icons under it and times whole engine frames over them. Setup
 * fills an in-memory store with progress and ratings, creates the objects, hands the stars to the
 * Stars script and runs ten frames, so first-frame work falls outside the timing. Frame then only
 * steps that runtime, which Cleanup disposes.
 */
using BenchmarkDotNet.Attributes;
using DrivingSchool.Game;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// One frame of the level map as the menu shows it: 26 icons with their lock markers and the
/// stars script reading all 26 ratings from the store. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LevelMapBenchmark
{
    const int Levels = 26;

    EngineRuntime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        GamePrefs.BussLevelCompleted = 14;
        // Levels 1 to 13 get ratings cycling 2, 3, 1; levels 14 to 26 are given none, so the map
        // holds both kinds.
        for (int k = 1; k <= 13; k++) GamePrefs.SetStars(k, 1 + k % 3);

        var map = new GameObject("Map");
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
                // Flat array, three slots a level: the middle star of level 2 lands at 3 * (2 - 1)
                // + 1 = 4.
                stars[3 * (k - 1) + s] = star;
            }
        }
        map.AddComponent<Stars>().StarsArrays = stars;
        for (int i = 0; i < 10; i++) runtime.Frame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Frame(1.0 / 60.0);
}
