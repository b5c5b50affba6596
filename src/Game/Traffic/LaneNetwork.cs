namespace DrivingSchool.Game.Traffic;

/// <summary>A crossing as the traffic sees it: where it is, which footways its ends join, and where it crosses each lane.</summary>
internal sealed class CrossingData(ZebraCrossing source, Vector3 centre, Vector3 across, float length, float width)
{
    public ZebraCrossing Source { get; } = source;

    public Vector3 Centre { get; } = centre;

    /// <summary>Unit direction from end A to end B on the ground plane.</summary>
    public Vector3 Across { get; } = across;

    public float Length { get; } = length;

    public float Width { get; } = width;

    public Vector3 EndA => Centre - Across * (Length / 2f);

    public Vector3 EndB => Centre + Across * (Length / 2f);

    /// <summary>The footway and the distance along it where each end meets the pavement (-1: none).</summary>
    public int FootwayA = -1, FootwayB = -1;

    public float AlongA, AlongB;

    /// <summary>The lanes it crosses and where (distance from end A).</summary>
    public List<(int Lane, float AcrossAt)> Lanes { get; } = new();

    /// <summary>Whether a point is on the crossing's strip of road (with a margin along the street).</summary>
    public bool Covers(Vector3 p, float margin)
    {
        var d = Flatten(p - Centre);
        float along = Vector3.Dot(d, Across);
        float side = Vector3.Dot(d, new Vector3(-Across.Z, 0, Across.X));
        return MathF.Abs(along) <= Length / 2f && MathF.Abs(side) <= Width / 2f + margin;
    }

    static Vector3 Flatten(Vector3 v) => new(v.X, 0, v.Z);
}

/// <summary>A footway as people walk it, with the crossings whose ends lie on it.</summary>
internal sealed class FootwayData(Polyline path, bool loop)
{
    public Polyline Path { get; } = path;

    public bool Loop { get; } = loop;

    /// <summary>Crossing ends on this footway: the crossing, whether it is end B, and the distance along the footway.</summary>
    public List<(int Crossing, bool IsB, float Along)> CrossingEnds { get; } = new();
}

/// <summary>
/// A district's street graph built into lanes: road lanes between nodes, movements through the
/// junctions with what each conflicts with, the crossings and footways, and a grid to find the
/// lanes near a point.
/// </summary>
internal sealed class LaneNetwork
{
    public Lane[] Lanes { get; init; } = [];

    /// <summary>Road lanes (not movements): where cars may be put.</summary>
    public int[] RoadLanes { get; init; } = [];

    public CrossingData[] Crossings { get; init; } = [];

    public FootwayData[] Footways { get; init; } = [];

    public LaneGrid Grid { get; init; } = LaneGrid.Empty;

    public int NodeCount { get; init; }

    /// <summary>For each node: how many cars its roundabout ring takes before the ways in wait (0: not a roundabout).</summary>
    public int[] RingCapacity { get; init; } = [];

    /// <summary>A lane within 45° of a heading runs its way.</summary>
    const float Aligned = 0.7f;

    /// <summary>
    /// The road lane (or ring) nearest <paramref name="p"/> within <paramref name="reach"/> that runs
    /// the way of <paramref name="forward"/>, and the street lane nearest within <paramref name="otherReach"/>
    /// that runs the other way. A point past a lane's end is off it, not beside it.
    /// </summary>
    public void Locate(Vector3 p, Vector3 forward, float reach, float otherReach, out LanePlace along, out LanePlace against)
    {
        along = against = LanePlace.None;
        float best = reach, bestOther = otherReach;
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                foreach (var entry in Grid.Near(p, dx, dy))
                {
                    if (!entry.MayReach(p, MathF.Max(reach, otherReach))) continue;
                    var l = Lanes[entry.Lane];
                    if (l.IsMovement) continue;
                    var path = l.Path;
                    if (MathF.Abs(path.Points[entry.Segment].Y - p.Y) > 3f) continue;
                    float at = path.ProjectOnSegment(entry.Segment, p, out _);
                    var dir = path.DirectionAt(at);
                    var d = p - path.At(at);
                    d.Y = 0f;
                    if (MathF.Abs(Vector3.Dot(d, dir)) > 0.5f) continue;
                    float side = Vector3.Dot(d, new Vector3(-dir.Z, 0f, dir.X));
                    float cos = Vector3.Dot(dir, forward);
                    if (cos > Aligned && MathF.Abs(side) < best)
                    {
                        best = MathF.Abs(side);
                        along = new LanePlace(l.Index, at, side);
                    }
                    else if (cos < -Aligned && MathF.Abs(side) < bestOther && l.Edge >= 0)
                    {
                        bestOther = MathF.Abs(side);
                        against = new LanePlace(l.Index, at, side);
                    }
                }
    }

