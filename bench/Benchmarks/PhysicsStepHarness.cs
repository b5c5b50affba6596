using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using DrivingSchool.Game;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// `physics-step [LEVEL ...]`: the engine's physics step beside Jitter's own step of the same
/// world, while the autopilot drives each level headless (second drive in the process, after the
/// level's set-up, until the outcome is decided). The step's own counters split it into Jitter's
/// step, the hooks (the vehicles' models, which are not this layer's) and the rest, which is this
/// layer's: bodies following their transforms, poses written back, triggers and contacts. Also the
/// whole frame's median and 95th percentile. `--cars N --people M` fills the levels' streets with
/// that many cars and people (the scene's own pools copied over until there are enough), to see
/// how the frame grows with them.
/// With `--against` the benchmark assembly of another build (an older one: before and after) measures
/// each level too, in turns with this one, each in a process of its own.
/// `dotnet run -c Release --project bench/Benchmarks -- physics-step 1 20 26`
/// `dotnet run -c Release --project bench/Benchmarks -- physics-step --against OLD/bench/Benchmarks/bin/Release/net10.0/DrivingSchool.Benchmarks.dll`
/// `dotnet run -c Release --project bench/Benchmarks -- physics-step --cars 200 --people 100 26`
/// </summary>
public static class PhysicsStepHarness
{
    const double FrameTime = 1.0 / 60.0;
    const int StartFrames = 240;
    static readonly int[] DefaultLevels = [1, 10, 17, 20, 23, 26];

