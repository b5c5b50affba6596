using System.Numerics;
using L = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbLayout;

namespace DrivingSchool.ContentBuilder.Districts.Suburb;

/// <summary>How things stand on the suburb's ground: its height and how an object lies on it, flat or on the hillside.</summary>
public static class SuburbGround
{
    static readonly float HillTilt = MathF.Atan(L.HillGrade);

    public static bool OnHill(float x, float z) => x < L.HillWest && z > L.HillFoot;

    /// <summary>The point on the ground below or above <paramref name="p"/>.</summary>
    public static Vector3 At(float x, float z) => new(x, L.Height(x, z), z);

    /// <summary>The ground's up at (x, z).</summary>
    public static Vector3 Normal(float x, float z) => OnHill(x, z) ? new Vector3(0, MathF.Cos(HillTilt), -MathF.Sin(HillTilt)) : Vector3.UnitY;

    /// <summary>
    /// The rotation (Euler degrees) of something lying on the ground at (x, z), turned
    /// <paramref name="yaw"/> degrees: on the hillside it lies in the slope.
    /// </summary>
    public static Vector3 Lying(float x, float z, float yaw)
    {
        if (!OnHill(x, z)) return new Vector3(0, yaw, 0);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -HillTilt) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return Euler.FromQuaternion(q);
    }

    /// <summary>The rotation (Euler degrees) of a straight piece from <paramref name="a"/> to <paramref name="b"/> lying on what carries it (the ground or the bridge).</summary>
    public static Vector3 Along(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float yaw = Flat.Yaw(d with { Y = 0 });
        var mid = (a + b) / 2;
        if (OnHill(mid.X, mid.Z)) return Lying(mid.X, mid.Z, yaw);
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        return new Vector3(pitch, yaw, 0);
    }

    /// <summary>The up of a piece from <paramref name="a"/> to <paramref name="b"/> laid as <see cref="Along"/> lays it.</summary>
    public static Vector3 UpAlong(Vector3 a, Vector3 b) => Vector3.Transform(Vector3.UnitY, Euler.ToQuaternion(Along(a, b)));
}
