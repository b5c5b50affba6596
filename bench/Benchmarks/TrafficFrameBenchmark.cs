using BenchmarkDotNet.Attributes;
using DrivingSchool.Game;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// A play scene with its full lane traffic and pedestrians while the autopilot drives: one whole
/// 60 Hz headless frame, and one fixed step of the street graph alone (cars, people, the road users
/// it watches). Levels 16, 20 and 26 are the busiest of scenes "1", "3" and "4". Steady state
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TrafficFrameBenchmark
{
    EngineRuntime runtime = null!;
    StreetGraph graph = null!;

    [Params(16, 20, 26)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        GamePrefs.Level = Level;
        GamePrefs.CarSelected = 1;
        GamePrefs.Controls = GamePrefs.Steering;
        runtime.Scenes.LoadNow(LevelTable.Get(Level).Scene);
        runtime.Frame(1.0 / 60.0);
        Autopilot.Attach();
        // Well into the drive: every car and person out, the autopilot cruising among them.
        for (int i = 0; i < 600; i++) runtime.Frame(1.0 / 60.0);
        StreetGraph? found = null;
        runtime.VisitObjects(go => found ??= go.GetComponent<StreetGraph>());
        graph = found ?? throw new InvalidOperationException($"the play scene of level {Level} has no street graph");
        Console.WriteLine($"// level {Level}: {graph.ActiveCars} cars, {graph.ActivePedestrians} people, {graph.LaneCount} lanes");
    }

    [Benchmark]
    public void Frame() => runtime.Frame(1.0 / 60.0);

    [Benchmark]
    public void StreetGraphStep() => graph.StepOnce(1f / 50f);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
