namespace DrivingSchool.Game.Traffic;

/// <summary>
/// Turns a district's streets and nodes into lanes: a lane each way beside every street's centre
/// line (its <see cref="StreetLane"/>s, as the content builder lays routes along), cut back to the
/// stop lines short of its nodes; at a junction a movement from every lane coming in to every
/// other street's lane going out; at a roundabout a ring driven anticlockwise as seen on the map
/// (the island on the driver's left) with entries that give way; at an end a turn round.
/// Movements of a node that cross or merge conflict. What cannot be built is reported, not thrown.
/// </summary>
internal sealed class LaneNetworkBuilder
{
    /// <summary>Sideways grip a bend is taken with, m/s²: it caps the speed through tight movements.</summary>
    const float CornerGrip = 3f;

    /// <summary>Two paths closer than this (centre to centre) cannot be driven side by side.</summary>
    const float ConflictDistance = 2.5f;

    /// <summary>A crossing end joins a footway within this distance.</summary>
    const float FootwayReach = 6f;

    readonly List<Lane> lanes = new();
    readonly List<string> problems = new();
    readonly Dictionary<StreetNode, int> nodeIndex = new();
    readonly List<StreetNode> nodes;
    readonly List<StreetEdge> edges;
    // Per node: lanes coming in and going out, with the edge each belongs to.
    readonly List<(int Lane, int Edge)>[] incoming;
    readonly List<(int Lane, int Edge)>[] outgoing;
    readonly int[] ringCapacity;

