namespace DrivingSchool.Game.Replay;

/// <summary>
/// A run's path (samples ten times a second) as a smooth curve in time: position and heading
/// between two samples follow a cubic through their neighbours, with each axis's slope held back
/// where the run turned back or stood still (a monotone cubic), so the car never overshoots a stop
/// or creeps back and forth where the run stood. The heading takes the short way round.
/// </summary>
public sealed class GhostPath
{
    readonly float[] times;
    readonly float[] x, y, z, yaw;

    public GhostPath(IReadOnlyList<PathSample> samples)
    {
        int n = samples.Count;
        times = new float[n];
        x = new float[n];
        y = new float[n];
        z = new float[n];
        yaw = new float[n];
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var s = samples[i];
            // Samples must move on in time; a repeated moment (the outcome's own sample) replaces the one before.
            if (kept > 0 && s.Time <= times[kept - 1]) kept--;
            times[kept] = s.Time;
            x[kept] = s.Position.X;
            y[kept] = s.Position.Y;
            z[kept] = s.Position.Z;
            // Unwrapped, so that a turn through ±180° reads as the small turn it was.
            float a = s.Yaw;
            if (kept > 0)
            {
                float prev = yaw[kept - 1];
                a = prev + WrapAngle(a - prev);
            }
            yaw[kept] = a;
            kept++;
        }
        Count = kept;
    }

    /// <summary>Samples on the curve.</summary>
    public int Count { get; }

    /// <summary>Seconds of the run at the first and the last sample.</summary>
    public float Start => Count > 0 ? times[0] : 0f;

    public float End => Count > 0 ? times[Count - 1] : 0f;

    /// <summary>Where the run was at <paramref name="time"/>; before the first sample or after the last it stands there.</summary>
    public (Vector3 Position, float Yaw) At(float time)
    {
        if (Count == 0) return (Vector3.Zero, 0f);
        if (Count == 1 || time <= times[0]) return (new Vector3(x[0], y[0], z[0]), WrapAngle(yaw[0]));
        int last = Count - 1;
        if (time >= times[last]) return (new Vector3(x[last], y[last], z[last]), WrapAngle(yaw[last]));
        int i = Segment(time);
        float h = times[i + 1] - times[i];
        float u = (time - times[i]) / h;
        var p = new Vector3(Cubic(x, i, u, h), Cubic(y, i, u, h), Cubic(z, i, u, h));
        return (p, WrapAngle(Cubic(yaw, i, u, h)));
    }

    /// <summary>The sample at or before <paramref name="time"/> (binary search: a ghost reads it every frame).</summary>
    int Segment(float time)
    {
        int lo = 0, hi = Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Hermite cubic on segment i at share u, with slopes that keep each axis monotone between samples.</summary>
    float Cubic(float[] v, int i, float u, float h)
    {
        float m0 = Slope(v, i) * h, m1 = Slope(v, i + 1) * h;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * v[i] + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * v[i + 1] + (u3 - u2) * m1;
    }

    /// <summary>
    /// The slope at sample k: the weighted harmonic mean of the secants on either side (the
    /// Fritsch–Carlson form), 0 where they differ in sign or either is flat, and at the ends the
    /// one secant there is.
    /// </summary>
    float Slope(float[] v, int k)
    {
        if (k == 0) return (v[1] - v[0]) / (times[1] - times[0]);
        int last = Count - 1;
        if (k == last) return (v[last] - v[last - 1]) / (times[last] - times[last - 1]);
        float h0 = times[k] - times[k - 1], h1 = times[k + 1] - times[k];
        float d0 = (v[k] - v[k - 1]) / h0, d1 = (v[k + 1] - v[k]) / h1;
        if (d0 * d1 <= 0f) return 0f;
        float w0 = 2 * h1 + h0, w1 = h1 + 2 * h0;
        return (w0 + w1) / (w0 / d0 + w1 / d1);
    }

    /// <summary>An angle brought into -π..π.</summary>
    public static float WrapAngle(float a)
    {
        a %= MathF.Tau;
        if (a > MathF.PI) a -= MathF.Tau;
        else if (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
