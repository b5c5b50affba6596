using System.Runtime;

namespace DrivingSchool.Desktop;

/// <summary>
/// The runtime's multi-core start-up: each run notes which methods it compiled while starting,
/// and the next run compiles them on spare cores ahead of need, so the window and the first
/// scene do not wait on the compiler. The notes are a cache (<see cref="Platform.Prefs.GameFiles.Cache"/>);
/// where that folder cannot be made, runs simply start without them.
/// </summary>
public static class StartupProfile
{
    const string Headless = "headless.jitprofile", Window = "window.jitprofile";

    /// <summary>The notes' file names; earlier builds kept them beside the preferences.</summary>
    public static readonly IReadOnlyList<string> Names = [Headless, Window];

    public static void Start(string folder, bool headless)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return; }
        ProfileOptimization.SetProfileRoot(folder);
        // A headless run compiles other code than a window does: each keeps its own note.
        ProfileOptimization.StartProfile(headless ? Headless : Window);
    }
}
