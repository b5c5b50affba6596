/*
 * Lists the release folder's files once, then tests that list for required files and for ones that
 * must not ship. Problems are collected instead of thrown, so one run reports them all.
 */
namespace DrivingSchool.Release;

/// <summary>What an unpacked release must hold, and must not.</summary>
public static class ReleaseCheck
{
    /// <summary>Everything wrong with the folder; empty when it is fit to pack.</summary>
    public static IReadOnlyList<string> Problems(ReleaseTarget target, string folder)
    {
        var problems = new List<string>();
        // Forward slashes let the same literals match on Windows too; case counts.
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .ToHashSet(StringComparer.Ordinal);

        string[] needed = [target.Executable, target.NativeLibrary, PlayerFiles.ReadmeName, "content/fonts/LICENSE-DejaVu.txt", "content/scenes/MainMenu.json", "content/icon.png"];
        if (target.IsLinux) needed = [.. needed, PlayerFiles.DesktopEntryName, PlayerFiles.IconName];
        foreach (var f in needed)
            if (!files.Contains(f)) problems.Add($"{f} is missing");

        foreach (var f in files)
        {
            var name = Path.GetFileName(f);
            // Only the copy at the folder's root is exempt: for linux-x64, libraylib.so passes,
            // but runtimes/linux-x64/native/libraylib.so is reported here and again by the next
            // rule.
            if (ReleaseTarget.NativeLibraries.Contains(name) && f != target.NativeLibrary)
                problems.Add($"{f} belongs to another platform");
            if (f.StartsWith("runtimes/", StringComparison.Ordinal)) problems.Add($"{f}: a self-contained release needs no runtimes folder");
            if (name == "README.md") problems.Add($"{f} is for developers");
            if (ReleaseTarget.IsRuntimeExtra(name)) problems.Add($"{f} is for debugging the runtime");
        }
        return problems;
    }
}
