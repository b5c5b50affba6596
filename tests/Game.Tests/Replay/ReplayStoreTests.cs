/*
 * Runs a replay store in a real temporary directory where links, pipes, folders or stray temporary
 * files stand in its way. Saves go through a SaveWorker, so a test flushes the worker before it
 * looks at the disk. Plant puts the obstacle at a path, the store then loads or saves, and the
 * test checks the message given or the files left behind.
 */
using DrivingSchool.Game.Replay;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Game.Tests.Replay;

/// <summary>The replay folder under attack: what is planted at a replay's names, and what the store makes of it.</summary>
public sealed class ReplayStoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ds-replays-").FullName;
    readonly SaveWorker writer = new();

    /// <summary>
    /// Log is static, so lines left by an earlier test would upset the checks that count them.
    /// </summary>
    public ReplayStoreTests() => Log.Clear();

    public void Dispose()
    {
        // The worker goes first, so the directory is not deleted while it is still in use.
        writer.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    string Folder => Path.Combine(dir, "replays");

    /// <summary>
    /// Lies outside Folder as the target of the planted link: a save that followed the link would
    /// change its text.
    /// </summary>
    string Precious => Path.Combine(dir, "precious.txt");

    ReplayStore Store() => new(Folder, writer);

    /// <summary>
    /// Level 5 is the level of RunTapeFileTests.Sample, so Save writes to this path and Load(5,
    /// Last) reads it.
    /// </summary>
    string Kept(ReplayStore store) => store.PathOf(5, ReplayKind.Last);

    /// <summary>What is planted at <paramref name="path"/>: a link to a file of the player's, a link to nothing, a pipe, a folder.</summary>
    void Plant(string what, string path)
    {
        // Written for every kind of plant, so that the save test can read it back whatever was
        // planted.
        File.WriteAllText(Precious, "precious");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (what)
        {
            case "link": Planted.Link(path, Precious); break;
            // The target is not created, so a file appearing there shows that a write went through
            // the link.
            case "dangling link": Planted.Link(path, Path.Combine(dir, "made-through-the-link")); break;
            case "pipe": Planted.Pipe(path); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
    }

    /// <summary>
    /// Pairs a name Plant knows with the whole message Load must give. Both links get the same
    /// text, whether or not their target exists.
    /// </summary>
    public static TheoryData<string, string> ThingsAtTheReplaysName()
    {
        var rows = new TheoryData<string, string>
        {
            { "link", "This replay is a link to another file, not a replay the game kept, so it is not read." },
            { "dangling link", "This replay is a link to another file, not a replay the game kept, so it is not read." },
            { "folder", "This replay is a folder, not a file." },
        };
        // A pipe here once made --replay wait for ever.
        if (Planted.CanMakePipes) rows.Add("pipe", "This replay is a device, pipe or socket, not a file, so it is not read.");
        return rows;
    }

    [Theory]
    [MemberData(nameof(ThingsAtTheReplaysName))]
    public void SomethingOtherThanAFileAtAReplaysName_IsRefusedWithWhatItIs_NeverWaitedOnNorFollowed(string what, string problem)
    {
        // Made before the planting, because a new store clears temporary files from its folder.
        var store = Store();
        Plant(what, Kept(store));

        // Opening a pipe that nobody writes to can block, hence the time limit.
        var (tape, said) = Planted.WithinAMinute(() => (store.Load(5, ReplayKind.Last, _ => RunTapeFileTests.Ours, out var p), p));

        Assert.Null(tape);
        // A null tape is not enough: a replay that is missing also gives null, but without a
        // message.
        Assert.Equal(problem, said);
    }

    public static TheoryData<string, string> PlantedBeforeASave()
    {
        var rows = new TheoryData<string, string>
        {
            { "link", "the replay" },
            { "dangling link", "the replay" },
            // The name the game once wrote every replay through first.
            { "link", "the old temporary name" },
            { "dangling link", "the old temporary name" },
        };
        if (Planted.CanMakePipes)
        {
            rows.Add("pipe", "the replay");
            rows.Add("pipe", "the old temporary name");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(PlantedBeforeASave))]
    public void ASave_WritesAFileOfItsOwn_AndNothingPlantedAtItsNamesIsWrittenThroughOrWaitedOn(string what, string where)
    {
        var store = Store();
        Plant(what, where == "the replay" ? Kept(store) : Kept(store) + ".tmp");

        store.Save(RunTapeFileTests.Sample(), ReplayKind.Last, Task.FromResult(RunTapeFileTests.Ours));
        Planted.WithinAMinute(writer.Flush);

        // With links followed, a link to an ordinary file would pass as a regular file too.
        Assert.Equal(FileKind.Regular, PlainFiles.KindOf(Kept(store), followLinks: false));
        Assert.Equal(41.25, store.Load(5, ReplayKind.Last, _ => RunTapeFileTests.Ours, out _)!.Seconds);
        Assert.Equal("precious", File.ReadAllText(Precious));
        Assert.False(File.Exists(Path.Combine(dir, "made-through-the-link")));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void AFolderThatCannotBeWritten_CostsOneWarning_AndTheWorkerGoesOn()
    {
        // A file where the folder should be: every write fails.
        File.WriteAllText(Folder, "not a folder");
        var store = Store();
        var prefs = Path.Combine(dir, "prefs.txt");

        store.Save(RunTapeFileTests.Sample(), ReplayKind.Last, Task.FromResult(RunTapeFileTests.Ours));
        store.Save(RunTapeFileTests.Sample(), ReplayKind.Best, Task.FromResult(RunTapeFileTests.Ours));
        // Queued behind two saves that fail, so it runs only if the worker outlives them.
        writer.Post(() => File.WriteAllText(prefs, "written after"));
        writer.Flush();

        // Two failed saves, yet a single line in the log.
        Assert.Contains("the progress is saved all the same", Assert.Single(Log.Lines));
        Assert.Equal("written after", File.ReadAllText(prefs));
    }

    [Fact]
    public void TemporaryFilesOfAWriteCutShort_AreClearedByTheNextStore_AndNothingElse()
    {
        Directory.CreateDirectory(Folder);
        var stray = Path.Combine(Folder, "last-5.replay.123-abc.tmp");
        // Shares only its extension with the stray file, which also carries a replay's name.
        var theirs = Path.Combine(Folder, "notes.tmp");
        File.WriteAllText(stray, "half a replay");
        File.WriteAllText(theirs, "the player's");

        // Construction alone does the clearing; nothing is saved or flushed here.
        Store();

        Assert.False(File.Exists(stray));
        Assert.True(File.Exists(theirs));
    }
}
