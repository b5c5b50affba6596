using System.Numerics;
using BenchmarkDotNet.Attributes;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Scenes;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// The engine's own cost of one frame: 2,000 objects with one per-frame script each, 200 delayed
/// calls pending far in the future, no drawing; optionally a canvas of 100 buttons with the
/// pointer over one, so pointer routing is counted too. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    public const int Objects = 2_000;
    public const int PendingCalls = 200;

    public const int Buttons = 100;

    EngineRuntime runtime = null!;

    [Params(false, true)]
    public bool WithUi;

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
        ComponentTypes.Register(ComponentTable.Types);
        runtime = new EngineRuntime(new MemoryPreferenceStore());
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject($"Object{i}");
            var t = go.AddComponent<Ticker>();
            if (i % (Objects / PendingCalls) == 0) t.ScheduleFarOff();
        }
        if (WithUi) AddButtons();
        // Past the first-frame calls and the lists' first growth.
        for (int i = 0; i < 10; i++) runtime.Frame(1.0 / 60.0);
    }

    void AddButtons()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < Buttons; i++)
        {
            var b = new GameObject($"Button{i}");
            b.Transform.SetParent(canvas.Transform, keepWorldPose: false);
            var rect = b.AddComponent<UiRect>();
            rect.Anchor = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.Offset = new Vector2(i % 10 * 120, i / 10 * 70);
            rect.Size = new Vector2(100, 50);
            b.AddComponent<Button>();
        }
        ((HeadlessInputBackend)runtime.InputSource).Pointer(new Vector2(620, 330), down: false);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Frame(1.0 / 60.0);
}
