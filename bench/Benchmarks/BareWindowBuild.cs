using System.Diagnostics;
using System.Reflection.PortableExecutable;

namespace DrivingSchool.Benchmarks;

/// <summary>How a build of a program was compiled.</summary>
public enum BuildKind
{
    /// <summary>Managed assemblies compiled as the program runs: what `dotnet build` and `dotnet run` make.</summary>
    Jit,

    /// <summary>Managed assemblies carrying precompiled code beside their IL: a plain `dotnet publish` of the game.</summary>
    ReadyToRun,

    /// <summary>One native executable: the Linux release.</summary>
    AheadOfTime,
}

/// <summary>
/// The bare raylib program (bench/BareWindow) the start-up and memory benchmarks measure the game
/// against, built the way the game beside it is: JIT with a JIT game, precompiled with a precompiled
/// one, ahead of time with an ahead-of-time one, so neither side carries a runtime or precompiled
/// code the other does not. Published once into the benchmark's own folder.
/// </summary>
public static class BareWindowBuild
{
    /// <summary>How the game at <paramref name="exe"/> was built: no managed assembly beside it is ahead of time; one with a native code header is ReadyToRun.</summary>
    public static BuildKind KindOf(string exe)
    {
        var dll = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(exe))!, Path.GetFileNameWithoutExtension(exe) + ".dll");
        if (!File.Exists(dll)) return BuildKind.AheadOfTime;
        using var pe = new PEReader(File.OpenRead(dll));
        return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 } ? BuildKind.ReadyToRun : BuildKind.Jit;
    }

    /// <summary>The short name the benchmarks print for a kind.</summary>
    public static string Name(BuildKind kind) => kind switch
    {
        BuildKind.Jit => "jit",
        BuildKind.ReadyToRun => "r2r",
        _ => "aot",
    };

    /// <summary>The bare program built like the game at <paramref name="gameExe"/>; null when publishing failed.</summary>
    public static string? For(string gameExe) => Publish(KindOf(gameExe));

    static string? Publish(BuildKind kind)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, $"bare-window-{Name(kind)}");
        var exe = Path.Combine(folder, OperatingSystem.IsWindows() ? "BareWindow.exe" : "BareWindow");
        if (File.Exists(exe)) return exe;
        var project = Path.Combine(GameProgram.RepositoryRoot(), "bench", "BareWindow", "BareWindow.csproj");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        var args = new List<string> { "publish", project, "-c", "Release", "-o", folder, "-nologo" };
        args.AddRange(kind switch
        {
            BuildKind.Jit => ["-p:PublishReadyToRun=false"],
            BuildKind.ReadyToRun => [],
            _ => ["-r", "linux-x64", "-p:PublishAot=true"],
        });
        foreach (var a in args) psi.ArgumentList.Add(a);
        Console.WriteLine($"publishing the bare window ({Name(kind)}) into {folder} ...");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.Error.WriteLine(output);
        Console.Error.WriteLine($"dotnet publish of the bare window failed (exit {p.ExitCode})");
        return null;
    }
}
