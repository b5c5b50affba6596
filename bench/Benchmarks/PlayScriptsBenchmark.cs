using BenchmarkDotNet.Attributes;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Ui;
using DrivingSchool.Platform.Vehicles;
using Barrier = DrivingSchool.Game.Play.Barrier;
using Timer = DrivingSchool.Game.Play.Timer;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// The play scene's per-frame scripts in their steady state: the fuel gauge (a tag search and
/// the vehicle's speed each frame), the countdown label, 40 barriers and 40 traffic vehicles
/// circling their target. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlayScriptsBenchmark
{
    public const int Barriers = 40;
    public const int Traffic = 40;

    EngineRuntime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime(new MemoryPreferenceStore());
        GamePrefs.Level = 4;

        var vehicle = new GameObject("Vehicle") { Tag = "Vehicle" };
        vehicle.AddComponent<VehicleController>();
        new GameObject("Target") { Tag = "Fire" }.Transform.Position = new System.Numerics.Vector3(0, 0, 50);

        var gauge = new GameObject("Gauge");
        var clock = gauge.AddComponent<Image>();
        clock.FillAmount = 0f;
        var timer2 = gauge.AddComponent<Timer2>();
        timer2.clock = clock;
        timer2.timerValue = new float[26];

        var label = new GameObject("Countdown");
        label.AddComponent<Text>();
        var countdown = label.AddComponent<Timer>();
        countdown.minutes = 1e6f;

        for (int i = 0; i < Barriers; i++)
        {
            var b = new GameObject($"Barrier{i}");
            b.Transform.Position = new System.Numerics.Vector3(i * 10, 0, 0);
            new GameObject("Arm").Transform.SetParent(b.Transform);
            new GameObject("Light").Transform.SetParent(b.Transform);
            b.AddComponent<Barrier>();
        }
        for (int i = 0; i < Traffic; i++)
        {
            var t = new GameObject($"Traffic{i}") { Tag = "Traffic" };
            t.Transform.Position = new System.Numerics.Vector3(20 + i, 0, 50);
            t.AddComponent<Traffic_Vehicle>().speed = 8f;
        }
        // Past the first-frame calls and the lists' first growth.
        for (int i = 0; i < 10; i++) runtime.Frame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Frame(1.0 / 60.0);
}
