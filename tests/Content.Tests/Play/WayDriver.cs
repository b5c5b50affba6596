using System.Numerics;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// A test's driver that goes its own way: through the vehicle's own input (the autopilot's slot),
/// along a line of ground points by pure pursuit at a steady speed (or the speed of each stretch),
/// carrying straight on past its end. It knows nothing of the level's route, so it can take a turn
/// the route does not.
/// </summary>
sealed class WayDriver : Script
{
    public Vector3[] Way = [];

    /// <summary>The speed it keeps, km/h.</summary>
    public float Speed = 30f;

    /// <summary>The speed of each stretch from its point on, km/h, where given.</summary>
    public float[] Speeds = [];

    VehicleController? car;
    float[] along = [];
    int segment;

    public static WayDriver Attach(float speed, params Vector3[] way)
    {
        var driver = new GameObject("WayDriver").AddComponent<WayDriver>();
        driver.Way = [.. way.Select(p => p with { Y = 0 })];
        driver.Speed = speed;
        return driver;
    }

    /// <summary>A driver along points each with the speed (km/h) of the stretch that starts there.</summary>
    public static WayDriver Attach(params (Vector3 At, float Speed)[] way)
    {
        var driver = Attach(way[0].Speed, [.. way.Select(w => w.At)]);
        driver.Speeds = [.. way.Select(w => w.Speed)];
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
        if (car is null || Way.Length < 2) return;
        if (along.Length != Way.Length)
        {
            along = new float[Way.Length];
            for (int i = 1; i < Way.Length; i++) along[i] = along[i - 1] + Vector3.Distance(Way[i - 1], Way[i]);
        }
        input.Active = true;
        var t = car.Transform;
        var pos = t.Position with { Y = 0 };
        var fwd = Vector3.Normalize(t.Forward with { Y = 0 });
        float v = Vector3.Dot(car.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero, fwd);
        float s = Project(pos);
        float err = (segment < Speeds.Length ? Speeds[segment] : Speed) / 3.6f - v;
        input.Gas = err > 0f ? Math.Clamp(err * 0.6f + 0.05f, 0f, 1f) : 0f;
        input.Brake = err < -0.5f ? Math.Clamp(-err * 0.4f, 0f, 1f) : 0f;

        float look = Math.Clamp(3.5f + MathF.Max(v, 0f) * 0.45f, 4f, 12f);
        var to = PointAt(s + look) - pos;
        float dist = to.Length();
        if (dist < 0.5f) return;
        float x = Vector3.Dot(to, Vector3.Cross(fwd, Vector3.UnitY));
        float angle = MathF.Atan(car.WheelBase * 2f * x / (dist * dist)) * 180f / MathF.PI;
        float lockAngle = car.MaxSteerAngle;
        input.Steer = lockAngle > 0.1f ? Math.Clamp(angle / lockAngle, -1f, 1f) : 0f;
    }

    float Project(Vector3 p)
    {
        float best = float.MaxValue, bestS = along[segment];
        int bestSeg = segment;
        for (int i = segment; i <= Math.Min(Way.Length - 2, segment + 4); i++)
        {
            var a = Way[i];
            var ab = Way[i + 1] - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 1e-6f ? Vector3.Dot(p - a, ab) / len2 : 0f;
            u = i == Way.Length - 2 ? MathF.Max(u, 0f) : Math.Clamp(u, 0f, 1f);
            float d = Vector3.DistanceSquared(a + ab * MathF.Min(u, 1f), p);
            if (d < best) (best, bestSeg, bestS) = (d, i, along[i] + MathF.Sqrt(len2) * u);
        }
        segment = bestSeg;
        return bestS;
    }

    Vector3 PointAt(float s)
    {
        for (int i = segment; i < Way.Length - 1; i++)
            if (s <= along[i + 1])
                return Vector3.Lerp(Way[i], Way[i + 1], (s - along[i]) / MathF.Max(along[i + 1] - along[i], 1e-6f));
        var last = Vector3.Normalize(Way[^1] - Way[^2]);
        return Way[^1] + last * (s - along[^1]);
    }
}
