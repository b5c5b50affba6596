using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// Whole headless level runs of the game itself, process start to exit:
/// `DrivingSchool --headless --level N --autopilot`, each level three times per build, the builds
/// taking turns. Prints the game time the run took, the median wall and processor time, and how
/// many times faster than real time the wall time is. The game is the one built beside this
/// benchmark (see <see cref="GameProgram"/>); with `--aot` it is also published ahead of time, as
/// the Linux release ships it, and `--against PATH` adds another build (an older one, for before
/// and after); all are measured side by side.
/// `dotnet run -c Release --project bench/Benchmarks -- headless-levels [--aot] [--against PATH] [LEVEL...]`
/// </summary>
public static partial class HeadlessLevelHarness
{
    const int Repeats = 3;

    sealed record Build(string Name, string Exe)
    {
        public double Game, Wall, Cpu;
    }

    public static int Run(IReadOnlyList<string> args)
    {
        var builds = new List<Build> { new("jit", GameProgram.Path) };
        if (!File.Exists(builds[0].Exe))
        {
            Console.Error.WriteLine($"headless-levels needs the game beside it: {builds[0].Exe} is missing");
            return 1;
        }
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--aot")
            {
                if (PublishAot() is not { } aot) return 1;
                builds.Add(new("aot", aot));
            }
            else if (args[i] == "--against" && i + 1 < args.Count) builds.Add(new("other", args[++i]));
            else rest.Add(args[i]);
        }
        var levels = rest.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();
        if (levels.Count == 0) levels = LevelDriveHarness.AllLevels();
        var prefs = Path.Combine(Path.GetTempPath(), $"drivingschool-bench-{Environment.ProcessId}.json");
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"medians of {Repeats} runs; x real time = game s / wall s; cpu s = the process's processor time");
        Console.WriteLine("level  build  game s  wall s  cpu s  x real time  outcome");
        foreach (int level in levels)
        {
            var walls = builds.Select(_ => new List<double>()).ToArray();
            var cpus = builds.Select(_ => new List<double>()).ToArray();
            var lines = new string[builds.Count];
            for (int i = 0; i < Repeats; i++)
                for (int b = 0; b < builds.Count; b++)
                {
                    File.Delete(prefs);
                    (lines[b], double wall, double cpu) = RunOnce(builds[b].Exe, level, prefs);
                    walls[b].Add(wall);
                    cpus[b].Add(cpu);
                }
            for (int b = 0; b < builds.Count; b++)
            {
                var build = builds[b];
                double w = Median(walls[b]), cpu = Median(cpus[b]);
                var m = GameSeconds().Match(lines[b]);
                double g = m.Success ? double.Parse(m.Groups[1].Value, c) : 0;
                build.Game += g;
                build.Wall += w;
                build.Cpu += cpu;
                Console.WriteLine(string.Create(c, $"{level,5}  {build.Name,-5}  {g,6:F1}  {w,6:F3}  {cpu,5:F3}  {g / w,11:F0}  {lines[b]}"));
            }
        }
        File.Delete(prefs);
        foreach (var build in builds)
            Console.WriteLine(string.Create(c, $"all    {build.Name,-5}  {build.Game,6:F1}  {build.Wall,6:F2}  {build.Cpu,5:F2}  {build.Game / build.Wall,11:F0}"));
        return 0;
    }

    static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);

    static (string line, double wall, double cpu) RunOnce(string exe, int level, string prefs)
    {
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--autopilot", "--prefs", prefs })
            psi.ArgumentList.Add(a);
        double cpuBefore = ChildrenCpuSeconds();
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        double seconds = sw.Elapsed.TotalSeconds;
        double cpu = ChildrenCpuSeconds() - cpuBefore;
        // The outcome is the line that names the level (the examiner's faults follow it).
        var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var outcome = lines.FirstOrDefault(l => l.StartsWith("level ", StringComparison.Ordinal)) ?? lines.LastOrDefault() ?? errors.Result.Trim();
        return (outcome, seconds, cpu);
    }

    /// <summary>Publishes the game ahead of time, as the Linux release does, into the benchmark's own folder.</summary>
    internal static string? PublishAot()
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("headless-levels --aot publishes the Linux build; this is not Linux");
            return null;
        }
        return Publish("aot-game", "ahead of time", "-r", "linux-x64", "-p:PublishAot=true");
    }

    /// <summary>Publishes the game as README's plain `dotnet publish src/Desktop -c Release` does (framework-dependent, precompiled) into the benchmark's own folder.</summary>
    internal static string? PublishFrameworkDependent() => Publish("published-game", "framework-dependent");

    static string? Publish(string folderName, string how, params string[] options)
    {
        var project = Path.Combine(GameProgram.RepositoryRoot(), "src", "Desktop", "Desktop.csproj");
        var folder = Path.Combine(AppContext.BaseDirectory, folderName);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", folder, "-nologo" }.Concat(options))
            psi.ArgumentList.Add(a);
        Console.WriteLine($"publishing the game {how} into {folder} ...");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return Path.Combine(folder, OperatingSystem.IsWindows() ? "DrivingSchool.exe" : "DrivingSchool");
        Console.Error.WriteLine(output);
        Console.Error.WriteLine($"dotnet publish failed (exit {p.ExitCode})");
        return null;
    }

    /// <summary>Processor time of the children this process has waited for (a child's own is gone once it exits); 0 off Linux.</summary>
    internal static double ChildrenCpuSeconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        var u = new long[18];
        return getrusage(-1, u) == 0 ? u[0] + u[1] / 1e6 + u[2] + u[3] / 1e6 : 0;
    }

    // struct rusage on 64-bit Linux: user and system time as (seconds, microseconds), then 14 longs.
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int getrusage(int who, long[] usage);

    [GeneratedRegex(@", ([0-9.]+) s(,|$)")]
    private static partial Regex GameSeconds();
}
