using System.Diagnostics;
using System.Globalization;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// `window-cpu [--against PATH] [--rounds N] [LEVEL ...]`: what a frame of the game in a window
/// costs the machine, every thread counted (the software renderer's too), at low and high
/// quality at 1280x720 and at high at 2560x1440, the 60 fps cap on as a player has it. Each figure
/// is the difference between two runs of the game itself, one of <see cref="Short"/> frames and one
/// of <see cref="Long"/>, divided by the frames between them, so start-up and loading drop out; the
/// processor time is the child's own, as the system counts it once the child has been waited for.
/// With `--against` another build (an older one: before and after) takes turns with this one, run
/// for run. Run with a screen of 2560x1440 or more:
/// `xvfb-run -a -s "-screen 0 2560x1440x24" dotnet run -c Release --project bench/Benchmarks -- window-cpu --against OLD/DrivingSchool`
/// </summary>
public static class WindowCpuHarness
{
    const int Short = 90;
    const int Long = 390;

    static readonly (string quality, string size)[] Settings = [("low", "1280x720"), ("high", "1280x720"), ("high", "2560x1440")];

    static readonly int[] DefaultLevels = [1, 10, 17, 20, 23, 26];

    public static int Run(IReadOnlyList<string> args)
    {
        var builds = new List<(string name, string exe)> { ("this", GameProgram.Path) };
        var levels = new List<int>();
        int rounds = 1;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--against" && i + 1 < args.Count) builds.Add(("other", args[++i]));
            else if (args[i] == "--rounds" && i + 1 < args.Count) rounds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else levels.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (levels.Count == 0) levels.AddRange(DefaultLevels);
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("window-cpu reads the children's processor time as Linux counts it");
            return 1;
        }
        var folder = Directory.CreateTempSubdirectory("drivingschool-cpu-");
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"window-cpu: processor time of a frame, all threads, ({Long} frames - {Short} frames) / {Long - Short}; median of {rounds}; fps from the wall time the same way");
        Console.WriteLine($"  load before: {Load()}");
        Console.WriteLine($"level  quality  size       {string.Join("  ", builds.Select(b => $"{b.name + " ms",9} {"fps",4}"))}{(builds.Count > 1 ? "  this/other" : "")}");
        try
        {
            foreach (int level in levels)
                foreach (var (quality, size) in Settings)
                {
                    var cpu = builds.Select(_ => new List<double>()).ToArray();
                    var wall = builds.Select(_ => new List<double>()).ToArray();
                    for (int r = 0; r < rounds; r++)
                        for (int b = 0; b < builds.Count; b++)
                        {
                            if (PerFrame(builds[b].exe, level, quality, size, folder.FullName) is not { } m) return 1;
                            cpu[b].Add(m.cpu);
                            wall[b].Add(m.wall);
                        }
                    var cells = builds.Select((_, b) => string.Create(c, $"{Median(cpu[b]),9:F1} {1000 / Math.Max(Median(wall[b]), 1e-3),4:F0}"));
                    string ratio = builds.Count > 1 ? string.Create(c, $"  {Median(cpu[0]) / Median(cpu[1]),10:F2}") : "";
                    Console.WriteLine(string.Create(c, $"{level,5}  {quality,-7}  {size,-9}  {string.Join("  ", cells)}{ratio}"));
                }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        Console.WriteLine($"  load after: {Load()}");
        Console.WriteLine("  goal: 1280x720 at most 12 ms at low and 35 ms at high; 2560x1440 high at 60 fps");
        return 0;
    }

    static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);

    /// <summary>Processor and wall milliseconds a frame between the short and the long run; null when a run failed.</summary>
    static (double cpu, double wall)? PerFrame(string exe, int level, string quality, string size, string folder)
    {
        if (RunOnce(exe, level, quality, size, Short, folder) is not { } a) return null;
        if (RunOnce(exe, level, quality, size, Long, folder) is not { } b) return null;
        return ((b.cpu - a.cpu) * 1000 / (Long - Short), (b.wall - a.wall) * 1000 / (Long - Short));
    }

    static (double cpu, double wall)? RunOnce(string exe, int level, string quality, string size, int frames, string folder)
    {
        var prefs = Path.Combine(folder, "prefs.json");
        File.Delete(prefs);
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--autopilot", "--quality", quality, "--size", size, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--prefs", prefs })
            psi.ArgumentList.Add(a);
        double before = HeadlessLevelHarness.ChildrenCpuSeconds();
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        double wall = sw.Elapsed.TotalSeconds;
        double cpu = HeadlessLevelHarness.ChildrenCpuSeconds() - before;
        if (p.ExitCode == 0) return (cpu, wall);
        Console.Error.WriteLine($"{exe} level {level} {quality} {size} {frames} frames failed ({p.ExitCode}): {errors.Result}");
        return null;
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes, as uptime shows them.</summary>
    internal static string Load() =>
        File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
