/*
 * Builds shapes as functions from a point to a distance: negative inside, zero on the edge,
 * positive outside. SpriteCanvas calls the finished function once per pixel and turns the distance
 * into coverage. Most factories only capture their arguments and calculate on each call, while
 * Star and Gear work out their corners once and hand them to Polygon. Union, Subtract and
 * Intersect return functions of the same kind, so combinations nest. Y grows downward throughout.
 */
using System.Numerics;

namespace DrivingSchool.ContentBuilder.Pictures;

/// <summary>Signed distance functions for the sprite artwork (negative inside).</summary>
public static class Sdf
{
    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ring(Vector2 c, float r, float halfWidth) => p => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    public static Func<Vector2, float> Box(Vector2 c, Vector2 half, float radius = 0f) => p =>
    {
        // The box shrinks by the radius here and grows back at the end, so half stays the outer
        // size however round the corners are.
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping to the two ends gives round caps; the tiny floor lets a equal b, which then
        // draws a plain circle.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Math.Max(1e-9f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    };

    /// <summary>An arc of a ring from angle a0 to a1 (radians, 0 = up, clockwise), with round ends.</summary>
    public static Func<Vector2, float> Arc(Vector2 c, float r, float halfWidth, float a0, float a1) => p =>
    {
        var d = p - c;
        // The pointer's angle brought into [a0, a0 + 2π), so arcs of any length test the same way.
        float turn = 2 * MathF.PI;
        float rel = (MathF.Atan2(d.X, -d.Y) - a0) % turn;
        // The % operator keeps the dividend's sign: with a0 = 0.45, straight up gives -0.45 and
        // becomes 5.83.
        if (rel < 0) rel += turn;
        if (rel <= a1 - a0) return MathF.Abs(d.Length() - r) - halfWidth;
        var e0 = c + r * new Vector2(MathF.Sin(a0), -MathF.Cos(a0));
        var e1 = c + r * new Vector2(MathF.Sin(a1), -MathF.Cos(a1));
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - halfWidth;
    };

    /// <summary>Any simple polygon, by its corners in order.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // Neighbouring corners must differ, because the edge's squared length is the divisor.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            // Each edge crossing the point's horizontal ray flips the sign, so an odd count means
            // inside and either winding works.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A five-pointed star, point up.</summary>
    public static Func<Vector2, float> Star(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + r * new Vector2(MathF.Sin(a), -MathF.Cos(a));
        }
        return Polygon(pts);
    }

    /// <summary>A cog: a disc with rectangular teeth.</summary>
    public static Func<Vector2, float> Gear(Vector2 c, float r, int teeth, float toothDepth)
    {
        var pts = new Vector2[teeth * 4];
        for (int i = 0; i < teeth; i++)
        {
            float a = i * 2 * MathF.PI / teeth;
            // Half a tooth's angle at its foot. The tip takes 0.7 of it, since the same angle
            // spans more width further out.
            float w = MathF.PI / teeth * 0.55f;
            pts[i * 4] = c + r * Dir(a - w);
            pts[i * 4 + 1] = c + (r + toothDepth) * Dir(a - w * 0.7f);
            pts[i * 4 + 2] = c + (r + toothDepth) * Dir(a + w * 0.7f);
            pts[i * 4 + 3] = c + r * Dir(a + w);
        }
        return Polygon(pts);
    }

    static Vector2 Dir(float a) => new(MathF.Sin(a), -MathF.Cos(a));

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] parts) => p =>
    {
        // With no parts this stays at the maximum, so nothing is painted.
        float d = float.MaxValue;
        foreach (var f in parts) d = MathF.Min(d, f(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));
}
