namespace DrivingSchool.Game.Traffic;

/// <summary>
/// A district's streets as a driver finds the way along them: every street each way it may be
/// driven (a one-way street its own way only), from node centre to node centre along its centre
/// line on the ground; and the shortest way from a street to any of a set of streets, through
/// junctions and round roundabouts, never turning round in a street or where a street leaves the
/// district. Way <c>2e</c> is street <c>e</c> from its first node to its second, <c>2e + 1</c> the
/// other way. Built once; finding a way makes nothing new.
/// </summary>
internal sealed class StreetWays
{
    /// <summary>What a turn costs over its length, in metres, so that of two ways about as long the simpler is taken.</summary>
    const float TurnCost = 15f, RoundCost = 40f;

    /// <summary>How far from a node the way out of it is judged: past the junction's corners.</summary>
    public const float JudgedAt = 15f;

    readonly Vector3[] nodeAt;
    readonly float[] nodeRadius;
    readonly NodeKind[] nodeKind;
    readonly int[] wayFrom, wayTo;
    readonly bool[] wayOpen;
    readonly Polyline?[] wayLine;
    readonly int[][] waysOut;
    readonly int[][] streetsAt;
    readonly Dictionary<StreetNode, int> nodeIndex = new();
    readonly Dictionary<StreetEdge, int> streetIndex = new();

    // Scratch for finding a way, as long as the ways.
    readonly float[] cost;
    readonly int[] cameBy;
    readonly bool[] settled;

    StreetWays(int nodes, int streets)
    {
        nodeAt = new Vector3[nodes];
        nodeRadius = new float[nodes];
        nodeKind = new NodeKind[nodes];
        wayFrom = new int[2 * streets];
        wayTo = new int[2 * streets];
        wayOpen = new bool[2 * streets];
        wayLine = new Polyline?[2 * streets];
        waysOut = new int[nodes][];
        streetsAt = new int[nodes][];
        cost = new float[2 * streets];
        cameBy = new int[2 * streets];
        settled = new bool[2 * streets];
    }

    public int NodeCount => nodeAt.Length;

    public int WayCount => wayFrom.Length;

    public static StreetWays Build(IReadOnlyList<StreetNode> nodes, IReadOnlyList<StreetEdge> streets)
    {
        var w = new StreetWays(nodes.Count, streets.Count);
        for (int n = 0; n < nodes.Count; n++)
        {
            w.nodeIndex[nodes[n]] = n;
            w.nodeAt[n] = Flat(nodes[n].Transform.Position);
            w.nodeRadius[n] = nodes[n].Radius;
            w.nodeKind[n] = nodes[n].Kind;
        }
        var outs = new List<int>[nodes.Count];
        var at = new List<int>[nodes.Count];
        for (int n = 0; n < nodes.Count; n++) (outs[n], at[n]) = (new(), new());
        for (int e = 0; e < streets.Count; e++)
        {
            var s = streets[e];
            w.streetIndex[s] = e;
            w.wayFrom[2 * e] = w.wayTo[2 * e + 1] = w.wayTo[2 * e] = w.wayFrom[2 * e + 1] = -1;
            if (s.From is null || s.To is null || !w.nodeIndex.TryGetValue(s.From, out int a) || !w.nodeIndex.TryGetValue(s.To, out int b) || a == b) continue;
            var line = new Vector3[s.Points.Length + 2];
            line[0] = w.nodeAt[a];
            for (int i = 0; i < s.Points.Length; i++) line[i + 1] = Flat(s.Transform.TransformPoint(s.Points[i]));
            line[^1] = w.nodeAt[b];
            var back = (Vector3[])line.Clone();
            Array.Reverse(back);
            (w.wayFrom[2 * e], w.wayTo[2 * e], w.wayLine[2 * e], w.wayOpen[2 * e]) = (a, b, new Polyline(line), true);
            (w.wayFrom[2 * e + 1], w.wayTo[2 * e + 1], w.wayLine[2 * e + 1], w.wayOpen[2 * e + 1]) = (b, a, new Polyline(back), !s.OneWay);
            outs[a].Add(2 * e);
            if (!s.OneWay) outs[b].Add(2 * e + 1);
            at[a].Add(2 * e);
            at[b].Add(2 * e + 1);
        }
        for (int n = 0; n < nodes.Count; n++) (w.waysOut[n], w.streetsAt[n]) = (outs[n].ToArray(), at[n].ToArray());
        return w;
    }

    /// <summary>The node's index, or -1 when it is not in the graph.</summary>
    public int NodeOf(StreetNode? node) => node is not null && nodeIndex.TryGetValue(node, out int n) ? n : -1;

    /// <summary>The way along <paramref name="street"/> that leads to <paramref name="towards"/>, or -1.</summary>
    public int WayInto(StreetEdge? street, int towards)
    {
        if (street is null || !streetIndex.TryGetValue(street, out int e)) return -1;
        return wayTo[2 * e] == towards && towards >= 0 ? 2 * e : wayTo[2 * e + 1] == towards && towards >= 0 ? 2 * e + 1 : -1;
    }

    /// <summary>The way along <paramref name="street"/> that leaves <paramref name="from"/>, or -1.</summary>
    public int WayOutOf(StreetEdge? street, int from) => WayInto(street, from) is >= 0 and var w ? w ^ 1 : -1;

    public Vector3 NodeAt(int node) => nodeAt[node];

    public float RadiusOf(int node) => nodeRadius[node];

    public NodeKind KindOf(int node) => nodeKind[node];

    public int From(int way) => wayFrom[way];

    public int To(int way) => wayTo[way];

    /// <summary>Whether the way may be driven (not against a one-way street) and joins two nodes of the graph.</summary>
    public bool IsOpen(int way) => way >= 0 && wayOpen[way];

