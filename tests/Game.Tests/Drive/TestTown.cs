using System.Numerics;
using DrivingSchool.Game.Drive;
using DrivingSchool.Game.Tests.Traffic;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Animation;

namespace DrivingSchool.Game.Tests.Drive;

/// <summary>
/// A small town for test routes: a grid of four by three junctions 150 m apart (columns A to D as x
/// grows, rows 0 to 2 as z grows, streets at 50 km/h), signals at B1, a roundabout south of C0,
/// a street out of town west of A1, and a pocket north of D2 (a street to a junction whose other
/// streets all leave town, so no way home goes on from it). The test centre is on the street from
/// A0 to B0, 60 m along; the signs lead from B0 by C0 and C1 to D1.
/// </summary>
sealed class TestTown : IDisposable
{
    public StreetFixture Streets { get; } = new();
    public Dictionary<string, StreetNode> Nodes { get; } = new();
    readonly Dictionary<(string, string), StreetEdge> edges = new();
    public PhaseCycle Signal { get; }

    public TestTown()
    {
        foreach (var (col, x) in new[] { ("A", 0f), ("B", 150f), ("C", 300f), ("D", 450f) })
            for (int row = 0; row < 3; row++)
                Add($"{col}{row}", new Vector3(x, 0, 150 * row));
        Add("Out", new Vector3(-150, 0, 150), NodeKind.End, 6f);
        Add("Ring", new Vector3(300, 0, -150), NodeKind.Roundabout, 18f);
        Add("RingSouth", new Vector3(300, 0, -300), NodeKind.End, 6f);
        Add("RingEast", new Vector3(450, 0, -150), NodeKind.End, 6f);
        Add("Pocket", new Vector3(450, 0, 450), NodeKind.Junction, 9f);
        Add("PocketEast", new Vector3(600, 0, 450), NodeKind.End, 6f);
        Add("PocketNorth", new Vector3(450, 0, 600), NodeKind.End, 6f);
        foreach (var (a, b) in new[]
        {
            ("A0", "B0"), ("B0", "C0"), ("C0", "D0"), ("A1", "B1"), ("B1", "C1"), ("C1", "D1"), ("A2", "B2"), ("B2", "C2"), ("C2", "D2"),
            ("A0", "A1"), ("A1", "A2"), ("B0", "B1"), ("B1", "B2"), ("C0", "C1"), ("C1", "C2"), ("D0", "D1"), ("D1", "D2"),
            ("A1", "Out"), ("C0", "Ring"), ("Ring", "RingSouth"), ("Ring", "RingEast"), ("D2", "Pocket"), ("Pocket", "PocketEast"), ("Pocket", "PocketNorth"),
        })
        {
            var e = Streets.Street(Nodes[a], Nodes[b]);
            e.GameObject.Name = $"{a}-{b}";
            edges[(a, b)] = e;
        }
        Signal = Streets.Cycle(10f, 3f, 12f);
        Streets.Control(Nodes["B1"], Signal, 0, Street("A1", "B1"), Street("B1", "C1"));
        Streets.Control(Nodes["B1"], Streets.Cycle(12f, 3f, 10f, 12.5f), 0, Street("B0", "B1"), Street("B1", "B2"));
    }

    void Add(string name, Vector3 at, NodeKind kind = NodeKind.Junction, float radius = 9f)
    {
        var n = Streets.Node(at, kind, radius);
        n.GameObject.Name = name;
        Nodes[name] = n;
    }

    public StreetEdge Street(string a, string b) => edges.TryGetValue((a, b), out var e) ? e : edges[(b, a)];

    /// <summary>The town's roads, its lanes built as the street graph builds them.</summary>
    public DistrictRoads Roads()
    {
        var nodes = Streets.Root.GetComponentsInChildren<StreetNode>(includeInactive: true);
        var streets = Streets.Root.GetComponentsInChildren<StreetEdge>(includeInactive: true);
        var signals = new List<SignalControl>();
        Streets.F.Runtime.VisitObjects(go =>
        {
            if (go.GetComponent<SignalControl>() is { } s) signals.Add(s);
        }, activeOnly: false);
        var network = LaneNetworkBuilder.Build(nodes, streets, signals, [], [], out var problems);
        Assert.Empty(problems);
        return DistrictRoads.Build(nodes, streets, network);
    }

    /// <summary>What the town offers a route: the test centre on A0-B0 and the signs from B0 by C0 and C1 to D1.</summary>
    public RoutePlaces Places(DistrictRoads roads, IReadOnlyList<Vector3>? keepClear = null)
    {
        int Way(string from, string to) => roads.WayNamed(Street(from, to).GameObject.Name, from);
        var signed = new SignedWayData("the station", [Way("B0", "C0"), Way("C0", "C1"), Way("C1", "D1")]);
        return new RoutePlaces(Way("A0", "B0"), 60f, [signed], keepClear ?? []);
    }

    public void Dispose() => Streets.Dispose();
}
