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
/// counters; the median of N drives. With `--against` the benchmark assembly of another build (an
/// older one: before and after) measures each level too, in turns with this one, each in a process
/// of its own, and the shares are compared.
/// `dotnet run -c Release --project bench/Benchmarks -- traffic-step --against OLD/bench/Benchmarks/bin/Release/net10.0/DrivingSchool.Benchmarks.dll`
/// </summary>
public static class TrafficStepHarness
{
    const double FrameTime = 1.0 / 60.0;
    const int StartFrames = 240;
    static readonly int[] DefaultLevels = [1, 10, 17, 20, 23, 26];

    public static int Run(IReadOnlyList<string> args)
    {
        var levels = new List<int>();
        var others = new List<string>();
        int rounds = 3;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Count) rounds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else if (args[i] == "--against" && i + 1 < args.Count) others.Add(args[++i]);
            else levels.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (levels.Count == 0) levels.AddRange(DefaultLevels);
        if (others.Count > 0) return Against(others, levels, rounds);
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

            Console.WriteLine(string.Create(c, $"{level,5}  {r.Cars,4}  {r.People,6}  {r.Frame,8:F1}  {r.Graph,8:F1}  {100 * r.Graph / r.Frame,10:F1}%  {r.Sight,8:F1}  {100 * r.Sight / r.Frame,10:F1}%"));
        }
        Console.WriteLine("  goal: the graph's step and its sight of the road users each at most half their share before");
        return 0;
    }

    static int Against(List<string> others, List<int> levels, int rounds)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"traffic-step: this build against {string.Join(", ", others)}, each level in a process of its own, in turns; median of {rounds} drives; load {WindowCpuHarness.Load()}");
        if (BuildsInTurns.Rows("traffic-step", ["--rounds", rounds.ToString(c)], others, levels) is not { } table) return 1;
        Console.WriteLine("level  build  frame us  graph us  graph share  sight us  sight share  graph share / other's  sight share / other's");
        foreach (var (level, rows) in table)
        {
            var mine = BuildsInTurns.Numbers(rows[0]);
            for (int b = 0; b < rows.Length; b++)
            {
                // level, cars, people, frame, graph, graph share, sight, sight share
                var n = BuildsInTurns.Numbers(rows[b]);
                string ratios = b == 0 ? "" : string.Create(c, $"  {mine[5] / n[5],21:F2}  {mine[7] / n[7],21:F2}");
                Console.WriteLine(string.Create(c, $"{level,5}  {(b == 0 ? "this" : "other"),-5}  {n[3],8:F1}  {n[4],8:F1}  {n[5],10:F1}%  {n[6],8:F1}  {n[7],10:F1}%{ratios}"));
            }
        }
        Console.WriteLine($"  load after: {WindowCpuHarness.Load()}");
        Console.WriteLine("  goal: the graph's step and its sight of the road users each at most half their share before (ratios at most 0.50)");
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
