namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// The engine: its torque at full throttle along a curve through a few points, idle and the
/// limiter, the drag it puts on the wheels off the throttle (engine braking) and the fuel it burns.
/// </summary>
public sealed class Engine
{
    readonly float[] rpms;
    readonly float[] torques;

    /// <param name="rpms">Revolutions per minute of the curve's points, rising.</param>
    /// <param name="torques">Torque at full throttle at each of them, newton metres.</param>
    public Engine(float[] rpms, float[] torques, float idleRpm, float maxRpm)
    {
        int n = Math.Min(rpms.Length, torques.Length);
        if (n == 0) (rpms, torques, n) = ([idleRpm, maxRpm], [100f, 100f], 2);
        this.rpms = rpms[..n];
        this.torques = torques[..n];
        IdleRpm = MathF.Max(idleRpm, 100f);
        MaxRpm = MathF.Max(maxRpm, IdleRpm + 500f);
        for (int i = 0; i < n; i++) PeakTorque = MathF.Max(PeakTorque, this.torques[i]);
    }

    public float IdleRpm { get; }

    /// <summary>The limiter: no drive at or above it.</summary>
    public float MaxRpm { get; }

    public float PeakTorque { get; }

    /// <summary>Torque at full throttle, along straight lines between the curve's points and level beyond its ends.</summary>
    public float FullTorque(float rpm)
    {
        if (rpm <= rpms[0]) return torques[0];
        for (int i = 1; i < rpms.Length; i++)
        {
            if (rpm > rpms[i]) continue;
            float u = (rpm - rpms[i - 1]) / MathF.Max(rpms[i] - rpms[i - 1], 1e-3f);
            return torques[i - 1] + (torques[i] - torques[i - 1]) * u;
        }
        return torques[^1];
    }

    /// <summary>What the engine's own friction and pumping hold back when it is turned by the wheels, newton metres.</summary>
    public float Drag(float rpm) => PeakTorque * (0.06f + 0.025f * MathF.Max(rpm, 0f) / 1000f);

    /// <summary>The torque at the crankshaft at <paramref name="rpm"/> and <paramref name="throttle"/> (0-1): negative is engine braking; the limiter cuts the drive.</summary>
    public float Torque(float rpm, float throttle)
    {
        if (rpm >= MaxRpm) return -Drag(rpm);
        throttle = Math.Clamp(throttle, 0f, 1f);
        return throttle * FullTorque(rpm) - (1f - throttle) * Drag(rpm);
    }

    /// <summary>
    /// Litres burnt per second making <paramref name="torque"/> at <paramref name="rpm"/>: its
    /// friction at idle and above, and a third of a litre for each kilowatt-hour of work; nothing
    /// at all when it is dragged round off the throttle (the fuel is cut).
    /// </summary>
    public float FuelFlow(float rpm, float throttle, float torque)
    {
        if (throttle <= 0f && rpm > IdleRpm * 1.15f) return 0f;
        float kilowatts = MathF.Max(torque, 0f) * rpm * (2f * MathF.PI / 60f) / 1000f;
        float idlePerHour = 0.3f * PeakTorque / 130f * MathF.Max(rpm, IdleRpm) / 1000f;
        return (idlePerHour + 0.3f * kilowatts) / 3600f;
    }
}
