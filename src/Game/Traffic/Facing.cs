namespace DrivingSchool.Game.Traffic;

/// <summary>
/// The rotation of a road user pointing along a heading. Every car and person on the streets is
/// turned so every fixed step; made from the heading's half-angle cosines and sines rather than
/// from its angles, it takes a few square roots where the angles took an arc tangent, an arc sine
/// and three sines and cosines.
/// </summary>
internal static class Facing
{
    /// <summary>
    /// The rotation that turns +Z to the unit <paramref name="heading"/> with no roll: a yaw about Y
    /// then a pitch about X, as <see cref="Quaternion.CreateFromYawPitchRoll"/> makes it from
    /// atan2(x, z) and -asin(y).
    /// </summary>
    public static Quaternion Along(Vector3 heading)
    {
        float flat = MathF.Sqrt(heading.X * heading.X + heading.Z * heading.Z);
        if (flat < 1e-6f) return Quaternion.CreateFromYawPitchRoll(0f, heading.Y > 0f ? -MathF.PI / 2 : MathF.PI / 2, 0f);
        // Yaw: cosine z / flat, sine x / flat. Pitch, nose down: cosine flat, sine -y. Each half
        // angle's larger part comes from its square root and the other from sin = 2 sin/2 cos/2,
        // which keeps a turn of nearly nothing or nearly right round exact.
        float cosYaw = Math.Clamp(heading.Z / flat, -1f, 1f), sinYaw = heading.X / flat;
        float cy, sy;
        if (cosYaw >= 0f)
        {
            cy = MathF.Sqrt((1f + cosYaw) * 0.5f);
            sy = sinYaw / (2f * cy);
        }
        else
        {
            sy = MathF.CopySign(MathF.Sqrt((1f - cosYaw) * 0.5f), sinYaw);
            cy = sinYaw / (2f * sy);
        }
        // The pitch lies within a quarter turn either way: its half angle's cosine is the larger.
        float cp = MathF.Sqrt((1f + Math.Min(flat, 1f)) * 0.5f);
        float sp = -heading.Y / (2f * cp);
        return new Quaternion(cy * sp, sy * cp, -sy * sp, cy * cp);
    }
}
