namespace DrivingSchool.Game.Traffic;

/// <summary>
/// Ways along a district's street lanes, as a route drives them: from a point on a lane along its
/// bends, and straight on through the junctions it meets (along the same street where that goes
/// on, else the way nearest straight ahead). A route laid on a grid of straight streets finds
/// straight lines; one in a district of curving streets finds their curves.
/// </summary>
public sealed class LaneWalk
{
    /// <summary>How far from a lane's line a point may lie and still be on it, metres.</summary>
    const float OnLane = 0.6f;

    /// <summary>Going on through a junction means leaving it within 60° of the way in.</summary>
    const float StraightOn = 0.5f;

    /// <summary>Turning off means leaving it at least about 70° from the way in.</summary>
    const float TurnOff = 0.3f;

    /// <summary>No walk is longer than this many lanes (a loop of streets would go on for ever).</summary>
    const int MostLanes = 64;

    readonly (string Name, Vector3 At)[] nodes;
    readonly IReadOnlyList<StreetLane> lanes;

    /// <summary>Walks along <paramref name="lanes"/>, whose ends are the <paramref name="nodes"/> named.</summary>
    public LaneWalk(IEnumerable<(string Name, Vector3 At)> nodes, IReadOnlyList<StreetLane> lanes)
    {
        this.nodes = [.. nodes];
        this.lanes = lanes;
    }

    /// <summary>
    /// The way from <paramref name="from"/> (on a lane, driving along <paramref name="direction"/>)
    /// to where its lane reaches the junction at <paramref name="junction"/>: <paramref name="from"/>,
    /// the bends on the way and the lane's end at the junction. Null when the lanes do not lead there.
    /// </summary>
    public List<Vector3>? To(Vector3 from, Vector3 direction, Vector3 junction)
    {
        if (Find(from, direction) is not { } start) return null;
        var path = new List<Vector3> { from };
        foreach (var step in Walk(start.Lane, start.Segment))
        {
            if (step.Junction is { } name && Near(NodeAt(name), junction))
            {
                path.Add(step.Point);
                return path;
            }
            path.Add(step.Junction is null ? step.Point : step.Through);
        }
        return null;
    }

    /// <summary>
    /// The first <paramref name="metres"/> of the way on from <paramref name="from"/>, starting with
    /// it; null when it is on no lane or the lanes end sooner.
    /// </summary>
    public List<Vector3>? For(Vector3 from, Vector3 direction, float metres)
    {
        if (Find(from, direction) is not { } start) return null;
        var path = new List<Vector3> { from };
        float done = 0f;
        foreach (var step in Walk(start.Lane, start.Segment))
        {
            var p = step.Junction is null ? step.Point : step.Through;
            float d = Vector3.Distance(path[^1], p);
            if (done + d >= metres)
            {
                path.Add(path[^1] + (p - path[^1]) * ((metres - done) / MathF.Max(d, 1e-6f)));
                return path;
            }
            done += d;
            path.Add(p);
        }
        return null;
    }

    /// <summary>
    /// The lane leaving the junction at <paramref name="junction"/> that sets off nearest to
    /// <paramref name="towards"/> (within about 70° of it); null where the district has none.
    /// </summary>
    public StreetLane? Leaving(Vector3 junction, Vector3 towards)
    {
        int j = Array.FindIndex(nodes, k => Near(k.At, junction));
        if (j < 0) return null;
        StreetLane? best = null;
        float bestDot = TurnOff;
        foreach (var lane in lanes)
        {
            if (lane.From != nodes[j].Name || lane.Points.Count < 2) continue;
            float d = Vector3.Dot(lane.FirstDirection, towards);
            if (d > bestDot) (best, bestDot) = (lane, d);
        }
        return best;
    }

