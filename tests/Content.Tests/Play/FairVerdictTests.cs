using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.ContentBuilder.Traffic;
using DrivingSchool.Game.Ads;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Animation;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// The run-ending rules judged fairly in the shipped town: level 1's signal (the stop line on the
/// street x = 0 at z ≈ -84, approached northbound in the lane x = -3.5) and its finish. The level's
/// traffic and gauge are out of the way, so only the driving is judged.
/// </summary>
public sealed class FairVerdictTests
{
    const int Level = 1;

    /// <summary>Seconds into the level signal's cycle (green 10, amber 3, red 9) that show each phase from its start.</summary>
    const float Green = 0f, Amber = 10f, Red = 13f;

    sealed class Run : IDisposable
    {
        public PlaySceneFixture F { get; } = new();
        public GameObject Vehicle => VehicleScript.Instance!.GameObject;
        public PhaseCycle Cycle => ScenePath.Get<PhaseCycle>(F.Runtime, $"Levels/Level{Level}/Signal/Cycle");

        /// <summary>The stop line's far edge on the lane that stops, from the red volume's origin (in the road's middle).</summary>
        public Vector3 LineFarEdge => ScenePath.Find(F.Runtime, $"Levels/Level{Level}/Signal/Cycle/Red/RedLine").Transform.Position with { X = -3.5f, Y = 0 };

        public Vector3 Start { get; }

        public Run(bool traffic = false)
        {
            F.StartLevel(Level);
            F.Run(1);
            F.StopTheGauge();
            if (!traffic) ScenePath.Find(F.Runtime, LaneTraffic.Root).SetActive(false);
            Start = Vehicle.Transform.Position with { Y = 0 };
        }

        /// <summary>Along the lane northbound from the spawn to past the junction.</summary>
        public Vector3[] Lane => [Start, Start with { Z = 0 }];

        public float AlongToLine(float frontPastNearEdge) => LineFarEdge.Z - Shapes.StopLineDepth + frontPastNearEdge - Start.Z;

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(-0.2f)]   // stopped 0.2 m short of the paint
    [InlineData(0.25f)]   // the front on the paint
    public void StoppingShortOfTheLineOrWithTheFrontOnItThroughAWholeCycleIsNoFault(float frontPastNearEdge)
    {
        using var run = new Run();
        run.Cycle.Seek(Red);
        var driver = ScriptedDriver.Attach(run.Lane, new Move(0) { Speed = 30 }, new Move(run.AlongToLine(frontPastNearEdge)) { StopFor = 40 });
        // Up to the line on red, then the whole cycle round while standing there.
        run.F.Runner.RunUntil(() => driver.Progress > run.AlongToLine(frontPastNearEdge) - 0.3f && VehicleScript.Instance!.GetComponent<VehicleController>()!.CurrentSpeed < 0.5f, 60);
        run.Cycle.Seek(Red);
        run.F.Run(25);

        Assert.InRange(driver.Progress - run.AlongToLine(0), frontPastNearEdge - 0.15f, frontPastNearEdge + 0.15f);
        Assert.DoesNotContain(RunRecord.Of(run.F.Runtime).Events, e => e.Kind == RunEventKind.RedLightPassed);
        Assert.False(GameOverAndCompleteHandler.Instance!.gameOver.ActiveSelf);
    }

    [Fact]
    public void PassingTheRedInTheOncomingLaneEndsTheRun()
    {
        using var run = new Run();
        float line = run.AlongToLine(0);
        var driver = ScriptedDriver.Attach(run.Lane, new Move(0) { Speed = 30 }, new Move(line - 60) { Offset = -7, Over = 25 });
        run.F.Runner.RunUntil(() => driver.Progress > line - 20, 60);
        run.Cycle.Seek(Red);
        run.F.Run(5);

        var record = RunRecord.Of(run.F.Runtime);
        Assert.Single(record.Events, e => e.Kind == RunEventKind.RedLightPassed);
        Assert.InRange(record.Events.Single(e => e.Kind == RunEventKind.RedLightPassed).Position.X, 1.5f, 5.5f);
        Assert.True(GameOverAndCompleteHandler.Instance!.gameOver.ActiveSelf);
        Assert.Equal("You drove through a red light", InstructorReport.CauseOf(record, Level));
    }

    [Fact]
    public void OverTheLineOnAmberAndStandingThereAsTheLightTurnsRedIsNoFault()
    {
        using var run = new Run();
        float line = run.AlongToLine(0);
        var driver = ScriptedDriver.Attach(run.Lane, new Move(0) { Speed = 20 }, new Move(line + 1.5f) { StopFor = 40 });
        run.F.Runner.RunUntil(() => driver.Progress > line - 3, 60);
        run.Cycle.Seek(Amber);
        run.F.Run(20);

        Assert.InRange(driver.Progress, line + 1.2f, line + 1.8f);
        Assert.DoesNotContain(RunRecord.Of(run.F.Runtime).Events, e => e.Kind == RunEventKind.RedLightPassed);
        Assert.False(GameOverAndCompleteHandler.Instance!.gameOver.ActiveSelf);
    }

