using System.Runtime.InteropServices;

namespace DrivingSchool.Desktop.Shell;

/// <summary>
/// Whether a window can be opened. raylib crashes the process inside window creation when the
/// X display is missing or stale, so on Linux we open the display ourselves first.
/// </summary>
public static partial class DisplayCheck
{
    static readonly object Gate = new();
    static IntPtr probe;

    /// <summary>Null when a window can be opened, else why not. Safe to call from several threads.</summary>
    public static string? Problem()
    {
        // Xlib is not thread-safe until told otherwise; one probe at a time.
        lock (Gate) return Probe();
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (run under an X server, or use --headless)";
        try
        {
            if (probe != IntPtr.Zero) return null;
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"cannot open the X display '{display}'";
            // Kept open for the life of the process: an X server started without -noreset (as
            // xvfb-run starts it) resets when its last client leaves, and a window opened during
            // that reset fails. With our probe still connected there is no such gap.
            probe = handle;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 library is missing ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
