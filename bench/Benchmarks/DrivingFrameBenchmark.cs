using BenchmarkDotNet.Attributes;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// One whole 60 Hz frame of the test-drive scene while its car circles under the autopilot: input,
/// the physics step when one falls due, the drawing prediction, the driving camera and the engine
/// sound. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DrivingFrameBenchmark
{
    EngineRuntime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime();
        runtime.Scenes.Registry.AddDirectory(ContentPaths.Scenes);
        runtime.Scenes.LoadNow("testdrive");
        var autopilot = VehicleInput.Of(runtime).Autopilot;
        autopilot.Active = true;
        autopilot.Gas = 0.4f;
        autopilot.Steer = 0.5f;
        DrivingCamera.SetDashboardHooks(runtime, static () => { }, static () => { });
        for (int i = 0; i < 3000; i++) runtime.Frame(1.0 / 60.0);
    }

    [Benchmark]
    public void Frame() => runtime.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
