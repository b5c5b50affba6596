/*
 * Lays out a small imitation of a published folder in a temporary directory, then runs the release
 * check or an archive writer over it. Tests begin with Published, which gives a folder the check
 * accepts; a test then adds or deletes one file and looks for the matching complaint, or packs the
 * folder and reads the archive back. xunit makes a new instance for each test case, so each has
 * its own directory, removed in Dispose.
 */
using System.Formats.Tar;
using System.IO.Compression;
using DrivingSchool.Release;

namespace DrivingSchool.Desktop.Tests;

/// <summary>The release tool's checks and packing, on a small stand-in for a published folder.</summary>
public sealed class ReleaseTests : IDisposable
{
    static readonly ReleaseTarget Linux = ReleaseTarget.Find("linux-x64")!;
    static readonly ReleaseTarget Windows = ReleaseTarget.Find("win-x64")!;

    readonly string top = Directory.CreateTempSubdirectory("ds-release-").FullName;

    /// <summary>
    /// The last part of this path is the top folder that both archive tests expect in entry names.
    /// Archives are written beside it in top, so they never land among the files being packed.
    /// </summary>
    string Folder => Path.Combine(top, "DrivingSchool");

    public void Dispose() => Directory.Delete(top, recursive: true);

    /// <summary>What a publish leaves for the target, plus the player's files.</summary>
    void Published(ReleaseTarget target)
    {
        // Each file holds only its own relative path as text, so the tests depend on names and
        // places, not on real binaries.
        foreach (var f in new[] { target.Executable, target.NativeLibrary, "DrivingSchool.dll", "content/scenes/MainMenu.json", "content/fonts/LICENSE-DejaVu.txt", "content/icon.png" })
            Write(f);
        PlayerFiles.Write(target, Folder);
    }

    void Write(string relative)
    {
        var path = Path.Combine(Folder, relative);
        // Names such as content/scenes/MainMenu.json need their parent folders first, since
        // WriteAllText does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, relative);
    }

    [Theory]
    [InlineData("linux-x64", null, null)]
    [InlineData("win-x64", null, null)]
    [InlineData("linux-x64", "raylib.dll", "raylib.dll belongs to another platform")]
    [InlineData("win-x64", "libraylib.so", "libraylib.so belongs to another platform")]
    [InlineData("linux-x64", "runtimes/osx-arm64/native/libraylib.dylib", "belongs to another platform")]
    [InlineData("linux-x64", "content/scenes/README.md", "is for developers")]
    [InlineData("win-x64", "mscordaccore_amd64_amd64_10.0.1226.42308.dll", "is for debugging the runtime")]
    [InlineData("win-x64", "createdump.exe", "is for debugging the runtime")]
    public void TheCheck_RefusesWhatAnotherPlatformOrADeveloperNeeds(string rid, string? extra, string? problem)
    {
        var target = ReleaseTarget.Find(rid)!;
        Published(target);
        // A null extra is the control case: the untouched folder must give no problems at all, or
        // the refusals below would prove little.
        if (extra is not null) Write(extra);
        var problems = ReleaseCheck.Problems(target, Folder);
        // A part of the message is enough here, and other problems may stand beside it.
        if (problem is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("README.txt")]
    [InlineData("drivingschool.png")]
    [InlineData("DrivingSchool.desktop")]
    [InlineData("libraylib.so")]
    [InlineData("content/scenes/MainMenu.json")]
    public void TheCheck_NamesWhatIsMissing(string missing)
    {
        Published(Linux);
        File.Delete(Path.Combine(Folder, missing));
        // Compares a whole message, so the wording and the forward slashes of the relative path
        // both count.
        Assert.Contains($"{missing} is missing", ReleaseCheck.Problems(Linux, Folder));
    }

    [Fact]
    public void TheLinuxArchive_HasTheFolderOnTop_AndOnlyTheProgramsMayRun()
    {
        Published(Linux);
        var archive = Path.Combine(top, Linux.ArchiveName);
        // Only the main program is named as executable, yet the library must come out executable
        // too. The files on disk were written as plain text without that bit, so it has to be set
        // while packing.
        Archive.WriteTarGz(Folder, archive, new HashSet<string> { Linux.Executable });

        var modes = new Dictionary<string, UnixFileMode>();
        using (var reader = new TarReader(new GZipStream(File.OpenRead(archive), CompressionMode.Decompress)))
            while (reader.GetNextEntry() is { } entry)
                modes[entry.Name] = entry.Mode;
        Assert.All(modes.Keys, name => Assert.StartsWith("DrivingSchool/", name));
        Assert.Contains("DrivingSchool/content/scenes/MainMenu.json", modes.Keys);
        // Checked for other users, not just the owner, so an unpacked copy can be started from any
        // account.
        Assert.True(modes["DrivingSchool/DrivingSchool"].HasFlag(UnixFileMode.OtherExecute));
        Assert.True(modes["DrivingSchool/libraylib.so"].HasFlag(UnixFileMode.UserExecute));
        Assert.False(modes["DrivingSchool/README.txt"].HasFlag(UnixFileMode.UserExecute));
    }

    [Fact]
    public void TheWindowsArchive_HasTheFolderOnTop_AndAReadmeWithWindowsLineEnds()
    {
        Published(Windows);
        var archive = Path.Combine(top, Windows.ArchiveName);
        Archive.WriteZip(Folder, archive);
        using var zip = ZipFile.OpenRead(archive);
        Assert.All(zip.Entries, e => Assert.StartsWith("DrivingSchool/", e.FullName));
        Assert.Contains(zip.Entries, e => e.FullName == "DrivingSchool/DrivingSchool.exe");
        using var readme = new StreamReader(zip.GetEntry("DrivingSchool/README.txt")!.Open());
        var text = readme.ReadToEnd();
        Assert.Contains("\r\n", text);
        Assert.Contains(@"%APPDATA%\DrivingSchool\preferences.json", text);
        // Name is the last part of the entry's path, so the desktop entry would be found at any
        // depth.
        Assert.DoesNotContain(zip.Entries, e => e.Name == PlayerFiles.DesktopEntryName);
    }
}
