namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// One wheel's spring and damper between its mount on the body and the wheel: its length runs from
/// 0 (against the bump stop) to <see cref="Travel"/> (hanging free). The damper is given no more
/// than a kerb's worth of speed, so striking one jolts the body rather than throwing it.
/// </summary>
public sealed class Suspension(float travel, float spring, float damper, float freeLength)
{
    /// <summary>The fastest the damper is ever worked, m/s.</summary>
    const float DamperLimit = 1.2f;

    /// <summary>How much stiffer than the spring the bump stop is.</summary>
    const float BumpStop = 10f;

    public float Travel { get; } = MathF.Max(travel, 0.01f);

    /// <summary>Newtons per metre.</summary>
    public float Spring { get; } = MathF.Max(spring, 1f);

    /// <summary>Newton seconds per metre.</summary>
    public float Damper { get; } = MathF.Max(damper, 0f);

    /// <summary>The length at which the spring carries nothing, metres (beyond the travel when it is preloaded).</summary>
    public float FreeLength { get; } = freeLength;

    /// <summary>The push between body and wheel (never a pull) at <paramref name="length"/>, lengthening at <paramref name="rate"/> m/s.</summary>
    public float Force(float length, float rate)
    {
        float f = Spring * (FreeLength - length) - Damper * Math.Clamp(rate, -DamperLimit, DamperLimit);
        if (length < 0f) f -= Spring * BumpStop * length;
        return MathF.Max(f, 0f);
    }
}
