namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// The engine, the coupling and the gearbox together: the torque they put on the driven wheels
/// from how fast those turn and the throttle, the engine's revolutions, how hard it works and
/// the fuel it burns.
/// </summary>
public sealed class Drivetrain(Engine engine, TorqueConverter converter, Gearbox gearbox, float efficiency = 0.9f)
{
    public Engine Engine { get; } = engine;

    public TorqueConverter Converter { get; } = converter;

    public Gearbox Gearbox { get; } = gearbox;

    /// <summary>Share of the engine's work that reaches the wheels.</summary>
    public float Efficiency { get; } = efficiency;

    /// <summary>The engine's revolutions per minute at the last torque asked for.</summary>
    public float Rpm { get; private set; }

    /// <summary>How hard the engine works, 0 (dragged or idling) to 1 (full torque).</summary>
    public float Load { get; private set; }

    /// <summary>Litres per second burnt at the last torque asked for.</summary>
    public float FuelFlow { get; private set; }

    /// <summary>Seconds the engine takes to answer the pedal going from shut to wide open (the throttle and the manifold filling), and to let off.</summary>
    const float Response = 0.3f, LetOff = 0.1f;

    /// <summary>How far the throttle is open, 0 to 1: it follows the pedal a little behind.</summary>
    public float Throttle { get; private set; }

    /// <summary>
    /// One step: the throttle follows <paramref name="pedal"/>, and the gearbox's schedule runs with
    /// the driven wheels turning at <paramref name="wheelSpin"/> rad/s.
    /// </summary>
    public void Update(float wheelSpin, float pedal, float dt)
    {
        pedal = Math.Clamp(pedal, 0f, 1f);
        Throttle = pedal > Throttle ? MathF.Min(pedal, Throttle + dt / Response) : MathF.Max(pedal, Throttle - dt / LetOff);
        Gearbox.Update(wheelSpin, pedal, Engine.IdleRpm, Engine.MaxRpm, dt);
    }

    /// <summary>Shut at once (the vehicle set down somewhere new).</summary>
    public void Close() => Throttle = 0f;

    /// <summary>What engine braking holds the driven wheels back with in <paramref name="gear"/> off the throttle, newton metres.</summary>
    public float CoastTorque(int gear, float wheelSpin)
    {
        float input = Gearbox.RpmIn(gear, wheelSpin);
        return Engine.Drag(input) * TorqueConverter.CoastShare(input, Engine.IdleRpm) * MathF.Abs(Gearbox.RatioOf(gear));
    }

    /// <summary>
    /// The torque on the driven wheels together (newton metres, positive driving the way the gear
    /// goes) with them turning at <paramref name="wheelSpin"/> rad/s at the present throttle: none
    /// in neutral or during a change of gear.
    /// </summary>
    public float WheelTorque(float wheelSpin)
    {
        float throttle = Throttle;
        var box = Gearbox;
        float ratio = box.Ratio;
        float input = box.RpmIn(box.Gear, wheelSpin);
        float idle = Engine.IdleRpm;
        if (ratio == 0f || box.Shifting)
        {
            Rpm = Converter.EngineRpm(ratio == 0f ? 0f : input, throttle, idle);
            Load = throttle;
            FuelFlow = Engine.FuelFlow(Rpm, throttle, throttle * Engine.FullTorque(Rpm) * 0.2f);
            return 0f;
        }
        float torque;
        if (throttle > 0f)
        {
            float rpm = Converter.EngineRpm(input, throttle, idle);
            float crank = Engine.Torque(rpm, throttle);
            Rpm = rpm;
            Load = Math.Clamp(crank / MathF.Max(Engine.FullTorque(rpm), 1f), 0f, 1f);
            FuelFlow = Engine.FuelFlow(rpm, throttle, crank);
            torque = crank >= 0f ? crank * Converter.Multiplier(input, rpm) : crank * TorqueConverter.CoastShare(input, idle);
        }
        else
        {
            Rpm = MathF.Max(input, idle);
            Load = 0f;
            FuelFlow = Engine.FuelFlow(Rpm, 0f, 0f);
            torque = -Engine.Drag(input) * TorqueConverter.CoastShare(input, idle);
        }
        // Engine braking holds back whichever way the wheels turn the engine.
        if (throttle <= 0f && wheelSpin * ratio < 0f) torque = -torque;
        return torque * ratio * (torque >= 0f ? Efficiency : 1f);
    }
}
