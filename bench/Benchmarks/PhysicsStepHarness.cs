using System.Diagnostics;
using System.Globalization;
using DrivingSchool.Game;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// `physics-step [LEVEL ...]`: the engine's physics step beside Jitter's own step of the same
/// world, while the autopilot drives each level headless (second drive in the process, after the
/// level's set-up, until the outcome is decided). The step's own counters split it into Jitter's
/// step, the hooks (the vehicles' models, which are not this layer's) and the rest, which is this
/// layer's: bodies following their transforms, poses written back, triggers and contacts. Also the
/// whole frame's median and 95th percentile.
/// `dotnet run -c Release --project bench/Benchmarks -- physics-step 1 20 26`
/// </summary>
public static class PhysicsStepHarness
{
    const double FrameTime = 1.0 / 60.0;
    const int StartFrames = 240;
    static readonly int[] DefaultLevels = [1, 10, 17, 20, 23, 26];

    public static int Run(IReadOnlyList<string> args)
    {
        var levels = args.Count > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList() : [.. DefaultLevels];
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"physics-step: per fixed step in us, driving frames after the first {StartFrames}; load {WindowCpuHarness.Load()}");
        Console.WriteLine("level  bodies  steps  jitter  engine (no hooks)  x jitter  hooks  frame median  p95");
        foreach (int level in levels)
        {
            // The first drive warms the JIT and the pools; the second is measured.
            Drive(level);
            var r = Drive(level);
            double perStep(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, r.Steps);
            double jitter = perStep(r.Jitter), hooks = perStep(r.Hooks), engine = perStep(r.Step - r.Hooks);
            Console.WriteLine(string.Create(c, $"{level,5}  {r.Bodies,6}  {r.Steps,5}  {jitter,6:F0}  {engine,17:F0}  {engine / jitter,8:F2}  {hooks,5:F0}  {Percentile(r.Frames, 0.5),12:F0}  {Percentile(r.Frames, 0.95),4:F0}"));
        }
        Console.WriteLine("  goal: the engine's step at most 1.5x Jitter's own");
        return 0;
    }

    sealed record Result(int Bodies, int Steps, long Step, long Hooks, long Jitter, List<double> Frames);

    static Result Drive(int level)
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        GamePrefs.ChooseLevel(level);
        runtime.Scenes.LoadNow(SceneNames.PlayScene(level)!);
        var runner = new HeadlessRunner(runtime, FrameTime);
        var run = new LevelRun(runtime, level);
        runner.Step();
        Autopilot.Attach();
        var record = RunRecord.Of(runtime);
        var physics = PhysicsWorld.Of(runtime);
        var frames = new List<double>(8192);
        var sw = new Stopwatch();
        (long Step, long Hooks, long Jitter, int Steps) start = default;
        for (int f = 0; f < 60 * 900; f++)
        {
            if (f == StartFrames) start = physics.Spent;
            sw.Restart();
            runner.Step();
            double us = sw.Elapsed.TotalMicroseconds;
            if (run.Check() || record.FinishedAt is not null || record.EndedAt is not null) break;
            if (f >= StartFrames) frames.Add(us);
        }
        var end = physics.Spent;
        run.GiveUp();
        return new Result(physics.BodyCount, end.Steps - start.Steps, end.Step - start.Step, end.Hooks - start.Hooks, end.Jitter - start.Jitter, frames);
    }

    static double Percentile(List<double> v, double p)
    {
        if (v.Count == 0) return 0;
        var s = v.Order().ToArray();
        return s[Math.Clamp((int)(p * (s.Length - 1)), 0, s.Length - 1)];
    }
}
