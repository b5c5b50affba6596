using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Novice;

/// <summary>
/// The way the novice means to drive, worked out as a person works it out from the map's route
/// ahead and the road in front: along each street in the right-hand lane (the street's centre line
/// moved right by its lane's offset) up to the stop line of the junction at its end, through the
/// junction on a curve of its own into the lane it leaves by, or round a roundabout the way the
/// traffic goes, keeping the ring on its left. Kept as points a metre apart, with how sharply the
/// way bends at each and where each junction's stop line and way out are. Built again only when
/// the route ahead changes; it keeps its arrays, so a rebuild makes little and a look nothing.
/// </summary>
internal sealed class LanePath
{
    /// <summary>The most metres the path holds.</summary>
    public const int Most = 1600;

    const int MostJunctions = 24;

    readonly Vector3[] points = new Vector3[Most];
    readonly float[] bend = new float[Most];
    readonly Crossing[] junctions = new Crossing[MostJunctions];
    readonly List<Vector3> raw = new(Most);
    readonly List<float> rawAlong = new(Most);
    int count;
    int junctionCount;

    /// <summary>A junction on the path: its node, its kind, the metres along the path of its stop (or give-way) line and of its way out.</summary>
    public readonly record struct Crossing(int Node, NodeKind Kind, float StopAt, float OutAt, Turn Turn);

    public int Count => count;

    /// <summary>Metres of path (points are a metre apart).</summary>
    public float Length => MathF.Max(0f, count - 1);

    public ReadOnlySpan<Crossing> Junctions => junctions.AsSpan(0, junctionCount);

    /// <summary>Where the route on the map ends, metres along the path (the finish, or a car park's drive-in).</summary>
    public float RouteEnd { get; private set; } = float.PositiveInfinity;

    public Vector3 this[int i] => points[Math.Clamp(i, 0, Math.Max(count - 1, 0))];

    /// <summary>The point <paramref name="s"/> metres along, carried straight on past either end.</summary>
    public Vector3 At(float s)
    {
        if (count < 2) return count == 1 ? points[0] : Vector3.Zero;
        if (s <= 0f) return points[0] + (points[1] - points[0]) * s;
        if (s >= count - 1) return points[count - 1] + (points[count - 1] - points[count - 2]) * (s - (count - 1));
        int i = (int)s;
        return Vector3.Lerp(points[i], points[i + 1], s - i);
    }

