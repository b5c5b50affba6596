/*
 * Exercises FilePreferenceStore on real files in a temporary folder, with MemoryPreferenceStore
 * beside it for the reading rules both share. A test plants content at FilePath and opens a store
 * on it, or sets values and saves them. Save leaves the writing to a worker thread, so Flush or
 * Dispose must come before a test looks at the disk. OnDisk then parses the file directly, and
 * Log.Lines shows what the store reported. The log is shared state that the constructor clears for
 * each test, and stores from Open are closed before the folder is deleted.
 */
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Platform.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Only a name is made here, not the folder, so a test that plants nothing opens its store
    /// where no folder exists yet. Dispose checks for the folder for the same reason.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "ds-prefs-" + Guid.NewGuid().ToString("N"));
    readonly List<FilePreferenceStore> opened = new();

    string FilePath => Path.Combine(dir, "sub", "preferences.json");

    string Folder => Path.GetDirectoryName(FilePath)!;

    public PreferenceStoreTests() => Log.Clear();

    public void Dispose()
    {
        // Stores go first, because closing one can still write unsaved values into the folder and
        // lets go of its lock. Some tests have already disposed theirs, so a second Dispose has to
        // be harmless.
        foreach (var s in opened) s.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>A store on the test's file, closed (its lock let go) with the test.</summary>
    FilePreferenceStore Open(PreferenceSchema? schema = null)
    {
        var s = new FilePreferenceStore(FilePath, schema);
        opened.Add(s);
        return s;
    }

    /// <summary>What the file holds now, read without a store (which would take part in the locking).</summary>
    MemoryPreferenceStore OnDisk()
    {
        var values = new MemoryPreferenceStore();
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        // The schema has no rules, so values are not brought into a range and a test sees what was
        // really written. A file that does not parse fails the test here.
        Assert.True(PreferenceFile.TryRead(File.ReadAllBytes(FilePath), new PreferenceSchema(), ints, strings, new List<string>(), out _));
        foreach (var (k, v) in ints) values.SetInt(k, v);
        foreach (var (k, v) in strings) values.SetString(k, v);
        return values;
    }

    void WriteFile(string content)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FilePath, content);
    }

    /// <summary>
    /// The labels used are "before-repair", "unreadable" and "too-large". The wildcard covers the
    /// rest of the name, which differs between copies kept under the same label.
    /// </summary>
    string[] KeptAside(string label) => Directory.GetFiles(Folder, $"preferences.json.{label}-*");

    public static TheoryData<string> Stores => ["memory", "file"];

    IPreferenceStore Make(string kind) => kind == "file" ? Open() : new MemoryPreferenceStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void IntegersAndStrings_AreKeptApartByType_AndAbsentKeysReadAsTheCallersDefault(string kind)
    {
        var s = Make(kind);
        s.SetInt("Level", 4);
        s.SetString("Level", "four");

        Assert.Equal(4, s.GetInt("Level"));
        Assert.Equal("four", s.GetString("Level"));
        // Without a default from the caller, an absent integer reads as 0 and an absent string as
        // empty; with one, that default comes back.
        Assert.Equal((0, 7, "", "locked"), (s.GetInt("Coins"), s.GetInt("Coins", 7), s.GetString("Controls"), s.GetString("Car1", "locked")));
        Assert.False(s.HasInt("Coins"));
        Assert.True(s.HasString("Level"));
        Assert.Null(s.SaveProblem);
    }

    [Fact]
    public void FileStore_RoundTripsThroughTheDisk()
    {
        var s = Open();
        s.SetInt("Coins", -12);
        s.SetInt("LevelKey26", int.MaxValue);
        s.SetString("Controls", "Tilt");
        // The quotes and the non-ASCII letter in the key, and the line break and double space in
        // the value, only survive if writing escapes them and reading undoes it exactly.
        s.SetString("odd \"key\" ü", "line\nbreak  spaces");
        Assert.True(s.HasUnsavedChanges);
        s.Save();
        Assert.False(s.HasUnsavedChanges);
        // Dispose finishes the write and releases the lock. Without it the second store could read
        // too early and would be read-only, failing the last assertion.
        s.Dispose();

        var again = Open();
        Assert.Equal((-12, int.MaxValue), (again.GetInt("Coins"), again.GetInt("LevelKey26")));
        Assert.Equal(("Tilt", "line\nbreak  spaces"), (again.GetString("Controls"), again.GetString("odd \"key\" ü")));
        Assert.False(again.HasUnsavedChanges);
        Assert.False(again.IsReadOnly);
    }

    [Fact]
    public void FileWrittenByAnEarlierBuild_ReadsTheSame()
    {
        // The layout players' files have: it must keep reading as it did.
        WriteFile("""
            {
              "ints": {
                "BussLevelCompleted": 26,
                "CarSelected": 3,
                "Coins": 5000,
                "LevelKey1": 3
              },
              "strings": {
                "Car2": "Unlocked",
                "Controls": "Arrows"
              }
            }
            """);
        // BussLevelCompleted and Car2 have no rule in this schema. Keys without a rule must be
        // kept as they are and without a warning.
        var s = Open(Schema());
        Assert.Equal((26, 3, 5000, 3), (s.GetInt("BussLevelCompleted"), s.GetInt("CarSelected"), s.GetInt("Coins"), s.GetInt("LevelKey1")));
        Assert.Equal(("Unlocked", "Arrows"), (s.GetString("Car2"), s.GetString("Controls")));
        Assert.Empty(Log.Lines);
        Assert.False(s.HasUnsavedChanges);
    }

    /// <summary>The game's own kinds of rules, as the game declares its keys.</summary>
    static PreferenceSchema Schema() => new PreferenceSchema()
        .Int("Level", 1, 26)
        .Int("Coins", 0, int.MaxValue)
        .Int("LevelKey#", 0, 3)
        .Int("CarSelected", 0, 7, PreferenceSchema.OutOfRange.Drop)
        .String("Controls", "", "Steering", "Arrows", "Tilt");

    // Progress of a player with 25 levels, coins and a bought vehicle; each row spoils one part.
    const string Ints = "\"BussLevelCompleted\": 26, \"LevelKey1\": 3";
    const string Strings = "\"Car2\": \"Unlocked\"";
    /// <summary>
    /// Surviving values in the form the test builds: integers sorted by key, a bar, then strings
    /// sorted by key. A change to that format must be made in both places.
    /// </summary>
    const string Kept = "BussLevelCompleted=26 LevelKey1=3 | Car2=Unlocked";

    /// <summary>
    /// Each row holds the file's content, the values that survive, a piece of one warning and the
    /// number of warnings. Out-of-range integers move to the nearest bound unless their rule says
    /// Drop: LevelKey1 7, LevelKey2 -1 and Level 99 become 3, 0 and 26 with three warnings, while
    /// CarSelected 99 disappears. "LevelKey#" covers both LevelKey1 and LevelKey2.
    /// </summary>
    public static TheoryData<string, string, string, int> HostileValues => new()
    {
        // wrong kinds of value: dropped, the rest kept
        { $$"""{ "ints": { {{Ints}}, "Coins": "lots" }, "strings": { {{Strings}} } }""", Kept, "\"Coins\" is a string, not a whole number", 1 },
        { $$"""{ "ints": { {{Ints}}, "Coins": 1.5 }, "strings": { {{Strings}} } }""", Kept, "\"Coins\": 1.5 is not a whole number", 1 },
        { $$"""{ "ints": { {{Ints}} }, "strings": { {{Strings}}, "Car3": 3 } }""", Kept, "\"Car3\" is the number 3, not a string", 1 },
        { $$"""{ "ints": { {{Ints}} }, "strings": { {{Strings}}, "Controls": null } }""", Kept, "\"Controls\" is null, not a string", 1 },
        { $$"""{ "ints": { {{Ints}} }, "strings": { {{Strings}}, "Controls": "Sideways" } }""", Kept, "\"Controls\": \"Sideways\" is not one of its values", 1 },
        { $$"""{ "ints": { {{Ints}}, "CarSelected": 99 }, "strings": { {{Strings}} } }""", Kept, "\"CarSelected\": 99 is outside 0 to 7; dropped", 1 },
        // out of range: brought into it
        { $$"""{ "ints": { {{Ints}}, "Coins": 99999999999 }, "strings": { {{Strings}} } }""", "BussLevelCompleted=26 Coins=2147483647 LevelKey1=3 | Car2=Unlocked", "kept as 2147483647", 1 },
        { $$"""{ "ints": { {{Ints}}, "Coins": 1e400 }, "strings": { {{Strings}} } }""", "BussLevelCompleted=26 Coins=2147483647 LevelKey1=3 | Car2=Unlocked", "kept as 2147483647", 1 },
        { $$"""{ "ints": { {{Ints}}, "Coins": -20 }, "strings": { {{Strings}} } }""", "BussLevelCompleted=26 Coins=0 LevelKey1=3 | Car2=Unlocked", "\"Coins\": -20 is outside 0 to 2147483647; kept as 0", 1 },
        { $$"""{ "ints": { "BussLevelCompleted": 26, "LevelKey1": 7, "LevelKey2": -1, "Level": 99 }, "strings": { {{Strings}} } }""", "BussLevelCompleted=26 Level=26 LevelKey1=3 LevelKey2=0 | Car2=Unlocked", "\"LevelKey1\": 7 is outside 0 to 3; kept as 3", 3 },
        // a whole section or member that does not fit: only that part goes
        { $$"""{ "ints": [], "strings": { {{Strings}} } }""", "| Car2=Unlocked", "the section \"ints\" is a list, not an object", 1 },
        { $$"""{ "ints": { {{Ints}} }, "strings": { {{Strings}} }, "floats": { "x": 1.5 } }""", Kept, "\"floats\" is not a section of the preferences", 1 },
        // hand edits that are not faults: nothing dropped, nothing kept aside
        { $$"""{ "ints": { {{Ints}}, /* added by hand */ }, "strings": { {{Strings}}, }, }""", Kept, "", 0 },
    };

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void FileThatParses_KeepsEveryValueThatFits_NamesEachBadOne_AndKeepsTheOriginalAsideOnce(string content, string survives, string warning, int bad)
    {
        WriteFile(content);

        var s = Open(Schema());

        // Ordinal order makes the text independent of culture and of the order in which the store
        // lists its values.
        var ints = string.Join(" ", s.AllInts.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
        var strings = string.Join(" ", s.AllStrings.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
        // With no integers left the text starts with a space, which Trim removes to match "|
        // Car2=Unlocked".
        Assert.Equal(survives, $"{ints} | {strings}".Trim());
        // Only lines with this prefix are counted, since a repair may log other lines as well.
        Assert.Equal(bad, Log.Lines.Count(l => l.StartsWith("Warning: Preferences: ", StringComparison.Ordinal)));
        if (bad == 0)
        {
            Assert.Empty(Log.Lines);
            Assert.Empty(KeptAside("before-repair"));
            return;
        }
        Assert.Contains(Log.Lines, l => l.Contains(warning, StringComparison.Ordinal));
        // The copy must match the planted text byte for byte in content, bad values included, so
        // that nothing the repair dropped is lost.
        Assert.Equal(content, File.ReadAllText(Assert.Single(KeptAside("before-repair"))));

        // The repaired file is written at the first save; the next start finds nothing to repair.
        Assert.True(s.HasUnsavedChanges);
        s.Save();
        s.Dispose();
        // Cleared after the first store is closed, so that any line found below comes from the
        // second start.
        Log.Clear();
        var again = Open(Schema());
        Assert.True(Log.Lines.Count == 0, "the next start said:\n" + string.Join("\n", Log.Lines));
        // Still a single copy: had the repair not reached the disk, the second start would have
        // found the same faults and kept another.
        Assert.Single(KeptAside("before-repair"));
        Assert.Equal(s.AllInts.OrderBy(p => p.Key), again.AllInts.OrderBy(p => p.Key));
    }

    [Fact]
    public void AFileFullOfBadValues_NamesTwentyAndCountsTheRest()
    {
        // No schema is passed to Open: a string among the integers is rejected by its type alone,
        // without any rule for the key.
        WriteFile("{ \"ints\": { " + string.Join(", ", Enumerable.Range(0, 500).Select(i => $"\"k{i}\": \"x\"")) + " } }");
        Open();
        Assert.Contains("Warning: Preferences: and 480 more.", Log.Lines);
        // Twenty named values, one line for the other 480 and one further line make 22, so a badly
        // damaged file cannot flood the log.
        Assert.Equal(22, Log.Lines.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("\"just a string\"")]
    [InlineData("""{ "ints": { "Coins": 5 }""")]
    public void FileThatDoesNotParse_IsKeptAsideWhole_WithOneLogLine_AndTheGameStartsFresh(string content)
    {
        WriteFile(content);

        var s = Open();

        // In the last row only the outer closing brace is missing. Coins 5 is still not salvaged:
        // a file that does not parse gives no values at all.
        Assert.Equal(0, s.GetInt("Coins"));
        // The file is moved rather than copied, which leaves the path free for the save below.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(KeptAside("unreadable"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(Log.Lines));

        s.SetInt("Coins", 6);
        s.Save();
        s.Flush();
        Assert.Equal(6, OnDisk().GetInt("Coins"));
    }

    [Fact]
    public void SecondUnreadableFile_DoesNotOverwriteTheFirstOneKeptAside()
    {
        WriteFile("first");
        // Closing each store releases the lock, so the next one opens as the writer and may move
        // the file aside.
        Open().Dispose();
        WriteFile("second");
        Open().Dispose();

        // Sorted because the order in which GetFiles returns names is not guaranteed.
        var kept = KeptAside("unreadable").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void FileAboveTheSizeLimit_IsKeptAsideWhole_AndTheGameStartsFresh()
    {
        // A million keys, as a hostile or broken tool might leave: well above the limit.
        WriteFile("{ \"ints\": { " + string.Join(", ", Enumerable.Range(0, 1_000_000).Select(i => $"\"k{i}\": {i}")) + " } }");

        var s = Open();

        Assert.Empty(s.AllInts);
        Assert.False(File.Exists(FilePath));
        // A copy longer than the limit shows that the file was moved whole instead of being cut
        // where reading stopped.
        Assert.True(new FileInfo(Assert.Single(KeptAside("too-large"))).Length > FilePreferenceStore.MaxFileBytes);
        Assert.Contains("more than the 2048 KB", Assert.Single(Log.Lines));
        s.SetInt("Coins", 1);
        s.Save();
        s.Flush();
        Assert.Equal(1, OnDisk().GetInt("Coins"));
    }

    [Fact]
    public void AFileJustUnderTheLimit_IsStillReadableAfterASave()
    {
        // Compact just under the limit; laid out with indents it would be over it.
        var compact = new System.Text.StringBuilder("{\"ints\":{\"k0\":0");
        // The loop stops 40 short of the limit to leave room for what follows. An entry with a
        // six-digit number adds 12 characters, so the text ends at most 29 below the limit; the
        // closing braces take 2 and the later Coins entry 10 more, which still fits. The text is
        // ASCII, so characters and bytes count the same.
        for (int i = 1; compact.Length < FilePreferenceStore.MaxFileBytes - 40; i++) compact.Append($",\"k{i}\":{i % 10}");
        WriteFile(compact.Append("}}").ToString());

        var s = Open();
        int count = s.AllInts.Count;
        s.SetInt("Coins", 1);
        s.Save();
        s.Dispose();

        // Holds only if the save avoids indents for a file this large. Otherwise the next start
        // would find it over the limit and set the player's progress aside.
        Assert.True(new FileInfo(FilePath).Length <= FilePreferenceStore.MaxFileBytes);
        // Every earlier key plus Coins must come back. The first store is closed, so this one
        // reads the finished file.
        Assert.Equal(count + 1, Open().AllInts.Count);
    }

    public static TheoryData<string> NotRegularFiles => OperatingSystem.IsLinux() ? ["pipe", "folder"] : ["folder"];

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task SomethingOtherThanAFileAtThePath_IsLeftAlone_NeverBlocks_AndTheGameRunsWithoutSaving(string what)
    {
        Directory.CreateDirectory(Folder);
        if (what == "folder") Directory.CreateDirectory(FilePath);
        else MakePipe(FilePath);

        // Opening a named pipe for reading would wait for a writer for ever.
        var s = await Task.Run(() => Open()).WaitAsync(TimeSpan.FromSeconds(10));
        s.SetInt("Coins", 5);
        s.Save();

        Assert.True(s.IsReadOnly);
        Assert.Equal("Your saved progress could not be read, so this session will not be saved.", s.SaveProblem);
        // The save must not have replaced the folder or pipe with a regular file.
        Assert.Equal(what == "folder" ? FileKind.Directory : FileKind.Special, PlainFiles.KindOf(FilePath));
        // The store is still open here, so this also shows that it keeps no lock file, temporary
        // file or copy beside something it will not write.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(Folder));
        Assert.Contains("left as it is", Assert.Single(Log.Lines));
    }

    static void MakePipe(string path)
    {
        // The path is passed as an argument of its own, with no shell between, so spaces in it
        // need no quoting.
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        // A failed mkfifo stops the test here; without a pipe at the path the test would prove
        // nothing.
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ALinkToTheFile_IsSavedThrough_TheLinkStays_AndTheFileItLeadsToIsReplacedWhole(int links)
    {
        // The player keeps the real file in a folder of their own (dotfiles) and links to it, maybe through other links.
        var real = Path.Combine(dir, "dotfiles", "preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, """{ "ints": { "Coins": 5 } }""");
        // Builds the chain from the real file outwards. With links = 3, hop1 leads to the real
        // file, hop2 to hop1 and FilePath to hop2; with links = 1 the loop does not run and
        // FilePath leads straight to the real file.
        var next = real;
        for (int i = 1; i < links; i++)
        {
            var hop = Path.Combine(dir, $"hop{i}.json");
            Planted.Link(hop, next);
            next = hop;
        }
        Planted.Link(FilePath, next);
        // Opened before the save, so this handle stays on the old file if the save renames a new
        // one into place, but would show the new values if the save wrote over it.
        using var before = File.OpenRead(real);

        var s = Open();
        Assert.Equal(5, s.GetInt("Coins"));
        s.SetInt("Coins", 6);
        s.Save();
        s.Flush();

        Assert.False(s.IsReadOnly);
        // FilePath must still lead to the nearest hop, not straight to the real file, so the whole
        // chain survives the save.
        Assert.Equal(next, new FileInfo(FilePath).LinkTarget);
        Assert.Equal(6, OnDisk().GetInt("Coins"));
        // Replaced by a rename, not written over: what was open still reads the old values.
        Assert.Contains("\"Coins\": 5", new StreamReader(before).ReadToEnd());
        // The real file lies outside Folder, so a leftover could be beside it; hence the search
        // through all folders.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("nothing", "which does not exist")]
    [InlineData("folder", "a link to a folder")]
    public void ALinkToNothingOrToAFolder_IsLeftAlone_NothingIsMadeWhereItPoints_AndTheGameRunsWithoutSaving(string to, string why)
    {
        // For "nothing" not even the parent folder "elsewhere" is made, so the link leads to a
        // path that is wholly absent.
        var target = Path.Combine(dir, "elsewhere", "preferences.json");
        if (to == "folder") Directory.CreateDirectory(target);
        Planted.Link(FilePath, target);

        var s = Open();
        s.SetInt("Coins", 5);
        s.Save();
        s.Flush();

        Assert.True(s.IsReadOnly);
        Assert.Contains(why, Assert.Single(Log.Lines));
        // The folder case keeps its folder and the other case still has nothing there: saving must
        // not create the file a dangling link names.
        Assert.Equal(to == "folder", Path.Exists(target));
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(Folder));
    }

    public static TheoryData<string> LockPathsPlanted => Planted.CanMakePipes ? ["link to nothing", "link to a file", "pipe"] : ["link to nothing", "link to a file"];

    [Theory]
    [MemberData(nameof(LockPathsPlanted))]
    public void SomethingOtherThanAFileAtTheLocksPath_IsNeverOpenedThroughNorWaitedOn_AndSavingGoesOn(string what)
    {
        var target = Path.Combine(dir, "lock-target");
        Directory.CreateDirectory(dir);
        // For "link to nothing" the target stays absent, which lets the test notice if taking the
        // lock created a file through the link.
        if (what == "link to a file") File.WriteAllText(target, "precious");
        if (what == "pipe") Planted.Pipe(FilePath + ".lock");
        else Planted.Link(FilePath + ".lock", target);

        var s = Planted.WithinAMinute(() => Open());
        s.SetInt("Coins", 3);
        s.Save();
        s.Flush();

        // The target may exist only where the test itself made it.
        Assert.Equal(what == "link to a file", File.Exists(target));
        if (what == "link to a file") Assert.Equal("precious", File.ReadAllText(target));
        Assert.Contains("could not be taken", Assert.Single(Log.Lines));
        // A lock path that cannot be used costs only a warning. This differs from a lock held by
        // another store, which makes the later store read-only.
        Assert.False(s.IsReadOnly);
        Assert.Equal(3, OnDisk().GetInt("Coins"));
    }

    [Fact]
    public void AFrameNeverWaitsForTheDisk_TheWorkerWritesTheNewestValuesOnceItIsFree()
    {
        var store = Open();
        using var runtime = new EngineRuntime(store);
        using var writing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int writes = 0, writer = 0, frames = 0;
        // Runs on the thread that writes, just before the file is replaced. Blocking in it stands
        // for a slow disk: "writing" tells the test that the write has begun, and "release" lets
        // it go on.
        store.BeforeReplace = () =>
        {
            writer = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref writes);
            writing.Set();
            release.Wait();
        };
        var r = new GameObject("R").AddComponent<Recorder>();
        r.WhenFrame = _ =>
        {
            frames = Environment.CurrentManagedThreadId;
            // Qualified because inside this namespace Prefs alone means the namespace, not the
            // class. Frame n stores n * 10, so the value on disk tells which frame was saved last.
            Prefs.Prefs.SetInt("Coins", (int)Time.frameCount * 10);
        };

        // The disk is stuck in the first write; the frames that follow only hand their values over.
        Planted.WithinAMinute(() => runtime.Frame(0.02));
        // Waits until the worker is really stuck in the first write. Otherwise the next frames
        // could run before it started and their values would go out with the first.
        Assert.True(writing.Wait(TimeSpan.FromMinutes(1)));
        Planted.WithinAMinute(() =>
        {
            for (int i = 0; i < 5; i++) runtime.Frame(0.02);
        });
        Assert.Equal(1, writes);

        release.Set();
        // Must follow release.Set: Flush waits for the worker, which would otherwise stay blocked
        // in the callback.
        store.Flush();
        // One frame ran before the wait and five during it, so the newest value is 6 * 10 = 60.
        Assert.Equal(60, OnDisk().GetInt("Coins"));
        // The first write, then one more with the five frames' newest values.
        Assert.Equal(2, writes);
        Assert.NotEqual(frames, writer);
    }

    [Fact]
    public void Dispose_WritesWhatIsUnsaved_AndWaitsForIt()
    {
        var s = Open();
        s.SetInt("Coins", 9);
        // There is no call to Save: closing has to notice the unsaved value, write it and finish
        // before returning, since the file is read straight after.
        s.Dispose();
        Assert.Equal(9, OnDisk().GetInt("Coins"));
    }

    [Fact]
    public void TwoStoresOnOneFile_TheSecondReadsButNeverWrites_AndSaysWhy()
    {
        var first = Open();
        first.SetInt("Coins", 100);
        first.Save();
        first.Flush();

        var second = Open();
        // Being read-only does not stop loading: the second store still gives the values that were
        // on disk when it opened.
        Assert.Equal(100, second.GetInt("Coins"));
        Assert.True(second.IsReadOnly);
        Assert.Equal("Another Driving School window is keeping your progress; this one will not save.", second.SaveProblem);
        second.SetInt("Coins", 9999);
        second.SetInt("LevelKey1", 3);
        second.Save();

        first.SetInt("LevelKey2", 2);
        first.Save();
        first.Flush();
        // Coins 100 and LevelKey1 0 show that nothing of the second store's reached the file;
        // LevelKey2 2 shows that the first can still save after the second tried to.
        Assert.Equal((100, 0, 2), (OnDisk().GetInt("Coins"), OnDisk().GetInt("LevelKey1"), OnDisk().GetInt("LevelKey2")));

        // Once the first window closes, the next one is the writer.
        first.Dispose();
        // The second store is still open here. It never got the lock, so it does not stop the
        // third from becoming the writer.
        var third = Open();
        Assert.False(third.IsReadOnly);
        third.SetInt("Coins", 7);
        third.Save();
        third.Flush();
        Assert.Equal(7, OnDisk().GetInt("Coins"));
    }

    /// <summary>
    /// A type of its own, so the store cannot take it for an ordinary disk error, which it would
    /// log and carry on from.
    /// </summary>
    sealed class Killed : Exception;

    [Fact]
    public void WriteStoppedBetweenTemporaryFileAndRename_LeavesTheOldFileWhole_AndTheNextStartClearsTheTemporaryFile()
    {
        var s = Open();
        s.SetInt("Coins", 100);
        s.Save();
        s.Flush();
        s.SetInt("Coins", 5);
        s.BeforeReplace = () => throw new Killed();

        // The write stops where a kill would stop it; the fault reaches whoever waits for the save.
        s.Save();
        // Save returns normally because the fault happens on the worker; Flush is where it is
        // thrown to the caller.
        Assert.Throws<Killed>(s.Flush);

        Assert.Equal(100, OnDisk().GetInt("Coins"));
        // Nothing is logged, unlike a disk that refuses a write, which is reported and does not
        // throw from Flush.
        Assert.Empty(Log.Lines);
        var stray = Assert.Single(Directory.GetFiles(Folder, "*.tmp"));

        // The half-done temporary file does not disturb the next save.
        s.BeforeReplace = null;
        // The stopped write must leave the value marked as unsaved, or the next Save would find
        // nothing to do and Coins 5 would be lost.
        Assert.True(s.HasUnsavedChanges);
        s.Save();
        s.Flush();
        Assert.Equal(5, OnDisk().GetInt("Coins"));

        // A temporary file left by a killed game is cleared by the next writer, never by a reader.
        File.WriteAllText(Path.Combine(Folder, "preferences.json.tmp"), "left by an older build");
        var reader = Open();
        Assert.True(reader.IsReadOnly);
        // The stray file and the one just planted are both there. The save in between therefore
        // used neither name, and opening a reader removed nothing.
        Assert.Equal(2, Directory.GetFiles(Folder, "*.tmp").Length);
        s.Dispose();
        reader.Dispose();
        // Both earlier stores are closed, so this one gets the lock and, as the writer, clears the
        // temporary files while opening.
        Open();
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
        Assert.False(File.Exists(stray));
    }

    [Fact]
    public void UnchangedValues_AreNeverWrittenAgain()
    {
        var s = Open();
        s.SetInt("Coins", 10);
        s.Save();
        s.Flush();
        // Counting starts after the first save, so only later replacements of the file are seen.
        int replaced = 0;
        s.BeforeReplace = () => replaced++;

        // Going to 11 and back to 10 ends at what is already on disk. The store has to compare
        // values; a flag raised by each SetInt would cause a needless write.
        s.SetInt("Coins", 11);
        s.SetInt("Coins", 10);
        s.Save();
        s.Save();
        // Waits for the worker, so a write that was wrongly queued would be counted before the
        // check.
        s.Flush();

        Assert.Equal(0, replaced);
        Assert.False(s.HasUnsavedChanges);
        s.SetInt("Coins", 12);
        s.Save();
        s.Flush();
        Assert.Equal(1, replaced);
    }

    [Fact]
    public void Runtime_SavesAtTheEndOfAFrameThatChangedSomething_AndOnShutdown()
    {
        var store = Open();
        using var runtime = new EngineRuntime(store);
        var r = new GameObject("R").AddComponent<Recorder>();
        // The first frame has frameCount 1, the value expected on disk. The test never calls Save,
        // so the runtime must do it when the frame ends.
        r.WhenFrame = _ => Prefs.Prefs.SetInt("Frames", (int)Time.frameCount);
        runtime.Frame(0.02);
        store.Flush();
        Assert.Equal(1, OnDisk().GetInt("Frames"));

        r.WhenFrame = null;
        Prefs.Prefs.SetString("Controls", "Arrows");
        // No frame runs after SetString, so only Shutdown can save it. The file is read without a
        // Flush, so Shutdown must also wait for the write.
        runtime.Shutdown();
        Assert.Equal("Arrows", OnDisk().GetString("Controls"));
    }

    [Fact]
    public void FailingDisk_IsReportedOnce_ToThePlayerToo_UntilASaveWorksAgain()
    {
        // Opened while the path is still free. With the folder already there the store would be
        // read-only and would not try to write at all.
        var s = Open();
        Directory.CreateDirectory(FilePath); // a folder where the file should be: every save fails
        s.SetInt("Coins", 1);
        for (int i = 0; i < 5; i++)
        {
            s.Save();
            s.Flush();
        }

        Assert.True(s.HasUnsavedChanges);
        Assert.Contains("Could not save preferences", Assert.Single(Log.Lines));
        Assert.Equal("Progress is not being saved: the file cannot be written.", s.SaveProblem);
        // A write that fails cleans up its own temporary file, unlike one that is stopped halfway,
        // so repeated failures do not fill the folder.
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));

        Directory.Delete(FilePath);
        // Nothing is set again: the value kept as unsaved through five failures is what this save
        // writes, and its success clears the message to the player.
        s.Save();
        s.Flush();
        Assert.Null(s.SaveProblem);
        Assert.False(s.HasUnsavedChanges);
        Assert.Equal(1, OnDisk().GetInt("Coins"));
    }
}
