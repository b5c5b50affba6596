/*
 * Checks a release before players get it, from either an unpacked folder or the packed archive.
 * The archive route picks the target platform from the file name, unpacks into a temporary folder,
 * checks the top level, then hands the inner folder to the folder check. That check compares the
 * files found with what the target needs and must not hold, inspects the executable's headers for
 * a target other than Linux, and totals the size. Findings are gathered as text rather than
 * thrown, so one run can report several.
 */
using System.Xml;
using System.Xml.Linq;

namespace DrivingSchool.Release;

/// <summary>What an unpacked release must hold, and must not.</summary>
public static class ReleaseCheck
{
    /// <summary>The most a release may take on a player's disk, unpacked.</summary>
    public const long MaxUnpackedBytes = 30_000_000;

    /// <summary>The name in the Windows executable's manifest: the game's own, never the compiler's default.</summary>
    public const string ManifestName = "DrivingSchool";

    /// <summary>Everything wrong with the folder; empty when it is fit to pack.</summary>
    public static IReadOnlyList<string> Problems(ReleaseTarget target, string folder)
    {
        var problems = new List<string>();
        // Paths become relative with forward slashes, so they compare equal to the names below on
        // any system. The comparison is case-sensitive.
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .ToHashSet(StringComparer.Ordinal);

        string[] needed = [target.Executable, target.NativeLibrary, .. target.RuntimeFiles, PlayerFiles.ReadmeName, "licenses/DrivingSchool-LICENSE.txt", "content/fonts/LICENSE-DejaVu.txt", "content/scenes/MainMenu.json", "content/icon.png"];
        if (target.IsLinux) needed = [.. needed, PlayerFiles.DesktopEntryName, PlayerFiles.IconName];
        foreach (var f in needed)
            if (!files.Contains(f)) problems.Add($"{f} is missing");

        foreach (var f in files)
        {
            var name = Path.GetFileName(f);
            // The name is matched without its folder but the exemption needs the whole path: for
            // win-x64, raylib.dll at the root passes and bin/raylib.dll is reported.
            if (ReleaseTarget.NativeLibraries.Contains(name) && f != target.NativeLibrary)
                problems.Add($"{f} belongs to another platform");
            if (f.StartsWith("runtimes/", StringComparison.Ordinal)) problems.Add($"{f}: a self-contained release needs no runtimes folder");
            if (name == "README.md") problems.Add($"{f} is for developers");
            if (ReleaseTarget.IsRuntimeExtra(name)) problems.Add($"{f} is for debugging the runtime");
        }

        // A missing executable is already reported above, and reading it would throw, so its
        // headers are read only when it is there.
        if (!target.IsLinux && files.Contains(target.Executable))
            problems.AddRange(WindowsProblems(target.Executable, WindowsExecutable.Read(Path.Combine(folder, target.Executable))));
        long unpacked = UnpackedBytes(folder);
        // Exactly 30,000,000 bytes still passes.
        if (unpacked > MaxUnpackedBytes)
            problems.Add($"the release takes {Program.Mb(unpacked)} unpacked, over the {Program.Mb(MaxUnpackedBytes)} it may");
        return problems;
    }

    /// <summary>
    /// Everything wrong with an archive as a player downloads it: unpacked into a folder of its
    /// own, with the one release folder at its top, which is then checked as above.
    /// </summary>
    public static IReadOnlyList<string> ArchiveProblems(string archive)
    {
        var name = Path.GetFileName(archive);
        // The whole name must match, as in DrivingSchool-win-x64.zip; a renamed archive is turned
        // down before anything is unpacked.
        if (ReleaseTarget.All.FirstOrDefault(t => t.ArchiveName == name) is not { } target)
            return [$"{name} is not the name of a release archive ({string.Join(", ", ReleaseTarget.All.Select(t => t.ArchiveName))})"];
        var into = Directory.CreateTempSubdirectory("ds-release-check-").FullName;
        try
        {
            Archive.Unpack(archive, into);
            var top = Directory.EnumerateFileSystemEntries(into).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            var folder = Path.Combine(into, Program.FolderName);
            // The pattern accepts exactly one entry with that name, and the second test rejects a
            // plain file so named.
            if (top is not [Program.FolderName] || !Directory.Exists(folder))
                return [$"{name} holds {string.Join(", ", top)} at its top, not the one folder {Program.FolderName}"];
            return Problems(target, folder);
        }
        finally
        {
            // Runs on every way out, exceptions included. The returned problems are finished
            // strings, so they outlive the folder.
            Directory.Delete(into, recursive: true);
        }
    }

    public static long UnpackedBytes(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);

    /// <summary>A player's Windows executable opens no console and carries our manifest.</summary>
    static List<string> WindowsProblems(string exe, WindowsExecutable? headers)
    {
        if (headers is null) return [$"{exe} is not a Windows program"];
        var problems = new List<string>();
        if (headers.Subsystem != WindowsExecutable.GuiSubsystem)
            problems.Add($"{exe} would open a console beside the game (PE subsystem {headers.Subsystem}, not {WindowsExecutable.GuiSubsystem}, the GUI's)");
        // The remaining checks need the manifest's text, so this returns early, keeping any
        // subsystem problem already found.
        if (headers.Manifest is null)
        {
            problems.Add($"{exe} has no application manifest");
            return problems;
        }
        XElement manifest;
        try
        {
            manifest = XElement.Parse(headers.Manifest);
        }
        catch (XmlException e)
        {
            problems.Add($"{exe}'s manifest is not XML: {e.Message}");
            return problems;
        }
        // Matching on the local name ignores XML namespaces. The first match in document order
        // counts; a missing element or attribute gives null, which fails the comparison.
        var identity = manifest.Descendants().FirstOrDefault(e => e.Name.LocalName == "assemblyIdentity")?.Attribute("name")?.Value;
        if (identity != ManifestName)
            problems.Add($"{exe}'s manifest names it '{identity}', not {ManifestName}");
        // The value may be a list: "PerMonitorV2, PerMonitor" splits into two trimmed entries and
        // passes. A missing element becomes an empty string and is reported.
        var awareness = manifest.Descendants().FirstOrDefault(e => e.Name.LocalName == "dpiAwareness")?.Value ?? "";
        if (!awareness.Split(',', StringSplitOptions.TrimEntries).Contains("PerMonitorV2"))
            problems.Add($"{exe}'s manifest does not make it per-monitor DPI aware");
        return problems;
    }
}