    /// <summary>The unit direction of the path <paramref name="s"/> metres along.</summary>
    public Vector3 DirectionAt(float s)
    {
        if (count < 2) return Vector3.UnitZ;
        int i = Math.Clamp((int)s, 0, count - 2);
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 1e-9f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>How sharply the path bends <paramref name="s"/> metres along, 1/m, positive to the right.</summary>
    public float BendAt(float s) => count == 0 ? 0f : bend[Math.Clamp((int)MathF.Round(s), 0, count - 1)];

    /// <summary>
    /// The nearest point of the path to <paramref name="p"/> between <paramref name="from"/> and
    /// <paramref name="to"/> metres along: how far along it is, and how far <paramref name="p"/> is
    /// from it, on its right (negative: on its left). A point beyond either end of the stretch is as
    /// far from it as from that end.
    /// </summary>
    public float Project(Vector3 p, float from, float to, out float side)
    {
        side = float.MaxValue;
        if (count < 2) return 0f;
        int a = Math.Clamp((int)MathF.Floor(from), 0, count - 2), b = Math.Clamp((int)MathF.Ceiling(to), a + 1, count - 1);
        float best = float.MaxValue, bestS = a;
        for (int i = a; i < b; i++)
        {
            var q = points[i];
            var ab = points[i + 1] - q;
            float len2 = ab.X * ab.X + ab.Z * ab.Z;
            float u = len2 > 1e-9f ? Math.Clamp(((p.X - q.X) * ab.X + (p.Z - q.Z) * ab.Z) / len2, 0f, 1f) : 0f;
            float dx = p.X - (q.X + ab.X * u), dz = p.Z - (q.Z + ab.Z * u);
            float d2 = dx * dx + dz * dz;
            if (d2 >= best) continue;
            best = d2;
            bestS = i + u;
            var right = StreetWays.RightOf(ab);
            side = MathF.Sqrt(d2) * (dx * right.X + dz * right.Z < 0f ? -1f : 1f);
        }
        return bestS;
    }

    /// <summary>
    /// Lays the path along <paramref name="ahead"/> (the ways the map shows, the one the vehicle is
    /// on first), from where <paramref name="from"/> is on the first, and
    /// <paramref name="finishAlong"/> metres along the last one the route ends. The junctions'
    /// turns are made <paramref name="wide"/> metres wider in their middle (a person's turn), one
    /// figure each in turn.
    /// </summary>
    public void Build(StreetWays ways, ReadOnlySpan<int> ahead, Vector3 from, float finishAlong, StreetEdge[] streets, StreetNode[] nodes, ReadOnlySpan<float> wide)
    {
        raw.Clear();
        rawAlong.Clear();
        junctionCount = 0;
        RouteEnd = float.PositiveInfinity;
        Vector3 lastEnd = default, lastDir = default;
        for (int k = 0; k < ahead.Length && RawLength < Most - 200; k++)
        {
            int w = ahead[k];
            var centre = ways.LineOf(w);
            if (centre is null) break;
            float offset = w / 2 < streets.Length ? streets[w / 2].LaneOffset : 3.5f;
            var lane = new Polyline(StreetLane.Beside(centre.Points, offset));
            int fromNode = ways.From(w), toNode = ways.To(w);
            float start = k == 0 ? Math.Clamp(lane.Project(from, out _), 0f, lane.Length) : Cut(ways, fromNode);
            bool last = k == ahead.Length - 1;
            float end = last ? lane.Length : MathF.Max(start, lane.Length - Cut(ways, toNode));
            if (k > 0)
            {
                var entry = lane.At(start);
                var leave = lane.DirectionAt(start);
                int node = fromNode;
                float stopAt = RawLength;
                if (ways.KindOf(node) == NodeKind.Roundabout)
                    RoundAbout(ways.NodeAt(node), node < nodes.Length ? nodes[node].RingRadius : 12.5f, lastEnd, lastDir, entry, leave, offset);
                else
                    Corner(lastEnd, lastDir, entry, leave, k - 1 < wide.Length ? wide[k - 1] : 0f);
                if (junctionCount < MostJunctions)
                    junctions[junctionCount++] = new Crossing(node, ways.KindOf(node), stopAt, RawLength, ways.TurnAt(ahead[k - 1], w));
            }
            if (last && finishAlong < float.PositiveInfinity)
                RouteEnd = RawLength + Vector3.Distance(raw.Count > 0 ? raw[^1] : lane.At(start), lane.At(start)) + MathF.Max(0f, finishAlong - start);
            Append(lane.At(start));
            for (int i = 1; i < lane.Points.Length; i++)
                if (lane.Along[i] > start && lane.Along[i] < end) Append(lane.Points[i]);
            Append(lane.At(end));
            lastEnd = lane.At(end);
            lastDir = lane.DirectionAt(end);
        }
        Resample();
    }

    /// <summary>
    /// After the route's end the path turns off the street to <paramref name="bay"/> (a car park's
    /// bay, seen ahead and to the side): it keeps the lane to a few metres short of the drive-in,
    /// turns in, and heads for the bay.
    /// </summary>
    public void TurnInto(Vector3 bay, float wide)
    {
        if (count < 2 || RouteEnd >= Length) return;
        float turnFrom = MathF.Max(0f, RouteEnd - 4f);
        var p = At(turnFrom);
        var dir = DirectionAt(turnFrom);
        // The bay lies across the street from the drive-in: the way in heads straight to it from the lane's line.
        var corner = p + dir * MathF.Max(0f, Vector3.Dot(bay - p, dir));
        var inward = bay - corner;
        inward.Y = 0;
        if (inward.LengthSquared() < 1f) return;
        inward = Vector3.Normalize(inward);
        raw.Clear();
        rawAlong.Clear();
        for (int i = 0; i <= (int)turnFrom; i++) Append(points[i]);
        Append(p);
        Corner(p, dir, corner + inward * MathF.Min(6f, Vector3.Distance(corner, bay) * 0.5f), inward, wide);
        Append(bay);
        Append(bay + inward * 6f);
        int keep = junctionCount;
        Resample();
        junctionCount = keep;
        RouteEnd = Project(bay, turnFrom, Length, out _);
    }

    float RawLength => rawAlong.Count == 0 ? 0f : rawAlong[^1];

    /// <summary>How far from a node its streets' lanes stop: its stop lines, or a roundabout's give-way lines.</summary>
    static float Cut(StreetWays ways, int node) => ways.KindOf(node) == NodeKind.End ? 0f : ways.RadiusOf(node);

    void Append(Vector3 p)
    {
        p.Y = 0;
        if (raw.Count > 0)
        {
            float d = Vector3.Distance(raw[^1], p);
            if (d < 0.05f) return;
            rawAlong.Add(rawAlong[^1] + d);
        }
        else rawAlong.Add(0f);
        raw.Add(p);
    }

    /// <summary>
    /// Through a junction from <paramref name="p"/> (heading <paramref name="a"/>) to <paramref name="q"/>
    /// (heading <paramref name="b"/>): straight across, or a straight run into an arc that meets both
    /// lanes' lines, bowed out by <paramref name="wide"/> metres in its middle.
    /// </summary>
    void Corner(Vector3 p, Vector3 a, Vector3 q, Vector3 b, float wide)
    {
        a.Y = 0;
        b.Y = 0;
        float cos = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float theta = MathF.Acos(cos);
        Append(p);
        // Where the two lanes' lines meet: p + a t1 = q - b t2.
        float cross = a.X * b.Z - a.Z * b.X;
        if (theta < 0.15f || MathF.Abs(cross) < 1e-3f)
        {
            Append(q);
            return;
        }
        var d = q - p;
        float t1 = (d.X * b.Z - d.Z * b.X) / cross;
        float t2 = (a.X * d.Z - a.Z * d.X) / cross;
        if (t1 <= 0.5f || t2 <= 0.5f)
        {
            Append(q);
            return;
        }
        var c = p + a * t1;
        float leg = MathF.Min(t1, t2);
        float radius = leg / MathF.Tan(theta / 2f);
        var t1p = c - a * leg;
        var t2p = c + b * leg;
        var right = StreetWays.RightOf(a);
        float turnSide = Vector3.Dot(b, right) >= 0f ? 1f : -1f;
        var centre = t1p + right * (turnSide * radius);
        Append(t1p);
        int steps = Math.Max(4, (int)MathF.Ceiling(theta * radius / 1.5f));
        var r0 = t1p - centre;
        for (int k = 1; k < steps; k++)
        {
            float f = k / (float)steps;
            // Round the centre towards the turn's side (a positive angle turns a heading right), bowed out in the middle.
            float ang = turnSide * theta * f;
            var rk = Rotate(r0, ang);
            float bow = wide * MathF.Sin(MathF.PI * f);
            Append(centre + rk * (1f + bow / MathF.Max(radius, 1f)));
        }
        Append(t2p);
        Append(q);
    }

    /// <summary>
    /// From the give-way line <paramref name="p"/> onto the ring about <paramref name="c"/>, round it
    /// keeping it on the left, and off it to <paramref name="q"/>: eased on and off the ring, as a
    /// driver swings in and out rather than turning on the spot where the lane meets it.
    /// </summary>
    void RoundAbout(Vector3 c, float ring, Vector3 p, Vector3 a, Vector3 q, Vector3 b, float offset)
    {
        c.Y = 0;
        a.Y = 0;
        b.Y = 0;
        float inner = MathF.Sqrt(MathF.Max(ring * ring - offset * offset, 1f));
        var onto = c - a * inner + StreetWays.RightOf(a) * offset;
        var off = c + b * inner + StreetWays.RightOf(b) * offset;
        float from = MathF.Atan2(onto.Z - c.Z, onto.X - c.X), to = MathF.Atan2(off.Z - c.Z, off.X - c.X);
        // Onto the ring the way turns right: that is the way round.
        var tangent = new Vector3(-MathF.Sin(from), 0, MathF.Cos(from));
        float way = Vector3.Dot(tangent, StreetWays.RightOf(a)) >= 0f ? 1f : -1f;
        float sweep = (to - from) * way;
        while (sweep <= 0.2f) sweep += MathF.Tau;
        while (sweep > MathF.Tau + 0.2f) sweep -= MathF.Tau;
        float ease = MathF.Min(0.45f, sweep / 3f);
        Vector3 Ring(float angle) => c + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * ring;
        Ease(p, onto, Ring(from + way * ease));
        int steps = Math.Max(4, (int)MathF.Ceiling((sweep - 2 * ease) * ring / 1.5f));
        for (int k = 1; k < steps; k++) Append(Ring(from + way * (ease + (sweep - 2 * ease) * k / steps)));
        Ease(Ring(from + way * (sweep - ease)), off, q);
    }

    /// <summary>A smooth curve from <paramref name="p"/> to <paramref name="q"/> drawn towards the corner <paramref name="corner"/>.</summary>
    void Ease(Vector3 p, Vector3 corner, Vector3 q)
    {
        const int steps = 8;
        for (int k = 0; k <= steps; k++)
        {
            float t = k / (float)steps, u = 1 - t;
            Append(u * u * p + 2 * u * t * corner + t * t * q);
        }
    }

    /// <summary>Turns a ground vector by <paramref name="angle"/> radians about the vertical, from +X towards +Z: a positive angle turns a heading to its right.</summary>
    static Vector3 Rotate(Vector3 v, float angle)
    {
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        return new Vector3(v.X * cs - v.Z * sn, 0, v.X * sn + v.Z * cs);
    }

    /// <summary>The raw corners to points a metre apart, and how sharply each bends over the four metres about it.</summary>
    void Resample()
    {
        count = 0;
        if (raw.Count < 2)
        {
            if (raw.Count == 1) points[count++] = raw[0];
            return;
        }
        int seg = 0;
        float total = rawAlong[^1];
        for (int m = 0; m <= total && count < Most; m++)
        {
            while (seg < raw.Count - 2 && rawAlong[seg + 1] < m) seg++;
            float len = rawAlong[seg + 1] - rawAlong[seg];
            float u = len > 1e-6f ? (m - rawAlong[seg]) / len : 0f;
            points[count++] = Vector3.Lerp(raw[seg], raw[seg + 1], Math.Clamp(u, 0f, 1f));
        }
        for (int i = 0; i < count; i++)
        {
            int a = Math.Max(0, i - 2), b = Math.Min(count - 1, i + 2);
            bend[i] = b - a >= 2 ? Curvature(points[a], points[i], points[b]) : 0f;
        }
    }

    /// <summary>Signed curvature of the circle through three ground points, positive when the way bends right.</summary>
    static float Curvature(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var bc = c - b;
        var ac = c - a;
        float lab = ab.Length(), lbc = bc.Length(), lac = ac.Length();
        if (lab < 1e-3f || lbc < 1e-3f || lac < 1e-3f) return 0f;
        var right = StreetWays.RightOf(ab);
        float turn = Vector3.Dot(bc, right);
        float crossMag = MathF.Abs(ab.X * bc.Z - ab.Z * bc.X);
        return MathF.Sign(turn) * 2f * crossMag / (lab * lbc * lac);
    }
}
