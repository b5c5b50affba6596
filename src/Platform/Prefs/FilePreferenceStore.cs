using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Prefs;

/// <summary>
/// The preferences as a JSON file (<see cref="PreferenceFile"/>). Nothing the file holds is lost
/// to a fault of the file, the disk or a second window of the game:
/// - one writer: a lock beside the file; a store that cannot have it reads the file and runs
///   without saving;
/// - each value is checked against the schema on reading; a bad one is dropped (or brought into
///   range) with a warning, and the original file is kept aside once;
/// - a file that is not a preferences document at all, or is larger than
///   <see cref="MaxFileBytes"/>, is kept aside whole and the game starts fresh;
/// - a file that cannot be read (permissions, a device, a named pipe, a folder) is left alone and
///   the game runs without saving;
/// - saves are atomic (a temporary file of its own, flushed, renamed over the old file, the folder
///   flushed), and an unchanged file is never rewritten.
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

    /// <summary>Set when this store must never write: the reason, for the player.</summary>
    string? readOnly;

    /// <summary>Set while saving fails: the reason, for the player.</summary>
    string? saveFailure;

    /// <summary>The bytes known to be in the file; null when they are not known or must be replaced.</summary>
    byte[]? onDisk;

    public string FilePath { get; }

    /// <summary>Test hook: runs between writing the temporary file and the rename.</summary>
    internal Action? BeforeReplace { get; set; }

    public FilePreferenceStore(string filePath, PreferenceSchema? schema = null)
    {
        FilePath = System.IO.Path.GetFullPath(filePath);
        this.schema = schema ?? new PreferenceSchema();
        // A device or a folder at the path (--prefs /dev/null) is left alone, and nothing is made beside it.
        var kind = PlainFiles.KindOf(FilePath);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            RefuseToTouch($"it is not a regular file ({Describe(kind)})");
            return;
        }
        writerLock = WriterLock.Take(FilePath, out bool heldElsewhere, out var lockProblem);
        if (heldElsewhere)
        {
            readOnly = OtherWindow;
            Log.Warning($"Preferences file {FilePath} is in use by another window of the game; this one reads it and does not save.");
        }
        else if (lockProblem is not null)
        {
            // Saving may still work; if it does not, the failure is reported when it happens.
            Log.Warning($"Preferences lock beside {FilePath} could not be taken ({lockProblem}); saving without it.");
        }
        Load();
        if (readOnly is null) RemoveStrayTemporaries();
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
            using var stream = PlainFiles.OpenRegularForRead(FilePath, out var kind);
            if (stream is null)
            {
                if (kind == FileKind.Missing) return;
                RefuseToTouch($"it is not a regular file ({Describe(kind)})");
                return;
            }
            length = stream.Length;
            content = ReadAtMost(stream, MaxFileBytes);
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

    static string Describe(FileKind kind) => kind == FileKind.Directory ? "a folder" : "a device, pipe or socket";

    /// <summary>Reads to the end, but never more than one byte past <paramref name="limit"/> (a file can grow while read).</summary>
    static byte[] ReadAtMost(Stream stream, long limit)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int n;
        while (memory.Length <= limit && (n = stream.Read(buffer, 0, buffer.Length)) > 0)
            memory.Write(buffer, 0, n);
        return memory.ToArray();
    }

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
            if (PlainFiles.KindOf(FilePath) != FileKind.Regular) throw new IOException("it is no longer a regular file");
            File.Move(FilePath, aside, overwrite: false);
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
        var stem = $"{FilePath}.{label}-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        var name = stem;
        for (int n = 2; File.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }

    /// <summary>Temporary files of saves that a kill or a crash cut short; only the lock holder writes, so none is in use.</summary>
    void RemoveStrayTemporaries()
    {
        if (writerLock is null) return;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(FilePath)!;
            var prefix = System.IO.Path.GetFileName(FilePath) + ".";
            foreach (var f in Directory.EnumerateFiles(dir, prefix + "*tmp"))
            {
                if (!f.EndsWith(".tmp", StringComparison.Ordinal) || PlainFiles.KindOf(f) != FileKind.Regular) continue;
                File.Delete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start; they are only clutter.
        }
    }

    /// <summary>A failing disk is reported once, not on every frame that retries.</summary>
    bool saveFailureReported;

    public override void Save()
    {
        if (readOnly is not null) return;
        var content = PreferenceFile.Write(Ints, Strings, MaxFileBytes);
        if (onDisk is not null && content.AsSpan().SequenceEqual(onDisk))
        {
            HasUnsavedChanges = false;
            return;
        }
        string? temp = null;
        try
        {
            // The next start would keep such a file aside and begin afresh: better not to write it.
            if (content.Length > MaxFileBytes)
                throw new IOException($"the preferences have grown to {content.Length / 1024} KB, more than the {MaxFileBytes / 1024} KB a preferences file can be");
            var dir = System.IO.Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(dir);
            if (PlainFiles.KindOf(FilePath) is FileKind.Directory or FileKind.Special)
                throw new IOException($"{FilePath} is not a regular file");
            // A name of its own: two writers (a lock-less folder) never write into each other's file.
            temp = $"{FilePath}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            temp = null;
            PlainFiles.FlushFolder(dir);
            onDisk = content;
            HasUnsavedChanges = false;
            if (saveFailureReported) Log.Warning($"Preferences saved to {FilePath} again.");
            saveFailureReported = false;
            saveFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null) TryDelete(temp);
            // Keep the changes marked unsaved so the next frame tries again.
            saveFailure = $"Progress is not being saved: {Reason(e)}.";
            if (!saveFailureReported) Log.Warning($"Could not save preferences to {FilePath}: {e.Message}");
            saveFailureReported = true;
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

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => writerLock?.Dispose();

    /// <summary>The default location: the user's configuration folder for this game.</summary>
    public static string DefaultPath()
    {
        string baseDir;
        if (OperatingSystem.IsWindows())
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            baseDir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return System.IO.Path.Combine(baseDir, "DrivingSchool", "preferences.json");
    }
}
