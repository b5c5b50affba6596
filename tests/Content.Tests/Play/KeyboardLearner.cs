using System.Numerics;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// A learner at the keyboard: W, S, A and D only, each on or off, looked at again a few times a
/// second. It keeps to the level's line at its own pace (slower than the autopilot), stands a while
/// at places of its own choosing before the first signal, so it comes to it at a moment of its own,
/// stops at a signal that is not green (going on through an amber it is too close to stop for), and
/// moves off a moment after it turns green, or stands on the green a while first. It keeps behind
/// the traffic on its line as the autopilot does, but looks neither left nor right: the traffic must
/// let it through. Seeded: the same seed drives the same way.
/// </summary>
internal sealed class KeyboardLearner
{
    readonly EngineRuntime runtime;
    readonly HeadlessInputBackend keys;
    readonly Random random;
    readonly float pace;
    readonly RoadAhead road = new();
    readonly List<(float At, float Seconds)> pauses = new();
    readonly HashSet<Key> held = new();
    VehicleController? car;
    IdealLine? line;
    Vector3[] points = [];
    float[] along = [];
    int segment;
    int signalIndex;
    double nextLook;
    readonly Dictionary<int, double> greenSeen = new();
    readonly HashSet<int> goingOn = new();
    double standingUntil = -1;

    public KeyboardLearner(EngineRuntime runtime, HeadlessInputBackend keys, int seed, float pace)
    {
        this.runtime = runtime;
        this.keys = keys;
        random = new Random(seed);
        this.pace = pace;
    }

    /// <summary>Decides its keys for the coming frame (at its own moments; in between they stay as they are).</summary>
    public void BeforeFrame(double now)
    {
        if (!Ready() || now < nextLook) return;
        // A person looks again every 0.1 to 0.3 s.
        nextLook = now + 0.1 + random.NextDouble() * 0.2;
        var t = car!.Transform;
        var pos = Flat(t.Position);
        var fwd = Vector3.Normalize(Flat(t.Forward));
        float speed = car.CurrentSpeed / 3.6f;
        float s = Progress(pos);
        float target = Target(now, s, speed);
        float steer = Steer(pos, fwd, s, speed);

        Hold(Key.D, steer > 0.18f);
        Hold(Key.A, steer < -0.18f);
        bool gas = speed < target - 0.6f && target > 0.8f;
        bool brake = speed > target + 0.6f || (target < 0.1f && speed > 0.2f);
        Hold(Key.W, gas && !brake);
        // The brake at a standstill reverses: let go of it before then.
        Hold(Key.S, brake && speed > 0.3f);
    }

    float Target(double now, float s, float speed)
    {
        const float decel = 2.2f;
        float front = 2.2f;
        float target = line!.SpeedAt(segment) * pace / 3.6f;
        int wait = signalIndex;
        if (standingUntil > now) return 0f;
        foreach (var (at, seconds) in pauses)
        {
            float d = at - s;
            if (d < -1f) continue;
            if (d < 0.5f && speed < 0.2f)
            {
                standingUntil = now + seconds;
                pauses.RemoveAll(p => p.At == at);
                return 0f;
            }
            target = MathF.Min(target, Braking.Reach(0f, d, decel));
            break;
        }
        for (int i = segment + 1; i < points.Length; i++)
        {
            float d = along[i] - s - front;
            if (d > 120f) break;
            float v = line.SpeedAt(i) * pace / 3.6f;
            if (line.ActionAt(i) == LineAction.WaitForGreen)
            {
                // Once its front is over the line, the signal no longer holds it.
                bool stop = d > 0f && !Green(wait, now, d, speed);
                wait++;
                if (stop)
                {
                    target = MathF.Min(target, d < 1.5f ? 0f : Braking.Reach(0f, d - 1.5f, decel));
                    continue;
                }
            }
            target = MathF.Min(target, Braking.Reach(v, d, decel));
        }
        return MathF.Min(target, road.SpeedLimit(points, along, segment, s, front, decel, 1f / 50f));
    }

