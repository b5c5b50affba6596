using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DrivingSchool.Platform.Prefs;

/// <summary>
/// How the game touches its own files (preferences, replays, scenes, the log) so that nothing
/// planted at their paths can break it: the kind of a file, with or without following a link;
/// opening only regular files, never in a way that blocks (opening a named pipe waits for a
/// writer that may never come); replacing a file atomically without writing through anything
/// planted at its name; flushing a folder so that a rename in it is on disk. Native on Linux;
/// elsewhere the managed calls serve, which cannot tell a device from a file but never see one
/// at a normal Windows path.
/// </summary>
public static partial class PlainFiles
{
    const int AtFdcwd = -100, AtSymlinkNofollow = 0x100, AtEmptyPath = 0x1000, StatxType = 1;
    const int OWronly = 1, ORdwr = 2, OCreat = 0x40, ONoctty = 0x100, OAppend = 0x400, ONonblock = 0x800, OCloexec = 0x80000;
    const int Eperm = 1, Enoent = 2, Enxio = 6, Ewouldblock = 11, Eacces = 13, Eisdir = 21, Eloop = 40;
    const int LockExclusive = 2, LockNoWait = 4;
    const int NewFileMode = 0x1A4; // rw-r--r--, less the umask

    // One of the few open flags whose value differs between Linux's architectures.
    static readonly int ONofollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    // A Linux without glibc's statx (musl, very old systems) gets the managed calls too.
    static readonly Lazy<bool> Native = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return StatxMode(AtFdcwd, "/", 0) >= 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    });

    /// <summary>The kind of file at <paramref name="path"/>; a link is followed unless <paramref name="followLinks"/> is false.</summary>
    public static FileKind KindOf(string path, bool followLinks = true)
    {
        if (!Native.Value) return ManagedKind(path, followLinks);
        int mode = StatxMode(AtFdcwd, path, followLinks ? 0 : AtSymlinkNofollow);
        return mode < 0 ? FileKind.Missing : Kind(mode);
    }

    static FileKind ManagedKind(string path, bool followLinks)
    {
        if (!followLinks && new FileInfo(path).LinkTarget is not null) return FileKind.Link;
        return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// Opens a regular file for reading without ever blocking. Returns null with the kind found
    /// when the path holds anything else (with <paramref name="followLinks"/> false, a link is
    /// <see cref="FileKind.Link"/>); throws what opening throws (permissions, I/O).
    /// </summary>
    public static FileStream? OpenRegularForRead(string path, out FileKind kind, bool followLinks = true)
    {
        if (!Native.Value)
        {
            kind = ManagedKind(path, followLinks);
            return kind == FileKind.Regular ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read) : null;
        }
        var handle = OpenNative(path, ONonblock | ONoctty | OCloexec | (followLinks ? 0 : ONofollow), out kind);
        return handle is null ? null : new FileStream(handle, FileAccess.Read);
    }

    /// <summary>
    /// A regular file's bytes, but never more than one byte past <paramref name="limit"/> (so a
    /// caller can tell a file over its limit, even one that grows while read); null with the kind
    /// found when the path holds anything else.
    /// </summary>
    public static byte[]? ReadRegular(string path, long limit, out FileKind kind, bool followLinks = true)
    {
        using var stream = OpenRegularForRead(path, out kind, followLinks);
        return stream is null ? null : ReadAtMost(stream, limit);
    }

    /// <summary>Reads to the end, but never more than one byte past <paramref name="limit"/>.</summary>
    internal static byte[] ReadAtMost(Stream stream, long limit)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[64 * 1024];
        while (memory.Length <= limit)
        {
            long room = limit - memory.Length;
            int n = stream.Read(buffer, 0, room >= buffer.Length ? buffer.Length : (int)room + 1);
            if (n == 0) break;
            memory.Write(buffer, 0, n);
        }
        return memory.ToArray();
    }

    /// <summary>
    /// Puts <paramref name="content"/> at <paramref name="path"/> so that a stop at any moment
    /// leaves the old file or the new one, whole: written to a temporary name of its own beside
    /// it, created new (so never into a file, link or pipe planted there), flushed to disk,
    /// renamed over the old file (which replaces a link at the path rather than writing through
    /// it), then the folder flushed. On a failure of the disk the temporary file is removed and
    /// the exception thrown; <paramref name="beforeRename"/> (a test's stand-in for a kill) runs
    /// between the flush and the rename.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content, Action? beforeRename = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>
    /// Makes a new file at <paramref name="path"/> holding what is left of <paramref name="source"/>,
    /// with the same care as <see cref="Replace"/> (a temporary file of its own, flushed, renamed,
    /// the folder flushed) and its last write time set before the rename, so the file appears
    /// whole and dated as the one it copies. Never replaces anything: when something is at the
    /// path by the time of the rename, the temporary file is removed and an IOException thrown.
    /// </summary>
    public static void CopyNew(Stream source, string path, DateTime lastWriteUtc, Action? beforeRename = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                source.CopyTo(stream);
                stream.Flush(flushToDisk: true);
            }
            File.SetLastWriteTimeUtc(temp, lastWriteUtc);
            beforeRename?.Invoke();
            File.Move(temp, path, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>True for a name <see cref="Replace"/> or <see cref="CopyNew"/> gave a temporary file beside <paramref name="path"/>.</summary>
    public static bool IsTemporaryOf(string candidate, string path) =>
        candidate.StartsWith(path + ".", StringComparison.Ordinal) && candidate.EndsWith(".tmp", StringComparison.Ordinal);

    /// <summary>
    /// Opens a regular file to add to its end, creating it when missing. Null with the kind found
    /// when the path holds anything else: a link is not followed, a pipe never waited on.
    /// </summary>
    public static FileStream? OpenRegularForAppend(string path, out FileKind kind)
    {
        if (!Native.Value)
        {
            kind = ManagedKind(path, followLinks: false);
            if (kind is not (FileKind.Regular or FileKind.Missing)) return null;
            kind = FileKind.Regular;
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        var handle = OpenNative(path, OWronly | OAppend | OCreat | ONonblock | ONoctty | OCloexec | ONofollow, out kind);
        if (handle is null) return null;
        var stream = new FileStream(handle, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Opens the lock file at <paramref name="path"/>, creating it when missing (never through a
    /// link), and takes its exclusive lock without waiting. Null when another holder has the lock
    /// (<paramref name="heldElsewhere"/>) or the path holds something other than a regular file
    /// (<paramref name="kind"/> says what). The lock lasts while the stream is open.
    /// </summary>
    public static FileStream? TakeLock(string path, out FileKind kind, out bool heldElsewhere)
    {
        heldElsewhere = false;
        if (!Native.Value)
        {
            kind = ManagedKind(path, followLinks: false);
            if (kind is not (FileKind.Regular or FileKind.Missing)) return null;
            kind = FileKind.Regular;
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (IsSharingViolation(e))
            {
                heldElsewhere = true;
                return null;
            }
        }
        var handle = OpenNative(path, ORdwr | OCreat | ONonblock | ONoctty | OCloexec | ONofollow, out kind);
        if (handle is null) return null;
        // The same lock .NET takes for FileShare.None, so earlier builds of the game see it too.
        if (Flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            if (errno == Ewouldblock)
            {
                heldElsewhere = true;
                return null;
            }
            throw new IOException($"'{path}' could not be locked: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
        return new FileStream(handle, FileAccess.ReadWrite);
    }

    // How each platform says that someone else holds the file: EWOULDBLOCK from flock on Linux (11)
    // and macOS (35), a sharing or lock violation on Windows.
    static bool IsSharingViolation(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Opens with the given flags and keeps the handle only when it is a regular file.</summary>
    static SafeFileHandle? OpenNative(string path, int flags, out FileKind kind)
    {
        int fd = Open(path, flags, NewFileMode);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            kind = errno switch
            {
                Enoent => FileKind.Missing,
                // Only O_NOFOLLOW meeting a link at the end of the path; a loop of links elsewhere is an error.
                Eloop when (flags & ONofollow) != 0 => FileKind.Link,
                Eisdir => FileKind.Directory,
                // A socket, or a pipe opened to write that no one reads.
                Enxio => FileKind.Special,
                _ => FileKind.Regular,
            };
            if (kind != FileKind.Regular) return null;
            throw errno is Eperm or Eacces
                ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
                : new IOException($"'{path}' could not be opened: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // The kind of what was opened, not of what the path holds now: nothing can swap it in between.
        int mode = StatxMode(fd, "", AtEmptyPath);
        kind = mode < 0 ? FileKind.Special : Kind(mode);
        if (kind == FileKind.Regular) return handle;
        handle.Dispose();
        return null;
    }

    /// <summary>Puts a folder's entries (a rename just made in it) on disk; quietly nothing where the platform cannot.</summary>
    public static void FlushFolder(string folder)
    {
        if (!Native.Value) return;
        int fd = Open(folder, OCloexec, 0);
        if (fd < 0) return;
        _ = Fsync(fd);
        _ = Close(fd);
    }

    static FileKind Kind(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.Link,
        _ => FileKind.Special,
    };

    // struct statx has the same layout on every Linux architecture; stx_mode is the u16 at byte 28.
    static unsafe int StatxMode(int dirfd, string path, int flags)
    {
        byte* buffer = stackalloc byte[256];
        if (Statx(dirfd, path, flags, StatxType, buffer) != 0) return -1;
        return *(ushort*)(buffer + 28);
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc.so.6", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
