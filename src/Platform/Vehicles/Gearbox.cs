namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// An automatic gearbox behind the selector: its forward ratios, reverse and the final drive, and
/// the schedule that changes gear by the engine's revolutions and how far the throttle is open
/// (early and gently when cruising, late at full throttle, and down at once when the throttle is
/// floored at low revolutions: the kick-down). Each change cuts the drive for
/// <see cref="ShiftTime"/> and lets no other follow for a moment, so it does not hunt.
/// </summary>
public sealed class Gearbox
{
    readonly float[] ratios;
    float shiftLeft;
    float sinceShift = 10f;

    /// <summary>No change of gear follows another sooner than this, seconds (the kick-down may).</summary>
    const float Settle = 0.8f;

    public Gearbox(float[] ratios, float finalDrive, float reverseRatio, float shiftTime)
    {
        this.ratios = ratios.Length > 0 ? ratios : [1f];
        FinalDrive = MathF.Max(finalDrive, 0.1f);
        ReverseRatio = MathF.Max(reverseRatio, 0.1f);
        ShiftTime = MathF.Max(shiftTime, 0f);
    }

    public int Count => ratios.Length;

    public float FinalDrive { get; }

    public float ReverseRatio { get; }

    public float ShiftTime { get; }

    /// <summary>-1 reverse, 0 neutral, 1 to <see cref="Count"/> the forward gears.</summary>
    public int Gear { get; private set; }

    /// <summary>Changes of gear so far (the engine's note changes with each).</summary>
    public int Shifts { get; private set; }

    /// <summary>The drive is cut while a change is under way.</summary>
    public bool Shifting => shiftLeft > 0f;

    /// <summary>Engine turns per wheel turn in a gear, with the final drive: negative in reverse, 0 in neutral.</summary>
    public float RatioOf(int gear) =>
        gear > 0 ? ratios[Math.Min(gear, ratios.Length) - 1] * FinalDrive : gear < 0 ? -ReverseRatio * FinalDrive : 0f;

    public float Ratio => RatioOf(Gear);

    /// <summary>The engine's revolutions per minute in <paramref name="gear"/> with the wheels turning at <paramref name="wheelSpin"/> rad/s.</summary>
    public float RpmIn(int gear, float wheelSpin) => MathF.Abs(wheelSpin * RatioOf(gear)) * (60f / (2f * MathF.PI));

    /// <summary>Puts the box in a gear at once (neutral, reverse, or a forward gear from the selector).</summary>
    public void Select(int gear)
    {
        gear = Math.Clamp(gear, -1, ratios.Length);
        if (gear == Gear) return;
        Gear = gear;
        Shifts++;
        shiftLeft = gear == 0 ? 0f : ShiftTime;
        sinceShift = 0f;
    }

    /// <summary>
    /// One step of the schedule in a forward gear: up past the revolutions the throttle asks for, down
    /// below them, straight to the lowest gear that keeps clear of the limiter when the throttle is
    /// floored with the revolutions low.
    /// </summary>
    public void Update(float wheelSpin, float throttle, float idleRpm, float maxRpm, float dt)
    {
        shiftLeft = MathF.Max(0f, shiftLeft - dt);
        sinceShift += dt;
        if (Gear < 1 || Shifting) return;
        throttle = Math.Clamp(throttle, 0f, 1f);
        float rpm = RpmIn(Gear, wheelSpin);
        float up = UpRpm(throttle, idleRpm, maxRpm);
        float down = DownRpm(throttle, idleRpm, maxRpm);
        bool kickDown = throttle > 0.9f && rpm < down;
        if (sinceShift < Settle && !kickDown) return;
        if (Gear < ratios.Length && rpm > up) Change(Gear + 1);
        else if (Gear > 1 && rpm < down)
        {
            int to = Gear;
            // As low as keeps the revolutions under the next change up; one at a time unless kicked down.
            while (to > 1 && RpmIn(to - 1, wheelSpin) < up * 0.9f && (kickDown || to == Gear)) to--;
            if (to != Gear) Change(to);
        }
    }

    /// <summary>The revolutions above which the schedule changes up at this throttle.</summary>
    static float UpRpm(float throttle, float idleRpm, float maxRpm) => idleRpm + (maxRpm - idleRpm) * (0.3f + 0.62f * throttle);

    /// <summary>The revolutions below which the schedule changes down at this throttle.</summary>
    static float DownRpm(float throttle, float idleRpm, float maxRpm) => idleRpm * 1.3f + (maxRpm * 0.5f - idleRpm * 1.3f) * throttle;

    /// <summary>
    /// The gear the schedule holds rolling down to <paramref name="wheelSpin"/> off the throttle from
    /// faster: the highest whose revolutions have not yet fallen below its change down.
    /// </summary>
    public int CoastingGear(float wheelSpin, float idleRpm, float maxRpm)
    {
        int gear = ratios.Length;
        while (gear > 1 && RpmIn(gear, wheelSpin) < DownRpm(0f, idleRpm, maxRpm)) gear--;
        return gear;
    }

    void Change(int gear)
    {
        Gear = gear;
        Shifts++;
        shiftLeft = ShiftTime;
        sinceShift = 0f;
    }
}
