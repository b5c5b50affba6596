namespace DrivingSchool.Game.Replay;

/// <summary>
/// The report map's view of the ground: north up, centred on the route with room around it for
/// the streets it turns off and on to, ground metres to map units from the map's centre. What
/// would lie outside the map is cut off at its edge.
/// </summary>
public readonly struct RouteMap
{
    /// <summary>Least ground shown across the map, so a short route still shows its junctions.</summary>
    const float LeastSpan = 140f;

    /// <summary>Map units kept clear at the map's edge.</summary>
    const float Margin = 6f;

    readonly Vector2 centre;
    readonly float scale;
    readonly Vector2 half;

    RouteMap(Vector2 centre, float scale, Vector2 size)
    {
        this.centre = centre;
        this.scale = scale;
        half = size / 2 - new Vector2(Margin);
    }

    /// <summary>Map units per ground metre.</summary>
    public float Scale => scale;

    /// <summary>
    /// The view that shows all of <paramref name="route"/> and <paramref name="also"/> (where the
    /// run ended, which may be off the route) on a map of <paramref name="size"/> with a fifth of
    /// their span around them.
    /// </summary>
    public static RouteMap Around(IReadOnlyList<Vector3> route, Vector2 size, Vector3? also = null)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in also is { } extra ? route.Append(extra) : route)
        {
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minZ = Math.Min(minZ, p.Z);
            maxZ = Math.Max(maxZ, p.Z);
        }
        float span = Math.Max(Math.Max(maxX - minX, maxZ - minZ) * 1.2f, LeastSpan);
        float scale = Math.Max(1f, Math.Min(size.X, size.Y) - 2 * Margin) / span;
        return new RouteMap(new Vector2((minX + maxX) / 2, (minZ + maxZ) / 2), scale, size);
    }

    /// <summary>A ground point on the map: +Z up, +X to the left, as seen from above.</summary>
    public Vector2 ToMap(Vector3 ground) => ToMap(new Vector2(ground.X, ground.Z));

    /// <summary>A ground point on the map, kept inside its edge.</summary>
    public Vector2 ToMapInside(Vector3 ground) => Vector2.Clamp(ToMap(ground), -half, half);

    Vector2 ToMap(Vector2 groundXz) => new((centre.X - groundXz.X) * scale, (centre.Y - groundXz.Y) * scale);

    /// <summary>Fills <paramref name="lines"/> with the district's streets, as wide as its roads (within what reads at this size).</summary>
    public void Streets(Polylines lines, DistrictMap district, Rgba color)
    {
        var builder = new Builder(this);
        int start = 0;
        foreach (int count in district.Counts)
        {
            int n = Math.Clamp(count, 0, district.Points.Length - start);
            for (int i = start; i + 1 < start + n; i++)
                builder.Segment(ToMap(district.Points[i]), ToMap(district.Points[i + 1]));
            builder.Break();
            start += n;
        }
        builder.Fill(lines, Math.Clamp(district.RoadWidth * scale, 2f, 7f), color);
    }

    /// <summary>Fills <paramref name="lines"/> with the part of <paramref name="route"/> from share <paramref name="from"/> to share <paramref name="to"/> of its length.</summary>
    public void Route(Polylines lines, IReadOnlyList<Vector3> route, float from, float to, float width, Rgba color)
    {
        var builder = new Builder(this);
        float total = 0f;
        for (int i = 0; i + 1 < route.Count; i++) total += Vector3.Distance(route[i], route[i + 1]);
        float a = Math.Clamp(from, 0f, 1f) * total, b = Math.Clamp(to, 0f, 1f) * total, along = 0f;
        for (int i = 0; i + 1 < route.Count && b > a; i++)
        {
            float len = Vector3.Distance(route[i], route[i + 1]);
            float s0 = Math.Max(a, along), s1 = Math.Min(b, along + len);
            if (len > 1e-4f && s1 > s0)
                builder.Segment(ToMap(Vector3.Lerp(route[i], route[i + 1], (s0 - along) / len)), ToMap(Vector3.Lerp(route[i], route[i + 1], (s1 - along) / len)));
            along += len;
        }
        builder.Fill(lines, width, color);
    }

    /// <summary>Gathers segments into polylines, cut to the map, joining each to the last where they meet.</summary>
    ref struct Builder(RouteMap view)
    {
        readonly List<Vector2> points = new();
        readonly List<int> counts = new();
        int open;

        public void Segment(Vector2 a, Vector2 b)
        {
            if (!SegmentClip.Inside(ref a, ref b, view.half)) return;
            if (open == 0 || Vector2.DistanceSquared(points[^1], a) > 1e-4f)
            {
                Break();
                points.Add(a);
                open = 1;
            }
            points.Add(b);
            open++;
        }

        public void Break()
        {
            if (open > 0) counts.Add(open);
            open = 0;
        }

        public void Fill(Polylines lines, float width, Rgba color)
        {
            Break();
            lines.Points = points.ToArray();
            lines.Counts = counts.ToArray();
            lines.Width = width;
            lines.Color = color;
        }
    }
}
