using System.Runtime.InteropServices;

namespace DrivingSchool.Desktop.Shell;

/// <summary>
/// Where the game's lines go on Windows, whose release is a GUI program and so gets no console
/// of its own. Started from a console (cmd, PowerShell) it writes into that one; with its output
/// sent to a file or a pipe, there. Started from Explorer or a shortcut, nobody would read them:
/// the last lines are kept, and a run that fails, or that only asked for --help or --version,
/// shows them in a message box instead.
/// </summary>
public static partial class WindowsConsole
{
    const int StdOutput = -11;
    const int StdError = -12;
    const int AttachParentProcess = -1;
    const uint FileTypeUnknown = 0;
    const uint GenericRead = 0x8000_0000;
    const uint GenericWrite = 0x4000_0000;
    const uint FileShareReadWrite = 3;
    const uint OpenExisting = 3;
    const uint IconError = 0x10;
    const uint IconInformation = 0x40;

    /// <summary>
    /// Call before anything is written. Returns the kept lines where no console or file takes
    /// them, else null (always null off Windows, and for a console build).
    /// </summary>
    public static RecentLines? Connect()
    {
        if (!OperatingSystem.IsWindows()) return null;
        bool outGiven = IsGiven(StdOutput);
        bool errorGiven = IsGiven(StdError);
        if ((outGiven && errorGiven) || GetConsoleWindow() != IntPtr.Zero) return null;
        if (AttachConsole(AttachParentProcess))
        {
            // The console we joined stands in for whichever stream we were not given.
            var console = CreateFileW("CONOUT$", GenericRead | GenericWrite, FileShareReadWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
            if (!outGiven) SetStdHandle(StdOutput, console);
            if (!errorGiven) SetStdHandle(StdError, console);
            return null;
        }
        var kept = new RecentLines(40);
        if (!outGiven) Console.SetOut(kept);
        if (!errorGiven) Console.SetError(kept);
        return kept;
    }

    /// <summary>Shows what was kept, if anything, in a message box; returns when it is closed.</summary>
    public static void Show(RecentLines kept, bool failed)
    {
        var text = kept.Text.Trim();
        if (text.Length > 0 && OperatingSystem.IsWindows())
            MessageBoxW(IntPtr.Zero, text, WindowShell.Title, failed ? IconError : IconInformation);
    }

    /// <summary>A standard handle that leads somewhere: a console, a file or a pipe handed to us.</summary>
    static bool IsGiven(int stream)
    {
        var handle = GetStdHandle(stream);
        return handle != IntPtr.Zero && handle != -1 && GetFileType(handle) != FileTypeUnknown;
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int stream);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int stream, IntPtr handle);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(IntPtr handle);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetConsoleWindow();

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial IntPtr CreateFileW(string name, uint access, uint share, IntPtr security, uint disposition, uint flags, IntPtr template);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
