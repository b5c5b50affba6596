namespace DrivingSchool.Game.Traffic;

/// <summary>
/// Where a district's vehicles may drive, seen from above: every street kerb to kerb (a strip about
/// its centre line), the areas the streets do not cover (a roundabout's ring, a car park's lot, a
/// turning circle) and what stands in them behind a kerb (a roundabout's island, a median).
/// Off it is the pavement, the verge or the gardens. The generator writes it from the district.
/// </summary>
public sealed class RoadSurface : Component
{
    /// <summary>Centre lines as ground points (x, z), <see cref="Counts"/>[i] points for street i.</summary>
    public Vector2[] Points = [];

    public int[] Counts = [];

    /// <summary>For each street: from its centre line to its kerbs, metres.</summary>
    public float[] HalfWidths = [];

    /// <summary>Round areas that are road: (x, z, radius).</summary>
    public Vector3[] Discs = [];

    /// <summary>Round areas within the road that are not: (x, z, radius).</summary>
    public Vector3[] Islands = [];

    /// <summary>Boxes that are road: the middle and the yaw in degrees, (x, z, yaw), each as big as its <see cref="BoxSizes"/> entry.</summary>
    public Vector3[] Boxes = [];

    /// <summary>Across (x) and along (z) each box, metres.</summary>
    public Vector2[] BoxSizes = [];

    /// <summary>Boxes within the road that are not road, as <see cref="Boxes"/>: medians.</summary>
    public Vector3[] Medians = [];

    public Vector2[] MedianSizes = [];

    // Each street's range of points and its bounds, widened by its half width, so most are passed over at a glance.
    int[] starts = [];
    Vector4[] bounds = [];

    /// <summary>The scene's road surface, if it has one.</summary>
    public static RoadSurface? Find(EngineRuntime runtime)
    {
        RoadSurface? found = null;
        runtime.VisitObjects(go => found ??= go.GetComponent<RoadSurface>());
        return found;
    }

    /// <summary>How far <paramref name="p"/> lies inside the road (positive) or off it, past the nearest kerb (negative), metres.</summary>
    public float Depth(Vector3 p) => Depth(new Vector2(p.X, p.Z));

    /// <inheritdoc cref="Depth(Vector3)"/>
    public float Depth(Vector2 p)
    {
        if (starts.Length != Counts.Length) Index();
        float best = float.NegativeInfinity;
        for (int s = 0; s < Counts.Length; s++)
        {
            var b = bounds[s];
            // Outside its widened bounds a street is more than a metre off, which an answer already found beats.
            if ((p.X < b.X || p.Y < b.Y || p.X > b.Z || p.Y > b.W) && best >= -1f) continue;
            float d = DistanceToLine(p, starts[s], Counts[s]);
            float half = s < HalfWidths.Length ? HalfWidths[s] : 0f;
            best = MathF.Max(best, half - d);
        }
        foreach (var disc in Discs)
            best = MathF.Max(best, disc.Z - Vector2.Distance(p, new Vector2(disc.X, disc.Y)));
        for (int i = 0; i < Boxes.Length && i < BoxSizes.Length; i++)
            best = MathF.Max(best, BoxDepth(p, Boxes[i], BoxSizes[i]));
        foreach (var island in Islands)
            best = MathF.Min(best, Vector2.Distance(p, new Vector2(island.X, island.Y)) - island.Z);
        for (int i = 0; i < Medians.Length && i < MedianSizes.Length; i++)
            best = MathF.Min(best, -BoxDepth(p, Medians[i], MedianSizes[i]));
        return best;
    }

    public bool IsRoad(Vector3 p) => Depth(p) >= 0f;

    void Index()
    {
        starts = new int[Counts.Length];
        bounds = new Vector4[Counts.Length];
        int at = 0;
        for (int s = 0; s < Counts.Length; s++)
        {
            starts[s] = at;
            int n = Math.Clamp(Counts[s], 0, Points.Length - at);
            float half = (s < HalfWidths.Length ? HalfWidths[s] : 0f) + 1f;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            for (int i = at; i < at + n; i++)
            {
                lo = Vector2.Min(lo, Points[i]);
                hi = Vector2.Max(hi, Points[i]);
            }
            bounds[s] = new Vector4(lo.X - half, lo.Y - half, hi.X + half, hi.Y + half);
            at += n;
        }
    }

    float DistanceToLine(Vector2 p, int start, int count)
    {
        int end = Math.Min(start + count, Points.Length);
        if (end - start == 1) return Vector2.Distance(p, Points[start]);
        float best = float.MaxValue;
        for (int i = start; i + 1 < end; i++)
        {
            var a = Points[i];
            var ab = Points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }
        return MathF.Sqrt(best);
    }

    static float BoxDepth(Vector2 p, Vector3 box, Vector2 size)
    {
        float yaw = box.Z * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(-forward.Y, forward.X);
        var d = p - new Vector2(box.X, box.Y);
        float x = MathF.Abs(Vector2.Dot(d, right)) - size.X / 2f;
        float z = MathF.Abs(Vector2.Dot(d, forward)) - size.Y / 2f;
        // Inside: the nearest side; outside: how far past the box, corner included.
        if (x <= 0f && z <= 0f) return -MathF.Max(x, z);
        return -new Vector2(MathF.Max(x, 0f), MathF.Max(z, 0f)).Length();
    }
}
