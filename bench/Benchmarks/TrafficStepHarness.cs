using System.Diagnostics;
using System.Globalization;
using DrivingSchool.Game;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// `traffic-step [--rounds N] [LEVEL ...]`: the street graph's share of a headless frame while the
/// autopilot drives each level (second drive in the process, after the set-up, until the outcome):
/// the whole frame's time, the graph's fixed steps in it (the lane traffic, the people and the
/// finding of the other road users on the lanes) and that finding alone, from the graph's own
/// counters; the median of N drives. Run the same command in an older build for the before.
/// `dotnet run -c Release --project bench/Benchmarks -- traffic-step`
/// </summary>
public static class TrafficStepHarness
{
    const double FrameTime = 1.0 / 60.0;
    const int StartFrames = 240;
    static readonly int[] DefaultLevels = [1, 10, 17, 20, 23, 26];

    public static int Run(IReadOnlyList<string> args)
    {
        var levels = new List<int>();
        int rounds = 3;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Count) rounds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else levels.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (levels.Count == 0) levels.AddRange(DefaultLevels);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"traffic-step: driving frames after the first {StartFrames}, median of {rounds} drives; load {WindowCpuHarness.Load()}");
        Console.WriteLine("level  cars  people  frame us  graph us  graph share  sight us  sight share");
        // The runtime recompiles busy code for a while after it starts: the first level's drives would pay for it.
        for (int i = 0; i < 3; i++) Drive(levels[0]);
        foreach (int level in levels)
        {
            // The first drive warms the pools.
            Drive(level);
            var runs = Enumerable.Range(0, rounds).Select(_ => Drive(level)).OrderBy(r => r.Graph / r.Frame).ToList();
            var r = runs[runs.Count / 2];

            Console.WriteLine(string.Create(c, $"{level,5}  {r.Cars,4}  {r.People,6}  {r.Frame,8:F1}  {r.Graph,8:F1}  {r.Graph / r.Frame,10:P1}  {r.Sight,8:F1}  {r.Sight / r.Frame,10:P1}"));
        }
        Console.WriteLine("  goal: the graph's step and its sight of the road users each at most half their share before");
        return 0;
    }

    /// <summary>Microseconds a driving frame: the whole frame, the graph's steps in it, their sight of the road users.</summary>
    sealed record Result(int Cars, int People, double Frame, double Graph, double Sight);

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
        StreetGraph? graph = null;
        runtime.VisitObjects(go => graph ??= go.GetComponent<StreetGraph>());
        (long Step, long Sight, int Steps) start = default;
        long frameStart = 0;
        int frames = 0;
        for (int f = 0; f < 60 * 900; f++)
        {
            if (f == StartFrames)
            {
                start = graph?.Spent ?? default;
                frameStart = Stopwatch.GetTimestamp();
            }
            runner.Step();
            if (f >= StartFrames) frames++;
            if (run.Check() || record.FinishedAt is not null || record.EndedAt is not null) break;
        }
        long elapsed = Stopwatch.GetTimestamp() - frameStart;
        var end = graph?.Spent ?? default;
        int cars = graph?.ActiveCars ?? 0, people = graph?.ActivePedestrians ?? 0;
        run.GiveUp();
        double perFrame(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, frames);
        return new Result(cars, people, perFrame(elapsed), perFrame(end.Step - start.Step), perFrame(end.Sight - start.Sight));
    }
}
