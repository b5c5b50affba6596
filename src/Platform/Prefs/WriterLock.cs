namespace DrivingSchool.Platform.Prefs;

/// <summary>
/// One writer per preferences file: a lock file beside it, held open without sharing for as long
/// as the store lives. The operating system lets go of it when the process ends, killed or not,
/// so a lock file left behind never locks anyone out; only a live holder does.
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
    public static WriterLock? Take(string prefsPath, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        var lockPath = prefsPath + ".lock";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(lockPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (PlainFiles.KindOf(lockPath) is FileKind.Directory or FileKind.Special)
            {
                problem = $"{lockPath} is not a regular file";
                return null;
            }
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new WriterLock(stream);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    // How each platform says that someone else holds the file: EWOULDBLOCK from flock on Linux (11)
    // and macOS (35), a sharing or lock violation on Windows.
    static bool IsSharingViolation(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => stream.Dispose();
}
