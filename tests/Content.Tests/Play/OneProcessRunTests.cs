using System.Globalization;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Menu;

namespace DrivingSchool.Content.Tests.Play;

public sealed class OneProcessRunTests
{
    // Levels whose finish times moved when a run inherited the physics step phase of what came before.
    static readonly int[] Levels = [3, 11, 19, 24];

    static string Drive(PlaySceneFixture f, int level)
    {
        f.StartLevel(level, scene: SceneNames.PlayScene(level)!);
        var run = LevelRun.Drive(f.Runner, level);
        // To a tenth of a millisecond: the clock is a running sum, so its last digits depend on how long it has run.
        return $"{run.Summary()} ({run.Seconds.ToString("0.0000", CultureInfo.InvariantCulture)} s)";
    }

    [Fact]
    public void LevelsDrivenOneAfterAnotherInOneRuntime_EndExactlyAsInFreshRuntimes()
    {
        var fresh = Levels.Select(level =>
        {
            using var f = new PlaySceneFixture();
            return Drive(f, level);
        }).ToArray();

        using var one = new PlaySceneFixture();
        // A while in the menu at an uneven frame rate first, then the levels back to back, twice.
        one.Runtime.Scenes.Load(SceneNames.MainMenu);
        one.Runner.FrameTime = 1.0 / 47;
        one.Run(1.3);
        one.Runner.FrameTime = 1.0 / 60;
        var rounds = Enumerable.Range(0, 2).Select(_ => Levels.Select(level => Drive(one, level)).ToArray()).ToArray();

        Assert.Equal(fresh, rounds[0]);
        Assert.Equal(fresh, rounds[1]);
    }
}
