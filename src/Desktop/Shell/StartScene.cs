using DrivingSchool.Desktop.Cli;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Desktop.Shell;

/// <summary>Which scene the game opens with, and what a direct level start stores first.</summary>
public static class StartScene
{
    public const string Intro = "intro";
    public const string TestDrive = "testdrive";

    /// <summary>
    /// The scene to load, or an error message. A level start stores the level with the defaults the
    /// menu fills in before it opens a level: the first vehicle, and the steering wheel as controls.
    /// </summary>
    public static (string? scene, string? error) Choose(EngineRuntime runtime, DesktopOptions options)
    {
        var registry = runtime.Scenes.Registry;
        if (options.Replay is int watched)
        {
            var tapes = RunTapes.Of(runtime);
            if (tapes.LastOf(watched) is not { } tape)
                return (null, tapes.Problem ?? $"no run of level {watched} is kept to watch" + (tapes.Store is { } store ? $" (in {store.Folder})" : " (this window does not write its preferences file, so it has no replay folder)"));
            if (registry.Resolve(tape.Scene) is null) return (null, $"the kept run of level {watched} was driven in the scene '{tape.Scene}', which this build does not have");
            return (tape.Scene, null);
        }
        if (options.Level is int level)
        {
            if (SceneNames.PlayScene(level) is not { } scene)
                return (null, $"levels run from 1 to {CommandLine.MaxLevel}");
            if (registry.Resolve(scene) is null) return (null, $"level {level} needs the scene '{scene}', which this build does not have");
            GamePrefs.ChooseLevel(level);
            return (scene, null);
        }
        if (options.Scene is { } named)
        {
            if (registry.Resolve(named) is null)
                return (null, $"there is no scene '{named}' (known: {string.Join(", ", registry.Names.Order(StringComparer.Ordinal))})");
            return (named, null);
        }
        if (registry.Resolve(Intro) is not null) return (Intro, null);
        if (registry.Resolve(TestDrive) is not null) return (TestDrive, null);
        return (null, $"no scene to start with: neither '{Intro}' nor '{TestDrive}' is in {ContentPaths.Scenes}");
    }
}
