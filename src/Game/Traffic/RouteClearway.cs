using DrivingSchool.Game.Autopilot;

namespace DrivingSchool.Game.Traffic;

/// <summary>
/// The level's route, kept clear ahead of the player: the lanes its ideal line runs along are
/// found once, and while a lane still lies ahead of the player on the route no car is put on it
/// or turns into it (unless there is no other way on). Traffic crosses the route, comes the other
/// way and may follow behind, but never drives along it in front of the player, so the level's
/// timing is the route's own. Likewise nobody steps onto a crossing the route comes to while the
/// player, driving on at town speed, could reach it before they are over.
/// </summary>
internal sealed class RouteClearway
{
    /// <summary>A lane this close to the route, pointing its way, is part of it.</summary>
    const float OnRoute = 2f;

    const float SampleEvery = 2f;

    /// <summary>The pace the player is reckoned to come on at towards a crossing on the route, m/s (about 50 km/h).</summary>
    const float PlayerPace = 14f;

    readonly LaneNetwork network;
    readonly float[] routeEnd;
    readonly List<(int Crossing, float Along)> crossings = new();
    Vector3[] points = [];
    float[] along = [];
    int segment;
    float progress;

    public RouteClearway(LaneNetwork network)
    {
        this.network = network;
        routeEnd = new float[network.Lanes.Length];
        Array.Fill(routeEnd, float.NegativeInfinity);
    }

    /// <summary>Whether a route was found to keep clear.</summary>
    public bool HasRoute => points.Length >= 2;

    /// <summary>Finds the active level's line and the lanes it runs along.</summary>
    public void Find(EngineRuntime runtime)
    {
        var line = IdealLine.OfLevel(runtime);
        if (line is null || line.Points.Length < 2) return;
        points = new Vector3[line.Points.Length];
        along = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = line.Transform.TransformPoint(line.Points[i]);
            along[i] = i == 0 ? 0f : along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var d = points[i + 1] - a;
            float len = d.Length();
            if (len < 1e-3f) continue;
            d /= len;
            for (float s = 0; s <= len; s += SampleEvery) Mark(a + d * s, d, along[i] + s);
        }
        for (int c = 0; c < network.Crossings.Length; c++)
            for (int i = 0; i + 1 < points.Length; i++)
                if (CrossesAt(network.Crossings[c], points[i], points[i + 1]) is { } u)
                {
                    crossings.Add((c, along[i] + (along[i + 1] - along[i]) * u));
                    break;
                }
    }

    /// <summary>Where along the segment from <paramref name="a"/> to <paramref name="b"/> it passes over the crossing's middle line, if it does.</summary>
    static float? CrossesAt(CrossingData c, Vector3 a, Vector3 b)
    {
        var normal = new Vector3(-c.Across.Z, 0, c.Across.X);
        float da = Vector3.Dot(Flat(a - c.Centre), normal), db = Vector3.Dot(Flat(b - c.Centre), normal);
        if (MathF.Sign(da) == MathF.Sign(db) || da == db) return null;
        float u = da / (da - db);
        float across = Vector3.Dot(Flat(a + (b - a) * u - c.Centre), c.Across);
        return MathF.Abs(across) <= c.Length / 2f ? u : null;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    void Mark(Vector3 p, Vector3 dir, float at)
    {
        var (x0, y0, x1, y1) = network.Grid.CellsAround(p, OnRoute);
        for (int cx = x0; cx <= x1; cx++)
            for (int cy = y0; cy <= y1; cy++)
                foreach (var (lane, seg) in network.Grid.In(cx, cy))
                {
                    var path = network.Lanes[lane].Path;
                    float s = path.ProjectOnSegment(seg, p, out float d2);
                    if (d2 > OnRoute * OnRoute || Vector3.Dot(path.DirectionAt(s), dir) < 0.7f) continue;
                    routeEnd[lane] = MathF.Max(routeEnd[lane], at);
                }
    }

    /// <summary>Follows the player along the route (forwards only).</summary>
    public void Update(Vector3 player)
    {
        if (!HasRoute) return;
        float best = float.MaxValue;
        int last = Math.Min(points.Length - 2, segment + 8);
        for (int i = segment; i <= last; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            ab.Y = 0;
            float len2 = ab.LengthSquared();
            var q = player - a;
            q.Y = 0;
            float u = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(q, ab) / len2, 0f, 1f) : 0f;
            float d = (q - ab * u).LengthSquared();
            if (d >= best) continue;
            best = d;
            if (i > segment || along[i] + (along[i + 1] - along[i]) * u > progress)
            {
                segment = i;
                progress = MathF.Max(progress, along[i] + (along[i + 1] - along[i]) * u);
            }
        }
    }

    /// <summary>Whether the route still runs along the lane ahead of the player.</summary>
    public bool Closed(int lane) => routeEnd[lane] > progress;

    /// <summary>Whether someone who needs <paramref name="seconds"/> to get over the crossing must let the player on the route pass first.</summary>
    public bool HoldsCrossing(int crossing, float seconds)
    {
        foreach (var (c, at) in crossings)
            if (c == crossing && at > progress - 1f && at - progress < seconds * PlayerPace) return true;
        return false;
    }
}
