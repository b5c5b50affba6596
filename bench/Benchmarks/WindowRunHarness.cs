using System.Diagnostics;
using System.Globalization;
using DrivingSchool.Desktop.Input;
using DrivingSchool.Desktop.Rendering;
using DrivingSchool.Desktop.Shell;
using DrivingSchool.Game;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// Measurements that need a window of their own each (run under Xvfb): every run is a child
/// process of this benchmark, and the runs being compared take turns, so drift on a shared
/// machine hits them alike.
/// - `window-quality [LEVEL]`: the frame rate of a level driven by the autopilot at high and at
///   low graphics quality, 1280x720.
/// - `window-memory [LEVEL]`: peak memory of a bare raylib window beside the game's menu and the
///   level in play, same size and anti-aliasing.
/// - `window-start`: the game from process start to its first drawn frame (it exits right after),
///   beside a bare raylib program that opens the same window, draws one frame and closes.
/// `dotnet run -c Release --project bench/Benchmarks -- window-quality`
/// </summary>
public static class WindowRunHarness
{
    const int Width = 1280, Height = 720;
    const int Warmup = 90;
    const int Measured = 240;
    const int Rounds = 3;

    public static int Quality(IReadOnlyList<string> args)
    {
        string level = args.Count > 0 ? args[0] : "1";
        var results = new Dictionary<GraphicsQuality, List<double>> { [GraphicsQuality.High] = new(), [GraphicsQuality.Low] = new() };
        for (int round = 0; round < Rounds; round++)
            foreach (var q in results.Keys)
                if (Child("window-play", level, q.ToString()) is { } line) results[q].Add(double.Parse(line, CultureInfo.InvariantCulture));
                else return 1;
        var c = CultureInfo.InvariantCulture;
        double high = results[GraphicsQuality.High].Order().ElementAt(Rounds / 2), low = results[GraphicsQuality.Low].Order().ElementAt(Rounds / 2);
        Console.WriteLine(string.Create(c, $"window-quality: level {level} driven by the autopilot, {Width}x{Height}, median frame of {Measured} after {Warmup}, median of {Rounds} runs each"));
        Console.WriteLine(string.Create(c, $"  high : {high:F2} ms ({1000 / high:F0} fps)   runs {string.Join(" ", results[GraphicsQuality.High].Select(v => v.ToString("F2", c)))}"));
        Console.WriteLine(string.Create(c, $"  low  : {low:F2} ms ({1000 / low:F0} fps)   runs {string.Join(" ", results[GraphicsQuality.Low].Select(v => v.ToString("F2", c)))}"));
        Console.WriteLine(string.Create(c, $"  low gives {high / low:F2}x the frame rate of high (goal 1.6x or more)"));
        return 0;
    }

    const int StartRuns = 7;

    public static int Start()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "DrivingSchool.exe" : "DrivingSchool");
        var folder = Directory.CreateTempSubdirectory("drivingschool-start-");
        var prefs = Path.Combine(folder.FullName, "prefs.json");
        var game = new List<double>();
        var bare = new List<double>();
        try
        {
            // The first run of each only warms the disk cache and writes the game's start-up note.
            for (int i = 0; i <= StartRuns; i++)
            {
                double g = Timed(exe, "--frames", "1", "--prefs", prefs);
                double b = Timed(Environment.ProcessPath!, "bare-window");
                if (g < 0 || b < 0) return 1;
                if (i == 0) continue;
                game.Add(g);
                bare.Add(b);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        var c = CultureInfo.InvariantCulture;
        double gm = game.Order().ElementAt(StartRuns / 2), bm = bare.Order().ElementAt(StartRuns / 2);
        Console.WriteLine(string.Create(c, $"window-start: process start to the first drawn frame and exit, {Width}x{Height} with anti-aliasing, median of {StartRuns}"));
        Console.WriteLine(string.Create(c, $"  game (intro)       : {gm:F3} s   runs {string.Join(" ", game.Select(v => v.ToString("F3", c)))}"));
        Console.WriteLine(string.Create(c, $"  bare raylib window : {bm:F3} s   runs {string.Join(" ", bare.Select(v => v.ToString("F3", c)))}"));
        Console.WriteLine(string.Create(c, $"  the game's own start-up: {gm - bm:F3} s over opening a window (goal: 0.6 s or less in all)"));
        return 0;
    }

    /// <summary>Child: a bare raylib program, as small as one can be: open the window, draw one frame, close.</summary>
    public static int BareWindow()
    {
        if (!OpenWindow(ConfigFlags.Msaa4xHint)) return 1;
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        EndDrawing();
        CloseWindow();
        return 0;
    }

    static double Timed(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        double s = sw.Elapsed.TotalSeconds;
        if (p.ExitCode == 0) return s;
        Console.Error.WriteLine($"{exe} {string.Join(' ', args)} failed ({p.ExitCode}): {errors.Result}");
        return -1;
    }

    /// <summary>Child: drives the level in a window at one quality; prints the median frame in ms.</summary>
    public static int Play(string level, string quality)
    {
        var q = Enum.Parse<GraphicsQuality>(quality);
        if (!OpenWindow(RaylibRenderer.WindowFlags(q))) return 1;
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        var renderer = StartLevel(runtime, int.Parse(level, CultureInfo.InvariantCulture));
        renderer.Quality = q;
        for (int i = 0; i < Warmup; i++) runtime.Frame(1.0 / 60.0);
        var times = new List<double>(Measured);
        var sw = new Stopwatch();
        for (int i = 0; i < Measured; i++)
        {
            sw.Restart();
            runtime.Frame(1.0 / 60.0);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        renderer.Dispose();
        CloseWindow();
        Console.WriteLine(times.Order().ElementAt(Measured / 2).ToString("F3", CultureInfo.InvariantCulture));
        return 0;
    }

    static bool OpenWindow(ConfigFlags flags)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"this benchmark needs a display: {problem}");
            return false;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(flags);
        InitWindow(Width, Height, "Driving School benchmark");
        SetTargetFPS(0);
        return true;
    }

    static RaylibRenderer StartLevel(EngineRuntime runtime, int level)
    {
        var renderer = new RaylibRenderer();
        runtime.Renderer = renderer;
        runtime.InputSource = new RaylibInput();
        GamePrefs.ChooseLevel(level);
        runtime.Scenes.LoadNow(SceneNames.PlayScene(level)!);
        runtime.Frame(1.0 / 60.0);
        Autopilot.Attach();
        return renderer;
    }

    /// <summary>Runs this benchmark again as a child with the arguments; its last line, or null when it failed.</summary>
    static string? Child(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        if (p.ExitCode == 0 && last is not null) return last;
        Console.Error.WriteLine($"{string.Join(' ', args)} failed with exit code {p.ExitCode}");
        return null;
    }
}
