/*
 * Checks LogFile on a real disk: lines appended with time and level, a size limit that turns the
 * full file into one old file, and refusal to write through a link, pipe or folder. xUnit builds a
 * new instance for each test case, so each one has its own temporary folder, which Dispose
 * deletes. Open passes failures.Add to LogFile, so a test can count what was reported.
 */
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests;

public sealed class LogFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ds-log-").FullName;
    readonly List<string> failures = new();

    string LogPath => Path.Combine(dir, "state", "log.txt");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    LogFile Open(long maxBytes = LogFile.MaxBytes) => new(LogPath, failures.Add, maxBytes);

    [Fact]
    public void Lines_AreAddedWithTheirTimeAndLevel_TheFolderMadeWithTheFirst()
    {
        using var log = Open();
        // Opening alone must leave the disk untouched; the state folder may only appear with the
        // first Write.
        Assert.False(Directory.Exists(Path.GetDirectoryName(LogPath)));

        log.Write(LogLevel.Warning, "the disk is full");
        log.Write(LogLevel.Error, "Scene 'x' failed to load");

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d Warning: the disk is full$", lines[0]);
        Assert.EndsWith(" Error: Scene 'x' failed to load", lines[1]);
        Assert.Empty(failures);
    }

    [Fact]
    public void AFullFile_BecomesTheOldOne_AndANewOneIsBegun_OneOldFileKept()
    {
        using var log = Open(maxBytes: 200);
        // Each line is 67 characters plus its line ending, so two fit in 200 bytes and a third
        // does not: 30 writes force many rotations, not just one.
        for (int i = 0; i < 30; i++) log.Write(LogLevel.Warning, $"line {i:00} " + new string('x', 30));

        var old = Path.Combine(dir, "state", LogFile.OldFileName);
        Assert.Equal(old, log.OldPath);
        Assert.InRange(new FileInfo(LogPath).Length, 1, 200);
        Assert.InRange(new FileInfo(old).Length, 1, 200);
        Assert.Equal(["log.old.txt", "log.txt"], Directory.GetFiles(Path.GetDirectoryName(LogPath)!).Select(Path.GetFileName).Order());
        // Nothing lost across a rotation: the newest line is in the new file, the one before it in the old one or the new.
        Assert.EndsWith("line 29 " + new string('x', 30), File.ReadAllLines(LogPath)[^1]);
        Assert.Contains("line 28 ", File.ReadAllText(LogPath) + File.ReadAllText(old));
    }

    public static TheoryData<string> NotFiles => Planted.CanMakePipes ? ["link", "pipe", "folder"] : ["link", "folder"];

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void SomethingOtherThanAFileAtThePath_IsNeverWrittenThroughNorWaitedOn_AndIsReportedOnce(string what)
    {
        var target = Path.Combine(dir, "precious.txt");
        File.WriteAllText(target, "precious");
        if (what == "link") Planted.Link(LogPath, target);
        else if (what == "pipe") Planted.Pipe(LogPath);
        else Directory.CreateDirectory(LogPath);
        using var log = Open();

        // Opening a pipe that nobody reads can block the writer, so both writes run under a time
        // guard instead of hanging the test run.
        Planted.WithinAMinute(() =>
        {
            log.Write(LogLevel.Warning, "one");
            log.Write(LogLevel.Warning, "two");
        });

        Assert.Equal("precious", File.ReadAllText(target));
        // Two writes met the obstacle, yet Single fails on a second report; the one message must
        // name the path.
        Assert.Contains(LogPath, Assert.Single(failures));
    }
}
