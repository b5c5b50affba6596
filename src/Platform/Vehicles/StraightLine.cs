using System.Numerics;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// A vehicle's motion along a straight road, worked out from the same engine, gearbox, brakes,
/// drag and tyre grip as the whole model but without its wheels' slip and sway: what a careful
/// drive is planned with, far quicker than the physics. The selector stands in drive; it never
/// reverses (a held brake at a standstill just stands).
/// </summary>
public sealed class StraightLine
{
    public const float Gravity = 9.81f;

    const int Substeps = 5;

    readonly Drivetrain drivetrain;
    readonly Brakes brakes;
    readonly Resistance resistance;
    readonly float mass;
    readonly float radius;
    readonly Tyre front;
    readonly Tyre rear;
    readonly float frontShare;
    readonly float height;
    readonly float wheelBase;
    readonly DrivenWheels driven;
    readonly float topSpeed;

    internal StraightLine(VehicleController figures, float mass, Vector3 centerOfMass)
    {
        (drivetrain, brakes, resistance, frontShare) = figures.Parts(mass, centerOfMass);
        this.mass = MathF.Max(mass, 1f);
        radius = MathF.Max(figures.WheelRadius, 0.05f);
        front = new Tyre { Grip = figures.TyreGrip, NominalLoad = mass * Gravity * frontShare * 0.5f };
        rear = new Tyre { Grip = figures.TyreGrip, NominalLoad = mass * Gravity * (1f - frontShare) * 0.5f };
        height = MathF.Max(centerOfMass.Y, 0f);
        wheelBase = MathF.Max(figures.WheelBase, 0.5f);
        driven = figures.Driven;
        topSpeed = figures.TopSpeed / 3.6f;
    }

    /// <summary>Forward speed, m/s (never below 0).</summary>
    public float Speed { get; private set; }

    /// <summary>The acceleration of the last step, m/s².</summary>
    public float Acceleration { get; private set; }

    /// <summary>Litres per second the engine burnt over the last step.</summary>
    public float FuelFlow { get; private set; }

    public int Gear => drivetrain.Gearbox.Gear;

    /// <summary>Litres per second the engine burns idling.</summary>
    public float IdleFuelFlow => drivetrain.Engine.FuelFlow(drivetrain.Engine.IdleRpm, 0f, 0f);

    /// <summary>
    /// One step of <paramref name="dt"/> s with these pedals, on a road whose slope gives
    /// <paramref name="slope"/> m/s² along it (negative uphill).
    /// </summary>
    public void Step(float gas, float brake, float dt, float slope = 0f)
    {
        if (topSpeed > 0f) gas *= Math.Clamp(1f - (Speed - topSpeed) / MathF.Max(topSpeed * 0.03f, 0.14f), 0f, 1f);
        brakes.Press(brake, dt);
        drivetrain.Update(Speed / radius, gas, dt);
        float h = dt / Substeps, fuel = 0f, before = Speed;
        for (int k = 0; k < Substeps; k++)
        {
            float v = Speed;
            float drive = drivetrain.WheelTorque(v / radius) / radius;
            fuel += drivetrain.FuelFlow;
            // Each axle's load, shifted by the acceleration, and what its tyres can take at the
            // slip the anti-lock limit and the traction control hold them to.
            float weight = mass * Gravity;
            float shift = mass * Acceleration * height / wheelBase;
            float onFront = MathF.Max(weight * frontShare - shift, 0f), onRear = MathF.Max(weight * (1f - frontShare) + shift, 0f);
            float share = Tyre.Curve(Wheel.AntiLockSlip);
            float frontGrip = front.Friction(onFront * 0.5f) * onFront * share, rearGrip = rear.Friction(onRear * 0.5f) * onRear * share;
            float traction = driven switch
            {
                DrivenWheels.Front => frontGrip,
                DrivenWheels.Rear => rearGrip,
                _ => frontGrip + rearGrip,
            };
            drive = Math.Clamp(drive, -traction, traction);
            float stop = MathF.Min(brakes.WheelForce(true) * 2f, frontGrip) + MathF.Min(brakes.WheelForce(false) * 2f, rearGrip);
            float held = resistance.Rolling * weight + resistance.Air(v) + stop;
            float a = (drive + slope * mass) / mass;
            v += a * h;
            float slow = held / mass * h;
            v = v > slow ? v - slow : v < -slow ? v + slow : 0f;
            Speed = MathF.Max(v, 0f);
            Acceleration = (Speed - before) / ((k + 1) * h);
        }
        FuelFlow = fuel / Substeps;
    }

    /// <summary>
    /// The deceleration rolling off the throttle at <paramref name="speed"/> m/s on the level, in the
    /// gear the box holds coasting down to that speed: drag, rolling resistance and engine braking, m/s².
    /// </summary>
    public float CoastDeceleration(float speed)
    {
        float spin = MathF.Max(speed, 0f) / radius;
        int gear = drivetrain.Gearbox.CoastingGear(spin, drivetrain.Engine.IdleRpm, drivetrain.Engine.MaxRpm);
        float engine = drivetrain.CoastTorque(gear, spin) / radius;
        return (engine + resistance.Rolling * mass * Gravity + resistance.Air(speed)) / mass;
    }
}
