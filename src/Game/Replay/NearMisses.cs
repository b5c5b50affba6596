using DrivingSchool.Game.Play;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// Watches a run for the close calls an instructor would mention on a finish and notes them in the
/// <see cref="RunRecord"/> with their time and place: a brush with traffic (passing another road
/// user with less than <see cref="BrushGap"/> between the two at speed, noted once clear of it
/// without having touched) and a
/// late stop at a red signal (a stop short of its line after braking hard from speed in the last
/// moments). Each is noted once per approach. The road users and the signals' volumes are found
/// once per run, so a frame of watching makes no garbage.
/// </summary>
public sealed class NearMisses : IFrameSystem
{
    /// <summary>Metres between two bodies below which a pass counts as a brush.</summary>
    public const float BrushGap = 0.8f;

    /// <summary>The player's speed (km/h) from which a close pass counts.</summary>
    const float BrushSpeed = 20f;

    /// <summary>A close call is over once the gap is this wide again.</summary>
    const float ClearGap = 3f;

    /// <summary>A car seen from above is a capsule: a segment this long each way of its centre, widened by its half width all round (4.2 m by 1.9 m).</summary>
    const float HalfLength = 1.15f, HalfWidth = 0.95f;

    /// <summary>From a car's centre to its nose.</summary>
    const float Nose = HalfLength + HalfWidth;

    /// <summary>A stop within this many metres of a red signal's line, after coming in at <see cref="LateStopSpeed"/> or more within <see cref="LateStopWindow"/> seconds, was late.</summary>
    const float LateStopDistance = 7f, LateStopSpeed = 25f, LateStopWindow = 2f;

    /// <summary>A stop in the road this far either side of a line's middle counts as at it.</summary>
    const float RoadHalf = 9f;

    readonly EngineRuntime runtime;
    readonly List<GameObject> others = new(64);
    // Per road user: the closest moment of a pass under way, noted once the pass is clear (a pass
    // that ends in contact is a hit, not a close call).
    readonly List<RunEvent?> close = new(64);
    readonly List<GameObject> reds = new(16);
    readonly List<bool> stoppedAt = new(16);
    VehicleScript? vehicle;
    double fastUntil = double.NegativeInfinity;

    NearMisses(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.AddFrameSystem(this, FramePhase.AfterSteps);
        runtime.Scenes.SceneActivated += _ => vehicle = null;
    }

    public static NearMisses Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new NearMisses(runtime));

    public void FrameStep(float dt)
    {
        if (VehicleScript.Instance is not { IsDestroyed: false } v || !v.GameObject.ActiveInHierarchy) return;
        if (!ReferenceEquals(v, vehicle)) Gather(v);
        var record = RunRecord.Of(runtime);
        if (record.EndedAt is not null || record.FinishedAt is not null) return;
        var t = v.Transform;
        float speed = v.GetComponent<Platform.Vehicles.VehicleController>()?.CurrentSpeed ?? 0f;
        double now = record.Now;
        if (speed >= LateStopSpeed) fastUntil = now + LateStopWindow;

        var position = t.Position;
        var forward = t.Forward;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (!o.ActiveInHierarchy) continue;
            var otherPosition = o.Transform.Position;
            // Far apart is a clear road whatever the two headings, and most traffic is far off.
            if (SurelyClear(position, otherPosition))
            {
                if (close[i] is { } passed)
                {
                    close[i] = null;
                    record.Add(passed);
                }
                continue;
            }
            float gap = Gap(position, forward, otherPosition, o.Transform.Forward);
            if (close[i] is { } pass)
            {
                if (gap <= 0f) close[i] = null;
                else if (gap > ClearGap)
                {
                    close[i] = null;
                    record.Add(pass);
                }
                continue;
            }
            if (gap < BrushGap && gap > 0f && speed >= BrushSpeed)
                close[i] = new RunEvent(now, t.Position, RunEventKind.TrafficBrush, speed, o.Name);
        }

        for (int i = 0; i < reds.Count; i++)
        {
            var red = reds[i];
            if (!red.ActiveInHierarchy)
            {
                stoppedAt[i] = false;
                continue;
            }
            if (stoppedAt[i] || speed > 2f || now > fastUntil) continue;
            // The stop line's volume faces the way the line is crossed, its origin on the line in the road's middle.
            var across = red.Transform.Forward;
            across.Y = 0f;
            if (across.LengthSquared() < 1e-6f || Vector3.Dot(t.Forward, across = Vector3.Normalize(across)) < 0.7f) continue;
            var shortOf = red.Transform.Position - (t.Position + t.Forward * Nose);
            float along = Vector3.Dot(shortOf, across);
            float side = Vector3.Dot(shortOf, new Vector3(-across.Z, 0f, across.X));
            if (along < 0f || along > LateStopDistance || Math.Abs(side) > RoadHalf) continue;
            stoppedAt[i] = true;
            record.Note(RunEventKind.LateStop, t, speed, red);
        }
    }

    void Gather(VehicleScript v)
    {
        vehicle = v;
        others.Clear();
        close.Clear();
        reds.Clear();
        stoppedAt.Clear();
        fastUntil = double.NegativeInfinity;
        runtime.VisitObjects(go =>
        {
            if (go.Tag is Tags.Traffic or Tags.VehicleTraffic)
            {
                others.Add(go);
                close.Add(null);
            }
            else if (go.Tag == Tags.Red_Signal)
            {
                reds.Add(go);
                stoppedAt.Add(false);
            }
        }, activeOnly: false);
    }

    /// <summary>The gap (metres, over the ground) between two cars at <paramref name="a"/> and <paramref name="b"/> facing along their forwards.</summary>
    /// <summary>
    /// True when the two are so far apart on the ground that their <see cref="Gap"/> is above both
    /// the brush and the clear gap (the gap is at least the distance between the middles less both
    /// half lengths and widths; a little room for rounding).
    /// </summary>
    static bool SurelyClear(Vector3 a, Vector3 b)
    {
        const float reach = 2 * HalfLength + 2 * HalfWidth + ClearGap + BrushGap + 0.1f;
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz > reach * reach;
    }

    public static float Gap(Vector3 a, Vector3 aForward, Vector3 b, Vector3 bForward)
    {
        static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        var fa = Flat(aForward);
        var fb = Flat(bForward);
        fa = fa.LengthSquared() > 1e-6f ? Vector2.Normalize(fa) : Vector2.UnitY;
        fb = fb.LengthSquared() > 1e-6f ? Vector2.Normalize(fb) : Vector2.UnitY;
        var pa = Flat(a);
        var pb = Flat(b);
        return SegmentDistance(pa - fa * HalfLength, pa + fa * HalfLength, pb - fb * HalfLength, pb + fb * HalfLength) - 2 * HalfWidth;
    }

    static float SegmentDistance(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        if (Intersect(p1, q1, p2, q2)) return 0f;
        return MathF.Min(MathF.Min(PointSegment(p1, p2, q2), PointSegment(q1, p2, q2)), MathF.Min(PointSegment(p2, p1, q1), PointSegment(q2, p1, q1)));
    }

    static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    static bool Intersect(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        float d1 = Cross(p2, q2, p1), d2 = Cross(p2, q2, q1), d3 = Cross(p1, q1, p2), d4 = Cross(p1, q1, q2);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }
}
