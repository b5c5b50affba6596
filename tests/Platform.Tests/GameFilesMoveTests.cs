using System.Runtime.InteropServices;
using System.Security.Cryptography;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Platform.Tests;

/// <summary>
/// The move from the layout earlier builds left (everything beside the preferences, in the
/// config folder) to the platform's folders, on a small account in a temporary folder: the four
/// XDG folders and a home inside it.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class GameFilesMoveTests : IDisposable
{
    static readonly string[] Caches = ["headless.jitprofile", "window.jitprofile"];

    static readonly DateTime Monday = new(2026, 11, 30, 9, 0, 0, DateTimeKind.Utc);

    readonly string root = Directory.CreateTempSubdirectory("ds-move-").FullName;

    public GameFilesMoveTests() => Log.Clear();

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>The account's folders; each <paramref name="account"/> is a fresh one beside the others.</summary>
    UserFolders Folders(string account = "a")
    {
        var at = Path.Combine(root, account);
        Directory.CreateDirectory(Path.Combine(at, "home"));
        return UserFolders.Resolve(OSPlatform.Linux, n => n switch
        {
            "HOME" => Path.Combine(at, "home"),
            "XDG_CONFIG_HOME" => Path.Combine(at, "config"),
            "XDG_DATA_HOME" => Path.Combine(at, "data"),
            "XDG_STATE_HOME" => Path.Combine(at, "state"),
            "XDG_CACHE_HOME" => Path.Combine(at, "cache"),
            _ => null,
        }, _ => Path.Combine(at, "home"));
    }

    GameFiles Wanted(string account = "a") => GameFiles.In(Folders(account))!;

    static GameFiles Earlier(GameFiles wanted) => GameFiles.Beside(wanted.Preferences);

    static void Write(string path, byte[] bytes, DateTime time)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        File.SetLastWriteTimeUtc(path, time);
    }

    static byte[] Bytes(int seed, int length = 5000)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// What an earlier build left in the config folder: the progress written by its store (with its
    /// lock beside it), ads.json, a file the store kept aside, three replays a day apart, a replay
    /// write a kill cut short, and the JIT's notes.
    /// </summary>
    static void MakeEarlierLayout(GameFiles wanted)
    {
        var earlier = Earlier(wanted);
        using (var store = new FilePreferenceStore(earlier))
        {
            store.SetInt("Coins", 1234);
            store.SetInt("BestTime1", 45_100);
            store.SetInt("LevelKey2", 1);
            store.SetString("Controls", "Tilt");
            store.SetString("Key.Gas", "W");
        }
        var folder = Path.GetDirectoryName(earlier.Preferences)!;
        Write(Path.Combine(folder, "ads.json"), """{ "secondsBetweenFullScreenAds": 60 }"""u8.ToArray(), Monday);
        Write(earlier.Preferences + ".before-repair-20261130-090000", "{}"u8.ToArray(), Monday);
        Write(Path.Combine(earlier.Replays!, "best-1.replay"), Bytes(1), Monday);
        Write(Path.Combine(earlier.Replays!, "last-1.replay"), Bytes(2), Monday.AddDays(1));
        Write(Path.Combine(earlier.Replays!, "last-2.replay"), Bytes(3, 120_000), Monday.AddDays(2));
        Write(Path.Combine(earlier.Replays!, "last-2.replay.4242-0123456789abcdef0123456789abcdef.tmp"), Bytes(4, 100), Monday.AddDays(3));
        Write(Path.Combine(folder, "headless.jitprofile"), Bytes(5, 300), Monday);
    }

    /// <summary>Every entry under the account: a file as its bytes' hash, anything else (and a lock, which may be held) as its kind; temporary files left out.</summary>
    SortedDictionary<string, string> Snapshot(string account = "a")
    {
        var at = Path.Combine(root, account);
        var seen = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in Directory.EnumerateFileSystemEntries(at, "*", SearchOption.AllDirectories))
        {
            if (entry.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            var kind = PlainFiles.KindOf(entry, followLinks: false);
            seen[Path.GetRelativePath(at, entry).Replace('\\', '/')] =
                entry.EndsWith(GameFiles.LockSuffix, StringComparison.Ordinal) ? $"lock ({kind})"
                : kind == FileKind.Regular ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry)))
                : kind.ToString();
        }
        return seen;
    }

    /// <summary>The names in a folder, in order.</summary>
    static string[] Names(string folder) =>
        Directory.GetFileSystemEntries(folder).Select(e => Path.GetFileName(e)).Order(StringComparer.Ordinal).ToArray();

    static Dictionary<string, string> Values(IPreferenceStore store, params string[] keys) =>
        keys.ToDictionary(k => k, k => store.HasInt(k) ? store.GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture) : store.GetString(k));

    static readonly string[] Keys = ["Coins", "BestTime1", "LevelKey2", "Controls", "Key.Gas"];

    [Fact]
    public void TheFirstStart_MovesEveryReplayDatedAsItWas_AndLeavesTheProgressAndItsNeighboursWhereTheyAre()
    {
        var wanted = Wanted();
        MakeEarlierLayout(wanted);
        var earlier = Earlier(wanted);
        var replays = Directory.GetFiles(earlier.Replays!, "*.replay").ToDictionary(f => Path.GetFileName(f), f => (File.ReadAllBytes(f), File.GetLastWriteTimeUtc(f)));
        var progress = File.ReadAllBytes(wanted.Preferences);

        Assert.Equal(wanted, GameFilesMove.Settle(wanted, Caches));

        Assert.Equal(3, replays.Count);
        foreach (var (name, (bytes, time)) in replays)
        {
            var moved = Path.Combine(wanted.Replays!, name);
            Assert.Equal(bytes, File.ReadAllBytes(moved));
            Assert.Equal(time, File.GetLastWriteTimeUtc(moved));
        }
        Assert.Equal(progress, File.ReadAllBytes(wanted.Preferences));
        // The progress and what belongs beside it stay; the replays, the lock and the notes leave the config folder.
        Assert.Equal(["ads.json", "preferences.json", "preferences.json.before-repair-20261130-090000"],
            Names(Path.GetDirectoryName(wanted.Preferences)!));
        Assert.Equal(["best-1.replay", "last-1.replay", "last-2.replay"], Names(wanted.Replays!));
        Assert.StartsWith("Info: Moved the game's files to where this build keeps them: 3 replay file(s) from ", Assert.Single(Log.Lines));

        using var store = new FilePreferenceStore(wanted);
        Assert.Null(store.SaveProblem);
        Assert.Equal(new Dictionary<string, string> { ["Coins"] = "1234", ["BestTime1"] = "45100", ["LevelKey2"] = "1", ["Controls"] = "Tilt", ["Key.Gas"] = "W" }, Values(store, Keys));
        Assert.True(File.Exists(wanted.Lock));

        // Done once: the next start finds nothing to move and says nothing.
        Log.Clear();
        var after = Snapshot();
        Assert.Equal(wanted, GameFilesMove.Settle(wanted, Caches));
        Assert.Equal(after, Snapshot());
        Assert.Empty(Log.Lines);
    }

    /// <summary>The earlier layout, with the new replay folder already holding one file of the same name older and one newer.</summary>
    static void MakeLayoutWithClashes(GameFiles wanted)
    {
        MakeEarlierLayout(wanted);
        Write(Path.Combine(wanted.Replays!, "best-1.replay"), Bytes(11), Monday.AddDays(-1));
        Write(Path.Combine(wanted.Replays!, "last-1.replay"), Bytes(12), Monday.AddDays(5));
    }

    [Fact]
    public void AStopAtAnyMoment_LosesNothing_AndTheNextStartEndsAsAnUnstoppedMoveWould()
    {
        var calm = Wanted("calm");
        MakeLayoutWithClashes(calm);
        GameFilesMove.Settle(calm, Caches);
        var expected = Snapshot("calm");
        var lockName = Path.GetRelativePath(Path.Combine(root, "calm"), calm.Lock).Replace('\\', '/');

        int stops = 0;
        for (int k = 0; ; k++)
        {
            var account = $"stopped-{k}";
            var wanted = Wanted(account);
            MakeLayoutWithClashes(wanted);
            var before = Snapshot(account).Where(e => e.Value.Length == 64).Select(e => e.Value).ToHashSet();
            int change = 0;
            try
            {
                GameFilesMove.Settle(wanted, Caches, what =>
                {
                    if (change++ == k) throw new InvalidOperationException($"killed before: {what}");
                });
            }
            catch (InvalidOperationException)
            {
                stops++;
            }
            if (change <= k) break;

            // Every file's bytes are still somewhere (the notes are a cache, and may be gone).
            var now = Snapshot(account).Values.ToHashSet();
            var cache = Convert.ToHexString(SHA256.HashData(Bytes(5, 300)));
            Assert.All(before.Where(h => h != cache), h => Assert.Contains(h, now));

            GameFilesMove.Settle(wanted, Caches);
            var finished = Snapshot(account);
            // The new lock is made by the move itself, whether or not it got that far.
            finished.TryAdd(lockName, expected[lockName]);
            Assert.Equal(expected, finished);
        }
        Assert.True(stops > 10, $"only {stops} places to stop at");
        Assert.Contains("data/DrivingSchool/replays/best-1.replay.older-20261129-090000", expected.Keys);
        Assert.Contains("data/DrivingSchool/replays/last-1.replay.older-20261201-090000", expected.Keys);
    }

    public static TheoryData<string> WhatIsHere =>
        Planted.CanMakePipes ? ["same bytes", "older", "newer", "link", "folder", "pipe"] : ["same bytes", "older", "newer", "link", "folder"];

    [Theory]
    [MemberData(nameof(WhatIsHere))]
    public void AFileOfTheSameNameAtTheNewPlace_IsNeverOverwritten_TheNewerKeepsTheName(string here)
    {
        var wanted = Wanted();
        var from = Path.Combine(Earlier(wanted).Replays!, "best-1.replay");
        var to = Path.Combine(wanted.Replays!, "best-1.replay");
        var outside = Path.Combine(root, "outside.txt");
        File.WriteAllText(outside, "precious");
        Write(from, Bytes(1), Monday);
        switch (here)
        {
            case "same bytes": Write(to, Bytes(1), Monday.AddDays(1)); break;
            case "older": Write(to, Bytes(2), Monday.AddDays(-1)); break;
            case "newer": Write(to, Bytes(2), Monday.AddDays(1)); break;
            case "link": Planted.Link(to, outside); break;
            case "folder": Directory.CreateDirectory(to); break;
            case "pipe": Planted.Pipe(to); break;
        }

        Planted.WithinAMinute(() => GameFilesMove.Settle(wanted, Caches));

        var names = Names(wanted.Replays!);
        switch (here)
        {
            case "same bytes":
                Assert.Equal(["best-1.replay"], names);
                break;
            case "older":
                // The moved one is the newer: it takes the name, and the one that was here is kept beside it.
                Assert.Equal(["best-1.replay", "best-1.replay.older-20261129-090000"], names);
                Assert.Equal(Bytes(1), File.ReadAllBytes(to));
                Assert.Equal(Bytes(2), File.ReadAllBytes(to + ".older-20261129-090000"));
                break;
            case "newer":
                Assert.Equal(["best-1.replay", "best-1.replay.older-20261130-090000"], names);
                Assert.Equal(Bytes(2), File.ReadAllBytes(to));
                Assert.Equal(Bytes(1), File.ReadAllBytes(to + ".older-20261130-090000"));
                break;
            default:
                // Not a file the game made: left as it is, and so is the replay at the old place.
                Assert.Equal(["best-1.replay"], names);
                Assert.Equal(Bytes(1), File.ReadAllBytes(from));
                Assert.Equal("precious", File.ReadAllText(outside));
                Assert.Contains("1 file(s) were not moved and are left where they are", Assert.Single(Log.Lines, l => l.StartsWith("Warning: ", StringComparison.Ordinal)));
                return;
        }
        Assert.False(Directory.Exists(Earlier(wanted).Replays));
    }

    [Fact]
    public void OnlyRegularFilesMove_ALinkAPipeOrAFolderAtTheOldPlaceStays_AndNothingIsReadThroughThem()
    {
        var wanted = Wanted();
        var old = Earlier(wanted).Replays!;
        var outside = Path.Combine(root, "outside.replay");
        File.WriteAllText(outside, "not a replay of ours");
        Write(Path.Combine(old, "best-1.replay"), Bytes(1), Monday);
        Planted.Link(Path.Combine(old, "last-1.replay"), outside);
        Directory.CreateDirectory(Path.Combine(old, "last-2.replay"));
        if (Planted.CanMakePipes) Planted.Pipe(Path.Combine(old, "last-3.replay"));

        Planted.WithinAMinute(() => GameFilesMove.Settle(wanted, Caches));

        Assert.Equal(["best-1.replay"], Names(wanted.Replays!));
        Assert.Equal(FileKind.Link, PlainFiles.KindOf(Path.Combine(old, "last-1.replay"), followLinks: false));
        Assert.Equal("not a replay of ours", File.ReadAllText(outside));
        Assert.True(Directory.Exists(Path.Combine(old, "last-2.replay")));
        var warning = Assert.Single(Log.Lines, l => l.StartsWith("Warning: ", StringComparison.Ordinal));
        Assert.Contains($"{(Planted.CanMakePipes ? 3 : 2)} file(s) were not moved", warning);

        // Said once: what is left is not the game's, and the next start does not look at it again.
        Log.Clear();
        GameFilesMove.Settle(wanted, Caches);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void WhileAnEarlierBuildsWindowIsOpen_NothingMoves_AndThisStartReadsTheProgressThereWithoutSaving()
    {
        var wanted = Wanted();
        MakeEarlierLayout(wanted);
        var earlier = Earlier(wanted);
        var before = Snapshot();

        using (PlainFiles.TakeLock(earlier.Lock, out _, out _))
        {
            var files = GameFilesMove.Settle(wanted, Caches);

            Assert.Equal(earlier, files);
            // Only this build's own lock is new.
            var now = Snapshot();
            foreach (var made in new[] { "state", "state/DrivingSchool", "state/DrivingSchool/preferences.json.lock" }) Assert.True(now.Remove(made), made);
            Assert.Equal(before, now);
            Assert.Contains("A window of an earlier build of the game is open", Assert.Single(Log.Lines));
            using var store = new FilePreferenceStore(files);
            Assert.True(store.IsReadOnly);
            Assert.Equal("1234", Values(store, "Coins")["Coins"]);
        }

        // Once it is closed, the next start moves them.
        GameFilesMove.Settle(wanted, Caches);
        Assert.Equal(3, Directory.GetFiles(wanted.Replays!).Length);
        Assert.False(File.Exists(earlier.Lock));
    }

    [Fact]
    public void WhileAnotherWindowOfThisBuildHoldsTheLock_ItIsLeftToThatWindow()
    {
        var wanted = Wanted();
        MakeEarlierLayout(wanted);
        Directory.CreateDirectory(Path.GetDirectoryName(wanted.Lock)!);
        using var other = PlainFiles.TakeLock(wanted.Lock, out _, out _);
        var before = Snapshot();

        Assert.Equal(wanted, GameFilesMove.Settle(wanted, Caches));

        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void WithNothingFromAnEarlierBuild_NoFolderIsMade()
    {
        var wanted = Wanted();

        Assert.Equal(wanted, GameFilesMove.Settle(wanted, Caches));

        Assert.Equal(["home"], Names(Path.Combine(root, "a")));
        Assert.Empty(Log.Lines);
    }
}
