using System.Numerics;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Animation;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Play;

public sealed class LevelCrossingTests
{
    // Open 20 s, closing 4 s, closed 8 s (the train reaches the crossing 1.5 s in), opening 2 s.
    static readonly float[] Phases = [20, 4, 8, 2];

    sealed record Crossing(SceneFixture F, LevelCrossing Script, PhaseCycle Cycle, GameObject Warning, Transform Boom, Transform Train);

    /// <summary>A crossing whose track runs along +z, with one boom, a warning, and a train of a locomotive and four carriages.</summary>
    static Crossing Build(int level = 21, float offset = 0f)
    {
        var f = new SceneFixture(1.0 / 50.0);
        GamePrefs.Level = level;
        var root = f.Make("Crossing", active: false);
        var cycle = f.MakeWithChildren("Cycle", 4, root).AddComponent<PhaseCycle>();
        cycle.Durations = Phases;
        cycle.Offset = offset;
        var warning = f.Make("Warning", root);
        f.Make("StopLine", warning, tag: Tags.Red_Signal);
        var post = f.Make("Post", root);
        post.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var boom = f.Make("Boom", post);
        var train = f.MakeWithChildren("Train", 5, root, childrenActive: true);
        var crossing = root.AddComponent<LevelCrossing>();
        crossing.Cycle = cycle;
        crossing.Warning = warning;
        crossing.Booms = [boom.Transform];
        crossing.Train = train.Transform;
        crossing.TrainSpeed = 20f;
        crossing.TrainArrives = 1.5f;
        crossing.TrackReach = 120f;
        root.SetActive(true);
        return new Crossing(f, crossing, cycle, warning, boom.Transform, train.Transform);
    }

    // Times are seconds from the start of the round, mid-step so no phase edge is straddled.
    [Theory]
    [InlineData(5.01f, 1f, false, false)]     // open, the last train long gone
    [InlineData(22.01f, 0.5f, true, true)]   // half way down, the train 70 m off
    [InlineData(25.51f, 0f, true, true)]     // down, the train at the crossing
    [InlineData(33.01f, 0.5f, true, true)]   // half way up, the train going away
    public void TheBarriersTheWarningAndTheTrainFollowTheCycle(float at, float up, bool warning, bool trainSeen)
    {
        var c = Build();
        using var _ = c.F;
        c.F.Run(at);
        Assert.Equal(up, c.Script.BoomsUp, 0.05f);
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(c.Boom.LocalRotation.W), 0f, 1f));
        Assert.Equal(up * MathF.PI / 2f, angle, 0.05f);
        Assert.Equal(warning, c.Warning.ActiveSelf);
        Assert.Equal(trainSeen, c.Train.GameObject.ActiveSelf);
        // The train's front arrives at the crossing 1.5 s into the closed phase, at 20 m/s, and is reckoned within half a round of it.
        float relative = at - 25.5f;
        if (relative < -Phases.Sum() / 2) relative += Phases.Sum();
        Assert.Equal(relative * 20f, c.Script.TrainFront, 1.5f);
        if (trainSeen)
        {
            var along = Vector3.Dot(c.Train.Position - c.Script.Transform.Position, c.Script.Transform.Forward * c.Script.TrainDirection);
            Assert.Equal(c.Script.TrainFront, along, 0.5f);
            Assert.True(Vector3.Dot(c.Train.Forward, c.Script.Transform.Forward * c.Script.TrainDirection) > 0.99f);
        }
    }

    // Closing runs from 20 s to 24 s of the round: for its first 1.5 s the stop line does not hold yet.
    [Theory]
    [InlineData(5.01f, false)]    // open
    [InlineData(20.51f, false)]   // the lights have just started: one too close to stop goes over
    [InlineData(21.41f, false)]
    [InlineData(21.61f, true)]    // from then on, and while the train passes, the line holds
    [InlineData(25.51f, true)]
    [InlineData(33.01f, true)]    // and until the barriers are up
    public void TheStopLinesHoldFromAMomentIntoTheFlashingUntilTheBarriersAreUp(float at, bool holds)
    {
        var c = Build();
        using var _ = c.F;
        c.F.Run(at);
        var line = c.Warning.Transform.GetChild(0).GameObject;
        Assert.Equal(holds, line.ActiveInHierarchy);
    }

    [Fact]
    public void EachTrainRunsTheOtherWayAndTheSameLevelRunsTheSameTrains()
    {
        var first = Passes(21);
        Assert.Equal(first, Passes(21));
        for (int k = 1; k < first.Count; k++) Assert.Equal(-first[k - 1].Direction, first[k].Direction);
        // Locomotive and two to four carriages.
        Assert.All(first, p => Assert.InRange(p.Cars, 3, 5));
    }

    static List<(int Direction, int Cars)> Passes(int level)
    {
        var c = Build(level);
        using var _ = c.F;
        var passes = new List<(int, int)>();
        float round = Phases.Sum();
        for (int k = 0; k < 4; k++)
        {
            // Each round, when the train is at the crossing.
            c.F.Run(k == 0 ? 25.5 : round);
            passes.Add((c.Script.TrainDirection, c.Train.Children.Count(t => t.GameObject.ActiveSelf)));
        }
        return passes;
    }

    [Fact]
    public void ALevelsTimetableRestartsTheTownsCycle()
    {
        var c = Build();
        using var _ = c.F;
        c.F.Run(3.0);
        var level = c.F.Make("Level", active: false);
        var start = level.AddComponent<CycleStart>();
        start.Cycle = c.Cycle;
        start.Durations = [10, 4, 8, 2];
        start.Offset = 12f;
        level.SetActive(true);
        c.F.Step();
        // 12 s into a round whose open phase lasts 10 s: 2 s into the closing.
        Assert.Equal(LevelCrossing.Closing, c.Cycle.Phase);
        Assert.Equal(2f, c.Cycle.TimeLeft, 0.1f);
        Assert.Equal([10f, 4f, 8f, 2f], c.Cycle.Durations);
    }
}
