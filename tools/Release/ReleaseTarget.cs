namespace DrivingSchool.Release;

/// <summary>One platform a release archive is made for, and what only that platform's archive holds.</summary>
public sealed record ReleaseTarget(string Rid, string Executable, string NativeLibrary, string ArchiveExtension)
{
    public static readonly IReadOnlyList<ReleaseTarget> All =
    [
        new("linux-x64", "DrivingSchool", "libraylib.so", ".tar.gz"),
        new("win-x64", "DrivingSchool.exe", "raylib.dll", ".zip"),
    ];

    /// <summary>raylib's native library as each platform names it; an archive holds only its own.</summary>
    public static readonly IReadOnlyList<string> NativeLibraries = ["libraylib.so", "raylib.dll", "libraylib.dylib"];

    public bool IsLinux => Rid.StartsWith("linux", StringComparison.Ordinal);

    public string ArchiveName => $"DrivingSchool-{Rid}{ArchiveExtension}";

    public static ReleaseTarget? Find(string rid) => All.FirstOrDefault(t => t.Rid == rid);
}
