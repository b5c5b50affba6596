/*
 * Builds a small folder of placeholder files as a publish would leave it, then runs ReleaseCheck
 * on it or packs it with Archive and inspects the result. Published has to come first in a test,
 * since it creates the folder; the test then adds, removes or replaces one thing and looks for the
 * problem that should be named. Windows needs a real executable header, which WindowsProgram
 * assembles byte by byte. xUnit makes a new instance, and so a new temporary folder, for each
 * case, and Dispose deletes it with the archives.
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
    /// The folder's own name matters: it becomes the top folder inside an archive, which the
    /// archive check insists on.
    /// </summary>
    string Folder => Path.Combine(top, "DrivingSchool");

    public void Dispose() => Directory.Delete(top, recursive: true);

    /// <summary>The manifest the game's Windows executable is built with.</summary>
    static readonly string OurManifest = File.ReadAllText(Path.Combine(ShellProcess.RepoContent, "..", "src", "Desktop", "app.manifest"));

    /// <summary>What a publish leaves for the target, plus the player's files.</summary>
    void Published(ReleaseTarget target)
    {
        foreach (var f in new[] { target.Executable, target.NativeLibrary, "DrivingSchool.dll", "licenses/DrivingSchool-LICENSE.txt", "content/scenes/MainMenu.json", "content/fonts/LICENSE-DejaVu.txt", "content/icon.png" })
            Write(f);
        foreach (var f in target.RuntimeFiles) Write(f);
        // Replaces the text placeholder written above, because the check reads this file's
        // headers. It must stay after the loops, or the placeholder would overwrite it.
        if (!target.IsLinux) File.WriteAllBytes(Path.Combine(Folder, target.Executable), WindowsProgram(2, OurManifest));
        PlayerFiles.Write(target, Folder);
    }

    /// <summary>
    /// The smallest 64-bit Windows executable the check reads: the headers with this subsystem
    /// and, when given, one resource section holding the manifest (type 24, name 1, English).
    /// </summary>
    static byte[] WindowsProgram(ushort subsystem, string? manifest)
    {
        // File offsets, except Rva, which is the address the section has once loaded. Header is
        // 0x40, so Optional is 0x58 and Sections 0x58 + 240 = 0x148, which leaves room for the
        // 40-byte section header before Resources at 0x200.
        const int Header = 0x40, Optional = Header + 24, Sections = Optional + 240, Resources = 0x200, Rva = 0x1000;
        var text = manifest is null ? [] : System.Text.Encoding.UTF8.GetBytes(manifest);
        // The 0x58 bytes before the text are three directories of 0x18 each (0x48) and one data
        // entry of 0x10.
        var image = new byte[Resources + 0x58 + text.Length];
        // The stream lies over the array itself and cannot grow, so each write lands in image and
        // one past its end throws. Bytes not written stay zero.
        var w = new BinaryWriter(new MemoryStream(image));
        void At(int offset) => w.Seek(offset, SeekOrigin.Begin);
        w.Write("MZ"u8);
        // The DOS header keeps the offset of the PE header at 0x3C.
        At(0x3C); w.Write(Header);
        At(Header); w.Write("PE\0\0"u8); w.Write((ushort)0x8664); w.Write((ushort)1);
        // The size of the optional header: 112 bytes of fixed fields and 16 data directories of 8
        // bytes.
        At(Header + 20); w.Write((ushort)240);
        At(Optional); w.Write((ushort)0x20B);
        At(Optional + 68); w.Write(subsystem);
        At(Optional + 108); w.Write(16);
        if (manifest is not null)
        {
            // The resource table is data directory 2, hence 8 * 2 past the first one.
            At(Optional + 112 + 8 * 2); w.Write(Rva); w.Write(image.Length - Resources);
            At(Sections); w.Write(".rsrc\0\0\0"u8); w.Write(image.Length - Resources); w.Write(Rva); w.Write(image.Length - Resources); w.Write(Resources);
            // Three directories of one entry each (the high bit marks a directory), then the data's place and size.
            foreach (var (at, id, next) in new[] { (0x00, 24u, 0x8000_0018u), (0x18, 1u, 0x8000_0030u), (0x30, 0x409u, 0x48u) })
            {
                // A directory is 16 bytes with its count of numbered entries at offset 14, so the
                // id and the next offset written after the count fall at 16 and 20, the place of
                // its first entry.
                At(Resources + at + 14); w.Write((ushort)1); w.Write(id); w.Write(next);
            }
            // The directories above use offsets from the start of the section, but a data entry
            // holds a loaded address: 0x1058 here, which maps back to file offset 0x200 + 0x58 =
            // 0x258.
            At(Resources + 0x48); w.Write(Rva + 0x58); w.Write(text.Length);
            At(Resources + 0x58); w.Write(text);
        }
        w.Flush();
        return image;
    }

    /// <summary>
    /// Each file holds its own relative path as text, so it is never empty.
    /// </summary>
    void Write(string relative)
    {
        var path = Path.Combine(Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, relative);
    }

    /// <summary>
    /// The two rows without an extra file show that the folder passes as published, so in the other
    /// rows the extra file is what causes the problem.
    /// </summary>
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
        if (extra is not null) Write(extra);
        var problems = ReleaseCheck.Problems(target, Folder);
        if (problem is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each failing row spoils one thing in the good executable. Replace returns the text unchanged
    /// when it finds no match, so if app.manifest words these attributes differently, the rows
    /// built with it fail until their search text follows. The cut at 0x80 keeps the PE signature
    /// at 0x40 but loses the subsystem at 0x58 + 68 = 0x9C.
    /// </summary>
    public static TheoryData<string, byte[], string?> WindowsExecutables => new()
    {
        { "ours", WindowsProgram(2, OurManifest), null },
        { "a console program", WindowsProgram(3, OurManifest), "DrivingSchool.exe would open a console beside the game (PE subsystem 3, not 2" },
        { "no manifest", WindowsProgram(2, null), "DrivingSchool.exe has no application manifest" },
        { "the compiler's default manifest", WindowsProgram(2, OurManifest.Replace("name=\"DrivingSchool\"", "name=\"MyApplication.app\"", StringComparison.Ordinal)), "manifest names it 'MyApplication.app'" },
        { "only system DPI aware", WindowsProgram(2, OurManifest.Replace("PerMonitorV2, PerMonitor", "System", StringComparison.Ordinal)), "not make it per-monitor DPI aware" },
        { "a manifest that is not XML", WindowsProgram(2, "<assembly"), "manifest is not XML" },
        { "not a Windows program", "#!/bin/sh\n"u8.ToArray(), "DrivingSchool.exe is not a Windows program" },
        { "headers cut short", WindowsProgram(2, OurManifest)[..0x80], "DrivingSchool.exe is not a Windows program" },
    };

    [Theory]
    [MemberData(nameof(WindowsExecutables))]
    public void TheCheck_ReadsTheWindowsExecutablesHeaders(string what, byte[] executable, string? problem)
    {
        Published(Windows);
        File.WriteAllBytes(Path.Combine(Folder, Windows.Executable), executable);
        var problems = ReleaseCheck.Problems(Windows, Folder);
        if (problem is null) Assert.True(problems.Count == 0, $"{what}: {string.Join("; ", problems)}");
        else Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("linux-x64", "DrivingSchool")]
    [InlineData("win-x64", "content/fonts/big.ttf")]
    public void TheCheck_RefusesAReleaseOverThirtyMegabytesUnpacked(string rid, string grown)
    {
        var target = ReleaseTarget.Find(rid)!;
        Published(target);
        // OpenWrite creates the file if it is missing and SetLength stretches it without writing
        // real content. The 100,000 bytes left over are room for the small files beside it.
        using (var file = File.OpenWrite(Path.Combine(Folder, grown)))
            file.SetLength(ReleaseCheck.MaxUnpackedBytes - 100_000);
        Assert.Empty(ReleaseCheck.Problems(target, Folder));
        // Now this one file has the full limit to itself, so the others push the total over.
        using (var file = File.OpenWrite(Path.Combine(Folder, grown)))
            file.SetLength(ReleaseCheck.MaxUnpackedBytes);
        Assert.Contains(ReleaseCheck.Problems(target, Folder), p => p.Contains("unpacked, over the 30.0 MB", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    public void TheArchiveCheck_UnpacksAsAPlayerWould_AndChecksWhatItHolds(string rid)
    {
        var target = ReleaseTarget.Find(rid)!;
        Published(target);
        // Beside the folder, not in it: Pack looks for DrivingSchool next to the archive, and the
        // archive does not pack itself.
        var archive = Path.Combine(top, target.ArchiveName);
        Pack(target, archive);
        Assert.Empty(ReleaseCheck.ArchiveProblems(archive));

        File.Delete(Path.Combine(Folder, "content/scenes/MainMenu.json"));
        Pack(target, archive);
        // The whole list is compared, so a second problem would fail the test, and the path is
        // given without the top folder.
        Assert.Equal(["content/scenes/MainMenu.json is missing"], ReleaseCheck.ArchiveProblems(archive));
    }

    [Fact]
    public void TheArchiveCheck_RefusesAnArchiveWithoutTheOneFolderOnTop_OrNotNamedForARelease()
    {
        Published(Windows);
        var other = Path.Combine(top, "Other");
        Directory.Move(Folder, other);
        var archive = Path.Combine(top, Windows.ArchiveName);
        Archive.WriteZip(other, archive);
        Assert.Contains("holds Other at its top", Assert.Single(ReleaseCheck.ArchiveProblems(archive)));

        // The top folder is still wrong here, yet Single allows one problem: a bad archive name
        // has to be reported alone.
        var renamed = Path.Combine(top, "DrivingSchool-win-arm64.zip");
        File.Move(archive, renamed);
        Assert.Contains("not the name of a release archive", Assert.Single(ReleaseCheck.ArchiveProblems(renamed)));
    }

    static void Pack(ReleaseTarget target, string archive)
    {
        var folder = Path.Combine(Path.GetDirectoryName(archive)!, "DrivingSchool");
        if (target.IsLinux) Archive.WriteTarGz(folder, archive, new HashSet<string> { target.Executable });
        else Archive.WriteZip(folder, archive);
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
        Assert.Contains($"{missing} is missing", ReleaseCheck.Problems(Linux, Folder));
    }

    [Fact]
    public void TheLinuxArchive_HasTheFolderOnTop_AndOnlyTheProgramsMayRun()
    {
        Published(Linux);
        var archive = Path.Combine(top, Linux.ArchiveName);
        // The set names just the executable, but libraylib.so is expected below to carry the run
        // bit too.
        Archive.WriteTarGz(Folder, archive, new HashSet<string> { Linux.Executable });

        var modes = new Dictionary<string, UnixFileMode>();
        // GetNextEntry returns null at the end of the archive. Disposing the reader closes the
        // streams under it, so the file is free when Dispose deletes the folder.
        using (var reader = new TarReader(new GZipStream(File.OpenRead(archive), CompressionMode.Decompress)))
            while (reader.GetNextEntry() is { } entry)
                modes[entry.Name] = entry.Mode;
        Assert.All(modes.Keys, name => Assert.StartsWith("DrivingSchool/", name));
        Assert.Contains("DrivingSchool/content/scenes/MainMenu.json", modes.Keys);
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
        // Declared after zip and so disposed before it; both are closed before Dispose deletes the
        // folder.
        using var readme = new StreamReader(zip.GetEntry("DrivingSchool/README.txt")!.Open());
        var text = readme.ReadToEnd();
        Assert.Contains("\r\n", text);
        Assert.Contains(@"%APPDATA%\DrivingSchool\preferences.json", text);
        Assert.Contains(@"%LOCALAPPDATA%\DrivingSchool\log.txt", text);
        Assert.Contains(@"%LOCALAPPDATA%\DrivingSchool\replays", text);
        // The desktop entry is for Linux; the check there names it when it is missing.
        Assert.DoesNotContain(zip.Entries, e => e.Name == PlayerFiles.DesktopEntryName);
    }
}
