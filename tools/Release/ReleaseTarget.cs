namespace DrivingSchool.Release;

/// <summary>
/// One platform a release archive is made for, and what only that platform's archive holds.
/// <paramref name="Aot"/>: compiled ahead of time to one native executable, which starts several
/// times faster; that needs the platform's own linker, so Windows, built from Linux, is trimmed
/// and precompiled (ReadyToRun) instead.
/// </summary>
public sealed record ReleaseTarget(string Rid, string Executable, string NativeLibrary, string ArchiveExtension, bool Aot)
{
    public static readonly IReadOnlyList<ReleaseTarget> All =
    [
        new("linux-x64", "DrivingSchool", "libraylib.so", ".tar.gz", Aot: true),
        new("win-x64", "DrivingSchool.exe", "raylib.dll", ".zip", Aot: false),
    ];

    /// <summary>How <c>dotnet publish</c> builds this target, beyond the platform and the output folder.</summary>
    public IReadOnlyList<string> PublishProperties => Aot
        ? ["-p:PublishAot=true"]
        : ["--self-contained", "-p:PublishTrimmed=true", "-p:PublishReadyToRun=true"];

    /// <summary>
    /// What the executable needs beside it to start: nothing for one compiled ahead of time, else
    /// the game's assembly, how it runs, and the .NET host and runtime it carries.
    /// </summary>
    public IReadOnlyList<string> RuntimeFiles => Aot
        ? []
        : ["DrivingSchool.dll", "DrivingSchool.runtimeconfig.json", "DrivingSchool.deps.json", "hostfxr.dll", "hostpolicy.dll", "coreclr.dll", "clrjit.dll", "System.Private.CoreLib.dll"];

    /// <summary>raylib's native library as each platform names it; an archive holds only its own.</summary>
    public static readonly IReadOnlyList<string> NativeLibraries = ["libraylib.so", "raylib.dll", "libraylib.dylib"];

    /// <summary>Files of a self-contained runtime the game never loads (patterns within the folder).</summary>
    public static readonly IReadOnlyList<string> RuntimeExtras =
    [
        "createdump", "createdump.exe", "mscordaccore*.dll", "mscordbi.dll", "Microsoft.DiaSymReader.Native.*.dll",
        "libmscordaccore.so", "libmscordbi.so", "clrgc.dll", "clrgcexp.dll", "libclrgc.so", "libclrgcexp.so",
        "msquic.dll", "libmsquic.so",
    ];

    public static bool IsRuntimeExtra(string fileName) =>
        RuntimeExtras.Any(pattern => System.IO.Enumeration.FileSystemName.MatchesSimpleExpression(pattern, fileName));

    public bool IsLinux => Rid.StartsWith("linux", StringComparison.Ordinal);

    public string ArchiveName => $"DrivingSchool-{Rid}{ArchiveExtension}";

    public static ReleaseTarget? Find(string rid) => All.FirstOrDefault(t => t.Rid == rid);
}
