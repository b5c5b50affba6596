namespace DrivingSchool.Game.Autopilot;

/// <summary>
/// How fast a driver without brakes may go now to be down to a later speed in time, by rolling
/// off the throttle: the distance a vehicle coasts from each speed down to a stop, worked out once
/// from how hard it slows at each speed (engine braking fades near idle, so the last few km/h take
/// the longest). What <see cref="Braking.Reach"/> is for braking, for coasting.
/// </summary>
public sealed class CoastTable
{
    /// <summary>The table's step, m/s, and the fastest speed it holds.</summary>
    const float Step = 0.25f, Top = 45f;

    readonly float[] toStop;

    /// <param name="deceleration">How hard the vehicle slows coasting at a speed (m/s), m/s²: more than nothing at every speed.</param>
    public CoastTable(Func<float, float> deceleration)
    {
        int n = (int)(Top / Step) + 1;
        toStop = new float[n];
        float previous = 0f;
        for (int i = 1; i < n; i++)
        {
            float v = i * Step, u = v - Step;
            float here = v / MathF.Max(deceleration(v), 1e-3f), below = u / MathF.Max(deceleration(u), 1e-3f);
            toStop[i] = previous + 0.5f * (here + below) * Step;
            previous = toStop[i];
        }
    }

    /// <summary>Metres the vehicle coasts from <paramref name="speed"/> m/s to a stop on the level.</summary>
    public float ToStop(float speed)
    {
        float x = Math.Clamp(speed, 0f, Top) / Step;
        int i = Math.Min((int)x, toStop.Length - 2);
        return toStop[i] + (toStop[i + 1] - toStop[i]) * (x - i);
    }

    /// <summary>
    /// The fastest speed now (m/s) from which coasting reaches <paramref name="next"/> m/s after
    /// <paramref name="distance"/> metres, the road being <paramref name="rise"/> metres higher there:
    /// as <see cref="Braking.Reach"/>, with the vehicle's own coasting for the brakes.
    /// </summary>
    public float Reach(float next, float distance, float rise = 0f)
    {
        float level = Speed(ToStop(next) + MathF.Max(0f, distance));
        float sloped = level * level + 2f * Braking.Gravity * rise;
        return MathF.Sqrt(MathF.Max(sloped, MathF.Min(level * level, Braking.Creep * Braking.Creep)));
    }

    /// <summary>The speed from which the vehicle coasts <paramref name="metres"/> to a stop.</summary>
    float Speed(float metres)
    {
        if (metres <= 0f) return 0f;
        if (metres >= toStop[^1]) return Top;
        int lo = 0, hi = toStop.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (toStop[mid] <= metres) lo = mid; else hi = mid;
        }
        float span = toStop[hi] - toStop[lo];
        return (lo + (span > 1e-6f ? (metres - toStop[lo]) / span : 0f)) * Step;
    }
}