    LaneNetworkBuilder(List<StreetNode> nodes, List<StreetEdge> edges)
    {
        this.nodes = nodes;
        this.edges = edges;
        incoming = new List<(int, int)>[nodes.Count];
        outgoing = new List<(int, int)>[nodes.Count];
        ringCapacity = new int[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
        {
            nodeIndex[nodes[i]] = i;
            incoming[i] = new();
            outgoing[i] = new();
        }
    }

    /// <summary>Problems found while building, one line each, naming the object.</summary>
    public IReadOnlyList<string> Problems => problems;

    public static LaneNetwork Build(List<StreetNode> nodes, List<StreetEdge> edges, List<SignalControl> signals,
        List<ZebraCrossing> crossings, List<Footway> footways, out IReadOnlyList<string> problems)
    {
        var b = new LaneNetworkBuilder(nodes, edges);
        for (int e = 0; e < edges.Count; e++) b.RoadLanes(e);
        for (int n = 0; n < nodes.Count; n++)
        {
            if (nodes[n].Kind == NodeKind.Roundabout) b.Roundabout(n);
            else b.Junction(n);
        }
        b.FindConflicts();
        b.AttachSignals(signals);
        var crossingData = b.Crossings(crossings);
        var footwayData = b.Footways(footways, crossingData);
        problems = b.problems;
        var roadLanes = new List<int>();
        foreach (var l in b.lanes)
            if (!l.IsMovement && l.Edge >= 0) roadLanes.Add(l.Index);
        return new LaneNetwork
        {
            Lanes = b.lanes.ToArray(),
            RoadLanes = roadLanes.ToArray(),
            Crossings = crossingData,
            Footways = footwayData,
            Grid = LaneGrid.Build(b.lanes, 16f),
            NodeCount = nodes.Count,
            RingCapacity = b.ringCapacity,
        };
    }

    Lane Add(Vector3[] points, float speedLimit, bool movement = false, int node = -1, int from = -1, int to = -1, Turn turn = Turn.Straight, int edge = -1)
    {
        var lane = new Lane(lanes.Count, new Polyline(points), speedLimit)
        {
            IsMovement = movement,
            Node = node,
            From = from,
            To = to,
            Turn = turn,
            Edge = edge,
        };
        float radius = lane.Path.TightestRadius();
        if (float.IsFinite(radius)) lane.SpeedLimit = MathF.Min(lane.SpeedLimit, MathF.Sqrt(CornerGrip * radius));
        lanes.Add(lane);
        return lane;
    }

    void RoadLanes(int e)
    {
        var edge = edges[e];
        if (edge.From is null || edge.To is null || !nodeIndex.TryGetValue(edge.From, out int a) || !nodeIndex.TryGetValue(edge.To, out int b))
        {
            problems.Add($"{edge.GameObject.Path}: the street needs both its nodes in the graph; it is left out");
            return;
        }
        var centre = new List<Vector3> { edge.From.Transform.Position };
        foreach (var p in edge.Points) centre.Add(edge.Transform.TransformPoint(p));
        centre.Add(edge.To.Transform.Position);
        float speed = MathF.Max(edge.Speed, 5f) / 3.6f;
        var (street, from, to) = (edge.GameObject.Name, edge.From.GameObject.Name, edge.To.GameObject.Name);
        if (edge.OneWay) AddRoadLane(e, StreetLane.OneWay(street, from, to, centre, edge.LaneOffset, edge.Speed), a, b, speed);
        else
        {
            var both = StreetLane.BothWays(street, from, to, centre, edge.LaneOffset, edge.Speed);
            AddRoadLane(e, both[0], a, b, speed);
            AddRoadLane(e, both[1], b, a, speed);
        }
    }

    /// <summary>The road lane of <paramref name="street"/> from node <paramref name="from"/> to <paramref name="to"/>: its line between the two nodes' stop lines.</summary>
    void AddRoadLane(int e, StreetLane street, int from, int to, float speed)
    {
        var path = CutFromStart(street.Points, nodes[from].Transform.Position, nodes[from].Radius);
        path = CutFromEnd(path, nodes[to].Transform.Position, nodes[to].Radius);
        if (path is null || new Polyline(path).Length < 2f)
        {
            problems.Add($"{edges[e].GameObject.Path}: the street is too short between its nodes' stop lines; it is left out");
            return;
        }
        var lane = Add(path, speed, node: to, edge: e);
        outgoing[from].Add((lane.Index, e));
        incoming[to].Add((lane.Index, e));
    }

    /// <summary>Every lane coming in to every other street going out (at an end, or with one street only, back the way it came).</summary>
    void Junction(int n)
    {
        var ins = incoming[n];
        var outs = outgoing[n];
        bool turnRound = nodes[n].Kind == NodeKind.End || DistinctEdges(n) == 1;
        var priority = new HashSet<StreetEdge>(nodes[n].Priority.Where(p => p is not null));
        foreach (var (li, ei) in ins)
        {
            var laneIn = lanes[li];
            var next = new List<int>();
            foreach (var (lo, eo) in outs)
            {
                if ((eo == ei) != turnRound) continue;
                var laneOut = lanes[lo];
                var path = Curve(laneIn.Path.Points[^1], laneIn.Path.EndDirection, laneOut.Path.Points[0], laneOut.Path.StartDirection);
                var turn = TurnOf(laneIn.Path.EndDirection, laneOut.Path.StartDirection);
                var m = Add(path, MathF.Min(laneIn.SpeedLimit, laneOut.SpeedLimit), movement: true, node: n, from: li, to: lo, turn: turn);
                m.Next = [lo];
                m.Rank = priority.Count == 0 || !priority.Contains(edges[ei]) ? 2 : turn is Turn.Left or Turn.Around ? 1 : 0;
                next.Add(m.Index);
            }
            laneIn.Next = next.ToArray();
            if (next.Count == 0) problems.Add($"{nodes[n].GameObject.Path}: a lane comes in but none goes on; traffic on it turns back at the end");
        }
    }

    int DistinctEdges(int n)
    {
        var set = new HashSet<int>();
        foreach (var (_, e) in incoming[n]) set.Add(e);
        foreach (var (_, e) in outgoing[n]) set.Add(e);
        return set.Count;
    }

    /// <summary>
    /// The ring in quarters between the streets, each street with its way out before its way in
    /// (in the direction of travel); the ways in give way to the ring.
    /// </summary>
    void Roundabout(int n)
    {
        var node = nodes[n];
        var centre = node.Transform.Position;
        float ring = node.RingRadius;
        // The streets round the node, by the angle at which each leaves it.
        var arms = new SortedDictionary<float, (int Edge, int In, int Out)>();
        foreach (var (li, e) in incoming[n])
        {
            float a = AngleOf(lanes[li].Path.Points[^1] - centre);
            var key = ArmKey(arms, e, a);
            int keptOut = arms.TryGetValue(key, out var v) ? v.Out : -1;
            arms[key] = (e, li, keptOut);
        }
        foreach (var (lo, e) in outgoing[n])
        {
            float a = AngleOf(lanes[lo].Path.Points[0] - centre);
            var key = ArmKey(arms, e, a);
            int keptIn = arms.TryGetValue(key, out var v) ? v.In : -1;
            arms[key] = (e, keptIn, lo);
        }
        var list = arms.Values.ToList();
        if (list.Count < 2)
        {
            problems.Add($"{node.GameObject.Path}: a roundabout needs at least two streets; it is left out");
            return;
        }
        // Two cars a quarter at the most: enough to flow, never so many that the ring locks up.
        ringCapacity[n] = 2 * list.Count;
        float offset = edges[list[0].Edge].LaneOffset;
        float side = MathF.Asin(Math.Clamp(offset / ring, 0f, 0.9f)) + 0.3f;
        var axis = list.Select(arm => AngleOf(ArmPoint(arm) - centre)).ToArray();
        float speed = edges.Count > 0 ? list.Min(arm => MathF.Max(edges[arm.Edge].Speed, 5f)) / 3.6f : 8f;

        // The ring from each way in to the next street's way out.
        var ringLanes = new int[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            float from = axis[i] + side, to = axis[(i + 1) % list.Count] - side;
            while (to <= from) to += MathF.Tau;
            ringLanes[i] = Add(Arc(centre, ring, from, to), speed, node: n).Index;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var (e, li, lo) = list[i];
            int before = ringLanes[(i + list.Count - 1) % list.Count], after = ringLanes[i];
            float d = axis[i] - side, m = axis[i] + side;
            while (m <= d) m += MathF.Tau;
            var through = Add(Arc(centre, ring, d, m), speed, movement: true, node: n, from: before, to: after);
            through.Next = [after];
            var ways = new List<int> { through.Index };
            if (lo >= 0)
            {
                var start = PointOn(centre, ring, d);
                var exit = Add(Curve(start, TangentAt(d), lanes[lo].Path.Points[0], lanes[lo].Path.StartDirection), speed,
                    movement: true, node: n, from: before, to: lo, turn: Turn.Right);
                exit.Next = [lo];
                ways.Add(exit.Index);
            }
            lanes[before].Next = ways.ToArray();
            if (li >= 0)
            {
                var end = PointOn(centre, ring, m);
                var entry = Add(Curve(lanes[li].Path.Points[^1], lanes[li].Path.EndDirection, end, TangentAt(m)), speed,
                    movement: true, node: n, from: li, to: after, turn: Turn.Right);
                entry.Next = [after];
                entry.Rank = 2;
                lanes[li].Next = [entry.Index];
            }
        }
    }

    static float ArmKey(SortedDictionary<float, (int Edge, int In, int Out)> arms, int edge, float angle)
    {
        foreach (var (k, v) in arms)
            if (v.Edge == edge) return k;
        return angle;
    }

    Vector3 ArmPoint((int Edge, int In, int Out) arm)
    {
        if (arm.In >= 0 && arm.Out >= 0) return (lanes[arm.In].Path.Points[^1] + lanes[arm.Out].Path.Points[0]) / 2f;
        return arm.In >= 0 ? lanes[arm.In].Path.Points[^1] : lanes[arm.Out].Path.Points[0];
    }

    /// <summary>Movements of one node conflict when they merge into the same lane or their paths come too close.</summary>
    void FindConflicts()
    {
        var byNode = lanes.Where(l => l.IsMovement).GroupBy(l => l.Node);
        foreach (var group in byNode)
        {
            var ms = group.ToList();
            var found = ms.ToDictionary(m => m.Index, _ => new List<int>());
            for (int i = 0; i < ms.Count; i++)
                for (int j = i + 1; j < ms.Count; j++)
                {
                    var a = ms[i];
                    var b = ms[j];
                    if (a.From == b.From) continue;
                    if (a.To == b.To || Polyline.ComeWithin(a.Path, b.Path, ConflictDistance))
                    {
                        found[a.Index].Add(b.Index);
                        found[b.Index].Add(a.Index);
                    }
                }
            foreach (var m in ms) m.Conflicts = found[m.Index].ToArray();
        }
    }

    void AttachSignals(List<SignalControl> signals)
    {
        var byLane = new Dictionary<int, List<SignalControl>>();
        foreach (var s in signals)
        {
            if (s.Node is null || !nodeIndex.TryGetValue(s.Node, out int n) || s.Cycle is null)
            {
                problems.Add($"{s.GameObject.Path}: the signal control needs a node of the graph and a cycle; it is left out");
                continue;
            }
            foreach (var street in s.Streets)
            {
                int e = street is null ? -1 : edges.IndexOf(street);
                bool any = false;
                foreach (var (li, ei) in incoming[n])
                {
                    if (ei != e) continue;
                    if (!byLane.TryGetValue(li, out var list)) byLane[li] = list = new();
                    list.Add(s);
                    any = true;
                }
                if (!any) problems.Add($"{s.GameObject.Path}: a street it names does not lead into its node; that street is left out");
            }
        }
        foreach (var (li, list) in byLane) lanes[li].Signals = list.ToArray();
    }

    CrossingData[] Crossings(List<ZebraCrossing> crossings)
    {
        var result = new CrossingData[crossings.Count];
        var onLane = new Dictionary<int, List<LaneCrossing>>();
        for (int c = 0; c < crossings.Count; c++)
        {
            var z = crossings[c];
            var across = z.Transform.TransformDirection(Vector3.UnitX);
            across.Y = 0;
            across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : Vector3.UnitX;
            var data = new CrossingData(z, z.Transform.Position, across, MathF.Max(z.Length, 1f), MathF.Max(z.Width, 0.5f));
            result[c] = data;
            var a = Polyline.Flat(data.EndA);
            var b = Polyline.Flat(data.EndB);
            foreach (var lane in lanes)
            {
                if (lane.IsMovement) continue;
                var pts = lane.Path.Points;
                for (int i = 0; i + 1 < pts.Length; i++)
                {
                    if (!Intersect(Polyline.Flat(pts[i]), Polyline.Flat(pts[i + 1]), a, b, out float t, out float u)) continue;
                    float at = lane.Path.Along[i] + (lane.Path.Along[i + 1] - lane.Path.Along[i]) * t;
                    var entry = new LaneCrossing(c, MathF.Max(0f, at - data.Width / 2f - 1.5f), u * data.Length);
                    if (!onLane.TryGetValue(lane.Index, out var list)) onLane[lane.Index] = list = new();
                    list.Add(entry);
                    data.Lanes.Add((lane.Index, u * data.Length));
                    break;
                }
            }
            if (data.Lanes.Count == 0) problems.Add($"{z.GameObject.Path}: the crossing crosses no lane");
        }
        foreach (var (li, list) in onLane) lanes[li].Crossings = list.OrderBy(x => x.StopAt).ToArray();
        return result;
    }

    FootwayData[] Footways(List<Footway> footways, CrossingData[] crossings)
    {
        var result = new List<FootwayData>();
        foreach (var f in footways)
        {
            var pts = f.Points.Select(p => f.Transform.TransformPoint(p)).ToList();
            if (f.Loop && pts.Count > 2) pts.Add(pts[0]);
            if (pts.Count < 2)
            {
                problems.Add($"{f.GameObject.Path}: a footway needs at least two points; it is left out");
                continue;
            }
            result.Add(new FootwayData(new Polyline(pts.ToArray()), f.Loop && pts.Count > 3));
        }
        for (int c = 0; c < crossings.Length; c++)
        {
            var data = crossings[c];
            (data.FootwayA, data.AlongA) = NearestFootway(result, data.EndA);
            (data.FootwayB, data.AlongB) = NearestFootway(result, data.EndB);
            if (data.FootwayA >= 0) result[data.FootwayA].CrossingEnds.Add((c, false, data.AlongA));
            if (data.FootwayB >= 0) result[data.FootwayB].CrossingEnds.Add((c, true, data.AlongB));
            if (data.FootwayA < 0 || data.FootwayB < 0)
                problems.Add($"{data.Source.GameObject.Path}: an end of the crossing is not on a footway; nobody uses it");
        }
        return result.ToArray();
    }

    static (int, float) NearestFootway(List<FootwayData> footways, Vector3 p)
    {
        int best = -1;
        float bestAlong = 0f, bestOff = FootwayReach;
        for (int i = 0; i < footways.Count; i++)
        {
            float along = footways[i].Path.Project(p, out float off);
            if (off < bestOff)
            {
                best = i;
                bestAlong = along;
                bestOff = off;
            }
        }
        return (best, bestAlong);
    }

    // ---- geometry ----

    /// <summary>Angle about a centre as the ring counts it: (sin a, cos a) points from the centre.</summary>
    static float AngleOf(Vector3 d) => MathF.Atan2(d.X, d.Z);

    static Vector3 PointOn(Vector3 centre, float r, float a) => centre + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);

