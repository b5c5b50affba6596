using System.Runtime.InteropServices;

namespace DrivingSchool.Desktop.Tests;

/// <summary>
/// A window's WM_CLASS, read exactly as docks read it (xdotool's search matches it only loosely,
/// ignoring case).
/// </summary>
public static class XWindowClass
{
    /// <summary>The instance and class names of an X window, or null when it has none.</summary>
    public static (string Instance, string Class)? Of(string display, ulong window)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) throw new InvalidOperationException($"cannot open the X display '{display}'");
        try
        {
            if (XGetClassHint(connection, (nuint)window, out var hint) == 0) return null;
            var names = (Marshal.PtrToStringUTF8(hint.Name) ?? "", Marshal.PtrToStringUTF8(hint.Class) ?? "");
            XFree(hint.Name);
            XFree(hint.Class);
            return names;
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XClassHint
    {
        public IntPtr Name;
        public IntPtr Class;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    static extern int XGetClassHint(IntPtr display, nuint window, out XClassHint hint);

    [DllImport("libX11.so.6")]
    static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);
}
