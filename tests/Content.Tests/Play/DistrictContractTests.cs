/*
 * Checks the shipped play scenes against the data they are built from: the level table for the
 * routes, the scene writer's district for the lanes. Each theory takes a scene name and matches it
 * to its writer. All but the last test load the scene, step it once and inspect the objects at
 * rest; the last starts a level and drives a vehicle until its run ends. They share one fixture,
 * which must hold a loaded scene before anything is looked up in it, and a flat point-to-line
 * distance that serves both the barrier and the footway checks.
 */
using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.ContentBuilder.Traffic;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Animation;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;
using Barrier = DrivingSchool.Game.Play.Barrier;
using Footway = DrivingSchool.Game.Traffic.Footway;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// What every district keeps for the play scripts, whatever its streets look like, one row per play
/// scene: the route tags of each level's steps, the roundabout's traffic round its one "Fire"
/// target, barriers beside every route over the railway (and the crossing's own parts where the
/// district has a working one), and people with the rule that traffic removes them.
/// </summary>
public sealed class DistrictContractTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each row, so a scene loaded or altered by one
    /// row does not reach the next.
    /// </summary>
    readonly PlaySceneFixture f = new();

    public void Dispose() => f.Dispose();

    public static TheoryData<string> PlayScenes() => new(PlaySceneWriter.Scenes.Select(s => s.SceneName));

    /// <summary>
    /// Single throws when no writer, or more than one, has the scene name, so a duplicated scene
    /// fails here and not in a later check.
    /// </summary>
    static PlaySceneWriter Writer(string scene) => PlaySceneWriter.Scenes.Single(s => s.SceneName == scene);

    /// <summary>
    /// The step comes after the load so that the scene has had a frame before its objects are
    /// looked up.
    /// </summary>
    void Load(string scene)
    {
        f.Runtime.Scenes.Load(scene);
        f.Runner.Step();
    }

    /// <summary>
    /// Switched-off objects are included, so a caller that wants only what is showing must test
    /// ActiveInHierarchy itself.
    /// </summary>
    List<GameObject> All(Func<GameObject, bool> which)
    {
        var found = new List<GameObject>();
        f.Runtime.VisitObjects(go => { if (which(go)) found.Add(go); }, activeOnly: false);
        return found;
    }

    LevelManager Manager => ScenePath.Get<LevelManager>(f.Runtime, "LevelManager");

    /// <summary>
    /// Reads the tags through trigger boxes, switched off or not: a tagged object without such a
    /// box is not counted, and one with two boxes counts twice.
    /// </summary>
    static IEnumerable<string> Tags(GameObject layout) =>
        layout.GetComponentsInChildren<BoxCollider>(includeInactive: true).Where(c => c.IsTrigger).Select(c => c.GameObject.Tag);

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void EachLevelsRouteCarriesTheTagsOfItsSteps(string scene)
    {
        Load(scene);
        foreach (var level in Writer(scene).Served)
        {
            var steps = LevelTable.Get(level).Route.Steps;
            // Levels are numbered from one and the array from zero, so level 1 is Levels[0].
            var tags = Tags(Manager.Levels[level - 1]).ToList();
            int Count(string tag) => tags.Count(t => t == tag);
            string where = $"level {level}";
            // A roundabout exit counts as a right turn. A route with one right turn, one
            // roundabout and one left at a signal needs 2 right gates, 1 left gate and 3 way-out
            // gates.
            int rights = steps.Count(s => s is TurnAt { Turn: Turn.Right } or SignalAt { Turn: Turn.Right } or RoundaboutExit);
            int lefts = steps.Count(s => s is TurnAt { Turn: Turn.Left } or SignalAt { Turn: Turn.Left });
            Assert.True(Count(Game.Play.Tags.Right_Direction) == rights, $"{where}: {Count(Game.Play.Tags.Right_Direction)} right-turn gates for {rights} right turns");
            Assert.True(Count(Game.Play.Tags.Left_Direction) == lefts, $"{where}: {Count(Game.Play.Tags.Left_Direction)} left-turn gates for {lefts} left turns");
            Assert.True(Count(Game.Play.Tags.Direction_Out) == rights + lefts, $"{where}: a way-out gate after every turn");
            int signals = steps.Count(s => s is SignalAt);
            // Only a lower limit: a layout may hold more stop lines than its route has signals.
            Assert.True(Count(Game.Play.Tags.Red_Signal) >= signals && Count(Game.Play.Tags.Green_Signal) >= signals, $"{where}: a red and a green stop line at each signal");
            if (steps.Any(s => s is SchoolStretch))
                Assert.True(Count(Game.Play.Tags.SchoolZone_Trigger) == 1 && Count(Game.Play.Tags.SchoolZone_Area) == 1, $"{where}: the school zone's entry and area");
            // An empty route gives null here, which is no car park bay, so it is held to the
            // single finish.
            if (steps.LastOrDefault() is CarParkBay)
                Assert.True(Count(Game.Play.Tags.Right_Dir_Parking) == 1 && Count(Game.Play.Tags.Parking_Stop) == 1, $"{where}: the parking approach and bay");
            else
                Assert.True(Count(Game.Play.Tags.CheckPoint) == 1, $"{where}: one finish");
        }
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void TheRoundaboutsTrafficCirclesItsOneFireTarget(string scene)
    {
        Load(scene);
        // The target has to be active, while the circling vehicles below are counted even when
        // switched off.
        var fire = All(go => go.Tag == Game.Play.Tags.Fire && go.ActiveInHierarchy);
        var circling = All(go => go.GetComponent<Traffic_Vehicle>() is not null);
        bool needed = Writer(scene).Served.Any(l => LevelTable.Get(l).Route.Steps.Any(s => s is RoundaboutExit));
        // A scene is let off only when no level needs a roundabout and nothing circles. Circling
        // traffic without a level that uses it is still checked, and a roundabout exit without
        // traffic fails below.
        if (!needed && circling.Count == 0) return;
        var target = Assert.Single(fire);
        Assert.NotEmpty(circling);
        foreach (var car in circling)
        {
            Assert.Equal(Game.Play.Tags.Traffic, car.Tag);
            // Height is left out, so the 8 to 20 m ring is measured on the ground.
            var d = car.Transform.Position - target.Transform.Position;
            Assert.InRange(new Vector2(d.X, d.Z).Length(), 8f, 20f);
        }
        foreach (var w in All(go => go.GetComponent<CubeWaypoint>() is not null).Select(go => go.GetComponent<CubeWaypoint>()!))
            Assert.True(w.this_Waypoint is not null && w.next_Waypoint is not null, $"{w.GameObject.Path} hands the target on to nothing");
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void EveryRouteOverTheRailwayPassesBarriers(string scene)
    {
        Load(scene);
        // Having no barriers passes the check on their parts; it fails further down only if a
        // level's route needs one.
        var barriers = All(go => go.GetComponent<Barrier>() is not null);
        Assert.All(barriers, b => Assert.True(b.Transform.ChildCount >= 2, $"{b.Path} needs the two parts it shows"));
        foreach (var level in Writer(scene).Served)
        {
            var row = LevelTable.Get(level);
            if (row.Kind != LevelKind.Barriers && !row.Route.Steps.Any(s => s is LevelCrossingAhead)) continue;
            var line = Manager.Levels[level - 1].GetComponent<IdealLine>()!;
            // The line's points are local to its object and the barriers' positions are in world
            // space, so they are brought into the world before being compared.
            var points = line.Points.Select(p => line.Transform.TransformPoint(p)).ToArray();
            // Part of the line passes within the barriers' reach, so they show as the player goes by.
            bool passes = barriers.Any(b => Near(points, b.Transform.Position, 25f));
            Assert.True(passes, $"level {level} crosses the railway out of every barrier's reach");
        }

        // A working crossing: its cycle's four phases, the warning's stop lines, barriers to lower and a train that counts as traffic.
        foreach (var crossing in All(go => go.GetComponent<LevelCrossing>() is not null).Select(go => go.GetComponent<LevelCrossing>()!))
        {
            var cycle = crossing.Cycle!;
            Assert.True(cycle.Durations.Length == 4 && cycle.Transform.ChildCount >= 4, $"{cycle.GameObject.Path}: four phases");
            Assert.NotEmpty(crossing.Booms);
            Assert.True(Tags(crossing.Warning!).Count(t => t == Game.Play.Tags.Red_Signal) >= 2, "a red stop line on each approach");
            var train = crossing.Train!.GameObject;
            Assert.Equal(Game.Play.Tags.Traffic, train.Tag);
            Assert.True(train.GetComponent<Rigidbody>() is { IsKinematic: true }, "the train is moved, not pushed");
            Assert.Contains(train.GetComponentsInChildren<BoxCollider>(includeInactive: true), c => !c.IsTrigger);
        }
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void PeopleStandWhereTrafficCanRemoveThem(string scene)
    {
        Load(scene);
        var people = All(go => go.GetComponent<Characters>() is not null);
        Assert.NotEmpty(people);
        Assert.All(people, p => Assert.True(p.GetComponent<BoxCollider>() is { IsTrigger: true }, $"{p.Path} has no trigger for traffic to touch"));
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void PeopleWalkBesideTheTrafficLanesNeverInThem(string scene)
    {
        Load(scene);
        // Copied into arrays once, as each sampled point of each footway is measured against them.
        var lanes = Writer(scene).District.Streets.Lanes.Select(l => l.Points.ToArray()).ToList();
        var inLane = new List<string>();
        foreach (var footway in All(go => go.GetComponent<Footway>() is not null).Select(go => go.GetComponent<Footway>()!))
        {
            // A loop gets its first point again at the end, so the closing stretch is checked too:
            // three points make three stretches, not two.
            var line = footway.Loop ? [.. footway.Points, footway.Points[0]] : footway.Points;
            for (int i = 0; i + 1 < line.Length; i++)
            {
                float length = Vector3.Distance(line[i], line[i + 1]);
                // A 5 m stretch is sampled at 0, 2 and 4 m, and a corner as the start of the next
                // stretch. A stretch of no length is skipped, which also keeps the division by
                // length from meeting zero.
                for (float d = 0; d < length; d += 2f)
                {
                    var p = Vector3.Lerp(line[i], line[i + 1], d / length);
                    // A car is about two metres wide: a person closer than this to a lane's middle walks in it.
                    if (lanes.Any(l => Near(l, p, 2.5f))) inLane.Add($"{footway.GameObject.Name} at ({p.X:0.0}, {p.Z:0.0})");
                }
            }
        }
        Assert.True(inLane.Count == 0, $"{inLane.Count} points of the footways lie in a traffic lane: " + string.Join(", ", inLane.Take(10)));
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void AVehicleThatDrivesOnPastTheEndOfTheRoadEndsItsRunAtTheTownsEdge(string scene)
    {
        var writer = Writer(scene);
        int level = writer.Served.First();
        f.StartLevel(level, scene: scene);
        f.Run(4);
        f.StopTheGauge();
        // The level's layout and the lane traffic are switched off so that neither can end the run
        // before the town's edge does.
        ScenePath.Find(f.Runtime, $"Levels/Level{level}").SetActive(false);
        ScenePath.Find(f.Runtime, LaneTraffic.Root).SetActive(false);
        // The road out of town that ends farthest out: drive its last stretch and on, flat out.
        var graph = writer.District.Streets;
        // Farthest out goes by the larger of the two coordinates: (-300, 120) counts as 300 and
        // beats (200, -250), which counts as 250.
        var end = graph.Junctions.Where(j => j.Control == JunctionControl.End).MaxBy(j => MathF.Max(MathF.Abs(j.At.X), MathF.Abs(j.At.Z)))!;
        var lane = graph.Lanes.First(l => l.To == end.Name);
        // Flattened so that the vehicle only turns about the vertical and starts at the height of
        // the lane's end.
        var heading = Vector3.Normalize(lane.Points[^1] - lane.Points[^2]) with { Y = 0 };
        var vehicle = VehicleScript.Instance!.GameObject;
        var start = lane.Points[^1] - heading * 40f + new Vector3(0, 0.05f, 0);
        vehicle.Transform.Position = start;
        // The angle turns +Z onto the heading: for (1, 0, 0) it is Atan2(1, 0), a quarter turn.
        vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        f.Step();
        var input = VehicleInput.Of(f.Runtime).Autopilot;
        input.Active = true;
        input.Gas = 1f;
        // Stops as soon as the run has ended, or after 600 rounds of 0.1, so a run that never ends
        // fails the assertion below and does not hang.
        for (int i = 0; i < 600 && RunRecord.Of(f.Runtime).EndedAt is null; i++) f.Run(0.1);

        var record = RunRecord.Of(f.Runtime);
        Assert.True(record.EndingEvent is { Kind: RunEventKind.LeftTown }, $"{scene}: from {end.Name} the run ended with {record.EndingEvent?.Kind.ToString() ?? "nothing"} at {vehicle.Transform.Position}");
        // Rules out a vehicle that had fallen through the ground or been thrown into the air.
        Assert.InRange(vehicle.Transform.Position.Y, -1f, 10f);
        Assert.True(Vector3.Distance(start, vehicle.Transform.Position) > 30f, "it never drove off");
        Assert.Equal("You drove out of town", Game.Replay.InstructorReport.CauseOf(record, level));
    }

    /// <summary>
    /// Whether the point lies strictly within reach of the line, seen from above. A line of fewer
    /// than two points has no stretch and is near nothing.
    /// </summary>
    static bool Near(Vector3[] line, Vector3 p, float reach)
    {
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i] with { Y = 0 };
            var ab = (line[i + 1] with { Y = 0 }) - a;
            // How far along the stretch the nearest point lies, held between its ends. From (0, 0)
            // to (10, 0) with p at (13, 4), 130 / 100 is held to 1, so the distance is taken from
            // (10, 0) and is 5. Two points in one place give 0 and avoid dividing by zero.
            float u = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot((p with { Y = 0 }) - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if (Vector3.Distance(a + ab * u, p with { Y = 0 }) < reach) return true;
        }
        return false;
    }
}
