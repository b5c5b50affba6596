namespace DrivingSchool.Game.Replay;

/// <summary>A segment cut to a box about the origin (Liang and Barsky's way), for the maps.</summary>
internal static class SegmentClip
{
    /// <summary>Cuts the segment to the box of half-extents <paramref name="half"/> about the origin; false when none of it is inside.</summary>
    public static bool Inside(ref Vector2 a, ref Vector2 b, Vector2 half)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        if (!Edge(-d.X, a.X + half.X, ref t0, ref t1) || !Edge(d.X, half.X - a.X, ref t0, ref t1)
            || !Edge(-d.Y, a.Y + half.Y, ref t0, ref t1) || !Edge(d.Y, half.Y - a.Y, ref t0, ref t1)) return false;
        var start = a;
        a = start + d * t0;
        b = start + d * t1;
        return true;
    }

    static bool Edge(float p, float q, ref float t0, ref float t1)
    {
        if (Math.Abs(p) < 1e-9f) return q >= 0f;
        float t = q / p;
        if (p < 0f)
        {
            if (t > t1) return false;
            t0 = Math.Max(t0, t);
        }
        else
        {
            if (t < t0) return false;
            t1 = Math.Min(t1, t);
        }
        return true;
    }
}
