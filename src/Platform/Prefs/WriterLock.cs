namespace DrivingSchool.Platform.Prefs;

/// <summary>
/// One writer per preferences file: a lock file (<see cref="GameFiles.Lock"/>), held open and
/// locked for as long as the store lives. The operating system lets go of it when the process ends, killed or not,
/// so a lock file left behind never locks anyone out; only a live holder does. Anything but a
/// regular file at the lock's path (a link, even one to nowhere, a folder, a pipe) is left alone:
/// the lock never creates a file through a link.
/// </summary>
internal sealed class WriterLock : IDisposable
{
    readonly FileStream stream;

    WriterLock(FileStream stream) => this.stream = stream;

    public string Path => stream.Name;

    /// <summary>
    /// The lock, or null: then <paramref name="heldElsewhere"/> says whether another store holds
    /// it (another window of the game) rather than the lock file being impossible to make.
    /// </summary>
    public static WriterLock? Take(string lockPath, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(lockPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = PlainFiles.TakeLock(lockPath, out var kind, out heldElsewhere);
            if (stream is not null) return new WriterLock(stream);
            if (!heldElsewhere) problem = $"{lockPath} is not a regular file ({Describe(kind)})";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a link",
        FileKind.Directory => "a folder",
        _ => "a device, pipe or socket",
    };

    public void Dispose() => stream.Dispose();
}
