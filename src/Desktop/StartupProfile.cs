using System.Runtime;

namespace DrivingSchool.Desktop;

/// <summary>
/// The runtime's multi-core start-up: each run notes which methods it compiled while starting,
/// and the next run compiles them on spare cores ahead of need, so the window and the first
/// scene do not wait on the compiler. The note is kept beside the preferences file; where that
/// folder does not exist or cannot be written, runs simply start without it.
/// </summary>
public static class StartupProfile
{
    public static void Start(string prefsPath, bool headless)
    {
        string? folder;
        try { folder = Path.GetDirectoryName(Path.GetFullPath(prefsPath)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return; }
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        ProfileOptimization.SetProfileRoot(folder);
        // A headless run compiles other code than a window does: each keeps its own note.
        ProfileOptimization.StartProfile(headless ? "headless.jitprofile" : "window.jitprofile");
    }
}
