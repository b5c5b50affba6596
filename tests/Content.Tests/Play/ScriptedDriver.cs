using System.Numerics;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// One instruction of a scripted drive, taken up when the vehicle's front is <paramref name="At"/>
/// metres along the driver's path: a new speed (km/h), a new place across the road (metres right of
/// the path, reached over <paramref name="Over"/> metres), keys pressed and let go, a stop with the
/// front at that point for some seconds, or the brake held hard down to a standstill.
/// </summary>
sealed record Move(float At)
{
    public float? Speed { get; init; }

    public float? Offset { get; init; }

    public float Over { get; init; } = 15f;

    /// <summary>Keys tapped (pressed for one frame) when the move is taken up.</summary>
    public Platform.Backends.Key[] Tap { get; init; } = [];

    /// <summary>Seconds to stand with the front at the move's point before going on; a stop carries nothing else.</summary>
    public float? StopFor { get; init; }

    /// <summary>The brake held fully down from here until the vehicle stands.</summary>
    public bool BrakeHard { get; init; }

    /// <summary>From here, the time gap (s) kept to a vehicle ahead in the lane, slowing for it; 0 lets it go.</summary>
    public float? Follow { get; init; }
}

/// <summary>
/// A test's driver: drives the player's vehicle along a path on the ground through the vehicle's
/// own input (the autopilot's slot: gas, brake, steering), by pure pursuit of a point a little ahead
/// on the path, at the speeds and with the moves of its track. Where the track says so it taps keys
/// on the headless input, as a player would, so the game's own bindings take them (and a replay has them).
/// </summary>
sealed class ScriptedDriver : Script
{
    public Vector3[] Path = [];

    public Move[] Track = [];

    /// <summary>Comfortable braking for the planned stops, m/s².</summary>
    public float Deceleration = 2f;

    VehicleController? car;
    float[] along = [];
    int segment;
    int next;
    float speed = 30f;
    float offsetFrom, offsetTo, offsetStart = float.NegativeInfinity, offsetOver = 1f;
    float? stopAt;
    float stopFor;
    float stood;
    bool braking;
    float follow;
    Transform? ahead;
    Vector3 aheadWas;

    /// <summary>How far along the path the vehicle's front is, m.</summary>
    public float Progress { get; private set; }

    /// <summary>The track has been driven: its last stop stood out, or its last move taken and the path's end passed.</summary>
    public bool Done { get; private set; }

    public static ScriptedDriver Attach(Vector3[] path, params Move[] track)
    {
        var driver = new GameObject("ScriptedDriver").AddComponent<ScriptedDriver>();
        driver.Path = [.. path.Select(p => p with { Y = 0 })];
        driver.Track = [.. track.OrderBy(m => m.At)];
        return driver;
    }

    protected internal override void OnRemoved()
    {
        if (EngineRuntime.HasCurrent) VehicleInput.Current.Autopilot.Active = false;
    }

    protected internal override void OnFixedStep()
    {
        var input = VehicleInput.Current.Autopilot;
        car ??= GameObject.FindWithTag(Tags.Vehicle)?.GetComponent<VehicleController>();
        if (car is null || Path.Length < 2) return;
        if (along.Length != Path.Length)
        {
            along = new float[Path.Length];
            for (int i = 1; i < Path.Length; i++) along[i] = along[i - 1] + Vector3.Distance(Path[i - 1], Path[i]);
        }
        input.Active = true;
        var t = car.Transform;
        var fwd = Vector3.Normalize(t.Forward with { Y = 0 });
        float front = Front(car);
        float s = Project(t.Position with { Y = 0 }) + front;
        Progress = s;
        float v = Vector3.Dot(car.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero, fwd);

        // A stop is taken up as soon as it is the next move, so the vehicle slows in time for it.
        while (next < Track.Length && (Track[next].At <= s + 0.01f || (Track[next].StopFor is not null && stopAt is null))) TakeUp(Track[next++], s);

        float target = speed / 3.6f;
        if (follow > 0f && Ahead(t.Position, fwd, front) is var (gap, theirs)) target = MathF.Min(target, MathF.Max(0f, theirs + (gap - follow * v) * 0.6f));
        if (stopAt is { } stop)
        {
            float left = stop - s;
            target = MathF.Min(target, MathF.Sqrt(2f * Deceleration * MathF.Max(0f, left - 0.02f)));
            if (left < 0.25f && v < 0.6f)
            {
                target = 0f;
                stood += Time.fixedDeltaTime;
                // The track's last move, a stop, ends the drive where it stands.
                if (stood >= stopFor && next < Track.Length)
                {
                    stopAt = null;
                    stood = 0f;
                }
                else if (stood >= stopFor) Done = true;
            }
        }
        if (braking)
        {
            input.Gas = 0f;
            input.Brake = 1f;
            if (v < 0.2f) braking = false;
        }
        else
        {
            float err = target - v;
            input.Gas = err > 0f ? Math.Clamp(err * 0.6f + 0.05f, 0f, 1f) : 0f;
            // A driver slowing of their own accord brakes at a third of what the brakes can do, never an emergency stop's.
            input.Brake = err < -0.2f ? Math.Clamp(-err * 0.4f, 0f, 0.35f) : 0f;
            if (target < 0.05f && v < 0.6f)
            {
                // Standing: the brake at a standstill would reverse, so hold with a touch of either.
                input.Gas = v < -0.05f ? 0.3f : 0f;
                input.Brake = v > 0.05f ? 1f : 0f;
            }
        }
        input.Steer = Steer(car, t.Position with { Y = 0 }, fwd, s - front, MathF.Max(v, 0f));
        Done |= next >= Track.Length && stopAt is null && s >= along[^1];
    }

