namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// The fluid coupling between the engine and the gearbox: with the throttle open it lets the engine
/// run up to its stall revolutions while the wheels are still slow, and multiplies its torque then;
/// once the gearbox turns the engine above idle it passes the engine's drag back (engine braking).
/// At idle with the throttle shut it passes nothing, so a vehicle in drive stands still without
/// creeping.
/// </summary>
public sealed class TorqueConverter(float stallRpm, float stallMultiplier)
{
    /// <summary>Share of the engine's speed at which the coupling locks up and multiplies no more.</summary>
    const float LockUp = 0.85f;

    /// <summary>Revolutions above idle over which engine braking comes in, rpm.</summary>
    const float CoastBand = 400f;

    public float StallRpm { get; } = MathF.Max(stallRpm, 0f);

    public float StallMultiplier { get; } = MathF.Max(stallMultiplier, 1f);

    /// <summary>The engine's revolutions with the gearbox's input at <paramref name="inputRpm"/>.</summary>
    public float EngineRpm(float inputRpm, float throttle, float idleRpm) =>
        MathF.Max(MathF.Abs(inputRpm), idleRpm + MathF.Max(StallRpm - idleRpm, 0f) * Math.Clamp(throttle, 0f, 1f));

    /// <summary>How many times the engine's torque reaches the gearbox: most with the gearbox still, 1 once locked up.</summary>
    public float Multiplier(float inputRpm, float engineRpm)
    {
        float ratio = engineRpm > 1f ? MathF.Abs(inputRpm) / engineRpm : 1f;
        return ratio >= LockUp ? 1f : StallMultiplier - (StallMultiplier - 1f) * ratio / LockUp;
    }

    /// <summary>Share of the engine's drag that reaches the wheels when they turn it at <paramref name="inputRpm"/>.</summary>
    public static float CoastShare(float inputRpm, float idleRpm) => Math.Clamp((MathF.Abs(inputRpm) - idleRpm) / CoastBand, 0f, 1f);
}
