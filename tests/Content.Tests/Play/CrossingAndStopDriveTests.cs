/*
 * Drives whole levels with the autopilot in headless play scenes, and checks the run's outcome
 * together with what the level's objects and the run record say afterwards. The levels are picked
 * from LevelTable by the kinds of step in their routes, so a new level with a crossing or a bus
 * stop is covered without a change here. The crossing drives run side by side through
 * ParallelTable, while the test of the careful driver reads the planned drive and simulates
 * nothing.
 */
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>The autopilot at the outskirts' level crossing and bus stops: it waits while the barriers are down, whenever the train comes, and stands while passengers board.</summary>
public sealed class CrossingAndStopDriveTests
{
    static int[] LevelsWith<TStep>() where TStep : RouteStep =>
        [.. LevelTable.All.Where(r => r.Route.Steps.Any(s => s is TStep)).Select(r => r.Number)];

    /// <summary>
    /// Pairs each crossing level with eight offsets, so two such levels would make sixteen drives.
    /// </summary>
    static IEnumerable<(int level, float offset)> CrossingLevelsAtEveryPointOfTheTimetable()
    {
        foreach (var level in LevelsWith<LevelCrossingAhead>())
            // Seconds into the crossing's round: from well before the train to just after it, in steps that land in every phase.
            foreach (var offset in new[] { 0f, 12f, 24f, 34f, 40f, 43f, 47f, 51f })
                yield return (level, offset);
    }

    /// <summary>
    /// ParallelTable rejects an empty table, so this fails rather than passing with nothing driven
    /// if no route has a crossing.
    /// </summary>
    [Fact]
    public void TheAutopilotWaitsAtTheCrossingWheneverTheTrainComes() =>
        ParallelTable.Check(CrossingLevelsAtEveryPointOfTheTimetable(), r => DriveThroughTheCrossing(r.level, r.offset), r => $"level {r.level} at {r.offset} s");

    /// <summary>
    /// Rows run on several threads at once, so each builds and disposes a fixture of its own.
    /// </summary>
    static void DriveThroughTheCrossing(int level, float offset)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: PlaySceneWriter.For(level).SceneName);
        f.Step(3);
        // Some offsets add a long wait at the barriers; with the gauge stopped, that wait cannot
        // decide the outcome.
        f.StopTheGauge();
        LevelCrossing? crossing = null;
        // Keeps the first crossing visited and ignores later ones.
        f.Runtime.VisitObjects(go => crossing ??= go.GetComponent<LevelCrossing>());
        crossing!.Cycle!.Seek(offset);
        var run = LevelRun.Drive(f.Runner, level);
        Assert.True(run.Outcome == RunOutcome.Complete, run.Summary());
        // Reaching the finish is not enough: the record must also show no red light passed and no
        // traffic hit on the way.
        Assert.DoesNotContain(RunRecord.Of(f.Runtime).Events, e => e.Kind is RunEventKind.RedLightPassed or RunEventKind.TrafficHit);
    }

    public static TheoryData<int> LevelsThatMeetTheTrain() =>
        new(LevelTable.All.Where(r => r.Route.Steps.Any(s => s is LevelCrossingAhead { MeetTheTrain: true })).Select(r => r.Number));

    [Theory]
    [MemberData(nameof(LevelsThatMeetTheTrain))]
    public void ACarefulDriverMeetsTheBarriersComingDownAndWaitsForTheTrain(int level)
    {
        // Waiting is the total over the whole route, so the closed phase is a lower bound for it
        // and not an exact match.
        var plan = PlaySceneWriter.For(level).Gauge.Drives[level];
        var crossing = PlaySceneWriter.For(level).District.LevelCrossings[0];
        // Held from the barriers coming down until they are up again: the closed phase and more.
        Assert.True(plan.Waiting >= crossing.Durations[LevelCrossing.Closed], $"level {level} waits {plan.Waiting:0.0} s in all");
    }

    public static TheoryData<int> BusStopLevels() => new(LevelsWith<BusStopAhead>());

    [Theory]
    [MemberData(nameof(BusStopLevels))]
    public void TheBusStandsAtEveryStopUntilItsPassengersAreAboard(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: PlaySceneWriter.For(level).SceneName);
        var run = LevelRun.Drive(f.Runner, level);
        Assert.True(run.Outcome == RunOutcome.Complete, run.Summary());
        var stops = new List<BusStop>();
        // Inactive stops are gathered too and filtered below, so only the active ones are counted
        // and checked.
        f.Runtime.VisitObjects(go => { if (go.GetComponent<BusStop>() is { } s) stops.Add(s); }, activeOnly: false);
        // Without this count, a stop missing from the scene would slip through, because the check
        // below passes on an empty list.
        Assert.Equal(LevelTable.Get(level).Route.Steps.Count(s => s is BusStopAhead), stops.Count(s => s.GameObject.ActiveInHierarchy));
        Assert.All(stops.Where(s => s.GameObject.ActiveInHierarchy), s =>
        {
            Assert.True(s.Served, $"{s.GameObject.Path}: nobody boarded");
            // Boarding must also hide the waiting passengers, by their own flag and not through a
            // hidden parent.
            Assert.False(s.Passengers!.ActiveSelf);
        });
    }
}