    /// <summary>
    /// The signal a driver gives going from road lane (or ring) <paramref name="from"/> on to
    /// <paramref name="to"/>: the way of the turn at the junction between them, or right leaving a
    /// roundabout's ring; none going straight on, onto a ring or round it.
    /// </summary>
    public Play.TurnSignal TurnBetween(int from, int to, out bool offRing)
    {
        var a = Lanes[from];
        var b = Lanes[to];
        offRing = a.IsRing && !b.IsRing;
        if (offRing) return Play.TurnSignal.Right;
        if (a.IsRing || b.IsRing) return Play.TurnSignal.Off;
        foreach (int m in a.Next)
        {
            var movement = Lanes[m];
            if (movement.To != to) continue;
            if (movement.Turn == Turn.Left) return Play.TurnSignal.Left;
            if (movement.Turn == Turn.Right) return Play.TurnSignal.Right;
        }
        return Play.TurnSignal.Off;
    }

    /// <summary>The first live signal that governs the end of a lane, if any.</summary>
    public static SignalControl? LiveSignal(Lane lane)
    {
        var signals = lane.Signals;
        for (int i = 0; i < signals.Length; i++)
        {
            var s = signals[i];
            if (s.Cycle is { } c && s.GameObject.ActiveInHierarchy && c.GameObject.ActiveInHierarchy && c.Phase >= 0) return s;
        }
        return null;
    }
}

/// <summary>One lane stretch listed in a cell, with its bounds on the ground plane.</summary>
internal readonly record struct LaneGridEntry(int Lane, int Segment, Vector2 Min, Vector2 Max)
{
    /// <summary>False when <paramref name="p"/> is surely further than <paramref name="reach"/> from the stretch on the ground plane.</summary>
    public bool MayReach(Vector3 p, float reach) =>
        p.X >= Min.X - reach && p.X <= Max.X + reach && p.Z >= Min.Y - reach && p.Z <= Max.Y + reach;

    public void Deconstruct(out int lane, out int segment)
    {
        lane = Lane;
        segment = Segment;
    }
}

/// <summary>Lane stretches by square cells of the ground, so the lanes near a point are found without looking at all of them.</summary>
internal sealed class LaneGrid
{
    public static readonly LaneGrid Empty = new(Vector2.Zero, 1f, 1, 1, [0, 0], []);

    readonly Vector2 origin;
    readonly float cell;
    readonly int columns, rows;
    readonly int[] start;
    readonly LaneGridEntry[] entries;
    // The bounds of all the stretches listed in each cell: a point out of reach of them is out of
    // reach of every one, and the cell is passed over whole.
    readonly LaneGridEntry[] reach;

