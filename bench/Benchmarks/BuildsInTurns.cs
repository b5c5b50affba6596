using System.Diagnostics;
using System.Globalization;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// Runs one of the in-process benchmark commands in this build and in others (the benchmark
/// assembly of an older tree: before and after) as child processes, level by level in turns, so a
/// busy machine slows them alike; each child measures one level and prints its usual table.
/// </summary>
internal static class BuildsInTurns
{
    /// <summary>
    /// For each level, the table row each build printed for it: this build's first, then the
    /// others' in order. Null when a child failed (what it said is on standard error).
    /// </summary>
    public static List<(int Level, string[] Rows)>? Rows(string command, IReadOnlyList<string> options, IReadOnlyList<string> others, IReadOnlyList<int> levels)
    {
        var builds = new List<string> { typeof(BuildsInTurns).Assembly.Location };
        builds.AddRange(others);
        var result = new List<(int, string[])>();
        foreach (int level in levels)
        {
            var rows = new string[builds.Count];
            for (int b = 0; b < builds.Count; b++)
            {
                if (Row(builds[b], command, options, level) is not { } row) return null;
                rows[b] = row;
            }
            result.Add((level, rows));
        }
        return result;
    }

    /// <summary>The numbers of a row, with the percent signs dropped.</summary>
    public static double[] Numbers(string row) =>
        [.. row.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => double.Parse(w.TrimEnd('%'), CultureInfo.InvariantCulture))];

    static string? Row(string assembly, string command, IReadOnlyList<string> options, int level)
    {
        // The assemblies run on the dotnet host (this process may be the benchmark's own launcher).
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { assembly, command }.Concat(options).Append(level.ToString(CultureInfo.InvariantCulture)))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var row = output.Result.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(level.ToString(CultureInfo.InvariantCulture) + " ", StringComparison.Ordinal));
        if (p.ExitCode == 0 && row is not null) return row;
        Console.Error.WriteLine($"{assembly} {command} {level} failed ({p.ExitCode}): {errors.Result}");
        return null;
    }
}
