using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Traffic;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder.Traffic;

/// <summary>
/// Writes a district's <see cref="StreetPlan"/> into a play scene: the street graph with its nodes,
/// streets, crossings (with their stripes where the town has none), footways and signal controls,
/// and the pool of cars and people it puts out (as many as the busiest level of the scene asks for).
/// </summary>
public static class LaneTraffic
{
    public const string Root = "LaneTraffic";

    public static string NodePath(string node) => $"{Root}/Streets/{node}";

    static string StreetName(StreetPlan.Street s) => $"{s.From}-{s.To}";

    /// <summary>A district's lane traffic for a play scene serving <paramref name="rows"/>: as many cars and people as the busiest level asks for.</summary>
    public static SceneObject For(District district, IEnumerable<LevelRow> rows)
    {
        var served = rows.ToList();
        var traffic = Build(DistrictStreets.Of(district), served.Max(r => r.TrafficCars), served.Max(r => r.Pedestrians));
        foreach (var o in DistrictTraffic.Of(district).Extras()) traffic.Add(o);
        return traffic;
    }

    /// <summary>The controls a level's own signal brings to the junction it stands at, seen along <paramref name="direction"/>, its cycle at <paramref name="cyclePath"/>.</summary>
    public static SceneObject LevelControls(District district, Vector3 junction, Vector3 direction, string cyclePath) =>
        LevelControls(DistrictStreets.Of(district), junction, direction, cyclePath, TrafficSignal.GreenPhase, TrafficSignal.RedPhase);

    public static SceneObject Build(StreetPlan plan, int cars, int people)
    {
        var root = new SceneObject(Root).With<StreetGraph>((nameof(StreetGraph.Seed), plan.Seed));
        var streets = root.Child("Streets");
        foreach (var n in plan.Nodes)
        {
            var node = new SceneObject(n.Name) { Position = n.At };
            var fields = new List<(string, object?)> { (nameof(StreetNode.Kind), n.Kind), (nameof(StreetNode.Radius), n.Radius) };
            if (n.Kind == NodeKind.Roundabout) fields.Add((nameof(StreetNode.RingRadius), n.RingRadius));
            if (n.Priority.Length > 0)
                fields.Add((nameof(StreetNode.Priority), n.Priority.Select(p => (object)Json.Ref(StreetPath(plan, n.Name, p))).ToArray()));
            streets.Add(node.With<StreetNode>([.. fields]));
        }
        foreach (var s in plan.Streets)
        {
            var fields = new List<(string, object?)>
            {
                (nameof(StreetEdge.From), Json.Ref(NodePath(s.From))), (nameof(StreetEdge.To), Json.Ref(NodePath(s.To))),
                (nameof(StreetEdge.Speed), s.Speed), (nameof(StreetEdge.LaneOffset), plan.LaneOffset),
            };
            if (s.Bends.Length > 0) fields.Add((nameof(StreetEdge.Points), s.Bends));
            if (s.OneWay) fields.Add((nameof(StreetEdge.OneWay), true));
            if (s.Name.Length > 0) fields.Add((nameof(StreetEdge.Street), s.Name));
            streets.Add(new SceneObject(StreetName(s)).With<StreetEdge>([.. fields]));
        }
        int k = 0;
        foreach (var z in plan.Zebras) streets.Add(Crossing($"Crossing{++k}", z));
        k = 0;
        foreach (var f in plan.Footways)
            streets.Add(new SceneObject($"Footway{++k}").With<Footway>((nameof(Footway.Points), f.Points), (nameof(Footway.Loop), f.Loop)));

        var signals = root.Child("Signals");
        k = 0;
        foreach (var s in plan.Signals) signals.Add(Control($"Control{++k}", plan, s));

        var carGroup = root.Child("Cars");
        for (int i = 0; i < cars; i++) carGroup.Add(TrafficCars.Place($"Car{i + 1}", i));
        var peopleGroup = root.Child("People");
        for (int i = 0; i < people; i++) peopleGroup.Add(Walker($"Person{i + 1}", i));
        return root;
    }

