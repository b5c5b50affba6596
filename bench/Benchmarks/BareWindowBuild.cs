using System.Diagnostics;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// The bare raylib program (bench/BareWindow) the start-up and memory benchmarks measure the game
/// against, built the way the game beside it is: JIT with a JIT game, ahead of time with an
/// ahead-of-time one, so neither side carries a runtime the other does not. Published once into
/// the benchmark's own folder.
/// </summary>
public static class BareWindowBuild
{
    /// <summary>True when the game at <paramref name="exe"/> was compiled ahead of time: no managed assembly beside it.</summary>
    public static bool IsAheadOfTime(string exe) =>
        !File.Exists(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(exe))!, Path.GetFileNameWithoutExtension(exe) + ".dll"));

    /// <summary>The bare program built like the game at <paramref name="gameExe"/>; null when publishing failed.</summary>
    public static string? For(string gameExe) => Publish(IsAheadOfTime(gameExe));

    static string? Publish(bool aot)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, aot ? "bare-window-aot" : "bare-window-jit");
        var exe = Path.Combine(folder, OperatingSystem.IsWindows() ? "BareWindow.exe" : "BareWindow");
        if (File.Exists(exe)) return exe;
        var project = Path.Combine(GameProgram.RepositoryRoot(), "bench", "BareWindow", "BareWindow.csproj");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        var args = new List<string> { "publish", project, "-c", "Release", "-o", folder, "-nologo" };
        if (aot) args.AddRange(["-r", "linux-x64", "-p:PublishAot=true"]);
        foreach (var a in args) psi.ArgumentList.Add(a);
        Console.WriteLine($"publishing the bare window {(aot ? "ahead of time" : "for the JIT")} into {folder} ...");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.Error.WriteLine(output);
        Console.Error.WriteLine($"dotnet publish of the bare window failed (exit {p.ExitCode})");
        return null;
    }
}
