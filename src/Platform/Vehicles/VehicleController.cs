using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// An arcade but believable car on the <see cref="Rigidbody"/> of its object: engine force tapering
/// to a top speed, brakes, rolling and air drag, sideways grip and a bicycle-model turn whose
/// steering angle narrows with speed. Holding the brake at a standstill reverses slowly. Switched
/// off, it takes no input and rolls out. The model runs just before each physics step, so collisions
/// feed back through the velocity it reads.
/// </summary>
public sealed class VehicleController : Script, IPhysicsStepHook
{
    /// <summary>Top speed forwards, km/h.</summary>
    [SceneRange(0, 1000)]
    public float TopSpeed = 120f;

    /// <summary>Top speed in reverse, km/h.</summary>
    [SceneRange(0, 1000)]
    public float ReverseSpeed = 15f;

    /// <summary>Driving force at full gas from rest, newtons.</summary>
    [SceneRange(0, 1e6)]
    public float EngineForce = 5000f;

    /// <summary>Braking force at full brake, newtons.</summary>
    [SceneRange(0, 1e6)]
    public float BrakeForce = 9000f;

    /// <summary>Constant rolling resistance, m/s².</summary>
    public float RollingDrag = 0.35f;

    /// <summary>Air drag: deceleration per (m/s)².</summary>
    public float AirDrag = 0.0015f;

    /// <summary>How quickly sideways sliding dies away, per second.</summary>
    public float Grip = 9f;

    /// <summary>Front wheel angle at full lock when slow, degrees.</summary>
    public float MaxSteerAngle = 35f;

    /// <summary>Front wheel angle at full lock at top speed, degrees.</summary>
    public float SteerAngleAtTopSpeed = 6f;

    /// <summary>The most sideways acceleration the tyres hold in a turn, m/s² (about 0.9 g).</summary>
    public float MaxLateralAccel = 9f;

    /// <summary>How quickly the wheels follow the steering input, per second.</summary>
    public float SteerResponse = 8f;

    /// <summary>Distance between the axles, metres.</summary>
    public float WheelBase = 2.6f;

    public float IdleRpm = 900f;

    public float MaxRpm = 6200f;

    public int Gears = 5;

    /// <summary>Where the driver's eyes are, in the vehicle's own frame (the first-person camera).</summary>
    public Vector3 CabPosition = new(0f, 1.25f, 0.3f);

    Rigidbody? body;
    float steerAngle;
    float rpm;

    /// <summary>Speed over the ground in km/h (a magnitude).</summary>
    public float CurrentSpeed
    {
        get
        {
            var v = Body?.Velocity ?? Vector3.Zero;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 3.6f;
        }
    }

    /// <summary>Engine revolutions per minute, for the dashboard and the engine sound.</summary>
    public float Rpm => rpm == 0f ? IdleRpm : rpm;

    /// <summary>Current front wheel angle in degrees, positive to the right.</summary>
    public float SteerAngle => steerAngle;

    /// <summary>The vehicle's rigid body, set up for the model the first time it is found.</summary>
    Rigidbody? Body
    {
        get
        {
            if (body is { IsDestroyed: false }) return body;
            body = Owner?.GetComponent<Rigidbody>();
            if (body is { } rb)
            {
                // Grip is the model's job; solver friction would only fight it.
                rb.Friction = 0f;
                rb.ContinuousCollision = true;
                rb.KeepUpright = true;
            }
            return body;
        }
    }

    protected internal override void OnCreate()
    {
        _ = Body;
        PhysicsWorld.Of(GameObject.Runtime).AddHook(this);
        VehicleInput.Of(GameObject.Runtime);
    }

    protected internal override void OnRemoved() => PhysicsWorld.Of(GameObject.Runtime).RemoveHook(this);

