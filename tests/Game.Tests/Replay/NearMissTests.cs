using System.Numerics;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.Tests.Play;

namespace DrivingSchool.Game.Tests.Replay;

public sealed class NearMissTests
{
    [Theory]
    [InlineData("side by side, a hand's width apart", 2.4f, 0f, 0f, 0.5f)]
    [InlineData("in the next lane, the other way", 3.5f, 0f, 180f, 1.6f)]
    [InlineData("straight ahead, nose to tail", 0f, 5f, 0f, 0.8f)]
    [InlineData("across its path, overlapping", 0f, 1f, 90f, 0f)]
    public void TheGapBetweenTwoCarsIsMeasuredBodyToBody(string how, float right, float ahead, float yaw, float gap)
    {
        var other = new Vector3(-right, 0, ahead);
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));
        Assert.True(Math.Abs(gap - Math.Max(0f, NearMisses.Gap(Vector3.Zero, Vector3.UnitZ, other, forward))) < 0.05f, how);
    }

    /// <summary>A frame, then the watcher once more with the scene as <paramref name="place"/> leaves it and the vehicle held at <paramref name="kmh"/> (the fixture's car stands in P through a step).</summary>
    static void Frame(SceneFixture f, PlayScene s, float kmh, Action? place = null)
    {
        f.Runner.Step();
        place?.Invoke();
        s.HoldSpeed(kmh);
        NearMisses.Of(f.Runtime).FrameStep(1f / 60f);
    }

    [Fact]
    public void APassAtSpeedWithAlmostNoRoomIsOneBrushPerApproach_AndAFinishListsIt()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, 1);
        var car = s.Volume(Tags.Traffic, "Passing");
        car.Transform.Position = new Vector3(0, -50, 0);
        f.Runner.Step();
        f.Runner.Run(5);
        var t = s.Vehicle.Transform;
        int Brushes() => RunRecord.Of(f.Runtime).Events.Count(e => e.Kind == RunEventKind.TrafficBrush);
        void Beside(float metres, float kmh = 40f) => Frame(f, s, kmh, () =>
        {
            car.Transform.Position = t.Position - t.Right * metres;
            car.Transform.Rotation = t.Rotation;
        });

        // Half a metre of room beside the car, for a few frames: one close call, noted once clear.
        for (int i = 0; i < 5; i++) Beside(2.4f);
        Assert.Equal(0, Brushes());
        Beside(8f);
        Assert.Equal(1, Brushes());
        // Close again and clear: a second. Close, then touching: a hit, not a close call.
        Beside(2.4f);
        Beside(8f);
        Beside(2.4f);
        Beside(1.5f);
        Beside(8f);
        Assert.Equal(2, Brushes());
        // A metre and a half of room is a normal pass, and so is half a metre at walking pace.
        Beside(8f);
        Beside(3.4f);
        Beside(8f);
        Beside(2.4f, 8f);
        Assert.Equal(2, Brushes());

        var report = InstructorReport.Of(f.Runtime, RunOutcome.Complete, 1, 3, 0);
        Assert.Equal("Close calls: a brush with traffic at 00:05, a brush with traffic at 00:05.", report.Lines[^1]);
        // A close call ends nothing: a game over still names its own cause.
        RunRecord.Of(f.Runtime).NoteEnd(timedOut: false, t);
        Assert.Null(RunRecord.Of(f.Runtime).EndingEvent);
    }

    [Theory]
    [InlineData("just short of the line after braking from 40 km/h", 40f, 3f, true)]
    [InlineData("well short of the line", 40f, 20f, false)]
    [InlineData("at the line, but having crept up to it", 10f, 3f, false)]
    public void AStopJustShortOfARedLineAfterBrakingHardIsALateStop(string how, float from, float short_, bool late)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, 1);
        var red = s.Volume(Tags.Red_Signal, "RedLine");
        red.Transform.Position = new Vector3(0, -50, 0);
        f.Runner.Step();
        f.Runner.Run(3);
        Frame(f, s, from);
        var t = s.Vehicle.Transform;
        Frame(f, s, 0f, () => red.Transform.Position = t.Position + t.Forward * (2.1f + short_));
        Frame(f, s, 0f);
        Assert.True(late == RunRecord.Of(f.Runtime).Events.Any(e => e.Kind == RunEventKind.LateStop), how);
    }
}
