namespace DrivingSchool.Game.Traffic;

/// <summary>
/// A path of points with the distance along it to each point, sampled by that distance. Distances
/// before the start or past the end carry on straight along the first or last stretch.
/// </summary>
internal sealed class Polyline
{
    public Vector3[] Points { get; }

    /// <summary>Distance along the path to each point; the first is 0.</summary>
    public float[] Along { get; }

    public float Length => Along[^1];

    public Polyline(Vector3[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A path needs at least two points.", nameof(points));
        Points = points;
        Along = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
            Along[i] = Along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    /// <summary>The stretch that holds distance <paramref name="s"/> (clamped to the first and last).</summary>
    int SegmentAt(float s)
    {
        int lo = 0, hi = Points.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Along[mid] <= s) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    public Vector3 At(float s)
    {
        int i = SegmentAt(s);
        float len = Along[i + 1] - Along[i];
        if (len < 1e-6f) return Points[i];
        return Points[i] + (Points[i + 1] - Points[i]) * ((s - Along[i]) / len);
    }

    /// <summary>The unit direction of travel at distance <paramref name="s"/>.</summary>
    public Vector3 DirectionAt(float s)
    {
        int i = SegmentAt(s);
        var d = Points[i + 1] - Points[i];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    public Vector3 StartDirection => DirectionAt(0f);

    public Vector3 EndDirection => DirectionAt(Length);

    /// <summary>
    /// The nearest point of the path to <paramref name="p"/> on the ground plane: its distance along
    /// the path and how far off the path it is (height left out).
    /// </summary>
    public float Project(Vector3 p, out float offPath)
    {
        float best = float.MaxValue, bestS = 0f;
        for (int i = 0; i + 1 < Points.Length; i++)
        {
            float s = ProjectOnSegment(i, p, out float d2);
            if (d2 < best)
            {
                best = d2;
                bestS = s;
            }
        }
        offPath = MathF.Sqrt(best);
        return bestS;
    }

    /// <summary>Projection onto stretch <paramref name="i"/> alone: distance along the path and squared distance off it.</summary>
    public float ProjectOnSegment(int i, Vector3 p, out float distanceSquared)
    {
        var a = Flat(Points[i]);
        var ab = Flat(Points[i + 1]) - a;
        var q = Flat(p);
        float len2 = ab.LengthSquared();
        float u = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
        distanceSquared = Vector2.DistanceSquared(a + ab * u, q);
        return Along[i] + (Along[i + 1] - Along[i]) * u;
    }

    /// <summary>
    /// Whether two paths come closer than <paramref name="distance"/> on the ground plane, by sampling
    /// the first every half metre against the second; the bounds of the two answer first when they
    /// lie further apart than that.
    /// </summary>
    public static bool ComeWithin(Polyline a, Polyline b, float distance)
    {
        var (aMin, aMax) = a.Bounds();
        var (bMin, bMax) = b.Bounds();
        // A little room for rounding: a pair the samples would find close is never passed over.
        float reach = distance + 0.01f;
        if (aMin.X - bMax.X > reach || bMin.X - aMax.X > reach || aMin.Y - bMax.Y > reach || bMin.Y - aMax.Y > reach) return false;
        int n = Math.Max(2, (int)(a.Length / 0.5f) + 1);
        for (int k = 0; k < n; k++)
        {
            b.Project(a.At(a.Length * k / (n - 1)), out float d);
            if (d < distance) return true;
        }
        return false;
    }

    /// <summary>The corners of the path's bounds on the ground plane.</summary>
    (Vector2 Min, Vector2 Max) Bounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in Points)
        {
            min = Vector2.Min(min, Flat(p));
            max = Vector2.Max(max, Flat(p));
        }
        return (min, max);
    }

    /// <summary>The tightest radius of the path's bends (infinity for a straight path).</summary>
    public float TightestRadius()
    {
        float best = float.PositiveInfinity;
        for (int i = 1; i + 1 < Points.Length; i++)
        {
            var d0 = Flat(Points[i] - Points[i - 1]);
            var d1 = Flat(Points[i + 1] - Points[i]);
            float l0 = d0.Length(), l1 = d1.Length();
            if (l0 < 1e-4f || l1 < 1e-4f) continue;
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(d0, d1) / (l0 * l1), -1f, 1f));
            if (turn < 1e-3f) continue;
            best = MathF.Min(best, 0.5f * (l0 + l1) / turn);
        }
        return best;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
