using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Drive;

/// <summary>
/// A district's streets as a test route is made and driven on them: the street graph's nodes and
/// streets by name, the ways a driver finds along them (<see cref="StreetWays"/>) and the lanes its
/// traffic drives (<see cref="LaneNetwork"/>), with which road lane each way is and which lanes take
/// a driver through a node from one to the next. Both are built from the same lists, so a way's
/// street is its lanes' edge and a way's node is theirs.
/// </summary>
internal sealed class DistrictRoads
{
    readonly Dictionary<string, int> nodeByName = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> streetByName = new(StringComparer.Ordinal);
    readonly int[] laneOfWay;

    DistrictRoads(IReadOnlyList<StreetNode> nodes, IReadOnlyList<StreetEdge> streets, LaneNetwork network)
    {
        Nodes = nodes;
        Streets = streets;
        Network = network;
        Ways = StreetWays.Build(nodes, streets);
        for (int n = 0; n < nodes.Count; n++) nodeByName.TryAdd(nodes[n].GameObject.Name, n);
        for (int e = 0; e < streets.Count; e++) streetByName.TryAdd(streets[e].GameObject.Name, e);
        laneOfWay = new int[Ways.WayCount];
        Array.Fill(laneOfWay, -1);
        foreach (var lane in network.Lanes)
        {
            if (lane.IsMovement || lane.Edge < 0) continue;
            for (int w = 2 * lane.Edge; w <= 2 * lane.Edge + 1 && w < laneOfWay.Length; w++)
                if (Ways.To(w) == lane.Node) laneOfWay[w] = lane.Index;
        }
    }

    public IReadOnlyList<StreetNode> Nodes { get; }

    public IReadOnlyList<StreetEdge> Streets { get; }

    public StreetWays Ways { get; }

    public LaneNetwork Network { get; }

    /// <summary>The roads of a street graph's nodes and streets, their lanes built from the same lists.</summary>
    public static DistrictRoads Build(IReadOnlyList<StreetNode> nodes, IReadOnlyList<StreetEdge> streets, LaneNetwork network) => new(nodes, streets, network);

    /// <summary>The roads under a street graph object: its lanes as its traffic has them, or built here when it has not built them yet.</summary>
    public static DistrictRoads Of(StreetGraph graph)
    {
        var nodes = graph.GameObject.GetComponentsInChildren<StreetNode>();
        var streets = graph.GameObject.GetComponentsInChildren<StreetEdge>();
        var network = graph.Network;
        if (network is null)
        {
            var signals = new List<SignalControl>();
            graph.Runtime.VisitObjects(go =>
            {
                if (go.GetComponent<SignalControl>() is { } s) signals.Add(s);
            }, activeOnly: false);
            network = LaneNetworkBuilder.Build(nodes, streets, signals, graph.GameObject.GetComponentsInChildren<ZebraCrossing>(), graph.GameObject.GetComponentsInChildren<Footway>(), out _);
        }
        return new DistrictRoads(nodes, streets, network);
    }

    public int NodeNamed(string name) => nodeByName.TryGetValue(name, out int n) ? n : -1;

    public string NodeName(int node) => Nodes[node].GameObject.Name;

    public string StreetName(int way) => Streets[way >> 1].GameObject.Name;

    /// <summary>The way along the street named <paramref name="street"/> from the node named <paramref name="from"/>, or -1.</summary>
    public int WayNamed(string street, string from)
    {
        if (!streetByName.TryGetValue(street, out int e) || !nodeByName.TryGetValue(from, out int n)) return -1;
        return Ways.From(2 * e) == n ? 2 * e : Ways.From(2 * e + 1) == n ? 2 * e + 1 : -1;
    }

    public RouteLeg LegOf(int way) => new(StreetName(way), NodeName(Ways.From(way)));

    public int WayOf(RouteLeg leg) => WayNamed(leg.Street, leg.From);

    /// <summary>The road lane a way is driven on (cut back to its nodes' stop lines), or -1 when the lanes left it out.</summary>
    public int LaneOf(int way) => way >= 0 && way < laneOfWay.Length ? laneOfWay[way] : -1;

    /// <summary>
    /// The lanes that take a driver through the node at the end of <paramref name="laneIn"/> onto
    /// <paramref name="laneOut"/>: the way through a junction, or into a roundabout, round its ring
    /// and out. Empty when the node offers no such way.
    /// </summary>
    public List<int> Through(int laneIn, int laneOut)
    {
        var lanes = Network.Lanes;
        int node = lanes[laneIn].Node;
        var cameFrom = new Dictionary<int, int> { [laneIn] = -1 };
        var queue = new Queue<int>();
        queue.Enqueue(laneIn);
        while (queue.Count > 0)
        {
            int l = queue.Dequeue();
            foreach (int next in lanes[l].Next)
            {
                if (cameFrom.ContainsKey(next)) continue;
                cameFrom[next] = l;
                if (next == laneOut)
                {
                    var path = new List<int>();
                    for (int k = cameFrom[laneOut]; k != laneIn; k = cameFrom[k]) path.Add(k);
                    path.Reverse();
                    return path;
                }
                // Only the node's own ways and ring: a road lane beyond it is not part of passing through.
                if (lanes[next].Node == node && (lanes[next].IsMovement || lanes[next].IsRing)) queue.Enqueue(next);
            }
        }
        return [];
    }

    /// <summary>The street's speed limit on a way, km/h.</summary>
    public float LimitOf(int way) => Streets[way >> 1].Speed;
}