    [Fact]
    public void ARunEndsOnce_StandingInTheRedVolumeFor70sAfterRunningItGivesOneVerdictOnePanelAndOneAdvert()
    {
        using var run = new Run();
        AdNetwork.Reset(new AdSettings().WithAllFormats(fill: 1, latencySeconds: 0) with { Video = new AdFill(0, 0) });
        var ads = new GameObject("Ads").AddComponent<AdsScript>();
        run.F.Step();
        ads.RequestInterstitial();
        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)));

        float line = run.AlongToLine(0);
        // Over the line at walking pace: frozen 0.8 s later, the vehicle stands in the volume.
        var driver = ScriptedDriver.Attach(run.Lane, new Move(0) { Speed = 30 }, new Move(line - 25) { Speed = 5 });
        run.F.Runner.RunUntil(() => driver.Progress > line - 3, 60);
        run.Cycle.Seek(Red);

        var screen = AdScreen.Of(run.F.Runtime);
        var tapes = RunTapes.Of(run.F.Runtime);
        var seenAds = new List<FullScreenAd>();
        var seenTapes = new List<RunTape>();
        int asked = AdNetwork.LoadsRequested(AdFormat.Interstitial);
        for (double t = 0; t < 70; t += run.F.Runner.FrameTime)
        {
            run.F.Step();
            if (screen.FullScreen is { } ad && !seenAds.Contains(ad)) seenAds.Add(ad);
            if (tapes.LastOf(Level) is { } tape && !seenTapes.Contains(tape)) seenTapes.Add(tape);
        }

        Assert.Single(RunRecord.Of(run.F.Runtime).Events, e => e.Kind == RunEventKind.RedLightPassed);
        Assert.Single(seenTapes);
        Assert.Single(seenAds);
        // Each break shows its advert and asks for the next one: one break, one more asked for.
        Assert.Equal(asked + 1, AdNetwork.LoadsRequested(AdFormat.Interstitial));
        var red = ScenePath.Find(run.F.Runtime, $"Levels/Level{Level}/Signal/Cycle/Red/RedLine").Transform.Position;
        Assert.InRange(Vector3.Dot(run.Vehicle.Transform.Position - red, Vector3.UnitZ), -2.5f, 0f);
    }

    public static TheoryData<string, bool> FinishDrives() => new()
    {
        { "forwards", true },
        { "the wrong way", false },
        { "in reverse", false },
    };

    [Theory]
    [MemberData(nameof(FinishDrives))]
    public void TheFinishIsTakenOnlyDrivenThroughForwardsInTheRoutesDirection(string how, bool finishes)
    {
        using var run = new Run();
        var finish = ScenePath.Find(run.F.Runtime, $"Levels/Level{Level}/Finish/CheckPoint").Transform;
        var way = Vector3.Normalize(finish.Forward with { Y = 0 });
        var lane = finish.Position with { Y = 0.05f };
        var vehicle = run.Vehicle;
        bool wrongWay = how == "the wrong way";
        // 25 m before the finish on its route, or 25 m past it to come back through it.
        vehicle.Transform.Position = lane + (how == "forwards" ? -way : way) * 25f;
        vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(way.X, way.Z) + (wrongWay ? MathF.PI : 0f));
        run.F.Step();
        var input = VehicleInput.Of(run.F.Runtime).Autopilot;
        input.Active = true;
        var controller = vehicle.GetComponent<VehicleController>()!;
        var record = RunRecord.Of(run.F.Runtime);
        float Past() => Vector3.Dot(vehicle.Transform.Position - lane, how == "forwards" ? way : -way);
        for (int i = 0; i < 600 && Past() < 8f && record.FinishedAt is null; i++)
        {
            // Held at a standstill, the brake reverses: the reverse drive is the brake alone.
            (input.Gas, input.Brake) = how == "in reverse" ? (0f, 1f) : (controller.CurrentSpeed < 15f ? 1f : 0f, 0f);
            run.F.Run(0.05);
        }
        Assert.True(Past() >= 8f || record.FinishedAt is not null, $"{how}: the vehicle never got through the finish");
        run.F.Run(1);

        Assert.Equal(finishes, RunRecord.Of(run.F.Runtime).FinishedAt is not null);
        Assert.Equal(finishes, GameOverAndCompleteHandler.Instance!.levelComplete.ActiveSelf);
    }
}
