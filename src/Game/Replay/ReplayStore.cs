using System.Globalization;
using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Replay;

/// <summary>Which run of a level a replay file holds.</summary>
public enum ReplayKind
{
    Last,
    Best,
}

/// <summary>
/// The replay folder (<see cref="GameFiles.Replays"/>): "last-N.replay" and "best-N.replay" for level N.
/// Files are written by the save worker, after the progress it writes first, the way the
/// preferences are (<see cref="PlainFiles.Replace"/>): a stop at any moment leaves the old file or
/// the new one, and nothing planted at their names (a link, a pipe) is written through or waited
/// on. A replay that cannot be written costs nothing else: one warning, and the game goes on.
/// Only a regular file is read back (a link is not followed); one that cannot be played is
/// refused with its reason and left where it is.
/// </summary>
public sealed class ReplayStore
{
    readonly SaveWorker writer;

    // The worker's: a folder that cannot be written is reported once.
    bool warned;

    public ReplayStore(string folder, SaveWorker writer)
    {
        Folder = folder;
        this.writer = writer;
        RemoveStrayTemporaries();
    }

    public string Folder { get; }

    /// <summary>The replay folder of a preferences store's files, written by the store's own worker; null when they have none.</summary>
    public static ReplayStore? Of(FilePreferenceStore preferences) =>
        preferences.Files.Replays is { } folder ? new(folder, preferences.Writer) : null;

    public string PathOf(int level, ReplayKind kind) =>
        Path.Combine(Folder, string.Format(CultureInfo.InvariantCulture, "{0}-{1}.replay", kind == ReplayKind.Best ? "best" : "last", level));

    /// <summary>Queues the tape to be written; <paramref name="stamp"/> is awaited on the worker. Returns at once.</summary>
    public void Save(RunTape tape, ReplayKind kind, Task<byte[]> stamp) => writer.Post(() => Write(tape, kind, stamp));

    void Write(RunTape tape, ReplayKind kind, Task<byte[]> stamp)
    {
        try
        {
            var bytes = RunTapeFile.ToBytes(tape, stamp.GetAwaiter().GetResult());
            Directory.CreateDirectory(Folder);
            PlainFiles.Replace(PathOf(tape.Level, kind), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFileException)
        {
            if (!warned) Log.Warning($"Replays cannot be kept in {Folder} ({e.Message}); the progress is saved all the same.");
            warned = true;
        }
    }

    /// <summary>The tape kept for a level, or null: none kept, or one that cannot be played (<paramref name="problem"/> says why, in one sentence).</summary>
    public RunTape? Load(int level, ReplayKind kind, Func<string, byte[]> stamp, out string? problem)
    {
        problem = null;
        string file = PathOf(level, kind);
        try
        {
            var bytes = PlainFiles.ReadRegular(file, RunTapeFile.MaxFileBytes, out var found, followLinks: false);
            if (bytes is null)
            {
                if (found == FileKind.Missing) return null;
                throw new ReplayFileException(found switch
                {
                    FileKind.Link => "This replay is a link to another file, not a replay the game kept, so it is not read.",
                    FileKind.Directory => "This replay is a folder, not a file.",
                    _ => "This replay is a device, pipe or socket, not a file, so it is not read.",
                });
            }
            var tape = RunTapeFile.FromBytes(bytes, stamp);
            if (tape.Level == level) return tape;
            problem = "This replay file belongs to another level.";
        }
        catch (ReplayFileException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Words.Format("The replay could not be read: {0}", e.Message);
        }
        return null;
    }

    /// <summary>Temporary files of writes that a kill cut short; only the window that writes the preferences has a store.</summary>
    void RemoveStrayTemporaries()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var f in Directory.EnumerateFiles(Folder, "*.replay.*.tmp"))
                if (PlainFiles.KindOf(f, followLinks: false) != FileKind.Directory) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only clutter; the next start tries again.
        }
    }
}
