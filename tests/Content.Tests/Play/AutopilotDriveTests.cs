using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Platform.Animation;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Content.Tests.Play;

public sealed class AutopilotDriveTests
{
    public static TheoryData<int> LevelsWithRoutes()
    {
        var data = new TheoryData<int>();
        foreach (var scene in PlaySceneWriter.Scenes)
            foreach (var level in scene.Served)
                data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithRoutes))]
    public void TheAutopilotCompletesTheLevelWithThreeStarsAndEveryCoin(int level)
    {
        using var f = new PlaySceneFixture();
        var scene = PlaySceneWriter.For(level);
        f.StartLevel(level, scene: scene.SceneName);
        var run = LevelRun.Drive(f.Runner, level);
        var expected = scene.Layouts()[level - 1];
        Assert.Equal($"level {level}: complete, 3 stars, {run.Seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s, coins +{expected.Earnings}", run.Summary());
        // Chosen car 1, but the bus levels are driven in the bus.
        bool bus = DrivingSchool.Game.Play.VehicleScript.Instance!.GameObject.Name == Vehicles.All[^1].Name;
        Assert.Equal(DrivingSchool.Game.Play.LevelCatalogue.IsBusLevel(level), bus);
        // The first three levels are full routes for a careful driver: 40 to 90 s.
        if (level <= 3) Assert.InRange(run.Seconds, 40, 90);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ADriverWhoDawdlesDoesNotEarnThreeStars(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level);
        // Well under half the careful speeds: the gauge passes the three-star mark before the finish.
        var run = LevelRun.Drive(f.Runner, level, speedFactor: 0.45f);
        Assert.NotEqual(RunOutcome.GameOver, run.Outcome);
        if (run.Outcome == RunOutcome.Complete) Assert.True(run.Stars < 3, run.Summary());
    }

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
        ScenePath.Get<PhaseCycle>(f.Runtime, "Levels/Level1/Signal/Cycle").Seek(offset);
        var run = LevelRun.Drive(f.Runner, 1);
        Assert.Equal(RunOutcome.Complete, run.Outcome);
    }

    public static TheoryData<int, int> EveryVehicleOnEveryRoute()
    {
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= 3; level++)
            for (int car = 1; car <= 7; car++)
                data.Add(level, car);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryVehicleOnEveryRoute))]
    public void EveryVehicleCanBeDrivenRoundTheRoute(int level, int car)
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
        Assert.True(run.Outcome == RunOutcome.Complete && run.Stars == 3, run.Summary());
    }
}
