namespace DrivingSchool.Game;

/// <summary>
/// Wires the game into a fresh runtime: its component types, its scenes and whatever each
/// subsystem needs at start-up. The tests call <see cref="Configure"/> once per runtime; the
/// desktop shell calls its two halves itself, so that the window opens while the second runs.
/// </summary>
public static class GameSetup
{
    public static void Configure(EngineRuntime runtime, string? contentRoot = null)
    {
        Register(runtime, contentRoot);
        StartServices(runtime);
    }

    /// <summary>
    /// What choosing the first scene and opening the window need: the component types, the scenes,
    /// the runs kept (a window that saves keeps them beside its preferences) and the saved vsync and
    /// frame cap. Reading the scene folder may throw
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static void Register(EngineRuntime runtime, string? contentRoot = null)
    {
        ComponentTypes.Register(ComponentTable.Types);
        var root = contentRoot ?? ContentPaths.Root;
        runtime.Scenes.Registry.AddDirectory(System.IO.Path.Combine(root, "scenes"));
        runtime.Scenes.Registry.PrefabDirectory = System.IO.Path.Combine(root, "prefabs");
        Menu.SceneNames.RegisterPlayMode(runtime.Scenes.Registry);
        // Runs are recorded from the first play scene on; a window that saves keeps them in its replay folder.
        var tapes = Replay.RunTapes.Of(runtime);
        if (runtime.Preferences is FilePreferenceStore { IsReadOnly: false } file) tapes.Store = Replay.ReplayStore.Of(file);
        Menu.DesktopSettings.ApplyDisplay(runtime);
    }

    /// <summary>
    /// The rest, which neither the choice of the first scene nor the window waits on: the
    /// advertising layer, the rest of the saved settings applied, the near misses watched. It may
    /// run on another thread while nothing else touches the runtime.
    /// </summary>
    public static void StartServices(EngineRuntime runtime)
    {
        Ads.AdsSetup.Configure(runtime);
        Menu.DesktopSettings.ApplySaved(runtime);
        Replay.NearMisses.Of(runtime);
    }
}
