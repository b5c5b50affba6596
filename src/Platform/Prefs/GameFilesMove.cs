using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Prefs;

/// <summary>
/// Brings what earlier builds kept beside the preferences (<see cref="GameFiles.Beside"/>: the
/// replays folder, the lock, the JIT's start-up notes) to the platform's folders
/// (<see cref="GameFiles.In"/>): the replays are moved, the old lock and the old caches removed.
/// Nothing is lost however it is stopped (a kill, a full disk), and a later start finishes it:
/// - a file is copied first (a new file of its own, flushed, renamed into place, dated as the
///   original: <see cref="PlainFiles.CopyNew"/>) and removed from the old place only then;
/// - nothing at the new place is overwritten: where a file of the same name holds other bytes,
///   the newer of the two keeps the name and the older is kept beside it as NAME.older-DATE;
/// - only regular files are moved, never through a link; anything else stays where it is, and
///   one warning says so;
/// - both locks are held while it moves, so no other window of this build or an earlier one
///   writes meanwhile. While an earlier build's window holds the old lock nothing is moved, and
///   this start reads the progress where that window keeps it, without saving.
/// The preferences file and what sits beside it (ads.json, files kept aside) stay where they are.
/// </summary>
public sealed class GameFilesMove
{
    const string Older = ".older-";

    readonly Action<string>? beforeChange;

    /// <summary>What stays at the old place, each with the reason.</summary>
    readonly List<string> left = new();

    int moved;
    int keptAside;

    GameFilesMove(Action<string>? beforeChange) => this.beforeChange = beforeChange;

    /// <summary>
    /// Moves what there is to move; returns the files this start uses: <paramref name="wanted"/>,
    /// or the earlier layout while an earlier build's window holds it. <paramref name="cacheNames"/>
    /// are the cache files earlier builds left beside the preferences (removed: they are made again).
    /// <paramref name="beforeChange"/>, a test's stand-in for a kill, runs before every change on disk.
    /// </summary>
    public static GameFiles Settle(GameFiles wanted, IReadOnlyList<string> cacheNames, Action<string>? beforeChange = null)
    {
        var earlier = GameFiles.Beside(wanted.Preferences);
        bool replays = wanted.Replays is not null && !Same(earlier.Replays, wanted.Replays) && StillToMove(earlier.Replays!);
        bool oldLock = !Same(earlier.Lock, wanted.Lock) && PlainFiles.KindOf(earlier.Lock, followLinks: false) == FileKind.Regular;
        var caches = new List<string>();
        if (!Same(earlier.Cache, wanted.Cache))
            foreach (var name in cacheNames)
                if (PlainFiles.KindOf(Path.Combine(earlier.Cache!, name), followLinks: false) == FileKind.Regular) caches.Add(Path.Combine(earlier.Cache!, name));
        if (!replays && !oldLock && caches.Count == 0) return wanted;

        using var newLock = TryLock(wanted.Lock, out bool heldHere);
        // Another window of this build is open: it moved them, or is moving them now.
        if (heldHere) return wanted;
        bool heldThere = false;
        using var earlierLock = oldLock ? TryLock(earlier.Lock, out heldThere) : null;
        if (heldThere)
        {
            Log.Warning($"A window of an earlier build of the game is open and keeps your files in {Path.GetDirectoryName(earlier.Preferences)}; this one reads your progress there without saving, and moves the files at the next start.");
            return earlier;
        }

        var move = new GameFilesMove(beforeChange);
        if (replays) move.MoveFolder(earlier.Replays!, wanted.Replays!);
        foreach (var cache in caches) move.Remove(cache);
        if (oldLock)
        {
            // Let go first: an open file cannot be removed everywhere.
            earlierLock?.Dispose();
            move.Remove(earlier.Lock);
        }

        var done = new List<string>();
        if (move.moved > 0) done.Add($"{move.moved} replay file(s) from {earlier.Replays} to {wanted.Replays}");
        if (move.keptAside > 0) done.Add($"where both places had a file of one name, the older ({move.keptAside}) is kept beside the newer as NAME{Older}DATE");
        if (oldLock) done.Add($"the lock from {earlier.Lock} to {wanted.Lock}");
        if (caches.Count > 0) done.Add($"the start-up notes in {earlier.Cache} dropped (they are made again in {wanted.Cache ?? "no folder"})");
        if (done.Count > 0) Log.Info($"Moved the game's files to where this build keeps them: {string.Join("; ", done)}.");
        if (move.left.Count > 0)
            Log.Warning($"{move.left.Count} file(s) were not moved and are left where they are: {move.left[0]}{(move.left.Count > 1 ? ", and more" : "")}.");
        return wanted;
    }

