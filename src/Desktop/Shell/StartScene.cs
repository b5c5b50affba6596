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
    /// The scene to load, or an error message and the exit code for it: a request that cannot be
    /// met as asked (a level out of range, a scene name the game does not know, no replay to
    /// watch or one that cannot be played) is <see cref="Program.UsageError"/>; content the game
    /// lacks (a level's play scene, any first scene) is <see cref="Program.StartupError"/>. A
    /// level start stores the level with the defaults the menu fills in before it opens a level:
    /// the first vehicle, and the steering wheel as controls.
    /// </summary>
    public static (string? scene, string? error, int exitCode) Choose(EngineRuntime runtime, DesktopOptions options)
    {
        var registry = runtime.Scenes.Registry;
        if (options.Replay is int watched)
        {
            var tapes = RunTapes.Of(runtime);
            if (tapes.LastOf(watched, out var problem) is not { } tape)
            {
                if (problem is not null) return Usage($"{tapes.Store!.PathOf(watched, ReplayKind.Last)}: {problem}");
                return Usage($"no run of level {watched} is kept to watch" + (tapes.Store is { } store ? $" (in {store.Folder})" : " (this window does not write its preferences file, so it has no replay folder)"));
            }
            if (registry.Resolve(tape.Scene) is null) return Content($"the kept run of level {watched} was driven in the scene '{tape.Scene}', which this build does not have");
            return (tape.Scene, null, 0);
        }
        if (options.Level is int level)
        {
            if (SceneNames.PlayScene(level) is not { } scene)
                return Usage($"levels run from 1 to {CommandLine.MaxLevel}");
            if (registry.Resolve(scene) is null) return Content($"level {level} needs the scene '{scene}', which is not in {ContentPaths.Scenes}");
            GamePrefs.ChooseLevel(level);
            return (scene, null, 0);
        }
        if ((options.DrivingTest ?? options.FreeDrive) is { } district)
        {
            if (registry.Resolve(district) is null) return Content($"a drive in play scene {district} needs that scene, which is not in {ContentPaths.Scenes}");
            var kind = options.DrivingTest is not null ? Game.Drive.DriveKind.Test : Game.Drive.DriveKind.Free;
            GamePrefs.ChooseDrive(new Game.Drive.DriveChoice(kind, district, options.Seed ?? 1));
            return (district, null, 0);
        }
        if (options.Scene is { } named)
        {
            if (registry.Resolve(named) is null)
                return Usage($"there is no scene '{named}' (known: {string.Join(", ", registry.Names.Order(StringComparer.Ordinal))})");
            return (named, null, 0);
        }
        if (registry.Resolve(Intro) is not null) return (Intro, null, 0);
        if (registry.Resolve(TestDrive) is not null) return (TestDrive, null, 0);
        return Content($"no scene to start with: neither '{Intro}' nor '{TestDrive}' is in {ContentPaths.Scenes}");
    }

    static (string?, string?, int) Usage(string error) => (null, error, Program.UsageError);

    static (string?, string?, int) Content(string error) => (null, error, Program.StartupError);
}
