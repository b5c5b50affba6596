namespace DrivingSchool.Benchmarks;

/// <summary>
/// The game program the process benchmarks run: the one built beside them, or the one that
/// DRIVINGSCHOOL_BENCH_GAME names (an older build, to measure before and after on one machine).
/// </summary>
public static class GameProgram
{
    public static string Path =>
        Environment.GetEnvironmentVariable("DRIVINGSCHOOL_BENCH_GAME") is { Length: > 0 } other
            ? other
            : System.IO.Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "DrivingSchool.exe" : "DrivingSchool");

    /// <summary>The repository this benchmark was built in: the folder above it holding DrivingSchool.sln.</summary>
    public static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(System.IO.Path.Combine(d.FullName, "DrivingSchool.sln"))) return d.FullName;
        throw new DirectoryNotFoundException($"no DrivingSchool.sln above {AppContext.BaseDirectory}");
    }
}