    void TakeUp(Move m, float s)
    {
        if (m.Speed is { } kmh) speed = kmh;
        if (m.Offset is { } offset)
        {
            offsetFrom = OffsetAt(s);
            offsetTo = offset;
            offsetStart = m.At;
            offsetOver = MathF.Max(m.Over, 0.1f);
        }
        // Tapped between this frame and the next, as a player's quick press: the next frame reads it.
        foreach (var k in m.Tap) ((Platform.Backends.HeadlessInputBackend)Runtime.InputSource).Tap(k);
        if (m.StopFor is { } seconds)
        {
            stopAt = m.At;
            stopFor = seconds;
        }
        if (m.BrakeHard) braking = true;
        if (m.Follow is { } gap) follow = gap;
    }

    /// <summary>The gap to the nearest vehicle ahead within a lane's width of the vehicle's line, and its speed along it.</summary>
    (float Gap, float Speed)? Ahead(Vector3 p, Vector3 fwd, float front)
    {
        Transform? best = null;
        float bestGap = 80f;
        Runtime.VisitObjects(go =>
        {
            if (go.Tag != Tags.Traffic) return;
            var d = (go.Transform.Position - p) with { Y = 0 };
            float along = Vector3.Dot(d, fwd), side = Vector3.Dot(d, new Vector3(-fwd.Z, 0, fwd.X));
            if (along > 0 && MathF.Abs(side) < 1.8f && along - front - 2.2f < bestGap) (best, bestGap) = (go.Transform, along - front - 2.2f);
        });
        if (best is null) return null;
        float theirs = ReferenceEquals(best, ahead) ? Vector3.Dot(best.Position - aheadWas, fwd) / Time.fixedDeltaTime : 0f;
        (ahead, aheadWas) = (best, best.Position);
        return (bestGap, MathF.Max(theirs, 0f));
    }

    float OffsetAt(float s) => s <= offsetStart ? offsetFrom : offsetFrom + (offsetTo - offsetFrom) * Math.Clamp((s - offsetStart) / offsetOver, 0f, 1f);

    float Steer(VehicleController c, Vector3 pos, Vector3 fwd, float s, float v)
    {
        float look = Math.Clamp(3.5f + v * 0.45f, 4f, 12f);
        var (aim, dir) = PointAt(s + look);
        aim += new Vector3(-dir.Z, 0, dir.X) * OffsetAt(s + look + Front(c));
        var to = aim - pos;
        float dist = to.Length();
        if (dist < 0.5f) return 0f;
        var right = Vector3.Cross(fwd, Vector3.UnitY);
        float x = Vector3.Dot(to, right);
        float curvature = 2f * x / (dist * dist);
        float angle = MathF.Atan(c.WheelBase * curvature) * 180f / MathF.PI;
        float lockAngle = c.MaxSteerAngle;
        return lockAngle > 0.1f ? Math.Clamp(angle / lockAngle, -1f, 1f) : 0f;
    }

    float Project(Vector3 p)
    {
        float best = float.MaxValue, bestS = along[segment];
        int bestSeg = segment;
        for (int i = segment; i <= Math.Min(Path.Length - 2, segment + 6); i++)
        {
            var a = Path[i];
            var ab = Path[i + 1] - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            // Past the path's last point the line carries straight on.
            if (i == Path.Length - 2 && len2 > 1e-6f) u = MathF.Max(0f, Vector3.Dot(p - a, ab) / len2);
            float d = Vector3.DistanceSquared(a + ab * MathF.Min(u, 1f), p);
            if (d < best)
            {
                best = d;
                bestSeg = i;
                bestS = along[i] + MathF.Sqrt(len2) * u;
            }
        }
        segment = bestSeg;
        return bestS;
    }

    (Vector3 At, Vector3 Direction) PointAt(float s)
    {
        for (int i = segment; i < Path.Length - 1; i++)
        {
            if (s > along[i + 1]) continue;
            float len = along[i + 1] - along[i];
            var d = len > 1e-6f ? (Path[i + 1] - Path[i]) / len : Vector3.UnitZ;
            return (Path[i] + d * (s - along[i]), d);
        }
        var last = Vector3.Normalize(Path[^1] - Path[^2]);
        return (Path[^1] + last * (s - along[^1]), last);
    }

    static float Front(VehicleController c)
    {
        var box = c.GetComponent<BoxCollider>();
        return box is null ? 2f : (box.Center.Z + box.Size.Z / 2f) * c.Transform.LossyScale.Z;
    }
}
