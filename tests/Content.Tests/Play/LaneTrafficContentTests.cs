using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.ContentBuilder.Traffic;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Content.Tests.Play;

public sealed class LaneTrafficContentTests
{
    public static TheoryData<int> FirstLevelOfEachScene() => new(LevelTable.Scenes.Select(s => s.Levels[0].Number));

    public static TheoryData<int> BusiestLevelOfEachScene() => new(LevelTable.Scenes.Select(s => s.Levels[^1].Number));

    static StreetGraph GraphOf(EngineRuntime runtime) => ScenePath.Get<StreetGraph>(runtime, LaneTraffic.Root);

    [Theory]
    [MemberData(nameof(BusiestLevelOfEachScene))]
    public void EveryPlaySceneRunsItsLevelsTrafficAndPeopleOnItsStreets(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: LevelTable.Get(level).Scene);
        f.Run(1);
        var graph = GraphOf(f.Runtime);
        var row = LevelTable.Get(level);
        Assert.Equal(row.TrafficCars, graph.ActiveCars);
        Assert.Equal(row.Pedestrians, graph.ActivePedestrians);
        Assert.True(graph.ActiveCars >= 10);
        Assert.DoesNotContain(Log.Lines, l => l.Contains(LaneTraffic.Root, StringComparison.Ordinal));

        var cars = f.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<TrafficCar>()).ToList();
        var start = cars.ToDictionary(c => c, c => c.Transform.Position);
        f.Run(60);
        // Every one is tagged as traffic, and they go places.
        Assert.All(cars, c => Assert.Equal(Tags.Traffic, c.GameObject.Tag));
        int moved = cars.Count(c => c.GameObject.ActiveInHierarchy && Vector3.Distance(start[c], c.Transform.Position) > 50f);
        Assert.True(moved >= 10, $"only {moved} of {cars.Count} cars moved on");
    }

    [Theory]
    [MemberData(nameof(FirstLevelOfEachScene))]
    public void TenMinutesOnTheDistrictsStreetsNeverJam(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: LevelTable.Get(level).Scene);
        f.Runner.Step();
        // Without the player nothing is put back out of sight, so a jam would stay a jam.
        VehicleScript.Instance!.GameObject.SetActive(false);
        f.Runner.FrameTime = 0.2;
        f.Runner.Step();
        var cars = f.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<TrafficCar>()).ToList();
        float longest = 0f;
        int entered = cars.Sum(c => c.JunctionsEntered);
        double held = 0, longestHold = 0;
        for (int i = 0; i < 3000; i++)
        {
            f.Runner.Step();
            foreach (var c in cars) longest = MathF.Max(longest, c.StandingFor);
            // Held: someone stands while nobody goes into any junction. A red light holds a while; a jam for ever.
            int now = cars.Sum(c => c.JunctionsEntered);
            held = now > entered || cars.All(c => c.StandingFor == 0f) ? 0 : held + 0.2;
            entered = now;
            longestHold = Math.Max(longestHold, held);
        }
        Assert.True(cars.Count >= 10);
        Assert.True(longestHold < 20, $"cars stood while none went into a junction for {longestHold:0.0} s");
        Assert.True(longest < 45f, $"a car stood for {longest:0.0} s");
        Assert.All(cars, c => Assert.True(c.JunctionsEntered >= 10, $"{c.GameObject.Name} went through only {c.JunctionsEntered} junctions"));
    }

    /// <summary>
    /// While a level crossing's barriers are down the lane traffic waits at its stop lines, and none
    /// is on the tracks as the train passes; with them up it drives over. One row a district with a
    /// working crossing: the town centre's two, the outskirts' one (levels whose traffic uses them).
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(26)]
    public void LaneTrafficWaitsAtTheLevelCrossingsWhileTheBarriersAreDown(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: LevelTable.Get(level).Scene);
        f.Runner.Step();
        LevelCrossing? crossing = null;
        f.Runtime.VisitObjects(go => crossing ??= go.GetComponent<LevelCrossing>());
        var cycle = crossing!.Cycle!;
        var places = PlaySceneWriter.For(level).District.LevelCrossings;
        var cars = f.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<TrafficCar>(includeInactive: true)).ToList();
        var waited = new HashSet<TrafficCar>();
        var over = new HashSet<TrafficCar>();
        for (int i = 0; i < 300 * 60; i++)
        {
            f.Runner.Step();
            foreach (var c in cars)
            {
                if (!c.GameObject.ActiveInHierarchy) continue;
                foreach (var place in places)
                {
                    var d = c.Transform.Position - place.At;
                    float along = MathF.Abs(Vector3.Dot(d, place.Track)), off = MathF.Abs(Vector3.Dot(d, Flat.RightOf(place.Track)));
                    if (along > 7f) continue;
                    // Its body over the tracks, or standing with its front at a stop line.
                    bool onTracks = off < 5f;
                    Assert.False(onTracks && cycle.Phase == LevelCrossing.Closed, $"{c.GameObject.Name} is on the tracks at {c.Transform.Position} as the train passes");
                    if (onTracks && cycle.Phase == LevelCrossing.Open) over.Add(c);
                    if (cycle.Phase == LevelCrossing.Closed && c.Speed < 0.1f && off > place.StopLine && off < place.StopLine + 6f) waited.Add(c);
                }
            }
        }
        Assert.True(waited.Count > 0, "no car waited at the stop lines while the train passed");
        Assert.True(over.Count > 2, $"only {over.Count} cars drove over with the barriers up");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(23)]
    public void TheSameLevelDrivenTwiceHasItsTrafficInTheSamePlacesAtFrameAThousand(int level)
    {
        List<(Vector3, Quaternion)> Drive()
        {
            using var f = new PlaySceneFixture();
            f.StartLevel(level, scene: LevelTable.Get(level).Scene);
            f.Runner.Step();
            Autopilot.Attach();
            f.Runner.Step(999);
            return [.. f.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<TrafficCar>().Select(c => c.Transform)
                .Concat(r.GetComponentsInChildren<Pedestrian>().Select(p => p.Transform))).Select(t => (t.Position, t.Rotation))];
        }
        var first = Drive();
        Assert.NotEmpty(first);
        Assert.Equal(first, Drive());
    }

    /// <summary>
    /// In a window frames come as they come, not on the fixed step's beat: the traffic must read the
    /// player's speed the same (a step's move can read short) and still let it through its junctions.
    /// </summary>
    [Theory]
    [InlineData(4, 45)]
    [InlineData(18, 45)]
    [InlineData(18, 24)]
    public void TheAutopilotStillEarnsThreeStarsAmongTheTrafficAtOtherFrameRates(int level, int framesPerSecond)
    {
        using var f = new PlaySceneFixture();
        f.Runner.FrameTime = 1.0 / framesPerSecond;
        f.StartLevel(level, scene: LevelTable.Get(level).Scene);
        var run = LevelRun.Drive(f.Runner, level);
        Assert.True(run.Outcome == RunOutcome.Complete && run.Stars == 3, $"{run.Summary()}: {RunRecord.Of(f.Runtime).EndingEvent}");
    }
}
