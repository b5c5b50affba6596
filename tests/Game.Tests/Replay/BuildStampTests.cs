/*
 * Checks that a build stamp can be made when the scene file and one of the prefabs are named
 * pipes. Opening a pipe that has no writer can block for ever, so the stamp must be taken without
 * reading them.
 */
using DrivingSchool.Game.Replay;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Replay;

public sealed class BuildStampTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ds-stamp-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void APipeForTheSceneOrAmongThePrefabs_IsCountedByWhatItIs_NeverWaitedOn()
    {
        // Where pipes cannot be made, the test passes without checking anything.
        if (!Planted.CanMakePipes) return;
        var prefabs = Directory.CreateDirectory(Path.Combine(dir, "prefabs")).FullName;
        File.WriteAllText(Path.Combine(prefabs, "lamp.json"), "{}");
        Planted.Pipe(Path.Combine(prefabs, "arch.json"));
        var sceneFile = Path.Combine(dir, "1.json");
        Planted.Pipe(sceneFile);
        using var runtime = new EngineRuntime();
        runtime.Scenes.Registry.PrefabDirectory = prefabs;
        // Stamps are kept per scene name for the process: a name of this test's own.
        var scene = "stamp-" + Guid.NewGuid().ToString("N");
        runtime.Scenes.Registry.Add(scene, sceneFile);

        // The time limit turns a blocked read into a failure instead of a hung test run.
        var stamp = Planted.WithinAMinute(() => BuildStamp.For(runtime, scene));

        Assert.Equal(32, stamp.Length);
    }
}
