using System.Diagnostics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Release;

/// <summary>
/// Makes the archives a player downloads: `dotnet run --project tools/Release [-- --rid RID ... --out DIR]`.
/// Each is the game published self-contained for one platform (see <see cref="ReleaseTarget"/>), with its content, the
/// player's README and, on Linux, a launcher and icon; each is checked before it is packed. `--check ARCHIVE` checks
/// a made archive again as a player unpacks it (CI does, for the Windows one it cannot play).
/// </summary>
public static class Program
{
    /// <summary>The most a download may weigh.</summary>
    public const long MaxArchiveBytes = 30_000_000;

    /// <summary>The folder at the top of every archive, which the player unpacks.</summary>
    public const string FolderName = "DrivingSchool";

    public static int Main(string[] args)
    {
        var targets = new List<ReleaseTarget>();
        var checks = new List<string>();
        string? outFolder = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rid" when i + 1 < args.Length:
                    if (ReleaseTarget.Find(args[++i]) is not { } t) return Usage($"no release for '{args[i]}'");
                    targets.Add(t);
                    break;
                case "--check" when i + 1 < args.Length:
                    checks.Add(Path.GetFullPath(args[++i]));
                    break;
                case "--out" when i + 1 < args.Length:
                    outFolder = Path.GetFullPath(args[++i]);
                    break;
                case "--help":
                    return Usage(null);
                default:
                    return Usage($"unknown argument '{args[i]}'");
            }
        }
        if (checks.Count > 0) return targets.Count == 0 && outFolder is null ? Check(checks) : Usage("--check takes made archives: leave out --rid and --out");
        if (targets.Count == 0) targets.AddRange(ReleaseTarget.All);

        var repo = FindRepository();
        outFolder ??= Path.Combine(repo, "out", "release");
        Directory.CreateDirectory(outFolder);
        var report = new List<string>();
        foreach (var target in targets)
        {
            var problem = Make(repo, target, outFolder, out var line);
            if (problem is not null)
            {
                Console.Error.WriteLine($"release {target.Rid}: {problem}");
                return 1;
            }
            report.Add(line);
        }
        foreach (var line in report) Console.WriteLine(line);
        return 0;
    }

    static int Check(IEnumerable<string> archives)
    {
        bool fit = true;
        foreach (var archive in archives)
        {
            var problems = File.Exists(archive) ? ReleaseCheck.ArchiveProblems(archive) : ["there is no such file"];
            foreach (var p in problems) Console.Error.WriteLine($"release check {archive}: {p}");
            if (problems.Count == 0) Console.WriteLine($"{archive}: fit to ship ({Mb(new FileInfo(archive).Length)})");
            fit &= problems.Count == 0;
        }
        return fit ? 0 : 1;
    }

    /// <summary>Publishes, adds the player's files, checks and packs one archive; null or what went wrong.</summary>
    static string? Make(string repo, ReleaseTarget target, string outFolder, out string report)
    {
        report = "";
        var work = Directory.CreateDirectory(Path.Combine(outFolder, target.Rid)).FullName;
        var folder = Path.Combine(work, FolderName);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        List<string> publishArgs = [
            "publish", Path.Combine(repo, "src", "Desktop", "Desktop.csproj"),
            "-c", "Release", "-r", target.Rid, .. target.PublishProperties,
            "-o", folder, "-nologo"];
        if (!target.IsLinux)
        {
            var icon = Path.Combine(work, "DrivingSchool.ico");
            PlayerFiles.WriteWindowsIcon(Path.Combine(repo, "content"), icon);
            publishArgs.Add($"-p:ApplicationIcon={icon}");
        }
        var publish = Run("dotnet", publishArgs);
        if (publish != 0) return $"dotnet publish failed (exit {publish})";
        // Debugging symbols are for us, not for players.
        foreach (var symbols in Directory.EnumerateFiles(folder).Where(f => f.EndsWith(".pdb", StringComparison.Ordinal) || f.EndsWith(".dbg", StringComparison.Ordinal)))
            File.Delete(symbols);
        // So is the runtime's debugging and crash-dump support, the standalone collectors a
        // setting would have to ask for, and the QUIC library, which nothing here speaks.
        foreach (var extra in Directory.EnumerateFiles(folder).Where(f => ReleaseTarget.IsRuntimeExtra(Path.GetFileName(f))))
            File.Delete(extra);
        PlayerFiles.Write(target, folder);

        if (ReleaseCheck.Problems(target, folder) is { Count: > 0 } problems) return string.Join("; ", problems);
        var archive = Path.Combine(outFolder, target.ArchiveName);
        if (target.ArchiveExtension == ".tar.gz") Archive.WriteTarGz(folder, archive, new HashSet<string> { target.Executable, PlayerFiles.DesktopEntryName });
        else Archive.WriteZip(folder, archive);

        long packed = new FileInfo(archive).Length;
        long unpacked = ReleaseCheck.UnpackedBytes(folder);
        report = $"{archive}: {Mb(packed)} ({Mb(unpacked)} unpacked)";
        if (packed > MaxArchiveBytes) return $"{target.ArchiveName} is {Mb(packed)}, over the {Mb(MaxArchiveBytes)} a download may weigh";
        return null;
    }

    public static string Mb(long bytes) => $"{bytes / 1e6:0.0} MB";

    /// <summary>
    /// Blocks until the program ends and returns its exit code. ArgumentList quotes each argument
    /// itself, so a path with spaces stays one argument.
    /// </summary>
    static int Run(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>
    /// Climbs from the folder the tool runs from, not the working directory, until a parent holds
    /// the marker file.
    /// </summary>
    static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, ContentPaths.RepositoryMarker))) return dir.FullName;
        throw new DirectoryNotFoundException($"no {ContentPaths.RepositoryMarker} above {AppContext.BaseDirectory}");
    }

    static int Usage(string? error)
    {
        if (error is not null) Console.Error.WriteLine($"release: {error}");
        Console.Error.WriteLine($"Usage: dotnet run --project tools/Release [-- [--rid {string.Join("|", ReleaseTarget.All.Select(t => t.Rid))}]... [--out DIR]]");
        Console.Error.WriteLine("       dotnet run --project tools/Release -- --check ARCHIVE...");
        return error is null ? 0 : 2;
    }
}
