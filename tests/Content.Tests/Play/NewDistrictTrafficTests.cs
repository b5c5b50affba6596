/*
 * Builds lane traffic from a district's street graph alone and checks that it runs. Crossroads
 * supplies the district, DistrictStreets.Of turns it into a plan, and LaneTraffic.Build turns the
 * plan into a scene object. That object is written out as text, parsed back and activated in a
 * fresh runtime, which is then stepped frame by frame. The second test ends at the planning stage,
 * where a level crossing away from the graph's nodes must be refused.
 */
using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.ContentBuilder.Traffic;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// A district that describes nothing but its street graph: a crossroads of two streets that end
/// 90 m out, with a zebra on one arm. Its lane traffic is made from the graph alone, and runs.
/// </summary>
public sealed class NewDistrictTrafficTests
{
    /// <summary>
    /// Without an argument the district has no level crossing; the refusal test passes one in.
    /// </summary>
    sealed class Crossroads(LevelCrossingPlace? levelCrossing = null) : District
    {
        const float Arm = 90f;

        public override string Name => "crossroads";

        protected override SceneObject BuildTown() => new("Town");

        public override float RoadWidth => 10f;

        public override float GroundHalfSize => 200f;

        public override float LaneOffset => 2.5f;

        public override IReadOnlyList<LevelCrossingPlace> LevelCrossings => levelCrossing is null ? [] : [levelCrossing];

        /// <summary>
        /// Lanes run both ways between X and each end, and each of the four arms has a zebra
        /// halfway out, so N's is at (0, 0, 45). The node positions must agree with EndOf, which
        /// places the lanes and zebras.
        /// </summary>
        public override StreetLayout Streets { get; } = new(
            [
                new("X", Vector3.Zero, JunctionControl.GiveWay),
                new("N", new(0, 0, Arm), JunctionControl.End), new("S", new(0, 0, -Arm), JunctionControl.End),
                new("E", new(-Arm, 0, 0), JunctionControl.End), new("W", new(Arm, 0, 0), JunctionControl.End),
            ],
            [.. new[] { "N", "S", "E", "W" }.SelectMany(end => StreetLane.BothWays(end, "X", end, [Vector3.Zero, EndOf(end)], 2.5f, 40f))],
            [],
            [.. new[] { "N", "S", "E", "W" }.Select(end => new StreetCrossing($"Zebra{end}", CrossingKind.Zebra, EndOf(end) / 2f, Flat.RightOf(EndOf(end)), 4f))]);

        static Vector3 EndOf(string end) => end switch
        {
            "N" => new(0, 0, Arm),
            "S" => new(0, 0, -Arm),
            "E" => new(-Arm, 0, 0),
            _ => new(Arm, 0, 0),
        };
    }

    [Fact]
    public void ADistrictDescribedByItsGraphAloneGetsCarsThatDriveAndPeopleWhoWalkAndCross()
    {
        var plan = DistrictStreets.Of(new Crossroads());
        // A pavement along each kerb of each arm, off the junction's corners.
        Assert.Equal(8, plan.Footways.Count);
        Assert.All(plan.Footways, f => Assert.True(Vector3.Distance(f.Points[0], Vector3.Zero) > 8f && Vector3.Distance(f.Points[^1], Vector3.Zero) > 8f));

        // The log is not tied to the runtime, so it is emptied first and the check below reads
        // only what this run wrote.
        Log.Clear();
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        DrivingSchool.Game.GameSetup.Configure(runtime);
        var root = LaneTraffic.Build(plan, cars: 4, people: 6);
        runtime.Scenes.Activate(SceneParser.Parse(SceneFileWriter.ToText([root]), "crossroads.json", "crossroads", ContentPaths.Prefabs));
        var runner = new HeadlessRunner(runtime);
        runner.Step();
        var graph = ScenePath.Get<StreetGraph>(runtime, LaneTraffic.Root);
        // Inactive cars are gathered too, so one that never came into play fails the junction
        // check instead of being missed.
        var cars = runtime.Roots.SelectMany(r => r.GetComponentsInChildren<TrafficCar>(includeInactive: true)).ToList();
        var people = runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Pedestrian>(includeInactive: true)).ToList();
        bool crossed = false;
        // 7200 steps, two minutes at 60 frames a second. Being on a crossing is momentary, so it
        // is sampled after each step and kept once seen.
        for (int i = 0; i < 60 * 120; i++)
        {
            runner.Step();
            crossed |= people.Any(p => p.IsOnCrossing);
        }
        Assert.DoesNotContain(Log.Lines, l => l.Contains(LaneTraffic.Root, StringComparison.Ordinal));
        Assert.Equal(4, graph.ActiveCars);
        Assert.Equal(6, graph.ActivePedestrians);
        Assert.True(crossed, "nobody used the zebra in two minutes");
        Assert.All(cars, c => Assert.True(c.JunctionsEntered >= 1, $"{c.GameObject.Name} never went through the crossroads"));
    }

    [Fact]
    public void ALevelCrossingMidStreetIsRefusedForItsTrafficWouldNotWaitThere()
    {
        // This arm's nodes are at 0 and 90 m, so a crossing at 45 m falls between them.
        var midArm = new LevelCrossingPlace(new(0, 0, 45), Vector3.UnitX, 8f, "Railway/Cycle", [30f, 3f, 7f, 2f]);
        var e = Assert.Throws<InvalidOperationException>(() => DistrictStreets.Of(new Crossroads(midArm)));
        Assert.Contains("the level crossing at (0, 45) is no node of its street graph", e.Message);
    }
}