    public static int Run(IReadOnlyList<string> args)
    {
        var levels = new List<int>();
        var others = new List<string>();
        var options = new List<string>();
        int cars = -1, people = -1;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] is "--cars" or "--people" && i + 1 < args.Count)
            {
                // Given to the other builds' runs too.
                options.AddRange([args[i], args[i + 1]]);
                int n = int.Parse(args[++i], CultureInfo.InvariantCulture);
                if (args[i - 1] == "--cars") cars = n;
                else people = n;
            }
            else if (args[i] == "--against" && i + 1 < args.Count) others.Add(args[++i]);
            else levels.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (levels.Count == 0) levels.AddRange(DefaultLevels);
        if (others.Count > 0) return Against(others, options, levels);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"physics-step: per fixed step in us, driving frames after the first {StartFrames}; load {WindowCpuHarness.Load()}");
        if (cars >= 0 || people >= 0) Console.WriteLine($"  the streets filled with {(cars >= 0 ? cars : "the level's")} cars and {(people >= 0 ? people : "the level's")} people");
        Console.WriteLine("level  bodies  cars  people  steps  jitter  engine (no hooks)  x jitter  hooks  frame median  p95");
        // The runtime recompiles busy code for a while after it starts: the first level's drives would pay for it.
        for (int i = 0; i < 3; i++) Drive(levels[0], cars, people);
        foreach (int level in levels)
        {
            // The first drive warms the pools; the second is measured.
            Drive(level, cars, people);
            var r = Drive(level, cars, people);
            double perStep(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, r.Steps);
            double jitter = perStep(r.Jitter), hooks = perStep(r.Hooks), engine = perStep(r.Step - r.Hooks);
            Console.WriteLine(string.Create(c, $"{level,5}  {r.Bodies,6}  {r.Cars,4}  {r.People,6}  {r.Steps,5}  {jitter,6:F0}  {engine,17:F0}  {engine / jitter,8:F2}  {hooks,5:F0}  {Percentile(r.Frames, 0.5),12:F0}  {Percentile(r.Frames, 0.95),4:F0}"));
        }
        Console.WriteLine("  goal: the engine's step at most 1.5x Jitter's own");
        return 0;
    }

    static int Against(List<string> others, List<string> options, List<int> levels)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"physics-step: this build against {string.Join(", ", others)}, each level in a process of its own, in turns; load {WindowCpuHarness.Load()}");
        if (BuildsInTurns.Rows("physics-step", options, others, levels) is not { } table) return 1;
        Console.WriteLine("level  build  bodies  jitter us  engine us  x jitter  frame median  p95");
        foreach (var (level, rows) in table)
            for (int b = 0; b < rows.Length; b++)
            {
                // level, bodies, cars, people, steps, jitter, engine, x jitter, hooks, frame median, p95
                var n = BuildsInTurns.Numbers(rows[b]);
                Console.WriteLine(string.Create(c, $"{level,5}  {(b == 0 ? "this" : "other"),-5}  {n[1],6:F0}  {n[5],9:F0}  {n[6],9:F0}  {n[7],8:F2}  {n[9],12:F0}  {n[10],4:F0}"));
            }
        Console.WriteLine($"  load after: {WindowCpuHarness.Load()}");
        Console.WriteLine("  goal: the engine's step at most 1.5x Jitter's own");
        return 0;
    }

    sealed record Result(int Bodies, int Cars, int People, int Steps, long Step, long Hooks, long Jitter, List<double> Frames);

    static Result Drive(int level, int cars, int people)
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        GamePrefs.ChooseLevel(level);
        if (cars < 0 && people < 0) runtime.Scenes.LoadNow(SceneNames.PlayScene(level)!);
        else runtime.Scenes.Activate(Crowded(runtime, SceneNames.PlayScene(level)!, cars, people));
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
        StreetGraph? graph = null;
        runtime.VisitObjects(go => graph ??= go.GetComponent<StreetGraph>());
        int carsOut = graph?.ActiveCars ?? 0, peopleOut = graph?.ActivePedestrians ?? 0;
        run.GiveUp();
        return new Result(physics.BodyCount, carsOut, peopleOut, end.Steps - start.Steps, end.Step - start.Step, end.Hooks - start.Hooks, end.Jitter - start.Jitter, frames);
    }

    /// <summary>
    /// The play scene with its street graph asked for this many cars and people (below 0: as the
    /// level has it), its pools of them copied over, under new names, until they hold that many.
    /// </summary>
    static SceneDocument Crowded(EngineRuntime runtime, string scene, int cars, int people)
    {
        var (name, file) = runtime.Scenes.Registry.Resolve(scene)!.Value;
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var doc = JsonNode.Parse(File.ReadAllText(file), documentOptions: options)!;
        var graph = doc["objects"]!.AsArray().First(o => o!["components"] is JsonArray cs && cs.Any(x => (string?)x!["type"] == nameof(StreetGraph)))!;
        var component = graph["components"]!.AsArray().First(x => (string?)x!["type"] == nameof(StreetGraph))!;
        if (cars >= 0) component["Cars"] = cars;
        if (people >= 0) component["Pedestrians"] = people;
        foreach (var group in graph["children"]!.AsArray())
        {
            if (group!["children"] is not JsonArray members || members.Count == 0) continue;
            bool isCars = members.Any(m => ((string?)m!["prefab"])?.StartsWith("traffic-", StringComparison.Ordinal) == true);
            bool isPeople = members.Any(m => (string?)m!["tag"] == "Pedestrian");
            int want = isCars ? cars : isPeople ? people : -1;
            for (int k = members.Count; k < want; k++)
            {
                var copy = members[k % members.Count]!.DeepClone();
                copy["name"] = $"{(isCars ? "Car" : "Person")}{k + 1}";
                members.Add(copy);
            }
        }
        var folder = Directory.CreateTempSubdirectory("drivingschool-crowded-");
        try
        {
            var path = Path.Combine(folder.FullName, name + ".json");
            File.WriteAllText(path, doc.ToJsonString());
            return SceneParser.ParseFile(path, name, runtime.Scenes.Registry.PrefabDirectory);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static double Percentile(List<double> v, double p)
    {
        if (v.Count == 0) return 0;
        var s = v.Order().ToArray();
        return s[Math.Clamp((int)(p * (s.Length - 1)), 0, s.Length - 1)];
    }
}
