using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// Whole headless level runs of the game itself, process start to exit:
/// `DrivingSchool --headless --level N --autopilot`, each level three times, one after the other.
/// Prints the game time the run took, the median wall time and their ratio (how many times
/// faster than real time). The game is the one built beside this benchmark (see <see cref="GameProgram"/>).
/// `dotnet run -c Release --project bench/Benchmarks -- headless-levels [LEVEL...]`
/// </summary>
public static partial class HeadlessLevelHarness
{
    const int Repeats = 3;

    public static int Run(IReadOnlyList<string> args)
    {
        var exe = GameProgram.Path;
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"headless-levels needs the game beside it: {exe} is missing");
            return 1;
        }
        var levels = args.Count == 0 ? LevelDriveHarness.AllLevels() : args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();
        var prefs = Path.Combine(Path.GetTempPath(), $"drivingschool-bench-{Environment.ProcessId}.json");
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("level  game s  wall s (median of 3)  x real time  outcome");
        double game = 0, wall = 0;
        foreach (int level in levels)
        {
            var walls = new List<double>();
            string line = "";
            for (int i = 0; i < Repeats; i++)
            {
                File.Delete(prefs);
                (line, double seconds) = RunOnce(exe, level, prefs);
                walls.Add(seconds);
            }
            double w = walls.Order().ElementAt(Repeats / 2);
            var m = GameSeconds().Match(line);
            double g = m.Success ? double.Parse(m.Groups[1].Value, c) : 0;
            game += g;
            wall += w;
            Console.WriteLine(string.Create(c, $"{level,5}  {g,6:F1}  {w,20:F3}  {g / w,11:F0}  {line}"));
        }
        File.Delete(prefs);
        Console.WriteLine(string.Create(c, $"all    {game,6:F1}  {wall,20:F3}  {game / wall,11:F0}"));
        return 0;
    }

    static (string line, double seconds) RunOnce(string exe, int level, string prefs)
    {
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--autopilot", "--prefs", prefs })
            psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        double seconds = sw.Elapsed.TotalSeconds;
        var last = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? errors.Result.Trim();
        return (last, seconds);
    }

    [GeneratedRegex(@", ([0-9.]+) s(,|$)")]
    private static partial Regex GameSeconds();
}
