using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Prefs;

/// <summary>
/// The preferences as a JSON file (<see cref="PreferenceFile"/>). Nothing the file holds is lost
/// to a fault of the file, the disk or a second window of the game:
/// - one writer: a lock (<see cref="GameFiles.Lock"/>); a store that cannot have it reads the file and runs
///   without saving;
/// - each value is checked against the schema on reading; a bad one is dropped (or brought into
///   range) with a warning, and the original file is kept aside once;
/// - a file that is not a preferences document at all, or is larger than
///   <see cref="MaxFileBytes"/>, is kept aside whole and the game starts fresh;
/// - a file that cannot be read (permissions, a device, a named pipe, a folder, a link to
///   nothing) is left alone and the game runs without saving;
/// - a link to a regular file is saved through: the link stays, and the file it leads to is
///   replaced in its own folder;
/// - saves are atomic (<see cref="PlainFiles.Replace"/>), an unchanged file is never rewritten,
///   and they are written by a worker thread (<see cref="Writer"/>): <see cref="Save"/> only
///   hands the values over, so no frame waits for the disk. <see cref="Flush"/> waits for them,
///   and <see cref="Dispose"/> writes what is left before it lets go of the lock.
/// <see cref="SaveProblem"/> tells the player when this session's progress will not be kept.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    /// <summary>Far above anything the game writes (a few kilobytes); a bigger file is not ours.</summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;

    /// <summary>At most this many bad values are listed one by one; the rest are counted.</summary>
    const int ListedProblems = 20;

    const string CannotRead = "Your saved progress could not be read, so this session will not be saved.";
    const string OtherWindow = "Another Driving School window is keeping your progress; this one will not save.";

    readonly PreferenceSchema schema;
    readonly WriterLock? writerLock;

    /// <summary>The file read and replaced: the path itself, or the file a link there leads to.</summary>
    readonly string target;

    /// <summary>Set when this store must never write: the reason, for the player.</summary>
    string? readOnly;

    /// <summary>Set while saving fails: the reason, for the player.</summary>
    volatile string? saveFailure;

    /// <summary>The bytes known to be in the file; null when they are not known or must be replaced. The worker's once it runs.</summary>
    byte[]? onDisk;

    // The worker's copy of the values, refilled for each write.
    readonly Dictionary<string, int> writingInts = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> writingStrings = new(StringComparer.Ordinal);

    bool disposed;

    public string FilePath { get; }

    /// <summary>Where this player's other files go: the lock this store takes, and the replays and caches beside its progress.</summary>
    public GameFiles Files { get; }

    /// <summary>The thread that writes this store; other saves that must come after the progress (replays) are posted to it.</summary>
    public SaveWorker Writer { get; }

    /// <summary>Test hook: runs on the worker between writing the temporary file and the rename.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>A store on this file, with its lock and replays beside it (<see cref="GameFiles.Beside"/>).</summary>
    public FilePreferenceStore(string filePath, PreferenceSchema? schema = null)
        : this(GameFiles.Beside(filePath), schema)
    {
    }

    public FilePreferenceStore(GameFiles files, PreferenceSchema? schema = null)
    {
        Files = files;
        FilePath = System.IO.Path.GetFullPath(files.Preferences);
        this.schema = schema ?? new PreferenceSchema();
        Writer = new SaveWorker(WriteLatest);
        target = FilePath;
        if (PlainFiles.KindOf(FilePath, followLinks: false) == FileKind.Link)
        {
            if (LinkedFile(FilePath, out var why) is not { } linked)
            {
                RefuseToTouch(why);
                return;
            }
            target = linked;
        }
        // A device or a folder at the path (--prefs /dev/null) is left alone, and nothing is made beside it.
        var kind = PlainFiles.KindOf(target);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            RefuseToTouch($"it is not a regular file ({Describe(kind)})");
            return;
        }
        writerLock = WriterLock.Take(files.Lock, out bool heldElsewhere, out var lockProblem);
        if (heldElsewhere)
        {
            readOnly = OtherWindow;
            Log.Warning($"Preferences file {FilePath} is in use by another window of the game; this one reads it and does not save.");
        }
        else if (lockProblem is not null)
        {
            // Saving may still work; if it does not, the failure is reported when it happens.
            Log.Warning($"Preferences lock {files.Lock} could not be taken ({lockProblem}); saving without it.");
        }
        Load();
        if (readOnly is null) RemoveStrayTemporaries();
    }

    /// <summary>
    /// The regular file a link leads to (through any chain of links), or null with the reason:
    /// a link to nothing is not followed to create a file where it points.
    /// </summary>
    static string? LinkedFile(string link, out string why)
    {
        why = "";
        try
        {
            var final = File.ResolveLinkTarget(link, returnFinalTarget: true);
            var kind = final is null ? FileKind.Missing : PlainFiles.KindOf(final.FullName);
            if (kind == FileKind.Regular) return final!.FullName;
            why = kind == FileKind.Missing
                ? $"it is a link to {final?.FullName ?? "nothing"}, which does not exist"
                : $"it is a link to {Describe(kind)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"it is a link that cannot be followed: {e.Message}";
        }
        return null;
    }

    public override string? SaveProblem => readOnly ?? saveFailure;

    /// <summary>True when this store writes nothing whatever happens (another window holds the file, or it could not be read).</summary>
    public bool IsReadOnly => readOnly is not null;

    void Load()
    {
        byte[] content;
        long length;
        try
        {
            using var stream = PlainFiles.OpenRegularForRead(target, out var kind);
            if (stream is null)
            {
                if (kind == FileKind.Missing) return;
                RefuseToTouch($"it is not a regular file ({Describe(kind)})");
                return;
            }
            length = stream.Length;
            content = PlainFiles.ReadAtMost(stream, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RefuseToTouch(e.Message);
            return;
        }
        if (content.Length > MaxFileBytes)
        {
            KeepAsideAndStartFresh("too-large", $"it is {Math.Max(length, content.Length) / 1024} KB, more than the {MaxFileBytes / 1024} KB a preferences file can be");
            return;
        }

        var problems = new List<string>();
        if (!PreferenceFile.TryRead(content, schema, Ints, Strings, problems, out var error))
        {
            KeepAsideAndStartFresh("unreadable", error!);
            return;
        }
        if (problems.Count == 0)
        {
            // Compared by value: a file laid out by hand with the same values is left as it is.
            onDisk = PreferenceFile.Write(Ints, Strings, MaxFileBytes);
            return;
        }
        Repaired(content, problems);
    }

    static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        _ => "a device, pipe or socket",
    };

    /// <summary>Some values were dropped or brought into range: each is named, the original is kept aside once, the repaired file is written at the next save.</summary>
    void Repaired(byte[] original, List<string> problems)
    {
        string kept = "";
        if (readOnly is null)
        {
            var aside = AsideName("before-repair");
            try
            {
                using (var f = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    f.Write(original);
                    f.Flush(flushToDisk: true);
                }
                kept = $"; the original is kept as {aside}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                kept = $"; the original could not be kept aside ({e.Message})";
            }
            // Written at the end of the first frame, so the same values are not repaired (and kept) again.
            HasUnsavedChanges = true;
        }
        Log.Warning($"Preferences file {FilePath}: {problems.Count} value(s) did not fit and the others were kept{kept}.");
        for (int i = 0; i < problems.Count && i < ListedProblems; i++)
            Log.Warning($"Preferences: {problems[i]}.");
        if (problems.Count > ListedProblems)
            Log.Warning($"Preferences: and {problems.Count - ListedProblems} more.");
    }

    void RefuseToTouch(string why)
    {
        Ints.Clear();
        Strings.Clear();
        readOnly = CannotRead;
        Log.Warning($"Preferences file {FilePath} could not be read ({why}); it is left as it is and this session will not be saved.");
    }

    void KeepAsideAndStartFresh(string label, string why)
    {
        Ints.Clear();
        Strings.Clear();
        if (readOnly is not null)
        {
            // Another window holds the file and deals with it; this one only starts fresh.
            Log.Warning($"Preferences file {FilePath} could not be used ({why}); starting fresh without saving.");
            return;
        }
        var aside = AsideName(label);
        try
        {
            // Checked again just before the move: a device or pipe is never renamed.
            if (PlainFiles.KindOf(target, followLinks: false) != FileKind.Regular) throw new IOException("it is no longer a regular file");
            File.Move(target, aside, overwrite: false);
            Log.Warning($"Preferences file {FilePath} could not be used ({why}); kept it as {aside} and started fresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readOnly = CannotRead;
            Log.Warning($"Preferences file {FilePath} could not be used ({why}) nor moved aside ({e.Message}); starting fresh without saving.");
        }
    }

    /// <summary>A name beside the file that nothing kept aside earlier has taken.</summary>
    string AsideName(string label)
    {
        var stem = $"{target}.{label}-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        var name = stem;
        for (int n = 2; PlainFiles.KindOf(name, followLinks: false) != FileKind.Missing; n++) name = $"{stem}-{n}";
        return name;
    }

    /// <summary>Temporary files of saves that a kill or a crash cut short; only the lock holder writes, so none is in use.</summary>
    void RemoveStrayTemporaries()
    {
        if (writerLock is null) return;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(target)!;
            foreach (var f in Directory.EnumerateFiles(dir, System.IO.Path.GetFileName(target) + ".*tmp"))
            {
                // Removing a name never opens what it names; only folders are left alone.
                if (!PlainFiles.IsTemporaryOf(f, target) || PlainFiles.KindOf(f, followLinks: false) == FileKind.Directory) continue;
                File.Delete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start; they are only clutter.
        }
    }

    /// <summary>A failing disk is reported once, not on every frame that retries. The worker's.</summary>
    bool saveFailureReported;

    /// <summary>Hands the values to the worker, which starts writing them at once; never waits for the disk.</summary>
    public override void Save()
    {
        if (readOnly is not null || disposed) return;
        lock (Gate) HasUnsavedChanges = false;
        Writer.WriteLatest();
    }

    public override void Flush() => Writer.Flush();

    /// <summary>On the worker: writes the values as they are now, unless the file holds them already.</summary>
    void WriteLatest()
    {
        lock (Gate)
        {
            writingInts.Clear();
            foreach (var (k, v) in Ints) writingInts[k] = v;
            writingStrings.Clear();
            foreach (var (k, v) in Strings) writingStrings[k] = v;
        }
        var content = PreferenceFile.Write(writingInts, writingStrings, MaxFileBytes);
        if (onDisk is not null && content.AsSpan().SequenceEqual(onDisk)) return;
        try
        {
            // The next start would keep such a file aside and begin afresh: better not to write it.
            if (content.Length > MaxFileBytes)
                throw new IOException($"the preferences have grown to {content.Length / 1024} KB, more than the {MaxFileBytes / 1024} KB a preferences file can be");
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            if (PlainFiles.KindOf(target) is FileKind.Directory or FileKind.Special)
                throw new IOException($"{target} is not a regular file");
            PlainFiles.Replace(target, content, BeforeReplace);
            onDisk = content;
            if (saveFailureReported) Log.Warning($"Preferences saved to {FilePath} again.");
            saveFailureReported = false;
            saveFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Marked unsaved again, so the next frame asks for another try.
            lock (Gate) HasUnsavedChanges = true;
            saveFailure = $"Progress is not being saved: {Reason(e)}.";
            if (!saveFailureReported) Log.Warning($"Could not save preferences to {FilePath}: {e.Message}");
            saveFailureReported = true;
        }
        catch (Exception)
        {
            // A fault of the game stops this write as a kill would; the values are still to be written.
            lock (Gate) HasUnsavedChanges = true;
            throw;
        }
    }

    static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "the folder may not be written to",
        // ENOSPC and EDQUOT on Linux and macOS, disk full on Windows.
        IOException { HResult: 28 or 122 or 69 or unchecked((int)0x80070070) or unchecked((int)0x80070027) } => "the disk is full",
        // EROFS.
        IOException { HResult: 30 } => "the disk is read-only",
        _ => "the file cannot be written",
    };

    /// <summary>Writes what is still unsaved, waits for the worker and lets go of the lock.</summary>
    public void Dispose()
    {
        if (disposed) return;
        if (HasUnsavedChanges) Save();
        Writer.Dispose();
        disposed = true;
        writerLock?.Dispose();
    }
}
