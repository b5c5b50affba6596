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
/// - `window-memory [--aot] [--against PATH] [LEVEL]`: peak memory of a bare raylib window beside the game's menu and
///   the level in play, same size and anti-aliasing.
/// - `window-start [--aot] [--against PATH]`: the game from process start to its first drawn frame (it exits right
///   after), beside a bare raylib program that opens the same window, draws one frame and closes: the game
///   as built beside the benchmark (JIT) and as a plain `dotnet publish` makes it (precompiled).
/// The bare window is built as the game it is compared with is (see <see cref="BareWindowBuild"/>);
/// `--aot` also publishes the game ahead of time and measures that pair too.
/// `dotnet run -c Release --project bench/Benchmarks -- window-quality`
/// </summary>
public static class WindowRunHarness
{
    internal const int Width = 1280, Height = 720;
    /// <summary>
    /// Frames run before timing begins, so that first-use costs stay out of the figures.
    /// </summary>
    const int Warmup = 90;
    const int Measured = 240;
    /// <summary>
    /// Odd, so that index Count / 2 is the true middle: with 3 runs, index 1 of the sorted values.
    /// </summary>
    const int Rounds = 3;

    public static int Quality(IReadOnlyList<string> args)
    {
        string level = args.Count > 0 ? args[0] : "1";
        var qualities = new[] { GraphicsQuality.High, GraphicsQuality.Low };
        var wall = qualities.ToDictionary(q => q, _ => new List<double>());
        var cpu = qualities.ToDictionary(q => q, _ => new List<double>());
        for (int round = 0; round < Rounds; round++)
            foreach (var q in qualities)
            {
                // The child's last line holds two numbers separated by a space, frame time then
                // processor time, both in ms: "12.500 30.250" adds 12.5 to wall and 30.25 to cpu.
                // Child has already reported a failure when it returns null.
                if (Child("window-play", level, q.ToString()) is not { } line) return 1;
                var parts = line.Split(' ');
                wall[q].Add(double.Parse(parts[0], CultureInfo.InvariantCulture));
                cpu[q].Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            }
        var c = CultureInfo.InvariantCulture;
        double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        string Runs(List<double> v) => string.Join(" ", v.Select(x => x.ToString("F1", c)));
        Console.WriteLine(string.Create(c, $"window-quality: level {level} driven by the autopilot, {Width}x{Height}, {Measured} frames after {Warmup}, median of {Rounds} runs each"));
        Console.WriteLine("  (frame: median wall time of a frame; work: processor time of the whole process a frame, the");
        Console.WriteLine("   software renderer's threads included, which a busy machine disturbs far less)");
        foreach (var q in qualities)
            Console.WriteLine(string.Create(c, $"  {q,-5}: frame {Median(wall[q]):F1} ms ({1000 / Median(wall[q]):F0} fps), work {Median(cpu[q]):F1} ms   frames {Runs(wall[q])}   work {Runs(cpu[q])}"));
        // Times are divided high by low because frame rate is the inverse of frame time: 20 ms
        // against 10 ms prints 2.00x.
        Console.WriteLine(string.Create(c, $"  low gives {Median(wall[GraphicsQuality.High]) / Median(wall[GraphicsQuality.Low]):F2}x the frame rate of high, for {Median(cpu[GraphicsQuality.High]) / Median(cpu[GraphicsQuality.Low]):F2}x less work (goal 1.6x or more)"));
        return 0;
    }

    const int MemoryRuns = 3;

