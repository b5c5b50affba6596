namespace DrivingSchool.Game;

/// <summary>
/// Wires the game into a fresh runtime: its component types, its scenes and whatever each
/// subsystem needs at start-up. The desktop shell and the tests call it once per runtime.
/// </summary>
public static class GameSetup
{
    public static void Configure(EngineRuntime runtime, string? contentRoot = null)
    {
        ComponentTypes.Register(ComponentTable.Types);
        var root = contentRoot ?? ContentPaths.Root;
        runtime.Scenes.Registry.AddDirectory(System.IO.Path.Combine(root, "scenes"));
        runtime.Scenes.Registry.PrefabDirectory = System.IO.Path.Combine(root, "prefabs");
        Menu.SceneNames.RegisterPlayMode(runtime.Scenes.Registry);
        Ads.AdsSetup.Configure(runtime);
        Menu.DesktopSettings.ApplySaved(runtime);
        // Runs are recorded from the first play scene on; a window that saves keeps them in its replay folder.
        var tapes = Replay.RunTapes.Of(runtime);
        Replay.NearMisses.Of(runtime);
        if (runtime.Preferences is FilePreferenceStore { IsReadOnly: false } file) tapes.Store = Replay.ReplayStore.Of(file);
    }
}
