using BenchmarkDotNet.Attributes;
using DrivingSchool.Game;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// One 60 Hz frame of play scene "1" on level 1 while the autopilot drives: the whole town's
/// static bodies, the level's volumes and coins, the HUD, the signal cycle and the autopilot's
/// pursuit of the ideal line. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AutopilotLevelBenchmark
{
    EngineRuntime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        GamePrefs.Level = 1;
        GamePrefs.CarSelected = 1;
        GamePrefs.Controls = GamePrefs.Steering;
        runtime.Scenes.LoadNow("1");
        runtime.Frame(1.0 / 60.0);
        Autopilot.Attach();
        // Into the first long straight, where the car cruises with the signal ahead.
        for (int i = 0; i < 300; i++) runtime.Frame(1.0 / 60.0);
    }

    [Benchmark]
    public void Frame() => runtime.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