    public static int Reverse(int way) => way ^ 1;

    public float LengthOf(int way) => wayLine[way]?.Length ?? 0f;

    /// <summary>The way's centre line on the ground, from its first node to its last.</summary>
    public Polyline? LineOf(int way) => wayLine[way];

    /// <summary>Ways that may be driven out of a node.</summary>
    public ReadOnlySpan<int> WaysOut(int node) => waysOut[node];

    /// <summary>Every street at a node, as the way that leaves it (driven that way or not).</summary>
    public ReadOnlySpan<int> StreetsAt(int node) => streetsAt[node];

    /// <summary>The flat direction from a way's first node to its point <paramref name="metres"/> along: where it heads as it leaves.</summary>
    public Vector3 Leaving(int way, float metres = JudgedAt)
    {
        var line = wayLine[way];
        if (line is null) return Vector3.UnitZ;
        var d = line.At(MathF.Min(metres, line.Length)) - nodeAt[wayFrom[way]];
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : line.StartDirection;
    }

    /// <summary>The flat direction a way comes into its last node from, <paramref name="metres"/> before it.</summary>
    public Vector3 Arriving(int way, float metres = JudgedAt) => -Leaving(Reverse(way), metres);

    /// <summary>How a driver coming in by <paramref name="wayIn"/> turns to go out by <paramref name="wayOut"/>.</summary>
    public Turn TurnAt(int wayIn, int wayOut)
    {
        if (wayOut == Reverse(wayIn)) return Turn.Around;
        var a = Arriving(wayIn);
        var b = Leaving(wayOut);
        float dot = Vector3.Dot(a, b), right = Vector3.Dot(b, RightOf(a));
        if (dot > 0.82f) return Turn.Straight;
        if (dot < -0.82f) return Turn.Around;
        return right > 0 ? Turn.Right : Turn.Left;
    }

    /// <summary>The unit right-hand side of a way of travel on the ground.</summary>
    public static Vector3 RightOf(Vector3 way) => new Vector3(-way.Z, 0, way.X) is { } r && r.LengthSquared() > 1e-9f ? Vector3.Normalize(r) : -Vector3.UnitX;

    /// <summary>
    /// The street whose centre line passes nearest <paramref name="p"/> (within <paramref name="reach"/>
    /// metres), as the way along it that heads most with <paramref name="heading"/>: the way, how
    /// far along it the point is, and how far off its line; -1 when no street is that near.
    /// </summary>
    public int Nearest(Vector3 p, Vector3 heading, float reach, out float along, out float off)
    {
        p = Flat(p);
        int best = -1;
        float bestD = reach * reach, bestS = 0f;
        for (int way = 0; way < wayLine.Length; way += 2)
        {
            var line = wayLine[way];
            if (line is null) continue;
            for (int i = 0; i + 1 < line.Points.Length; i++)
            {
                float s = line.ProjectOnSegment(i, p, out float d2);
                if (d2 >= bestD) continue;
                (best, bestD, bestS) = (way, d2, s);
            }
        }
        off = MathF.Sqrt(bestD);
        along = bestS;
        if (best < 0) return -1;
        if (Vector3.Dot(wayLine[best]!.DirectionAt(bestS), heading) >= 0f) return best;
        along = LengthOf(best) - bestS;
        return Reverse(best);
    }

    /// <summary>How far along <paramref name="way"/> the point nearest <paramref name="p"/> is, and how far off its line.</summary>
    public float Along(int way, Vector3 p, out float off)
    {
        var line = wayLine[way];
        if (line is null)
        {
            off = float.MaxValue;
            return 0f;
        }
        return line.Project(Flat(p), out off);
    }

    /// <summary>
    /// The shortest way on from <paramref name="along"/> metres along <paramref name="from"/> to the
    /// start of any way <paramref name="goal"/> marks: written into <paramref name="path"/> from
    /// <paramref name="from"/> itself to the goal's way, with its count; <paramref name="metres"/> is
    /// its length to the goal's start with what its turns cost. 0 (no way) when none can be reached
    /// or <paramref name="path"/> is too short for it.
    /// </summary>
    public int FindWay(int from, float along, ReadOnlySpan<bool> goal, Span<int> path, out float metres)
    {
        metres = float.PositiveInfinity;
        if (from < 0 || wayTo[from] < 0) return 0;
        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(cameBy, -1);
        Array.Clear(settled);
        cost[from] = -along;
        int found = -1;
        while (true)
        {
            int w = -1;
            float least = float.PositiveInfinity;
            for (int i = 0; i < cost.Length; i++)
                if (!settled[i] && cost[i] < least) (w, least) = (i, cost[i]);
            if (w < 0) break;
            settled[w] = true;
            if (w != from && goal[w])
            {
                found = w;
                break;
            }
            int node = wayTo[w];
            if (nodeKind[node] == NodeKind.End) continue;
            float reached = least + LengthOf(w);
            foreach (int next in waysOut[node])
            {
                var turn = TurnAt(w, next);
                // Round a roundabout a driver may come back; anywhere else turning round is no way.
                if (turn == Turn.Around && nodeKind[node] != NodeKind.Roundabout) continue;
                float c = reached + turn switch { Turn.Straight => 0f, Turn.Around => RoundCost, _ => TurnCost };
                if (c < cost[next]) (cost[next], cameBy[next]) = (c, w);
            }
        }
        if (found < 0) return 0;
        int count = 0;
        for (int w = found; w >= 0; w = cameBy[w]) count++;
        if (count > path.Length) return 0;
        int k = count;
        for (int w = found; w >= 0; w = cameBy[w]) path[--k] = w;
        metres = cost[found];
        return count;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