    LaneGrid(Vector2 origin, float cell, int columns, int rows, int[] start, LaneGridEntry[] entries)
    {
        this.origin = origin;
        this.cell = cell;
        this.columns = columns;
        this.rows = rows;
        this.start = start;
        this.entries = entries;
        reach = new LaneGridEntry[columns * rows];
        for (int i = 0; i < reach.Length; i++)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int k = start[i]; k < start[i + 1]; k++)
            {
                min = Vector2.Min(min, entries[k].Min);
                max = Vector2.Max(max, entries[k].Max);
            }
            reach[i] = new LaneGridEntry(-1, -1, min, max);
        }
    }

    public static LaneGrid Build(IReadOnlyList<Lane> lanes, float cell)
    {
        if (lanes.Count == 0) return Empty;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var l in lanes)
            foreach (var p in l.Path.Points)
            {
                min = Vector2.Min(min, Polyline.Flat(p));
                max = Vector2.Max(max, Polyline.Flat(p));
            }
        min -= new Vector2(cell);
        max += new Vector2(cell);
        int columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        var buckets = new List<LaneGridEntry>[columns * rows];
        foreach (var l in lanes)
        {
            var pts = l.Path.Points;
            for (int s = 0; s + 1 < pts.Length; s++)
            {
                var a = Polyline.Flat(pts[s]);
                var b = Polyline.Flat(pts[s + 1]);
                var lo = Vector2.Min(a, b) - min;
                var hi = Vector2.Max(a, b) - min;
                for (int cx = (int)(lo.X / cell); cx <= (int)(hi.X / cell) && cx < columns; cx++)
                    for (int cy = (int)(lo.Y / cell); cy <= (int)(hi.Y / cell) && cy < rows; cy++)
                        (buckets[cy * columns + cx] ??= new()).Add(new LaneGridEntry(l.Index, s, Vector2.Min(a, b), Vector2.Max(a, b)));
            }
        }
        var start = new int[columns * rows + 1];
        int total = 0;
        foreach (var b in buckets) total += b?.Count ?? 0;
        // Laid out once at its full size: grown as it fills, the list took longer than the rest of the network.
        var entries = new LaneGridEntry[total];
        int at = 0;
        for (int i = 0; i < buckets.Length; i++)
        {
            start[i] = at;
            if (buckets[i] is not { } b) continue;
            b.CopyTo(entries, at);
            at += b.Count;
        }
        start[^1] = at;
        return new LaneGrid(min, cell, columns, rows, start, entries);
    }

    /// <summary>The range of entries of the cell holding a point (empty outside the grid).</summary>
    public ReadOnlySpan<LaneGridEntry> Near(Vector3 p, int dx = 0, int dy = 0)
    {
        var (cx, cy) = CellOf(p);
        return In(cx + dx, cy + dy);
    }

    /// <summary>
    /// The cells a square of half-side <paramref name="reach"/> about a point meets (first and last
    /// column and row, clamped to the grid; empty when it lies outside). A stretch is listed in every
    /// cell its bounds meet, so one within reach of the point is listed in one of these.
    /// </summary>
    public (int X0, int Y0, int X1, int Y1) CellsAround(Vector3 p, float reach)
    {
        var (x0, y0) = CellOf(p - new Vector3(reach, 0f, reach));
        var (x1, y1) = CellOf(p + new Vector3(reach, 0f, reach));
        return (Math.Max(x0, 0), Math.Max(y0, 0), Math.Min(x1, columns - 1), Math.Min(y1, rows - 1));
    }

    /// <summary>The column and row of the cell holding a point (outside the grid's when the point is).</summary>
    public (int X, int Y) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - origin.X) / cell), (int)MathF.Floor((p.Z - origin.Y) / cell));

    /// <summary>The entries of a cell (empty outside the grid).</summary>
    public ReadOnlySpan<LaneGridEntry> In(int cx, int cy)
    {
        if (cx < 0 || cy < 0 || cx >= columns || cy >= rows) return default;
        int i = cy * columns + cx;
        return entries.AsSpan(start[i], start[i + 1] - start[i]);
    }

    /// <summary>
    /// The entries of a cell that <paramref name="p"/> may reach within <paramref name="distance"/> of:
    /// empty when it is surely further than that from every one (see <see cref="LaneGridEntry.MayReach"/>).
    /// </summary>
    public ReadOnlySpan<LaneGridEntry> InReach(int cx, int cy, Vector3 p, float distance)
    {
        if (cx < 0 || cy < 0 || cx >= columns || cy >= rows) return default;
        int i = cy * columns + cx;
        if (!reach[i].MayReach(p, distance)) return default;
        return entries.AsSpan(start[i], start[i + 1] - start[i]);
    }

    public float Cell => cell;
}
