/*
 * Checks how StartScene.Choose turns command line options into the name of the first scene, and
 * what it leaves in GamePrefs on the way. xUnit builds a new instance for each test case, so each
 * one starts from a fresh in-memory preference store with a runtime made over it, which Dispose
 * releases afterwards. The constructor registers scene names before any Choose call, because the
 * answers depend on what the registry holds.
 */
using DrivingSchool.Desktop.Cli;
using DrivingSchool.Desktop.Shell;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Desktop.Tests;

public sealed class StartSceneTests : IDisposable
{
    readonly MemoryPreferenceStore prefs = new();
    readonly EngineRuntime runtime;

    public StartSceneTests()
    {
        runtime = new EngineRuntime(prefs);
        // The names share one fixture file, as the tests compare names and not contents. The intro
        // is left out so that the last test can add it midway.
        foreach (var name in new[] { "1", "3", "4", "testdrive" })
            runtime.Scenes.Registry.Add(name, ShellProcess.FixtureScene("testdrive.json"));
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// The rows sit on both sides of each change of scene: 16 still opens "1" and 17 opens "3"; 20
    /// still opens "3" and 21 opens "4".
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(16, "1")]
    [InlineData(17, "3")]
    [InlineData(20, "3")]
    [InlineData(21, "4")]
    [InlineData(26, "4")]
    public void Level_OpensItsPlayScene(int level, string scene)
    {
        var (chosen, error, _) = StartScene.Choose(runtime, new DesktopOptions { Level = level });
        Assert.Null(error);
        Assert.Equal(scene, chosen);
        Assert.Equal(level, GamePrefs.Level);
    }

    [Fact]
    public void Level_FillsTheMenuDefaults_WhenUnset()
    {
        StartScene.Choose(runtime, new DesktopOptions { Level = 5 });
        Assert.Equal(1, GamePrefs.CarSelected);
        Assert.Equal(GamePrefs.Steering, GamePrefs.Controls);
    }

    [Fact]
    public void Level_KeepsThePlayersChoices()
    {
        GamePrefs.CarSelected = 4;
        GamePrefs.Controls = GamePrefs.Tilt;
        StartScene.Choose(runtime, new DesktopOptions { Level = 5 });
        Assert.Equal(4, GamePrefs.CarSelected);
        Assert.Equal(GamePrefs.Tilt, GamePrefs.Controls);
    }

    [Fact]
    public void UnknownScene_IsAnErrorNamingTheKnownOnes()
    {
        var (chosen, error, code) = StartScene.Choose(runtime, new DesktopOptions { Scene = "nowhere" });
        Assert.Null(chosen);
        Assert.Contains("'nowhere'", error);
        Assert.Contains("testdrive", error);
        Assert.Equal(Program.UsageError, code);
    }

    [Fact]
    public void NoChoice_StartsWithTheIntro_ThenTheTestDrive()
    {
        Assert.Equal(StartScene.TestDrive, StartScene.Choose(runtime, new DesktopOptions()).scene);
        runtime.Scenes.Registry.Add(StartScene.Intro, ShellProcess.FixtureScene("testdrive.json"));
        Assert.Equal(StartScene.Intro, StartScene.Choose(runtime, new DesktopOptions()).scene);
    }
}
