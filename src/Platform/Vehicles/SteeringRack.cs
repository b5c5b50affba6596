namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// From the driver's hands to the front wheels. A stick, the on-screen wheel or the autopilot steer
/// in proportion; the keys ramp the wheel in while held and back to centre when let go, at a rate
/// that falls with speed. The rack moves the wheels at no more than <see cref="Rate"/> and,
/// let go, centres itself, the quicker the faster the vehicle goes. The inner wheel turns more
/// than the outer, so both roll round the same centre.
/// </summary>
public sealed class SteeringRack(float lockDegrees, float rateDegrees)
{
    /// <summary>How quickly the keys take the wheel to full lock from rest, per second.</summary>
    const float KeyRate = 4f;

    /// <summary>The speed at which the keys' rate has halved, m/s.</summary>
    const float KeyFade = 8f;

    /// <summary>How much faster the keys let the wheel back to centre than they turn it.</summary>
    const float KeyReturn = 2f;

    /// <summary>The speed at which the rack centres itself twice as fast as it turns, m/s.</summary>
    const float CentringSpeed = 10f;

    float keys;

    /// <summary>The wheels' angle at full lock, degrees.</summary>
    public float Lock { get; } = MathF.Max(lockDegrees, 0f);

    /// <summary>The quickest the rack turns the wheels, degrees per second.</summary>
    public float Rate { get; } = MathF.Max(rateDegrees, 1f);

    /// <summary>The angle of a wheel midway between the two front wheels, degrees, positive to the right.</summary>
    public float Angle { get; private set; }

    /// <summary>
    /// One step: <paramref name="keyDirection"/> is the keys held (-1 left, 0, 1 right) and
    /// <paramref name="proportional"/> the rest of the steering (-1 to 1), at <paramref name="speed"/> m/s.
    /// </summary>
    public void Steer(float keyDirection, float proportional, float speed, float dt)
    {
        speed = MathF.Abs(speed);
        float keyRate = KeyRate / (1f + speed / KeyFade) * dt;
        bool back = keyDirection == 0f || MathF.Sign(keyDirection) != MathF.Sign(keys);
        keys = MoveTowards(keys, Math.Clamp(keyDirection, -1f, 1f), back ? keyRate * KeyReturn : keyRate);
        float wanted = Lock * Math.Clamp(keys + proportional, -1f, 1f);
        bool centring = MathF.Abs(wanted) < MathF.Abs(Angle) && MathF.Sign(wanted) != -MathF.Sign(Angle);
        float rate = Rate * (centring ? 1f + speed / CentringSpeed : 1f) * dt;
        Angle = MoveTowards(Angle, wanted, rate);
    }

    /// <summary>Straight ahead at once, the keys let go.</summary>
    public void Centre()
    {
        keys = 0f;
        Angle = 0f;
    }

    /// <summary>
    /// The angle of the left or right front wheel (radians, positive to the right) for the rack's
    /// angle: the inner wheel of a turn more, the outer less.
    /// </summary>
    public float WheelAngle(bool right, float wheelBase, float track)
    {
        float a = Angle * (MathF.PI / 180f);
        if (MathF.Abs(a) < 1e-4f) return a;
        float radius = wheelBase / MathF.Tan(MathF.Abs(a));
        bool inner = right == a > 0f;
        float wheel = MathF.Atan(wheelBase / MathF.Max(radius + (inner ? -track : track) * 0.5f, 0.1f));
        return MathF.Sign(a) * wheel;
    }

    static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
