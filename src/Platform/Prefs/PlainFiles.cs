using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DrivingSchool.Platform.Prefs;

/// <summary>What is at a path, as far as the store cares.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A device, a named pipe or a socket: never read as preferences, never replaced.</summary>
    Special,
}

/// <summary>
/// What .NET does not offer for keeping the store to plain files: the kind of a file (a device
/// or a pipe at the preferences path is left alone), opening without blocking (opening a named
/// pipe waits for a writer that may never come) and flushing a folder so that a rename in it is
/// on disk. Native on Linux; elsewhere the managed calls serve, which cannot tell a device from
/// a file but never see one at a normal Windows path.
/// </summary>
internal static partial class PlainFiles
{
    const int AtFdcwd = -100, AtEmptyPath = 0x1000, StatxType = 1;
    const int ONonblock = 0x800, ONoctty = 0x100, OCloexec = 0x80000;
    const int Enoent = 2, Eperm = 1, Eacces = 13;

    // A Linux without glibc's statx (musl, very old systems) gets the managed calls too.
    static readonly Lazy<bool> Native = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return StatxMode(AtFdcwd, "/", 0) >= 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    });

    /// <summary>The kind of file at <paramref name="path"/>, following links.</summary>
    public static FileKind KindOf(string path)
    {
        if (!Native.Value)
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        int mode = StatxMode(AtFdcwd, path, 0);
        return mode < 0 ? FileKind.Missing : Kind(mode);
    }

    /// <summary>
    /// Opens a regular file for reading without ever blocking. Returns null with the kind found
    /// when the path holds anything else; throws what opening throws (permissions, I/O).
    /// </summary>
    public static FileStream? OpenRegularForRead(string path, out FileKind kind)
    {
        if (!Native.Value)
        {
            kind = KindOf(path);
            return kind == FileKind.Regular ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read) : null;
        }
        int fd = Open(path, ONonblock | ONoctty | OCloexec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            kind = errno == Enoent ? FileKind.Missing : FileKind.Regular;
            if (errno == Enoent) return null;
            throw errno is Eperm or Eacces
                ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
                : new IOException($"'{path}' could not be opened: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // The kind of what was opened, not of what the path holds now: nothing can swap it in between.
        int mode = StatxMode(fd, "", AtEmptyPath);
        kind = mode < 0 ? FileKind.Special : Kind(mode);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            return null;
        }
        return new FileStream(handle, FileAccess.Read);
    }

    /// <summary>Puts a folder's entries (a rename just made in it) on disk; quietly nothing where the platform cannot.</summary>
    public static void FlushFolder(string folder)
    {
        if (!Native.Value) return;
        int fd = Open(folder, OCloexec);
        if (fd < 0) return;
        _ = Fsync(fd);
        _ = Close(fd);
    }

    static FileKind Kind(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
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
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