    /// <summary><paramref name="point"/> at the height of the lane through it going along <paramref name="direction"/>; as it is where it is on none.</summary>
    public Vector3 AtLaneHeight(Vector3 point, Vector3 direction)
    {
        if (Find(point, direction) is not { } at) return point;
        var a = at.Lane.Points[at.Segment];
        var b = at.Lane.Points[at.Segment + 1];
        var ab = (b - a) with { Y = 0 };
        float u = Math.Clamp(Vector3.Dot((point - a) with { Y = 0 }, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return point with { Y = a.Y + (b.Y - a.Y) * u };
    }

    Vector3 NodeAt(string name)
    {
        foreach (var n in nodes)
            if (n.Name == name) return n.At;
        throw new InvalidOperationException($"the lanes have no node '{name}'");
    }

    /// <summary>The lane through <paramref name="point"/> going along <paramref name="direction"/>, and the segment it is on.</summary>
    (StreetLane Lane, int Segment)? Find(Vector3 point, Vector3 direction)
    {
        (StreetLane, int)? best = null;
        float bestDistance = OnLane;
        foreach (var lane in lanes)
            for (int i = 0; i + 1 < lane.Points.Count; i++)
            {
                var a = lane.Points[i];
                var ab = lane.Points[i + 1] - a;
                ab.Y = 0;
                float len2 = ab.LengthSquared();
                if (len2 < 1e-6f || Vector3.Dot(ab, direction) < 0.98f * MathF.Sqrt(len2)) continue;
                var ap = point - a;
                ap.Y = 0;
                float u = Vector3.Dot(ap, ab) / len2;
                if (u < -1e-3f || u > 1f + 1e-3f) continue;
                float distance = (ap - ab * u).Length();
                if (distance < bestDistance) (best, bestDistance) = ((lane, i), distance);
            }
        return best;
    }

    /// <summary>A point of a walk: a bend of a lane, or a lane's end at a junction with where the walk goes on through it.</summary>
    readonly record struct Step(Vector3 Point, string? Junction, Vector3 Through);

    /// <summary>The points after segment <paramref name="segment"/> of <paramref name="lane"/>, lane after lane, straight on.</summary>
    IEnumerable<Step> Walk(StreetLane lane, int segment)
    {
        var current = lane;
        int first = segment + 1;
        for (int n = 0; n < MostLanes; n++)
        {
            var pts = current.Points;
            for (int i = first; i < pts.Count - 1; i++) yield return new Step(pts[i], null, pts[i]);
            var end = pts[^1];
            var dirIn = StreetLane.FlatDirection(pts[^2], end);
            var next = Onward(current, dirIn);
            if (next is null)
            {
                yield return new Step(end, current.To, end);
                yield break;
            }
            // Where the two lanes' lines cross, so a bend at a junction is one corner and not a step across.
            yield return new Step(end, current.To, Meet(end, dirIn, next.Points[0], next.FirstDirection));
            current = next;
            first = 1;
        }
    }

    /// <summary>The lane a walk goes on along from the end of <paramref name="lane"/>: its own street if it goes on, else the one nearest straight ahead.</summary>
    StreetLane? Onward(StreetLane lane, Vector3 dirIn)
    {
        StreetLane? best = null;
        float bestDot = StraightOn;
        bool bestSameStreet = false;
        foreach (var next in lanes)
        {
            if (next.From != lane.To || next.Points.Count < 2) continue;
            float d = Vector3.Dot(next.FirstDirection, dirIn);
            if (d < StraightOn) continue;
            bool same = lane.Street.Length > 0 && next.Street == lane.Street;
            if ((same && !bestSameStreet) || (same == bestSameStreet && d > bestDot)) (best, bestDot, bestSameStreet) = (next, d, same);
        }
        return best;
    }

    static Vector3 Meet(Vector3 a, Vector3 da, Vector3 b, Vector3 db)
    {
        float cross = da.X * db.Z - da.Z * db.X;
        if (MathF.Abs(cross) < 1e-3f) return (a + b) / 2f;
        var w = b - a;
        float t = (w.X * db.Z - w.Z * db.X) / cross;
        var p = a + da * t;
        p.Y = (a.Y + b.Y) / 2f;
        return p;
    }

    static bool Near(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1f && MathF.Abs(a.Z - b.Z) < 1f;
}
