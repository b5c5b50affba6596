/*
 * Turns a centre, rotation and half size into world-space box data, and answers whether two such
 * boxes meet. Create derives the axes and the private constructor the bounds, so the fields agree
 * with each other and, being readonly, stay so; a moved collider needs a new box, as
 * ColliderState.UpdateWorld makes. Overlaps tries the cheap bounds first and only then the fifteen
 * separating axes, leaving at the first one that shows a gap.
 */
using System.Numerics;

namespace DrivingSchool.Platform.Physics;

/// <summary>A box in the world: centre, unit axes, half extents along them, and its bounding box.</summary>
internal readonly struct OrientedBox
{
    public readonly Vector3 Center;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 Half;
    public readonly Vector3 Min, Max;

    OrientedBox(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        Center = center;
        AxisX = ax;
        AxisY = ay;
        AxisZ = az;
        Half = half;
        // Each axis adds its absolute share to the world extent: half sizes of 1 turned 45 degrees
        // about Y reach 0.707 + 0.707 = 1.414 along X.
        var extent = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        Min = center - extent;
        Max = center + extent;
    }

    /// <summary>
    /// The rotation must be a unit quaternion: the axes are not normalised here, and the overlap
    /// test takes their dot products as true lengths.
    /// </summary>
    public static OrientedBox Create(Vector3 center, Quaternion rotation, Vector3 half) =>
        new(center,
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation),
            half);

    public bool BoundsOverlap(in OrientedBox o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X &&
        Min.Y <= o.Max.Y && Max.Y >= o.Min.Y &&
        Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>Exact overlap of two boxes by the separating axis test (touching counts as overlapping).</summary>
    public bool Overlaps(in OrientedBox o)
    {
        if (!BoundsOverlap(o)) return false;
        var d = o.Center - Center;
        // Rotation of o's axes in this box's frame, with a small epsilon against parallel edges.
        const float eps = 1e-5f;
        float r00 = Vector3.Dot(AxisX, o.AxisX), r01 = Vector3.Dot(AxisX, o.AxisY), r02 = Vector3.Dot(AxisX, o.AxisZ);
        float r10 = Vector3.Dot(AxisY, o.AxisX), r11 = Vector3.Dot(AxisY, o.AxisY), r12 = Vector3.Dot(AxisY, o.AxisZ);
        float r20 = Vector3.Dot(AxisZ, o.AxisX), r21 = Vector3.Dot(AxisZ, o.AxisY), r22 = Vector3.Dot(AxisZ, o.AxisZ);
        // Two parallel edges have a cross product near zero, so both sides of its test vanish and
        // rounding could report a false gap; the epsilon widens the reach slightly, towards
        // overlap.
        float a00 = MathF.Abs(r00) + eps, a01 = MathF.Abs(r01) + eps, a02 = MathF.Abs(r02) + eps;
        float a10 = MathF.Abs(r10) + eps, a11 = MathF.Abs(r11) + eps, a12 = MathF.Abs(r12) + eps;
        float a20 = MathF.Abs(r20) + eps, a21 = MathF.Abs(r21) + eps, a22 = MathF.Abs(r22) + eps;
        float tx = Vector3.Dot(d, AxisX), ty = Vector3.Dot(d, AxisY), tz = Vector3.Dot(d, AxisZ);
        var a = Half;
        var b = o.Half;

        // This box's face axes: a gap shows when the centre distance exceeds both reaches
        // together.
        if (MathF.Abs(tx) > a.X + b.X * a00 + b.Y * a01 + b.Z * a02) return false;
        if (MathF.Abs(ty) > a.Y + b.X * a10 + b.Y * a11 + b.Z * a12) return false;
        if (MathF.Abs(tz) > a.Z + b.X * a20 + b.Y * a21 + b.Z * a22) return false;

        // The other box's face axes, with the offset turned into its frame through the columns of
        // r.
        if (MathF.Abs(tx * r00 + ty * r10 + tz * r20) > a.X * a00 + a.Y * a10 + a.Z * a20 + b.X) return false;
        if (MathF.Abs(tx * r01 + ty * r11 + tz * r21) > a.X * a01 + a.Y * a11 + a.Z * a21 + b.Y) return false;
        if (MathF.Abs(tx * r02 + ty * r12 + tz * r22) > a.X * a02 + a.Y * a12 + a.Z * a22 + b.Z) return false;

        // Edge against edge, the nine cross products: here AxisX with each of the other's axes,
        // then AxisY and AxisZ. They catch skewed boxes that no face axis separates.
        if (MathF.Abs(tz * r10 - ty * r20) > a.Y * a20 + a.Z * a10 + b.Y * a02 + b.Z * a01) return false;
        if (MathF.Abs(tz * r11 - ty * r21) > a.Y * a21 + a.Z * a11 + b.X * a02 + b.Z * a00) return false;
        if (MathF.Abs(tz * r12 - ty * r22) > a.Y * a22 + a.Z * a12 + b.X * a01 + b.Y * a00) return false;

        if (MathF.Abs(tx * r20 - tz * r00) > a.X * a20 + a.Z * a00 + b.Y * a12 + b.Z * a11) return false;
        if (MathF.Abs(tx * r21 - tz * r01) > a.X * a21 + a.Z * a01 + b.X * a12 + b.Z * a10) return false;
        if (MathF.Abs(tx * r22 - tz * r02) > a.X * a22 + a.Z * a02 + b.X * a11 + b.Y * a10) return false;

        if (MathF.Abs(ty * r00 - tx * r10) > a.X * a10 + a.Y * a00 + b.Y * a22 + b.Z * a21) return false;
        if (MathF.Abs(ty * r01 - tx * r11) > a.X * a11 + a.Y * a01 + b.X * a22 + b.Z * a20) return false;
        if (MathF.Abs(ty * r02 - tx * r12) > a.X * a12 + a.Y * a02 + b.X * a21 + b.Y * a20) return false;

        return true;
    }
}
