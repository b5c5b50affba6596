namespace DrivingSchool.Game.Autopilot;

/// <summary>
/// The test a careful driver makes at a roundabout's give-way line: whether the traffic circling the
/// ring leaves room for the whole way round, not just for getting in. The vehicle is reckoned to go
/// on now from where it is, picking up the ring's speed, along its line from the give-way point until
/// it is off the ring; each circling car is carried on round at its own rate; the way is clear while
/// none of them comes within <see cref="Clearance"/> of the vehicle on any of it. A vehicle slower
/// than the traffic so waits for a gap the car behind cannot close before the exit, and a car that
/// is still well away but will be at the mouth as the vehicle gets there is seen in time to stop for.
/// The autopilot and the gauge's planning both wait by it, so they agree on every roundabout.
/// </summary>
public static class RingGap
{
    /// <summary>Nearest a circling car may come to the vehicle, middle to middle, m: both half lengths and a car's length between.</summary>
    public const float Clearance = 9f;

    /// <summary>How quickly the vehicle is reckoned to pick up speed to the ring's, m/s².</summary>
    public const float PickUp = 2f;

    /// <summary>A vehicle nearer the line than it can stop in at this, m/s², goes on: standing in the ring's mouth blocks the very traffic it gives way to.</summary>
    public const float FirmDeceleration = 4f;

    /// <summary>The way round is looked at every metre, for at most this far.</summary>
    const float Spacing = 1f, Furthest = 150f;

    /// <summary>Whether a vehicle <paramref name="toLine"/> metres short of the give-way line at <paramref name="speed"/> m/s could no longer stop before it.</summary>
    public static bool TooLateToStop(float toLine, float speed) => speed * speed > 2f * FirmDeceleration * MathF.Max(toLine, 0f);

    /// <summary>
    /// Whether the vehicle, its middle <paramref name="at"/> metres along the level line
    /// <paramref name="points"/> (flat, with <paramref name="along"/> the distance to each) and going
    /// <paramref name="speed"/> m/s, gets round from the give-way point <paramref name="from"/> at
    /// <paramref name="ringSpeed"/> m/s with each car of <paramref name="cars"/> (flat positions now)
    /// turning about <paramref name="centre"/> at its rate of <paramref name="rates"/> (radians a
    /// second, as atan2(x, z) grows) kept further than <see cref="Clearance"/> from it.
    /// </summary>
    public static bool Clear(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> along, int from, float at, float speed, float ringSpeed,
        Vector3 centre, ReadOnlySpan<Vector3> cars, ReadOnlySpan<float> rates)
    {
        if (cars.Length == 0 || from >= points.Length) return true;
        // Beyond this from the centre no circling car can be near the vehicle: the way round has ended there.
        float reach = 0f;
        foreach (var car in cars) reach = MathF.Max(reach, Flat(car - centre).Length());
        reach += Clearance;
        float start = along[from];
        for (int i = from; i + 1 < points.Length; i++)
        {
            float length = along[i + 1] - along[i];
            for (float u = i == from ? 0f : Spacing - (along[i] - start) % Spacing; u <= length; u += Spacing)
            {
                float s = along[i] + u;
                if (s - start > Furthest) return true;
                var p = length > 1e-6f ? Vector3.Lerp(points[i], points[i + 1], u / length) : points[i];
                var offset = Flat(p - centre);
                if (offset.Length() > reach && s > start) return true;
                float t = TimeTo(s - at, speed, ringSpeed);
                for (int k = 0; k < cars.Length; k++)
                    if (Vector3.Distance(Turned(Flat(cars[k] - centre), rates[k] * t), offset) < Clearance) return false;
            }
        }
        return true;
    }

    /// <summary>Seconds to cover <paramref name="metres"/> from <paramref name="speed"/>, picking up to <paramref name="cruise"/> (m/s) and holding it.</summary>
    public static float TimeTo(float metres, float speed, float cruise)
    {
        if (metres <= 0f) return 0f;
        cruise = MathF.Max(cruise, 0.5f);
        if (speed >= cruise) return metres / cruise;
        float pickingUp = (cruise * cruise - speed * speed) / (2f * PickUp);
        if (metres <= pickingUp) return (MathF.Sqrt(speed * speed + 2f * PickUp * metres) - speed) / PickUp;
        return (cruise - speed) / PickUp + (metres - pickingUp) / cruise;
    }

    /// <summary>The angle (as atan2(x, z) grows) a car at <paramref name="offset"/> from the centre turns by a second, going <paramref name="velocity"/>.</summary>
    public static float RateOf(Vector3 offset, Vector3 velocity)
    {
        float r2 = offset.X * offset.X + offset.Z * offset.Z;
        return r2 > 1e-4f ? (offset.Z * velocity.X - offset.X * velocity.Z) / r2 : 0f;
    }

    /// <summary><paramref name="offset"/> turned by <paramref name="angle"/> radians about the up axis, as atan2(x, z) grows.</summary>
    static Vector3 Turned(Vector3 offset, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector3(offset.X * c + offset.Z * s, 0f, offset.Z * c - offset.X * s);
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
