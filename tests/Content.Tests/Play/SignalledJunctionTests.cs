using DrivingSchool.ContentBuilder.Traffic;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// The lane traffic at every district's signalled junctions (the town's own, the levels' signals, the
/// level crossings), as a player meets it: no car over a stop line on red, none in a junction across
/// a street that has go, and none that a learner at the keyboard runs into.
/// </summary>
public sealed class SignalledJunctionTests
{
    /// <summary>Levels whose route waits at a signal of its own: between them, every district's signalled junctions.</summary>
    static IEnumerable<int> SignalLevels => LevelTable.All.Where(r => r.Route.Steps.Any(s => s is SignalAt)).Select(r => r.Number);

    public static TheoryData<int> LevelsWithSignals() => new(SignalLevels);

    static StreetGraph GraphOf(PlaySceneFixture f) => ScenePath.Get<StreetGraph>(f.Runtime, LaneTraffic.Root);

    static PlaySceneFixture Start(int level, HeadlessInputBackend? keys = null)
    {
        var f = new PlaySceneFixture();
        if (keys is not null) f.Runtime.InputSource = keys;
        f.StartLevel(level, scene: LevelTable.Get(level).Scene);
        f.Step(3);
        // Learners are slow: the gauge is not what this is about.
        f.StopTheGauge();
        return f;
    }

    /// <summary>A street into a signalled junction without a signal of its own would let its cars turn in across the green.</summary>
    [Theory]
    [MemberData(nameof(LevelsWithSignals))]
    public void EveryWayIntoASignalledJunctionIsUnderASignal(int level)
    {
        using var f = Start(level);
        var network = GraphOf(f).Network!;
        var ways = network.Lanes.Where(l => !l.IsMovement && l.Edge >= 0 && l.Node >= 0 && l.Next.Length > 0).ToList();
        var signalled = ways.Where(l => LaneNetwork.LiveSignal(l) is not null).Select(l => l.Node).ToHashSet();
        Assert.NotEmpty(signalled);
        Assert.All(ways.Where(l => signalled.Contains(l.Node)), l => Assert.True(LaneNetwork.LiveSignal(l) is not null, $"{l} into node {l.Node} has no live signal"));
    }

    /// <summary>
    /// Twelve minutes of the district's traffic on its own: busy junctions, every phase change met many
    /// times (the town's traffic keeps its streets' limits, so it takes this long to see sixty cars through).
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsWithSignals))]
    public void TwelveMinutesOfTraffic_NoneOverAStopLineOnRed_NoneInAJunctionAcrossAGreen(int level)
    {
        using var f = Start(level);
        VehicleScript.Instance!.GameObject.SetActive(false);
        var watch = new SignalWatch(GraphOf(f));
        f.Runner.FrameTime = 0.02;
        for (int i = 0; i < 12 * 60 * 50; i++)
        {
            f.Step();
            watch.Look(f.Runner.Elapsed);
        }
        Assert.True(watch.RedLines.Count == 0, string.Join("\n", watch.RedLines.Take(8)));
        Assert.True(watch.Boxes.Count == 0, string.Join("\n", watch.Boxes.Take(8)));
        Assert.True(watch.CrossedOnGo > 60, $"only {watch.CrossedOnGo} cars went through the signals");
    }

    static IEnumerable<(int Level, int Seed)> LearnerDrives() =>
        SignalLevels.SelectMany(level => Enumerable.Range(0, 12).Select(seed => (level, seed)));

    /// <summary>
    /// Learners at the keyboard, twelve to a level, each at its own pace, standing where and as long
    /// as it likes, so it comes to each signal at a moment of its own, stands at it and crosses on
    /// green early or late in the green: whatever the traffic does, it is never in the junction across
    /// the green, never over a line on red, and never what ends the run.
    /// </summary>
    [Fact]
    public void LearnersAtTheKeyboardNeverMeetACarAcrossTheirGreen() =>
        ParallelTable.Check(LearnerDrives(), d => DriveByKeys(d.Level, d.Seed), d => $"level {d.Level}, learner {d.Seed}");

    static void DriveByKeys(int level, int seed)
    {
        var keys = new HeadlessInputBackend();
        using var f = Start(level, keys);
        var watch = new SignalWatch(GraphOf(f));
        var learner = new KeyboardLearner(f.Runtime, keys, seed, pace: 0.55f + 0.1f * (seed % 4));
        var run = new LevelRun(f.Runtime, level);
        while (f.Runner.Elapsed < 300 && !run.Check())
        {
            learner.BeforeFrame(f.Runner.Elapsed);
            f.Step();
            watch.Look(f.Runner.Elapsed);
        }
        Assert.True(watch.RedLines.Count == 0, string.Join("\n", watch.RedLines.Take(8)));
        Assert.True(watch.Boxes.Count == 0, string.Join("\n", watch.Boxes.Take(8)));
        Assert.True(RunRecord.Of(f.Runtime).EndingEvent is not { Kind: RunEventKind.TrafficHit } hit, $"{run.Outcome} at {f.Runner.Elapsed:0.0} s: {RunRecord.Of(f.Runtime).EndingEvent}");
    }
}
