namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// The brakes: the pressure follows the pedal, taking <see cref="RiseTime"/> to build up from none
/// to full (as a foot goes down) and a tenth of a second to let off, and is shared between the axles
/// by <see cref="FrontShare"/>. The wheels keep their own anti-lock limit.
/// </summary>
public sealed class Brakes(float force, float frontShare, float riseTime)
{
    const float ReleaseTime = 0.1f;

    /// <summary>The force at the tyres of all four together at full pressure, newtons.</summary>
    public float Force { get; } = MathF.Max(force, 0f);

    /// <summary>Share of the force on the front axle.</summary>
    public float FrontShare { get; } = Math.Clamp(frontShare, 0f, 1f);

    /// <summary>Seconds from no pressure to full.</summary>
    public float RiseTime { get; } = MathF.Max(riseTime, 0f);

    /// <summary>0 to 1.</summary>
    public float Pressure { get; private set; }

    public void Press(float pedal, float dt)
    {
        pedal = Math.Clamp(pedal, 0f, 1f);
        float rate = pedal > Pressure ? (RiseTime > 0f ? 1f / RiseTime : float.MaxValue) : 1f / ReleaseTime;
        Pressure = pedal > Pressure ? MathF.Min(pedal, Pressure + rate * dt) : MathF.Max(pedal, Pressure - rate * dt);
    }

    /// <summary>Lets off at once (the vehicle taken out of the simulation, or set down somewhere new).</summary>
    public void Release() => Pressure = 0f;

    /// <summary>The force one wheel of the front or rear axle may brake with now, newtons at its tyre.</summary>
    public float WheelForce(bool front) => Pressure * Force * (front ? FrontShare : 1f - FrontShare) * 0.5f;
}