    /// <summary>Green, seen a reaction time ago; amber or red stops it unless it is too close to stop.</summary>
    bool Green(int index, double now, float distance, float speed)
    {
        if (index >= line!.Signals.Length || line.Signals[index] is not { Phase: >= 0 } cycle) return true;
        if (goingOn.Contains(index)) return true;
        if (cycle.Phase == line.GreenPhase)
        {
            // It sees the green a moment later, and now and then stands a while longer on it.
            if (!greenSeen.TryGetValue(index, out double seen))
                greenSeen[index] = seen = now + 0.4 + random.NextDouble() * 0.8 + (random.Next(3) == 0 ? random.NextDouble() * 6.0 : 0.0);
            return now >= seen;
        }
        greenSeen.Remove(index);
        // Caught by the amber too close to stop, it makes up its mind to go on, and does.
        if (speed > 2f && distance < speed * speed / (2f * 5f)) goingOn.Add(index);
        return goingOn.Contains(index);
    }

    float Steer(Vector3 pos, Vector3 fwd, float s, float speed)
    {
        float look = Math.Clamp(4f + speed * 0.5f, 5f, 12f);
        var to = PointAt(s + look) - pos;
        float dist = to.Length();
        if (dist < 0.5f) return 0f;
        var right = Vector3.Cross(fwd, Vector3.UnitY);
        float curvature = 2f * Vector3.Dot(to, right) / (dist * dist);
        float angle = MathF.Atan(car!.WheelBase * curvature) * 180f / MathF.PI;
        return angle / MathF.Max(car.MaxSteerAngle, 1f);
    }

    void Hold(Key key, bool down)
    {
        if (down == held.Contains(key)) return;
        if (down)
        {
            keys.Press(key);
            held.Add(key);
        }
        else
        {
            keys.Release(key);
            held.Remove(key);
        }
    }

    bool Ready()
    {
        car ??= GameObject.FindWithTag(Tags.Vehicle)?.GetComponent<VehicleController>();
        if (car is null) return false;
        if (line is not null) return true;
        line = IdealLine.OfLevel(runtime);
        if (line is null || line.Points.Length < 2) return false;
        points = [.. line.Points.Select(p => Flat(line.Transform.TransformPoint(p)))];
        along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        road.Gather(runtime);
        // Up to two stands of 1 to 12 s somewhere before the first signal.
        int first = Array.FindIndex(line.Actions, a => a == LineAction.WaitForGreen);
        float before = first > 0 ? along[first] - 25f : along[^1] / 3f;
        int count = random.Next(3);
        for (int k = 0; k < count && before > 30f; k++) pauses.Add((20f + (float)random.NextDouble() * (before - 20f), 1f + (float)random.NextDouble() * 11f));
        pauses.Sort();
        return true;
    }

    float Progress(Vector3 pos)
    {
        float best = float.MaxValue, bestS = along[segment];
        int bestSeg = segment;
        for (int i = segment; i <= Math.Min(points.Length - 2, segment + 6); i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(pos - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(a + ab * u, pos);
            if (d >= best) continue;
            best = d;
            bestSeg = i;
            bestS = along[i] + MathF.Sqrt(len2) * u;
        }
        for (int i = segment; i < bestSeg; i++)
            if (line!.ActionAt(i + 1) == LineAction.WaitForGreen) signalIndex++;
        segment = bestSeg;
        return bestS;
    }

    Vector3 PointAt(float s)
    {
        for (int i = segment; i < points.Length - 1; i++)
            if (s <= along[i + 1])
            {
                float len = along[i + 1] - along[i];
                return Vector3.Lerp(points[i], points[i + 1], len > 1e-6f ? (s - along[i]) / len : 0f);
            }
        return points[^1] + Vector3.Normalize(points[^1] - points[^2]) * (s - along[^1]);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