    void IPhysicsStepHook.BeforePhysicsStep(float dt)
    {
        var rb = Body;
        if (IsDestroyed || rb is null || !GameObject.ActiveInHierarchy || !rb.IsActiveAndEnabled) return;
        rb.KeepAwake = Enabled;
        if (rb.IsKinematic)
        {
            rpm = Approach(Rpm, IdleRpm, dt);
            return;
        }

        var input = VehicleInput.Of(GameObject.Runtime);
        float gas = Enabled ? input.Gas : 0f;
        float brake = Enabled ? input.Brake : 0f;
        float steer = Enabled ? input.Steer : 0f;

        // The body's own pose: between steps the transform shows a prediction for drawing.
        var fwd = Vector3.Transform(Vector3.UnitZ, rb.Body?.Rotation ?? Transform.Rotation);
        fwd.Y = 0f;
        if (fwd.LengthSquared() < 1e-6f) return;
        fwd = Vector3.Normalize(fwd);
        var right = Vector3.Cross(fwd, Vector3.UnitY);
        var v = rb.Velocity;
        float vF = Vector3.Dot(v, fwd);
        float vL = Vector3.Dot(v, right);

        vF = Longitudinal(vF, gas, brake, rb.Mass, dt);

        float top = MathF.Max(TopSpeed, 1f) / 3.6f;
        float speedShare = Math.Clamp(MathF.Abs(vF) / top, 0f, 1f);
        float lockAngle = MaxSteerAngle + (SteerAngleAtTopSpeed - MaxSteerAngle) * speedShare;
        float targetAngle = steer * lockAngle;
        steerAngle += (targetAngle - steerAngle) * (1f - MathF.Exp(-SteerResponse * dt));
        // Positive yaw turns +Z towards +X, which is to the left; steering right turns the other way.
        float yawRate = -vF / MathF.Max(WheelBase, 0.5f) * MathF.Tan(steerAngle * (MathF.PI / 180f));
        // Past the tyres' grip the car runs wide instead of turning on rails.
        float speed = MathF.Abs(vF);
        if (speed > 0.1f && MaxLateralAccel > 0f)
        {
            float most = MaxLateralAccel / speed;
            yawRate = Math.Clamp(yawRate, -most, most);
        }

        vL *= MathF.Exp(-MathF.Max(Grip, 0f) * dt);

        rb.Velocity = fwd * vF + right * vL + new Vector3(0f, v.Y, 0f);
        rb.YawRate = yawRate;

        rpm = Approach(Rpm, TargetRpm(vF, gas, top), dt);
    }

    /// <summary>The forward speed after one step of <paramref name="dt"/> s with these pedals: the model alone, no state is changed.</summary>
    public float Longitudinal(float vF, float gas, float brake, float mass, float dt)
    {
        float m = MathF.Max(mass, 1f);
        float top = MathF.Max(TopSpeed, 1f) / 3.6f;
        float reverseTop = MathF.Max(ReverseSpeed, 0f) / 3.6f;
        const float standstill = 0.5f;

        float engineAccel = EngineForce / m;
        float brakeAccel = BrakeForce / m;
        float drive = 0f;
        float stop = 0f;

        if (gas > 0f)
        {
            if (vF < -standstill) stop += brakeAccel * gas;
            // Full pull until close to the top speed, then it fades out over the last 5%.
            else drive += engineAccel * gas * Math.Clamp((top - vF) / (0.05f * top), 0f, 1f);
        }
        if (brake > 0f)
        {
            if (vF > standstill) stop += brakeAccel * brake;
            else if (gas == 0f && reverseTop > 0f)
                drive -= 0.5f * engineAccel * brake * (1f - Square(Math.Clamp(-vF / reverseTop, 0f, 1f)));
        }

        vF += drive * dt;
        // Brakes and drag slow the car down to a stop, never past it.
        float slow = (stop + RollingDrag + AirDrag * vF * vF) * dt;
        vF = MathF.Abs(vF) <= slow ? 0f : vF - MathF.Sign(vF) * slow;
        return Math.Clamp(vF, -reverseTop, top);
    }

    float TargetRpm(float vF, float gas, float top)
    {
        int gears = Math.Max(Gears, 1);
        float share = Math.Clamp(MathF.Abs(vF) / top, 0f, 1f) * gears;
        int gear = Math.Min((int)share, gears - 1);
        float within = Math.Clamp(share - gear, 0f, 1f);
        float band = MaxRpm - IdleRpm;
        float fromSpeed = IdleRpm + band * (gear == 0 ? within : 0.4f + 0.6f * within);
        float fromThrottle = IdleRpm + band * 0.3f * gas;
        return MathF.Max(fromSpeed, fromThrottle);
    }

    static float Approach(float from, float to, float dt) => from + (to - from) * (1f - MathF.Exp(-6f * dt));

    static float Square(float x) => x * x;
}
