using System.Diagnostics;
using System.Globalization;
using DrivingSchool.Desktop.Input;
using DrivingSchool.Desktop.Rendering;
using DrivingSchool.Game;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Scenes;
using DrivingSchool.Platform.Vehicles;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// The frames of real driving: each level's play scene loaded headless and driven by the
/// autopilot from the countdown to its outcome, counting only the frames before the outcome is
/// decided (the finish crossed, the run ended or its panel shown), after the level's set-up; and the test drive's car circling. Each is driven twice in
/// one process and the second drive is measured, so the JIT has settled. Prints, per drive, the
/// bytes allocated and the time taken per driving frame. A new level is driven with no change here.
/// With `--window` the drives run in a real window (under Xvfb here), drawn by the game's renderer
/// with its HUD and read from its input, so what drawing allocates is counted too.
/// `dotnet run -c Release --project bench/Benchmarks -- level-drive [--window] [LEVEL|testdrive...]`
/// </summary>
public static class LevelDriveHarness
{
    const double FrameTime = 1.0 / 60.0;

    /// <summary>Frames skipped at the start of a drive: the level's set-up calls run in its first 4 s.</summary>
    const int StartFrames = 240;

    public static int Run(IReadOnlyList<string> args)
    {
        bool window = args.Count > 0 && args[0] == "--window";
        if (window) args = args.Skip(1).ToList();
        var drives = new List<Func<DriveResult>>();
        foreach (var a in args.Count == 0 ? AllLevels().Select(l => l.ToString(CultureInfo.InvariantCulture)).Append(TestDrive) : args)
        {
            if (a == TestDrive) drives.Add(DriveTestDrive);
            else if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && SceneNames.PlayScene(n) is not null) drives.Add(() => Drive(n));
            else
            {
                Console.Error.WriteLine($"level-drive takes level numbers from 1 to {AllLevels().Count} and '{TestDrive}', not '{a}'");
                return 2;
            }
        }
        if (window && !WindowRunHarness.OpenWindow(RaylibRenderer.WindowFlags(GraphicsQuality.High))) return 1;
        Drawn = window;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"Frames after the first {StartFrames} (the level's set-up) until the outcome is decided; second drive in the process{(window ? $", in a {WindowRunHarness.Width}x{WindowRunHarness.Height} window" : ", headless")}.");
        Console.WriteLine("drive      frames  start bytes  bytes/frame  max bytes  us/frame  p95 us  outcome");
        long totalBytes = 0, totalFrames = 0;
        double totalTime = 0;
        foreach (var drive in drives)
        {
            drive();
            var d = drive();
            totalBytes += d.Bytes;
            totalFrames += d.Frames.Count;
            totalTime += d.Frames.Sum();
            Console.WriteLine(string.Create(c, $"{d.Name,-9}  {d.Frames.Count,6}  {d.StartBytes,11}  {d.Bytes / (double)Math.Max(1, d.Frames.Count),11:F1}  {d.MaxBytes,9}  {d.Frames.DefaultIfEmpty().Average(),8:F1}  {Percentile(d.Frames, 0.95),6:F1}  {d.Summary}"));
        }
        Console.WriteLine(string.Create(c, $"all        {totalFrames,6}  {"",11}  {totalBytes / (double)Math.Max(1, totalFrames),11:F1}  {"",9}  {totalTime / Math.Max(1, totalFrames),8:F1}"));
        if (window) CloseWindow();
        return 0;
    }

    /// <summary>Whether the drives are drawn in the window opened for them.</summary>
    static bool Drawn;

    /// <summary>A runner for a drive: in the window, the game's renderer and input are put in first.</summary>
    static HeadlessRunner RunnerFor(EngineRuntime runtime)
    {
        if (Drawn)
        {
            runtime.Renderer = new RaylibRenderer();
            runtime.InputSource = new RaylibInput();
        }
        return new HeadlessRunner(runtime, FrameTime);
    }

    /// <summary>The renderer of a drawn drive, closed with its runtime.</summary>
    static void Close(EngineRuntime runtime) => (runtime.Renderer as IDisposable)?.Dispose();

    /// <summary>
    /// One cold drive in a fresh process, in phases: set-up, scene load, then blocks of 600
    /// frames, each with its time since the process started; shows where warm-up goes.
    /// </summary>
    public static int Timeline(int level)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var c = CultureInfo.InvariantCulture;
        void Mark(string what) => Console.WriteLine(string.Create(c, $"{(DateTime.UtcNow - started).TotalMilliseconds,7:F0} ms  {what} (gen0 {GC.CollectionCount(0)}, gen2 {GC.CollectionCount(2)}, {GC.GetTotalAllocatedBytes() / 1e6:F1} MB made, {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms paused, {System.Runtime.JitInfo.GetCompiledMethodCount()} methods jitted in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms)"));
        Mark("main");
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        GamePrefs.ChooseLevel(level);
        Mark("set up");
        var scene = runtime.Scenes.Registry.Resolve(SceneNames.PlayScene(level)!)!.Value;
        var doc = SceneParser.ParseFile(scene.file, scene.name, runtime.Scenes.Registry.PrefabDirectory);
        Mark("scene parsed");
        runtime.Scenes.Activate(doc);
        Mark("scene built");
        var runner = new HeadlessRunner(runtime, FrameTime);
        var run = new LevelRun(runtime, level);
        runner.Step();
        Mark("first frame");
        Autopilot.Attach();
        int f = 0;
        while (!run.Check() && f < 60 * 900)
        {
            runner.Step();
            if (++f % 600 == 0) Mark($"{f} frames");
        }
        Mark($"{f} frames: {run.Summary()}");
        Console.WriteLine($"bodies {DrivingSchool.Platform.Physics.PhysicsWorld.Of(runtime).BodyCount}");
        return 0;
    }

    /// <summary>Every level that has a play scene, so new levels are driven without a change here.</summary>
    internal static List<int> AllLevels()
    {
        var list = new List<int>();
        for (int n = 1; SceneNames.PlayScene(n) is not null; n++) list.Add(n);
        return list;
    }

    const string TestDrive = "testdrive";
    const int TestDriveFrames = 3000;

    sealed record DriveResult(string Name, List<double> Frames, long StartBytes, long Bytes, long MaxBytes, string Summary);

    /// <summary>Measures frames one by one until <paramref name="done"/> says the driving is over.</summary>
    static DriveResult Measure(string name, HeadlessRunner runner, Func<bool> done, Func<string> summary)
    {
        var frames = new List<double>(8192);
        long startBytes = 0, bytes = 0, maxBytes = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < 60 * 900 && !done(); f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runner.Step();
            double us = sw.Elapsed.TotalMicroseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that decides the outcome starts the outcome's own work; it is not driving.
            if (done()) break;
            if (f < StartFrames)
            {
                startBytes += allocated;
                continue;
            }
            frames.Add(us);
            bytes += allocated;
            maxBytes = Math.Max(maxBytes, allocated);
            if (allocated > 0 && Environment.GetEnvironmentVariable("LEVEL_DRIVE_VERBOSE") is not null)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name} frame {f}: {allocated} B"));
        }
        return new DriveResult(name, frames, startBytes, bytes, maxBytes, summary());
    }

    static DriveResult Drive(int level)
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        GamePrefs.ChooseLevel(level);
        runtime.Scenes.LoadNow(SceneNames.PlayScene(level)!);
        var runner = RunnerFor(runtime);
        var run = new LevelRun(runtime, level);
        runner.Step();
        Autopilot.Attach();
        var record = RunRecord.Of(runtime);
        // Crossing the finish or ending the run (a crash, a red light) decides the outcome: the
        // frames after it switch cameras and panels, which is not driving.
        bool Decided() => run.Check() || record.FinishedAt is not null || record.EndedAt is not null;
        var result = Measure(level.ToString(CultureInfo.InvariantCulture), runner, Decided, () =>
        {
            // The outcome's panel comes a little after the finish: step on, unmeasured, to report it.
            for (int f = 0; f < 60 * 30 && !run.Check(); f++) runner.Step();
            run.GiveUp();
            return run.Summary();
        });
        Close(runtime);
        return result;
    }

    /// <summary>The test drive's car circling under a fixed input, as the window benchmark drives it.</summary>
    static DriveResult DriveTestDrive()
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        runtime.Scenes.LoadNow(TestDrive);
        var autopilot = VehicleInput.Of(runtime).Autopilot;
        autopilot.Active = true;
        autopilot.Gas = 0.4f;
        autopilot.Steer = 0.5f;
        DrivingCamera.SetDashboardHooks(runtime, static () => { }, static () => { });
        var runner = RunnerFor(runtime);
        int frames = 0;
        var result = Measure(TestDrive, runner, () => frames++ >= 2 * (StartFrames + TestDriveFrames), () => $"{TestDriveFrames} frames circling");
        Close(runtime);
        return result;
    }

    static double Percentile(List<double> v, double p)
    {
        var s = v.Order().ToArray();
        return s.Length == 0 ? 0 : s[Math.Clamp((int)(p * (s.Length - 1)), 0, s.Length - 1)];
    }
}
