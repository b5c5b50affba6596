using System.Numerics;

namespace DrivingSchool.ContentBuilder;

/// <summary>Directions on flat ground, in the frame of the towns: Y up, +Z north, −X east.</summary>
public static class Flat
{
    /// <summary>The right-hand side of a direction of travel.</summary>
    public static Vector3 RightOf(Vector3 direction) => Vector3.Normalize(new Vector3(-direction.Z, 0, direction.X));

    /// <summary>The yaw in degrees that turns an object's forward (+Z) to <paramref name="direction"/>.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    /// <summary>The forward of a yaw in degrees.</summary>
    public static Vector3 Forward(float yawDegrees) => new(MathF.Sin(yawDegrees * MathF.PI / 180f), 0, MathF.Cos(yawDegrees * MathF.PI / 180f));
}