    /// <summary>The direction of travel round the ring at angle <paramref name="a"/> (the angle growing).</summary>
    static Vector3 TangentAt(float a) => new(MathF.Cos(a), 0, -MathF.Sin(a));

    static Vector3[] Arc(Vector3 centre, float r, float from, float to)
    {
        int n = Math.Max(2, (int)MathF.Ceiling((to - from) / 0.12f) + 1);
        var pts = new Vector3[n];
        for (int k = 0; k < n; k++) pts[k] = PointOn(centre, r, from + (to - from) * k / (n - 1));
        return pts;
    }

    /// <summary>A smooth curve from a point leaving along one direction to a point arriving along another (a cubic close to a circular arc).</summary>
    static Vector3[] Curve(Vector3 p0, Vector3 d0, Vector3 p3, Vector3 d3)
    {
        d0 = FlatUnit(d0);
        d3 = FlatUnit(d3);
        float chord = Vector3.Distance(p0, p3);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(d0, d3), -1f, 1f));
        float k;
        if (angle < 0.05f) k = chord / 3f;
        else
        {
            float r = chord / (2f * MathF.Max(MathF.Sin(angle / 2f), 0.05f));
            k = 4f / 3f * MathF.Tan(angle / 4f) * r;
        }
        var p1 = p0 + d0 * k;
        var p2 = p3 - d3 * k;
        int n = Math.Clamp((int)(chord / 1.5f) + 4, 5, 16);
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1), u = 1 - t;
            pts[i] = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
        }
        return pts;
    }

    static Turn TurnOf(Vector3 din, Vector3 dout)
    {
        din = FlatUnit(din);
        dout = FlatUnit(dout);
        // Right of a direction d is (-d.z, 0, d.x): a turn to the right has a positive cross term.
        float cross = din.X * dout.Z - din.Z * dout.X;
        float angle = MathF.Atan2(cross, Vector3.Dot(din, dout));
        if (MathF.Abs(angle) < 0.6f) return Turn.Straight;
        if (MathF.Abs(angle) > 2.6f) return Turn.Around;
        return angle > 0 ? Turn.Right : Turn.Left;
    }

    static Vector3 FlatUnit(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-9f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>The path without its part inside the circle round <paramref name="centre"/> at its start; null if nothing is left.</summary>
    static Vector3[]? CutFromStart(IReadOnlyList<Vector3>? pts, Vector3 centre, float radius)
    {
        if (pts is null) return null;
        var c = Polyline.Flat(centre);
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            if (Vector2.Distance(Polyline.Flat(pts[i + 1]), c) < radius) continue;
            // The stretch i..i+1 leaves the circle: cut it where it does.
            float t = Leave(Polyline.Flat(pts[i]), Polyline.Flat(pts[i + 1]), c, radius);
            var rest = new List<Vector3> { Vector3.Lerp(pts[i], pts[i + 1], t) };
            for (int k = i + 1; k < pts.Count; k++) rest.Add(pts[k]);
            return rest.ToArray();
        }
        return null;
    }

    static Vector3[]? CutFromEnd(Vector3[]? pts, Vector3 centre, float radius)
    {
        if (pts is null) return null;
        var reversed = pts.Reverse().ToArray();
        var cut = CutFromStart(reversed, centre, radius);
        return cut?.Reverse().ToArray();
    }

    /// <summary>Where along a→b (0..1) the stretch is last inside the circle (0 when a is already outside).</summary>
    static float Leave(Vector2 a, Vector2 b, Vector2 c, float r)
    {
        if (Vector2.Distance(a, c) >= r) return 0f;
        var d = b - a;
        var f = a - c;
        float qa = Vector2.Dot(d, d), qb = 2 * Vector2.Dot(f, d), qc = Vector2.Dot(f, f) - r * r;
        float disc = qb * qb - 4 * qa * qc;
        if (qa < 1e-9f || disc < 0) return 0f;
        return Math.Clamp((-qb + MathF.Sqrt(disc)) / (2 * qa), 0f, 1f);
    }

    /// <summary>Where two stretches cross: t along p→q and u along a→b.</summary>
    static bool Intersect(Vector2 p, Vector2 q, Vector2 a, Vector2 b, out float t, out float u)
    {
        var r = q - p;
        var s = b - a;
        float denom = r.X * s.Y - r.Y * s.X;
        t = u = 0;
        if (MathF.Abs(denom) < 1e-9f) return false;
        var ap = a - p;
        t = (ap.X * s.Y - ap.Y * s.X) / denom;
        u = (ap.X * r.Y - ap.Y * r.X) / denom;
        return t >= 0 && t <= 1 && u >= 0 && u <= 1;
    }
}