    /// <summary>
    /// The builds of the game to measure: the one beside the benchmark (or the one
    /// DRIVINGSCHOOL_BENCH_GAME names; JIT, as `dotnet run` runs it) and, with
    /// <paramref name="published"/>, the game as a plain `dotnet publish` makes it (precompiled);
    /// with `--aot`, the game published ahead of time; each with the bare window built the same
    /// way; `--against PATH` adds another build (an older one, for before and after; more than one
    /// may be given). The other arguments are left in <paramref name="rest"/>.
    /// </summary>
    static List<(string name, string game, string bare)>? Builds(IReadOnlyList<string> args, List<string> rest, bool published)
    {
        var games = new List<(string name, string exe)> { (BareWindowBuild.Name(BareWindowBuild.KindOf(GameProgram.Path)), GameProgram.Path) };
        if (published)
        {
            if (HeadlessLevelHarness.PublishFrameworkDependent() is not { } exe) return null;
            games.Add((BareWindowBuild.Name(BuildKind.ReadyToRun), exe));
        }
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--against" && i + 1 < args.Count) games.Add(("other " + BareWindowBuild.Name(BareWindowBuild.KindOf(args[i + 1])), args[++i]));
            else if (args[i] != "--aot") rest.Add(args[i]);
            else if (HeadlessLevelHarness.PublishAot() is { } aot) games.Add(("aot", aot));
            else return null;
        }
        var builds = new List<(string, string, string)>();
        foreach (var (name, exe) in games)
        {
            if (BareWindowBuild.For(exe) is not { } bare) return null;
            builds.Add((name, exe, bare));
        }
        return builds;
    }

    public static int Memory(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        if (Builds(args, rest, published: false) is not { } builds) return 1;
        string level = rest.Count > 0 ? rest[0] : "1";
        var folder = Directory.CreateTempSubdirectory("drivingschool-memory-");
        var prefs = Path.Combine(folder.FullName, "prefs.json");
        var runs = new List<(string build, string name, string exe, string[] args)>();
        foreach (var (build, game, bare) in builds)
        {
            runs.Add((build, "bare raylib window", bare, ["300"]));
            runs.Add((build, "game: menu", game, ["--scene", "MainMenu", "--frames", "300", "--prefs", prefs]));
            runs.Add((build, $"game: level {level} in play", game, ["--level", level, "--autopilot", "--frames", "300", "--prefs", prefs]));
        }
        var peaks = runs.Select(_ => new List<long>()).ToArray();
        try
        {
            for (int round = 0; round < MemoryRuns; round++)
                for (int i = 0; i < runs.Count; i++)
                {
                    long peak = PeakMemory(runs[i].exe, runs[i].args);
                    if (peak < 0) return 1;
                    peaks[i].Add(peak);
                }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        var c = CultureInfo.InvariantCulture;
        double MB(long b) => b / (1024.0 * 1024.0);
        Console.WriteLine(string.Create(c, $"window-memory: peak resident memory over 300 frames, {Width}x{Height} with anti-aliasing, median of {MemoryRuns}; each build beside a bare window built the same way; load {WindowCpuHarness.Load()}"));
        long bareMedian = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            long m = peaks[i].Order().ElementAt(MemoryRuns / 2);
            if (i % 3 == 0) bareMedian = m;
            Console.WriteLine(string.Create(c, $"  {runs[i].build,-9} {runs[i].name,-24}: {MB(m),6:F0} MB ({m / (double)bareMedian:F2}x its bare window)   runs {string.Join(" ", peaks[i].Select(v => MB(v).ToString("F0", c)))}"));
        }
        Console.WriteLine("  goal: the ahead-of-time build in play at most 1.15x its bare window");
        return 0;
    }

    /// <summary>Runs a program to its end, watching its resident high-water mark; bytes, or -1 when it failed.</summary>
    static long PeakMemory(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained in the background while the loop polls. A child that filled an
        // unread pipe would block on writing and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        long peak = 0;
        // The figure comes from Linux's proc file system, so this measurement works only there.
        var status = $"/proc/{p.Id}/status";
        // Waits up to 20 ms for the exit and takes a reading each time the child is still running.
        // VmHWM is the kernel's own running maximum, so a spike between two polls still shows in
        // the next reading.
        while (!p.WaitForExit(20))
        {
            try
            {
                // A line such as "VmHWM:   2048 kB" loses its six-character label, is trimmed and
                // split, and yields 2048 * 1024 = 2097152 bytes.
                foreach (var line in File.ReadLines(status))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        peak = Math.Max(peak, long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024);
            }
            catch (IOException)
            {
                // Gone between the check and the read: the last reading stands.
            }
        }
        if (p.ExitCode == 0) return peak;
        Console.Error.WriteLine($"{exe} {string.Join(' ', args)} failed ({p.ExitCode}): {errors.Result}");
        return -1;
    }

    const int StartRuns = 7;

    public static int Start(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        if (Builds(args, rest, published: true) is not { } builds) return 1;
        var folder = Directory.CreateTempSubdirectory("drivingschool-start-");
        var prefs = Path.Combine(folder.FullName, "prefs.json");
        var game = builds.Select(_ => new List<double>()).ToArray();
        var bare = builds.Select(_ => new List<double>()).ToArray();
        try
        {
            // The first run of each only warms the disk cache and writes the game's start-up note.
            for (int i = 0; i <= StartRuns; i++)
                for (int b = 0; b < builds.Count; b++)
                {
                    double g = Timed(builds[b].game, "--frames", "1", "--prefs", prefs);
                    double w = Timed(builds[b].bare);
                    if (g < 0 || w < 0) return 1;
                    if (i == 0) continue;
                    game[b].Add(g);
                    bare[b].Add(w);
                }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"window-start: process start to the first drawn frame and exit, {Width}x{Height} with anti-aliasing, median of {StartRuns}; each build beside a bare window built the same way; load {WindowCpuHarness.Load()}"));
        for (int b = 0; b < builds.Count; b++)
        {
            double gm = game[b].Order().ElementAt(StartRuns / 2), bm = bare[b].Order().ElementAt(StartRuns / 2);
            Console.WriteLine(string.Create(c, $"  {builds[b].name,-9} game (intro)       : {gm:F3} s   runs {string.Join(" ", game[b].Select(v => v.ToString("F3", c)))}"));
            Console.WriteLine(string.Create(c, $"  {builds[b].name,-9} bare raylib window : {bm:F3} s   runs {string.Join(" ", bare[b].Select(v => v.ToString("F3", c)))}"));
            Console.WriteLine(string.Create(c, $"  {builds[b].name,-9} the game takes {gm / bm:F2}x its bare window ({gm - bm:F3} s more)"));
        }
        Console.WriteLine("  goal: the framework-dependent game (jit as built, r2r as published) at most 1.3x its bare window");
        return 0;
    }

    static double Timed(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Started before the process is created and read after it has exited, so the figure
        // includes loading the program and shutting it down.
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

    /// <summary>Child: drives the level in a window at one quality; prints the median frame and the processor time a frame, in ms.</summary>
    public static int Play(string level, string quality)
    {
        // Parsed before the window opens because the quality decides the window's flags. The name
        // must be one of the enum's, as Quality passes with ToString.
        var q = Enum.Parse<GraphicsQuality>(quality);
        if (!OpenWindow(RaylibRenderer.WindowFlags(q))) return 1;
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        var renderer = StartLevel(runtime, int.Parse(level, CultureInfo.InvariantCulture));
        // Set before the warm-up, so that any cost of switching quality falls outside the measured
        // frames.
        renderer.Quality = q;
        for (int i = 0; i < Warmup; i++) runtime.Frame(1.0 / 60.0);
        var times = new List<double>(Measured);
        var sw = new Stopwatch();
        var self = Process.GetCurrentProcess();
        var cpuBefore = self.TotalProcessorTime;
        for (int i = 0; i < Measured; i++)
        {
            sw.Restart();
            runtime.Frame(1.0 / 60.0);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        // Process may hold on to values it has read; Refresh discards them so that the second
        // reading is current.
        self.Refresh();
        // Processor time adds up all threads, so it can exceed the wall time: 7200 ms over 240
        // frames is 30 ms a frame, even if each frame took 12 ms.
        double cpuPerFrame = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds / Measured;
        // The renderer is released while the window is still open, since closing the window takes
        // the graphics context with it.
        renderer.Dispose();
        CloseWindow();
        // Has to be the last line on standard output and keep this order and the invariant format,
        // because Quality parses it by position.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{times.Order().ElementAt(Measured / 2):F3} {cpuPerFrame:F3}"));
        return 0;
    }

    /// <summary>
    /// Shared way to open the window; returns false, with the reason on standard error, when there
    /// is no usable display, and callers must then stop before drawing.
    /// </summary>
    internal static bool OpenWindow(ConfigFlags flags)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"this benchmark needs a display: {problem}");
            return false;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags when it creates the window, so they have to be set before
        // InitWindow.
        SetConfigFlags(flags);
        InitWindow(Width, Height, "Driving School benchmark");
        // Zero lifts the frame rate cap; otherwise waiting for the next frame would be counted as
        // frame time.
        SetTargetFPS(0);
        return true;
    }

    /// <summary>
    /// Attaches renderer and input before loading, then runs one frame so that the scene's objects
    /// are started when the autopilot attaches. The level must be one that PlayScene knows. The
    /// caller owns the returned renderer and disposes it.
    /// </summary>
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
        // Standard error is not redirected, so the child's messages reach this console directly.
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reads to the end before waiting for the exit; waiting first could hang once the child
        // filled the pipe.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Blank lines are dropped and earlier output is ignored. A child that succeeds but prints
        // nothing also counts as failed, since there is no result to return.
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        if (p.ExitCode == 0 && last is not null) return last;
        Console.Error.WriteLine($"{string.Join(' ', args)} failed with exit code {p.ExitCode}");
        return null;
    }
}