    /// <summary>The path of the street between two nodes, as written.</summary>
    public static string StreetPath(StreetPlan plan, string a, string b) => $"{Root}/Streets/{StreetName(plan.StreetBetween(a, b))}";

    public static SceneObject Control(string name, StreetPlan plan, StreetPlan.Signal s) =>
        new SceneObject(name).With<SignalControl>(
            (nameof(SignalControl.Node), Json.Ref(NodePath(s.Junction))),
            (nameof(SignalControl.Streets), s.From.Select(f => (object)Json.Ref(StreetPath(plan, s.Junction, f))).ToArray()),
            (nameof(SignalControl.Cycle), Json.Ref(s.CyclePath)),
            (nameof(SignalControl.GoPhase), s.GoPhase));

    /// <summary>
    /// The controls a level's own signal brings to its junction: the route's way in and the one
    /// opposite go on <paramref name="goPhase"/>, the streets across go on <paramref name="crossPhase"/>.
    /// They sit in the level's layout, so they count only while the level is played.
    /// </summary>
    public static SceneObject LevelControls(StreetPlan plan, Vector3 junction, Vector3 direction, string cyclePath, int goPhase, int crossPhase)
    {
        var j = plan.NearestNode(junction);
        var along = new List<string>();
        var across = new List<string>();
        foreach (var (d, into) in new[] { (-direction, along), (direction, along), (Flat.RightOf(direction), across), (-Flat.RightOf(direction), across) })
            if (TryNeighbour(plan, j.Name, d, out var n)) into.Add(n);
        var group = new SceneObject("TrafficControls");
        group.Add(Control("Along", plan, new StreetPlan.Signal(j.Name, cyclePath, goPhase, [.. along])));
        if (across.Count > 0) group.Add(Control("Across", plan, new StreetPlan.Signal(j.Name, cyclePath, crossPhase, [.. across])));
        return group;
    }

    static bool TryNeighbour(StreetPlan plan, string junction, Vector3 direction, out string neighbour)
    {
        try
        {
            neighbour = plan.NeighbourTowards(junction, direction);
            return true;
        }
        catch (InvalidOperationException)
        {
            neighbour = "";
            return false;
        }
    }

    static SceneObject Crossing(string name, StreetPlan.Zebra z)
    {
        float yaw = MathF.Atan2(-z.Across.Z, z.Across.X) * 180f / MathF.PI;
        var o = new SceneObject(name) { Position = z.At, Rotation = V(0, yaw, 0) };
        o.With<ZebraCrossing>((nameof(ZebraCrossing.Length), z.Length), (nameof(ZebraCrossing.Width), z.Width));
        if (!z.Stripes) return o;
        // Stripes across the road (the crossing's length less a pavement's step at each end), a metre wide and a metre apart.
        float road = z.Length - 2f;
        int count = (int)((road + 1f) / 2f);
        float first = -(count - 1);
        for (int i = 0; i < count; i++)
            o.Add(Mesh($"Stripe{i}", MeshShape.Box, V(first + 2f * i, 0.047f, 0), V(1f, 0.01f, z.Width), Palette.LaneWhite));
        return o;
    }

    /// <summary>A person who walks the footways: a figure with a trigger the player's vehicle can touch.</summary>
    static SceneObject Walker(string name, int k)
    {
        var p = Props.Figure(name, Vector3.Zero, 0, k + 2);
        p.Tag = Tags.Pedestrian;
        p.Active = false;
        p.With<Pedestrian>((nameof(Pedestrian.WalkSpeed), 1.2f + 0.05f * (k % 6)));
        p.With<BoxCollider>((nameof(BoxCollider.Size), V(0.7f, 1.8f, 0.7f)), (nameof(BoxCollider.Center), V(0, 0.9f, 0)), (nameof(BoxCollider.IsTrigger), true));
        return p;
    }
}
