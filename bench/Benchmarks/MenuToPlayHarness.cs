using System.Diagnostics;
using System.Globalization;
using DrivingSchool.Desktop.Input;
using DrivingSchool.Desktop.Rendering;
using DrivingSchool.Desktop.Shell;
using DrivingSchool.Game;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Scenes;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// From the menu to the first drawn frame of a level, in a real 1280x720 window (run under Xvfb):
/// the time from the frame in which the loading panel asks for the play scene to the end of the
/// frame that first draws it (read, parse, build, creation and first-frame calls, one frame drawn).
/// The first round is cold (nothing of the play scene's code has run yet); the rest warm, taking
/// turns between the loading panel's way (the scene read and parsed in the background while the
/// menu goes on drawing, then let in) and a plain load that reads it in that frame. Prints the
/// parse alone beside it, and the goal of 200 ms.
/// `dotnet run -c Release --project bench/Benchmarks -- menu-to-play [LEVEL]`
/// </summary>
public static class MenuToPlayHarness
{
    const int Rounds = 9;

    public static int Run(IReadOnlyList<string> args)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"menu-to-play needs a display: {problem}");
            return 1;
        }
        int level = args.Count > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(1280, 720, "Driving School benchmark");
        SetTargetFPS(0);

        var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        var renderer = new RaylibRenderer();
        runtime.Renderer = renderer;
        runtime.InputSource = new RaylibInput();
        var scene = SceneNames.PlayScene(level) ?? throw new ArgumentException($"no level {level}");

        var c = CultureInfo.InvariantCulture;
        var times = new List<double>();
        var plain = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            runtime.Scenes.LoadNow(SceneNames.MainMenu);
            // What the level icon and the loading panel store and ask for.
            GamePrefs.Level = level;
            GamePrefs.CarSelected = 1;
            GamePrefs.Controls = GamePrefs.Steering;
            // Odd rounds load plainly; the others as the panel does, reading while its bar fills.
            bool readAhead = round % 2 == 0;
            var op = readAhead ? runtime.Scenes.LoadInBackground(scene) : null;
            if (op is not null) op.AllowActivation = false;
            for (int i = 0; i < 30; i++) runtime.Frame(1.0 / 60.0);
            var sw = Stopwatch.StartNew();
            if (op is not null)
            {
                op.AllowActivation = true;
                op.WaitUntilParsed();
            }
            else runtime.Scenes.Load(scene);
            runtime.Frame(1.0 / 60.0);
            sw.Stop();
            if (runtime.Scenes.ActiveSceneName != scene) throw new InvalidOperationException($"scene {scene} did not load");
            (readAhead ? times : plain).Add(sw.Elapsed.TotalMilliseconds);
        }

        var file = runtime.Scenes.Registry.Resolve(scene)!.Value.file;
        var parses = new List<double>();
        for (int i = 0; i < Rounds; i++)
        {
            var sw = Stopwatch.StartNew();
            SceneParser.ParseFile(file, scene, runtime.Scenes.Registry.PrefabDirectory);
            parses.Add(sw.Elapsed.TotalMilliseconds);
        }
        var warm = times.Skip(1).Order().ToList();
        plain.Sort();
        parses.Sort();
        Console.WriteLine(string.Create(c, $"menu-to-play: level {level} (scene \"{scene}\"), 1280x720, {Rounds} rounds"));
        Console.WriteLine(string.Create(c, $"  read ahead, cold (first load): {times[0]:F1} ms"));
        Console.WriteLine(string.Create(c, $"  read ahead, warm (median of {warm.Count}): {warm[warm.Count / 2]:F1} ms, slowest {warm[^1]:F1} ms (goal 200 ms or less)"));
        Console.WriteLine(string.Create(c, $"  plain load, warm (median of {plain.Count}): {plain[plain.Count / 2]:F1} ms, slowest {plain[^1]:F1} ms"));
        Console.WriteLine(string.Create(c, $"  of that, parsing alone: median {parses[parses.Count / 2]:F1} ms"));

        renderer.Dispose();
        runtime.Dispose();
        CloseWindow();
        return 0;
    }
}