    /// <summary>
    /// True for a folder with a regular file in it, or none at all (a move stopped before it
    /// removed the folder): what is left once the files are moved (a link, a pipe, a folder,
    /// none of them the game's) was reported once and is not looked at again.
    /// </summary>
    static bool StillToMove(string folder)
    {
        if (PlainFiles.KindOf(folder, followLinks: false) != FileKind.Directory) return false;
        try
        {
            bool empty = true;
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
            {
                if (PlainFiles.KindOf(entry, followLinks: false) == FileKind.Regular) return true;
                empty = false;
            }
            return empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The lock at <paramref name="path"/>, or null: held by another window (<paramref name="heldElsewhere"/>), or not to be had (the store reports that).</summary>
    static FileStream? TryLock(string path, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return PlainFiles.TakeLock(path, out _, out heldElsewhere);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static bool Same(string? a, string? b) =>
        a is not null && b is not null
        && string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    void MoveFolder(string from, string to)
    {
        List<string> entries;
        try
        {
            Directory.CreateDirectory(to);
            entries = Directory.EnumerateFileSystemEntries(from).Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            left.Add($"{from}: {e.Message}");
            return;
        }
        foreach (var entry in entries)
        {
            var name = Path.GetFileName(entry);
            var kind = PlainFiles.KindOf(entry, followLinks: false);
            // A write that a kill cut short: never a whole file, and the replay it was for is whole beside it.
            if (name.Contains(".replay.", StringComparison.Ordinal) && name.EndsWith(".tmp", StringComparison.Ordinal) && kind != FileKind.Directory)
            {
                Remove(entry);
                continue;
            }
            if (kind != FileKind.Regular)
            {
                left.Add($"{entry} is {Describe(kind)}, not a file");
                continue;
            }
            try
            {
                if (MoveFile(entry, Path.Combine(to, name))) moved++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                left.Add($"{entry}: {e.Message}");
            }
        }
        if (left.Count > 0) return;
        try
        {
            if (!Directory.EnumerateFileSystemEntries(from).Any())
            {
                beforeChange?.Invoke($"remove the folder {from}");
                Directory.Delete(from);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An empty folder is only clutter.
        }
    }

    /// <summary>Copies one regular file to <paramref name="to"/> (or beside it), then removes the original; false when it was left.</summary>
    bool MoveFile(string from, string to)
    {
        using (var source = PlainFiles.OpenRegularForRead(from, out var kind, followLinks: false))
        {
            if (source is null)
            {
                left.Add($"{from} is {Describe(kind)}, not a file");
                return false;
            }
            var time = File.GetLastWriteTimeUtc(source.SafeFileHandle);
            var there = PlainFiles.KindOf(to, followLinks: false);
            if (there == FileKind.Missing)
            {
                Copy(source, to, time);
            }
            else if (there != FileKind.Regular)
            {
                left.Add($"{from} stays: {to} is {Describe(there)}, not a file");
                return false;
            }
            else if (!SameBytes(source, to))
            {
                var theirs = File.GetLastWriteTimeUtc(to);
                if (time > theirs)
                {
                    // The one here is older: it steps aside, and the newer takes the name.
                    var aside = FreeAsideName(to, theirs);
                    beforeChange?.Invoke($"keep {to} aside as {aside}");
                    File.Move(to, aside, overwrite: false);
                    keptAside++;
                    Copy(source, to, time);
                }
                else if (KeepAside(source, to, time))
                {
                    keptAside++;
                }
            }
        }
        Remove(from);
        return true;
    }

    void Copy(FileStream source, string to, DateTime time)
    {
        source.Position = 0;
        beforeChange?.Invoke($"copy to {to}");
        PlainFiles.CopyNew(source, to, time, beforeChange is null ? null : () => beforeChange($"rename the copy into {to}"));
    }

    /// <summary>Copies the older original beside the newer file of its name; false when an earlier, stopped move had already kept it there.</summary>
    bool KeepAside(FileStream source, string newer, DateTime time)
    {
        for (int n = 1; ; n++)
        {
            var aside = AsideName(newer, time, n);
            var kind = PlainFiles.KindOf(aside, followLinks: false);
            if (kind == FileKind.Regular && SameBytes(source, aside)) return false;
            if (kind != FileKind.Missing) continue;
            Copy(source, aside, time);
            return true;
        }
    }

    static string FreeAsideName(string path, DateTime time)
    {
        for (int n = 1; ; n++)
        {
            var aside = AsideName(path, time, n);
            if (PlainFiles.KindOf(aside, followLinks: false) == FileKind.Missing) return aside;
        }
    }

    static string AsideName(string path, DateTime time, int n) =>
        $"{path}{Older}{time:yyyyMMdd-HHmmss}{(n > 1 ? $"-{n}" : "")}";

    /// <summary>Removes a name (never what a link leads to); a failure leaves it for the next start.</summary>
    void Remove(string path)
    {
        beforeChange?.Invoke($"remove {path}");
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            left.Add($"{path}: {e.Message}");
        }
    }

    /// <summary>True when the regular file at <paramref name="path"/> holds exactly what <paramref name="source"/> holds.</summary>
    static bool SameBytes(FileStream source, string path)
    {
        using var other = PlainFiles.OpenRegularForRead(path, out _, followLinks: false);
        if (other is null || other.Length != source.Length) return false;
        source.Position = 0;
        var a = new byte[64 * 1024];
        var b = new byte[a.Length];
        while (true)
        {
            int n = source.ReadAtLeast(a, a.Length, throwOnEndOfStream: false);
            int m = other.ReadAtLeast(b, b.Length, throwOnEndOfStream: false);
            if (n != m || !a.AsSpan(0, n).SequenceEqual(b.AsSpan(0, m))) return false;
            if (n == 0) return true;
        }
    }

    static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        FileKind.Missing => "gone",
        _ => "a device, pipe or socket",
    };
}
