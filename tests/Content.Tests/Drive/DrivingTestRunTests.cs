using DrivingSchool.Content.Tests.Play;
using DrivingSchool.Game.Drive;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Content.Tests.Drive;

/// <summary>The driving test in the three districts, driven by the autopilot from the play scene's load to its result.</summary>
public sealed class DrivingTestRunTests
{
    static IEnumerable<(string Scene, int Seed)> TwentySeedsInEachDistrict() =>
        from d in Districts.All from seed in Enumerable.Range(1, 20) select (d.Scene, seed);

    [Fact]
    public void The_autopilot_passes_routes_one_to_twenty_in_every_district_with_nothing_on_the_sheet() =>
        ParallelTable.Check(TwentySeedsInEachDistrict(), r =>
        {
            using var f = new PlaySceneFixture();
            var (run, drive) = Drive(f, r.Scene, r.Seed);
            Assert.True(run.Passed, run.Summary());
            Assert.Equal([0, 0, 0], run.Result!.Totals);
            Assert.Empty(drive.Marks);
            // Four to six minutes, the independent stretch, the manoeuvre and the emergency stop all driven.
            Assert.InRange(run.Result.Seconds, 240, 360);
            Assert.True(drive.Progress >= drive.RouteLength - 1f, $"the test ended {drive.RouteLength - drive.Progress:0} m short of the centre");
            Assert.False(float.IsNaN(drive.Reaction), "no emergency stop was called");
            Assert.True(GamePrefs.TestPassed(r.Scene));
        }, r => $"district {r.Scene} route {r.Seed}");

    [Theory]
    // At once, as the autopilot stops: nothing to mark.
    [InlineData(0f, null)]
    [InlineData(1.2f, null)]
    // Slow, then far too slow: a driving fault, then a serious one that fails the test.
    [InlineData(2f, TestMark.Kind.SlowStop)]
    [InlineData(3.5f, TestMark.Kind.VerySlowStop)]
    // Never: the examiner gives up waiting and marks it so.
    [InlineData(60f, TestMark.Kind.VerySlowStop)]
    public void The_emergency_stop_is_judged_on_the_time_from_the_call_to_the_brake(float reaction, TestMark.Kind? mark)
    {
        using var f = new PlaySceneFixture();
        GamePrefs.ChooseDrive(new DriveChoice(DriveKind.Test, "1", 2));
        f.Runtime.Scenes.Load("1");
        f.Step();
        DrivingSchool.Game.Autopilot.Autopilot.Attach().StopReaction = reaction;
        var calls = TestCalls.Of(f.Runtime);
        Assert.True(f.Runner.RunUntil(() => calls.StopNow, 400), "the emergency stop was never called");
        Assert.True(f.Runner.RunUntil(() => !calls.StopNow, 20), "the examiner never let go of the stop");
        var drive = DrivingTest.Instance!;
        var marks = drive.Marks.Where(m => m.What is TestMark.Kind.SlowStop or TestMark.Kind.VerySlowStop).Select(m => (TestMark.Kind?)m.What).ToList();
        Assert.Equal(mark is null ? [] : [mark], marks);
        if (mark is null) Assert.InRange(drive.Reaction, reaction, reaction + 0.1f);
        // Braked hard on a straight with the wheel kept straight: the car stops in its lane.
        Assert.DoesNotContain(drive.Marks, m => m.What is TestMark.Kind.Slewed or TestMark.Kind.BadlySlewed);
    }

    static (DriveRun Run, DrivingTest Drive) Drive(PlaySceneFixture f, string scene, int seed)
    {
        GamePrefs.ChooseDrive(new DriveChoice(DriveKind.Test, scene, seed));
        f.Runtime.Scenes.Load(scene);
        var run = DriveRun.Drive(f.Runner);
        return (run, DrivingTest.Instance!);
    }
}
