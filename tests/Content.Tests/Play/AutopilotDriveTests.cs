using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Platform.Animation;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>How the autopilot copes with what a level throws at it: signals, the roundabout's traffic, every vehicle, no brakes.</summary>
public sealed class AutopilotDriveTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(8f)]
    [InlineData(12f)]
    [InlineData(16f)]
    [InlineData(20f)]
    public void TheAutopilotWaitsAtRedWhateverPhaseTheSignalIsIn(float offset)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(1);
        f.Runner.Step();
        f.StopTheGauge();
        ScenePath.Get<PhaseCycle>(f.Runtime, "Levels/Level1/Signal/Cycle").Seek(offset);
        var run = LevelRun.Drive(f.Runner, 1);
        Assert.Equal(RunOutcome.Complete, run.Outcome);
    }

    static IEnumerable<(int level, int car)> EveryVehicleOnEveryRoute()
    {
        for (int level = 1; level <= 3; level++)
            for (int car = 1; car <= 7; car++)
                yield return (level, car);
    }

    [Fact]
    public void EveryVehicleCanBeDrivenRoundTheRoute() =>
        ParallelTable.Check(EveryVehicleOnEveryRoute(), r => DriveRound(r.level, r.car), r => $"level {r.level} in car {r.car}");

    static void DriveRound(int level, int car)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, car);
        var run = LevelRun.Drive(f.Runner, level);
        Assert.True(run.Outcome == RunOutcome.Complete, run.Summary());
    }

    [Fact]
    public void SpeedingPastTheSchoolEndsTheRunWithTheOnlookersOut()
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(3);
        // Every speed half as high again: the school stretch is driven at 33 km/h.
        var run = LevelRun.Drive(f.Runner, 3, speedFactor: 1.5f);
        Assert.Equal(RunOutcome.GameOver, run.Outcome);
        var vehicle = DrivingSchool.Game.Play.VehicleScript.Instance!;
        Assert.True(vehicle.characters.ActiveInHierarchy);
        Assert.True(vehicle.finishedCamera.ActiveInHierarchy);
        Assert.Contains("GameOver", DrivingSchool.Platform.Core.Log.DebugLines);
        Assert.Equal(0, DrivingSchool.Game.State.GamePrefs.GetStars(3));
    }

    // Level 1's signal is left out: rolling out to a red light from cruise takes longer than its gauge allows.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void WithTheBrakePedalOffTheAutopilotRollsOutInTimeAndStillFinishes(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level);
        f.Runner.Step();
        f.StopTheGauge();
        // As on the no-brake levels: the pedal's component off, so no source brakes at all.
        ScenePath.Get<TouchPedal>(f.Runtime, $"{PlayHud.Root}/Brake").Enabled = false;
        var run = LevelRun.Drive(f.Runner, level);
        Assert.True(run.Outcome == RunOutcome.Complete, run.Summary());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    [InlineData(80f)]
    [InlineData(120f)]
    [InlineData(160f)]
    public void AtTheRoundaboutTheAutopilotWaitsForAGapWhereverTheTrafficIs(float degrees)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(8);
        f.Runner.Step();
        f.StopTheGauge();
        // Turn the traffic round the fountain, so the way in is blocked at another moment.
        var fountain = GameObject.FindWithTag("Fire")!.Transform.Position;
        var turn = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, degrees * MathF.PI / 180f);
        foreach (var name in new[] { "TrafficCar1", "TrafficCar2" })
        {
            var car = ScenePath.Find(f.Runtime, $"RoundaboutTraffic/{name}").Transform;
            var offset = car.Position - fountain;
            car.Position = fountain + System.Numerics.Vector3.Transform(offset with { Y = 0 }, turn) + new System.Numerics.Vector3(0, car.Position.Y, 0);
            car.LookAt(fountain, System.Numerics.Vector3.UnitY);
        }
        var run = LevelRun.Drive(f.Runner, 8);
        Assert.True(run.Outcome == RunOutcome.Complete, run.Summary());
    }
}
