using DrivingSchool.Game.Play;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Autopilot;

/// <summary>
/// What the autopilot sees on its line ahead: traffic on it to follow or wait for, people on a
/// crossing it is coming to, who have not yet passed its lane, and anyone else in its way. Both cap the speed it may drive at
/// so that it stops in time. (At a give-way line the lane traffic lets the vehicle in: it waits
/// for the traffic its line names alone.)
/// </summary>
internal sealed class RoadAhead
{
    /// <summary>How far ahead the line is watched, m.</summary>
    const float Range = 70f;

    /// <summary>Off the line by less than this, a car is on it, m.</summary>
    const float CarReach = 2.4f;

    /// <summary>
    /// Off the line by less than this, a person on a crossing is in the way (the whole road's width), m;
    /// one anywhere else only where the line runs by them (over a pavement into a drive-in).
    /// </summary>
    const float PersonReach = 7.5f, PersonBeside = 2.4f;

    /// <summary>A person who has walked this far past the line, away from it, no longer holds the vehicle, m.</summary>
    const float PersonPassed = 2.5f;

    /// <summary>Gaps kept when stopping: behind a car, before a person.</summary>
    const float CarGap = 4f;
    const float PersonGap = 4.5f, BesideGap = 1.5f;

    /// <summary>The gap behind a car the vehicle closes to when it stands, m.</summary>
    const float StandingGap = 1.8f;

    /// <summary>Seconds of gap kept to the car ahead on the line besides the room to stop in; 0 keeps only that room.</summary>
    public float TimeGap { get; set; }

    /// <summary>Up to this, m/s, a queue is followed at its pace whatever the gap: the examiner judges gaps from 30 km/h.</summary>
    const float LowSpeed = 8f;

    readonly List<Transform> cars = new();
    readonly List<float> halves = new();
    readonly List<Pedestrian> people = new();
    Vector3[] last = [];
    Vector3[] velocity = [];
    bool gathered;

    /// <summary>Finds the road users of the scene (again after a scene change).</summary>
    public void Gather(EngineRuntime runtime)
    {
        cars.Clear();
        halves.Clear();
        people.Clear();
        runtime.VisitObjects(go =>
        {
            if (go.Tag == Tags.Traffic) cars.Add(go.Transform);
            if (go.GetComponent<Pedestrian>() is { } p) people.Add(p);
        }, activeOnly: false);
        foreach (var c in cars)
        {
            var box = c.GameObject.GetComponent<Platform.Physics.BoxCollider>();
            var size = box is null ? new Vector3(1.8f, 1.5f, 4.2f) : box.Size * c.LossyScale;
            halves.Add(MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)) / 2f);
        }
        last = new Vector3[cars.Count];
        velocity = new Vector3[cars.Count];
        gathered = false;
    }

    /// <summary>
    /// The most the vehicle may drive at now (m/s) to stop in time behind what is on its line:
    /// <paramref name="s"/> is how far along the line the vehicle is, <paramref name="front"/> how
    /// far its front is ahead of that.
    /// </summary>
    public float SpeedLimit(Vector3[] points, float[] along, int segment, float s, float front, float decel, float dt)
    {
        float limit = float.PositiveInfinity;
        for (int k = 0; k < cars.Count; k++)
        {
            var t = cars[k];
            bool here = !t.IsDestroyed && t.GameObject.ActiveInHierarchy;
            var p = t.Position;
            velocity[k] = here && gathered && dt > 0 ? (p - last[k]) / dt : Vector3.Zero;
            last[k] = p;
            if (!here || !OnLine(points, along, segment, s, p, CarReach, out float at, out var dir, out _)) continue;
            float room = at - s - front - halves[k];
            float theirs = MathF.Max(0f, Vector3.Dot(velocity[k], dir));
            // Its speed while the gap is kept, less as the gap closes, and what lets it stop in the gap beyond.
            float keep = Math.Clamp((room - StandingGap) / (CarGap - StandingGap), 0f, 1f);
            limit = MathF.Min(limit, theirs * keep + MathF.Sqrt(2f * decel * MathF.Max(0f, room - CarGap)));
            // As a learner on test: never closer than the time gap an examiner looks for.
            if (TimeGap > 0f) limit = MathF.Min(limit, MathF.Max(MathF.Max(room, 0f) / TimeGap, MathF.Min(theirs, LowSpeed)));
        }
        gathered = true;
        foreach (var person in people)
        {
            if (!person.GameObject.ActiveInHierarchy) continue;
            float reach = person.IsOnCrossing ? PersonReach : PersonBeside;
            if (!OnLine(points, along, segment, s, person.Transform.Position, reach, out float at, out var dir, out float side)) continue;
            // Walking away from the line and clear of it: the way is free behind them.
            var right = new Vector3(-dir.Z, 0, dir.X);
            float walking = Vector3.Dot(person.Heading, right);
            if (MathF.Sign(walking) == MathF.Sign(side) && MathF.Abs(side) > PersonPassed) continue;
            // One on a crossing reached already is past the lane; one in the way anywhere else holds the vehicle until it is by them.
            float gap = at - s - front - (person.IsOnCrossing ? PersonGap : BesideGap);
            if (person.IsOnCrossing ? gap < -1f : at - s - front < -0.5f) continue;
            limit = MathF.Min(limit, MathF.Sqrt(2f * decel * MathF.Max(0f, gap)));
        }
        return limit;
    }

    /// <summary>
    /// Whether the road behind is clear for moving off from the kerb: no car coming up within
    /// <paramref name="within"/> metres behind <paramref name="at"/> (facing <paramref name="forward"/>),
    /// in the lane beside the kerb or on it. A car standing there holds nobody up.
    /// </summary>
    public bool ClearBehind(Vector3 at, Vector3 forward, float within)
    {
        var right = new Vector3(-forward.Z, 0, forward.X);
        for (int k = 0; k < cars.Count; k++)
        {
            var t = cars[k];
            if (t.IsDestroyed || !t.GameObject.ActiveInHierarchy) continue;
            var d = (t.Position - at) with { Y = 0 };
            float behind = -Vector3.Dot(d, forward), side = MathF.Abs(Vector3.Dot(d, right));
            if (behind > 0f && behind < within && side < 6f && Vector3.Dot(velocity[k], forward) > 1f) return false;
        }
        return true;
    }

    /// <summary>Whether a point is within <paramref name="reach"/> of the line ahead of <paramref name="s"/>: where along it, the line's direction there and the signed offset to its right.</summary>
    static bool OnLine(Vector3[] points, float[] along, int segment, float s, Vector3 p, float reach, out float at, out Vector3 dir, out float side)
    {
        at = 0;
        dir = Vector3.UnitZ;
        side = 0;
        p.Y = 0;
        float best = reach * reach;
        bool found = false;
        for (int i = Math.Max(0, segment - 1); i + 1 < points.Length && along[i] < s + Range; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float len2 = ab.LengthSquared();
            if (len2 < 1e-6f) continue;
            float u = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
            var q = a + ab * u;
            float d2 = Vector3.DistanceSquared(q, p);
            float here = along[i] + (along[i + 1] - along[i]) * u;
            if (d2 >= best || here <= s) continue;
            best = d2;
            at = here;
            dir = Vector3.Normalize(ab);
            side = Vector3.Dot(p - q, new Vector3(-dir.Z, 0, dir.X));
            found = true;
        }
        return found;
    }
}
