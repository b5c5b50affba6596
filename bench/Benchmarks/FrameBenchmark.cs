using BenchmarkDotNet.Attributes;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// The engine's own cost of one frame: 2,000 objects with one per-frame script each, 200 delayed
/// calls pending far in the future, no drawing. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    public const int Objects = 2_000;
    public const int PendingCalls = 200;

    EngineRuntime runtime = null!;

    /// <summary>A script whose per-frame work is next to nothing, so the figure is the engine's.</summary>
    public sealed class Ticker : Script
    {
        public int Frames;

        // "protected internal" because this assembly sees the engine's internals.
        protected internal override void OnFrame() => Frames++;

        void Never() => Frames = -1;

        public void ScheduleFarOff() => CallAfter(nameof(Never), 1e9f);
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime(new MemoryPreferenceStore());
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject($"Object{i}");
            var t = go.AddComponent<Ticker>();
            if (i % (Objects / PendingCalls) == 0) t.ScheduleFarOff();
        }
        // Past the first-frame calls and the lists' first growth.
        for (int i = 0; i < 10; i++) runtime.Frame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Frame(1.0 / 60.0);
}
