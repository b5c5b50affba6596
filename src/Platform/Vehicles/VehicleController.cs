using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// A car on four wheels, on the dynamic <see cref="Rigidbody"/> of its object: each wheel's
/// suspension feels for the road and holds the body up, its tyre grips by how much it slips, and
/// the engine, the automatic gearbox and the brakes turn the wheels; the model applies the forces
/// these make to the body and lets the physics move it, so weight shifts, leans and collisions
/// follow from them. It runs just before each physics step, in substeps of its own (a tyre is too
/// stiff for the 50 Hz step alone). Holding the brake at a standstill reverses, where the brakes are
/// switched off too. Switched off it takes no input and rolls out on its wheels; kinematic, it does
/// nothing.
/// </summary>
public sealed class VehicleController : Script, IPhysicsStepHook
{
    // Where the wheels are.

    /// <summary>Distance between the axles, metres; the axles stand either side of the object's origin.</summary>
    public float WheelBase = 2.6f;

    /// <summary>Distance between the left and right wheels' centres, metres.</summary>
    public float Track = 1.5f;

    public float WheelRadius = 0.32f;

    public DrivenWheels Driven = DrivenWheels.Front;

    // Suspension.

    /// <summary>How far each wheel moves between the bump stop and hanging free, metres.</summary>
    public float SuspensionTravel = 0.2f;

    /// <summary>Each wheel's spring, newtons per metre.</summary>
    [SceneRange(1, 1e8)]
    public float SpringRate = 30000f;

    /// <summary>Each wheel's damper, newton seconds per metre.</summary>
    public float DamperRate = 3000f;

    /// <summary>The anti-roll bars, newtons per metre of difference between the sides.</summary>
    public float FrontAntiRoll = 15000f;

    public float RearAntiRoll = 8000f;

    // Tyres.

    /// <summary>The tyres' peak friction on dry asphalt.</summary>
    public float TyreGrip = 1f;

    /// <summary>The slip angle of the tyres' peak sideways grip, degrees.</summary>
    public float TyrePeakAngle = 8f;

    // Engine.

    /// <summary>Revolutions per minute of the points of the torque curve.</summary>
    public float[] TorqueRpm = [1000f, 2500f, 4000f, 5500f, 6200f];

    /// <summary>The engine's torque at full throttle at each of <see cref="TorqueRpm"/>, newton metres.</summary>
    public float[] TorqueCurve = [100f, 130f, 135f, 120f, 100f];

    public float IdleRpm = 850f;

    /// <summary>The limiter.</summary>
    public float MaxRpm = 6200f;

    /// <summary>Revolutions the engine runs up to at full throttle before the wheels turn (the converter's stall speed).</summary>
    public float StallRpm = 2400f;

    // Gearbox.

    public float[] GearRatios = [3.5f, 2.1f, 1.4f, 1.05f, 0.82f];

    public float FinalDrive = 4f;

    public float ReverseRatio = 3.2f;

    /// <summary>Seconds the drive is cut for a change of gear.</summary>
    public float ShiftTime = 0.3f;

    // Brakes.

    /// <summary>The braking force at the tyres of all four at full pressure, newtons.</summary>
    [SceneRange(0, 1e6)]
    public float BrakeForce = 11000f;

    /// <summary>Share of the braking on the front axle.</summary>
    public float BrakeBalance = 0.65f;

    /// <summary>Seconds the brakes take to come on fully.</summary>
    public float BrakeRise = 0.7f;

    // Steering.

    /// <summary>The front wheels' angle at full lock, degrees.</summary>
    public float MaxSteerAngle = 35f;

    /// <summary>The quickest the rack turns the wheels, degrees per second.</summary>
    public float SteerRate = 120f;

    // What holds it back.

    /// <summary>Drag coefficient times frontal area, square metres.</summary>
    public float DragArea = 0.65f;

    /// <summary>Rolling resistance per newton on the tyres.</summary>
    public float RollingResistance = 0.012f;

    /// <summary>A governor's top speed forwards, km/h; 0 for none (the drag and the engine decide).</summary>
    [SceneRange(0, 1000)]
    public float TopSpeed;

    /// <summary>Top speed in reverse, km/h.</summary>
    [SceneRange(0, 1000)]
    public float ReverseSpeed = 15f;

    /// <summary>Where the driver's eyes are, in the vehicle's own frame (the first-person camera).</summary>
    public Vector3 CabPosition = new(0f, 1.25f, 0.3f);

    /// <summary>The selector's position; drive unless the player moves it.</summary>
    [RuntimeOnly]
    public GearSelector Selector { get; set; } = GearSelector.Drive;

    /// <summary>How many times the converter multiplies the engine's torque with the wheels still.</summary>
    const float StallMultiplier = 1.6f;

    /// <summary>Substeps of the model in each physics step.</summary>
    const int Substeps = 5;

    /// <summary>Below this the vehicle stands, m/s.</summary>
    const float Standstill = 0.3f;

    /// <summary>How long the brake is held at a standstill before it reverses, seconds.</summary>
    const float ReverseDelay = 0.4f;

    /// <summary>Park holds the vehicle once it is slower than this, m/s; faster the pawl only ratchets.</summary>
    const float ParkingSpeed = 1f;

    Rigidbody? body;
    Wheel[] wheels = [];
    Drivetrain? drivetrain;
    Brakes? brakes;
    SteeringRack? rack;
    Resistance? resistance;
    AntiRollBar? frontBar, rearBar;
    float[] shares = [];
    float builtFor = -1f;
    Vector3 builtCentre;
    float rpm;
    float standing;
    bool wasActive;
    int strikes;
    float strike;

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

    /// <summary>How far the throttle is open, 0 to 1: it follows the pedal that drives (the brake pedal in reverse) a little behind.</summary>
    public float Throttle => drivetrain?.Throttle ?? 0f;

    /// <summary>How hard the engine works, 0 to 1 (the engine sound's load).</summary>
    public float Load { get; private set; }

    /// <summary>-1 reverse, 0 neutral, 1 and up the forward gears.</summary>
    public int Gear => drivetrain?.Gearbox.Gear ?? 0;

    /// <summary>Changes of gear so far.</summary>
    public int Shifts => drivetrain?.Gearbox.Shifts ?? 0;

    /// <summary>Current front wheel angle in degrees, positive to the right.</summary>
    public float SteerAngle => rack?.Angle ?? 0f;

    /// <summary>How far past their grip the tyres are: 0 gripping, 1 at the peak, more sliding (the most of the four).</summary>
    public float TyreSlip { get; private set; }

    /// <summary>Litres of fuel per second the engine burns now.</summary>
    public float FuelFlow { get; private set; }

    /// <summary>Kerbs and steps the wheels have struck so far; <see cref="LastStrike"/> says how hard the last was.</summary>
    public int Strikes => strikes;

    /// <summary>How far the last kerb or step threw a wheel up at once, metres.</summary>
    public float LastStrike => strike;

    /// <summary>How far each wheel's centre hangs below its place at rest (negative: pushed up), metres; and how far it has turned, radians.</summary>
    public (float Drop, float Turned, float Angle) WheelPose(int index)
    {
        if (index < 0 || index >= wheels.Length) return (0f, 0f, 0f);
        var w = wheels[index];
        return (w.Length - w.Suspension.Travel * 0.5f, w.Turned, w.Angle);
    }

    /// <summary>The load on a wheel's tyre, newtons (0 off the ground), and its normalised slip (past 1 it slides).</summary>
    public (float Load, float Slip) WheelGrip(int index) =>
        index >= 0 && index < wheels.Length ? (wheels[index].Load, wheels[index].Slip) : (0f, 0f);

    /// <summary>The wheels of the model, front left, front right, rear left, rear right.</summary>
    public int WheelCount => wheels.Length;

    /// <summary>The vehicle's rigid body, set up for the model the first time it is found.</summary>
    Rigidbody? Body
    {
        get
        {
            if (body is { IsDestroyed: false }) return body;
            body = Owner?.GetComponent<Rigidbody>();
            if (body is { } rb)
            {
                // Grip is the tyres' job; the box only meets walls and, should the springs give out, the road.
                rb.Friction = 0f;
                rb.ContinuousCollision = true;
                rb.KeepUpright = false;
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

    /// <summary>
    /// Forgets how the vehicle was moving (the wheels' spin, the brakes' pressure, the wheel's
    /// angle) and starts again in first gear: after it is set down somewhere new.
    /// </summary>
    public void ResetMotion()
    {
        foreach (var w in wheels) w.Reset();
        brakes?.Release();
        drivetrain?.Close();
        rack?.Centre();
        standing = 0f;
        if (drivetrain is { } d) d.Gearbox.Select(Selector == GearSelector.Drive ? 1 : 0);
    }

    /// <summary>
    /// The vehicle's motion along a level road, from its own engine, gearbox, brakes and drag: what
    /// the planning of a careful drive steps in place of the whole model.
    /// </summary>
    public StraightLine StraightLineModel(float mass, Vector3 centerOfMass) => new(this, mass, centerOfMass);

    StraightLine? coasting;

    /// <summary>How quickly it slows rolling off the throttle at <paramref name="speed"/> m/s on a level road (drag, rolling resistance and engine braking), m/s².</summary>
    public float CoastDeceleration(float speed)
    {
        var rb = Body;
        coasting ??= StraightLineModel(rb?.Mass ?? 1000f, rb?.CenterOfMass ?? Vector3.Zero);
        return coasting.CoastDeceleration(speed);
    }

    internal (Drivetrain Drivetrain, Brakes Brakes, Resistance Resistance, float FrontLoad) Parts(float mass, Vector3 centerOfMass)
    {
        var engine = new Engine(TorqueRpm, TorqueCurve, IdleRpm, MaxRpm);
        var box = new Gearbox(GearRatios, FinalDrive, ReverseRatio, ShiftTime);
        var train = new Drivetrain(engine, new TorqueConverter(StallRpm, StallMultiplier), box);
        box.Select(1);
        return (train, new Brakes(BrakeForce, BrakeBalance, BrakeRise), new Resistance(DragArea, RollingResistance), FrontShare(centerOfMass));
    }

    float FrontShare(Vector3 centerOfMass) => Math.Clamp(0.5f + centerOfMass.Z / MathF.Max(WheelBase, 0.5f), 0.2f, 0.8f);

    /// <summary>Makes the parts from the figures, for the body's mass and centre of mass.</summary>
    void Build(Rigidbody rb)
    {
        float mass = rb.Mass;
        var centre = rb.CenterOfMass;
        (drivetrain, brakes, resistance, float front) = Parts(mass, centre);
        rack = new SteeringRack(MaxSteerAngle, SteerRate);
        frontBar = new AntiRollBar(FrontAntiRoll);
        rearBar = new AntiRollBar(RearAntiRoll);
        float travel = MathF.Max(SuspensionTravel, 0.02f);
        float r = MathF.Max(WheelRadius, 0.05f);
        wheels = new Wheel[4];
        shares = new float[4];
        for (int i = 0; i < 4; i++)
        {
            bool isFront = i < 2, isRight = i % 2 == 1;
            float share = (isFront ? front : 1f - front) * 0.5f;
            float load = mass * StraightLine.Gravity * share;
            var suspension = new Suspension(travel, SpringRate, DamperRate, travel * 0.5f + load / MathF.Max(SpringRate, 1f));
            var tyre = new Tyre { Grip = TyreGrip, PeakAngle = TyrePeakAngle * (MathF.PI / 180f), NominalLoad = load };
            bool driven = Driven == DrivenWheels.All || (Driven == DrivenWheels.Front) == isFront;
            // Right is -x; the mounts stand half the travel above the wheels' centres at rest.
            var mount = new Vector3(isRight ? -Track * 0.5f : Track * 0.5f, r + travel * 0.5f, isFront ? WheelBase * 0.5f : -WheelBase * 0.5f);
            wheels[i] = new Wheel(mount, isFront, isRight, driven, r, suspension, tyre);
            wheels[i].Reset();
            shares[i] = mass * share;
        }
        builtFor = mass;
        builtCentre = centre;
    }

    void IPhysicsStepHook.BeforePhysicsStep(float dt)
    {
        var rb = Body;
        bool active = !IsDestroyed && rb is not null && GameObject.ActiveInHierarchy && rb.IsActiveAndEnabled;
        bool cameBack = active && !wasActive;
        wasActive = active;
        if (!active || rb is null) return;
        rb.KeepAwake = Enabled;
        if (rb.IsKinematic)
        {
            // Held where it is, the engine idles.
            rpm = Approach(Rpm, IdleRpm, dt);
            Load = 0f;
            FuelFlow = drivetrain?.Engine.FuelFlow(drivetrain.Engine.IdleRpm, 0f, 0f) ?? 0f;
            return;
        }
        if (builtFor != rb.Mass || builtCentre != rb.CenterOfMass || drivetrain is null) Build(rb);
        if (cameBack) ResetMotion();
        Drive(rb, dt);
    }

    void Drive(Rigidbody rb, float dt)
    {
        var train = drivetrain!;
        var box = train.Gearbox;
        var input = VehicleInput.Of(GameObject.Runtime);
        float gas = Enabled ? input.Gas : 0f;
        float brakePedal = Enabled ? input.Brake : 0f;
        float backPedal = Enabled ? input.Reverse : 0f;
        bool brakesWork = input.PedalAllowed(PedalKind.Brake);

        var rotation = rb.SimulatedRotation;
        var centre = rb.WorldCenterOfMass;
        var origin = centre - Vector3.Transform(rb.CenterOfMass, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var v = rb.Velocity;
        var w = rb.AngularVelocity;
        float along = Vector3.Dot(v, forward);

        // The selector and the pedals: the brake held at a standstill puts it in reverse, where the
        // brake pedal drives backwards and the gas pedal brakes; gas at a standstill goes forwards again.
        // Without brakes the pedal still reverses once the vehicle stands, and nothing brakes.
        bool still = MathF.Abs(along) < Standstill;
        standing = still && backPedal > 0f && gas <= 0f ? standing + dt : 0f;
        if (Selector != GearSelector.Drive) { if (box.Gear != 0) box.Select(0); }
        else if (box.Gear == 0) box.Select(1);
        else if (box.Gear > 0 && standing >= ReverseDelay && ReverseSpeed > 0f) box.Select(-1);
        else if (box.Gear < 0 && still && gas > 0f) box.Select(1);
        bool reverse = box.Gear < 0;
        float throttle = reverse ? backPedal : gas;
        float braking = reverse ? (brakesWork ? gas : 0f) : brakePedal;
        float limit = reverse ? ReverseSpeed : TopSpeed;
        if (limit > 0f)
        {
            float over = (MathF.Abs(along) * 3.6f - limit) / MathF.Max(limit * 0.03f, 0.5f);
            throttle *= Math.Clamp(1f - over, 0f, 1f);
        }
        bool hold = Selector == GearSelector.Park && MathF.Abs(along) < ParkingSpeed;

        float steerKeys = Enabled ? input.SteerKeys : 0f;
        float steer = Enabled ? input.SteerProportional : 0f;
        rack!.Steer(steerKeys, steer, along, dt);
        brakes!.Press(braking, dt);
        float spin = DrivenSpin();
        train.Update(spin, throttle, dt);

        var world = PhysicsWorld.Of(GameObject.Runtime);
        strike = 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            wheel.Angle = wheel.Front ? rack.WheelAngle(wheel.Right, WheelBase, Track) : 0f;
            wheel.Probe(world, rb, origin, rotation, centre, along < -0.1f);
            strike = MathF.Max(strike, wheel.Strike);
        }
        if (strike > 0.03f) strikes++;
        else strike = 0f;

        float mass = rb.Mass;
        var inverse = rb.InverseInertiaWorld;
        var gravity = world.Gravity;
        float h = dt / Substeps;
        int driven = 0;
        foreach (var wheel in wheels) if (wheel.Driven) driven++;
        var linear = Vector3.Zero;
        var angular = Vector3.Zero;
        // A kerb struck knocks the wheel back as it climbs.
        for (int i = 0; i < wheels.Length; i++)
        {
            var knock = wheels[i].StrikeImpulse(v, w, shares[i]);
            if (knock == Vector3.Zero) continue;
            var turn = Vector3.Cross(wheels[i].Contact, knock);
            linear += knock;
            angular += turn;
            v += knock / mass;
            w += Vector3.Transform(turn, inverse);
        }
        float fuel = 0f, load = 0f;
        for (int k = 0; k < Substeps; k++)
        {
            float drive = train.WheelTorque(DrivenSpin()) / Math.Max(driven, 1);
            fuel += train.FuelFlow;
            load += train.Load;
            float frontPush = frontBar!.Force(wheels[0].Length, wheels[1].Length);
            float rearPush = rearBar!.Force(wheels[2].Length, wheels[3].Length);
            // Every wheel sees the body as it was at the substep's start, so none goes first.
            var force = resistance!.Air(v);
            var torque = Vector3.Zero;
            for (int i = 0; i < wheels.Length; i++)
            {
                var wheel = wheels[i];
                float push = (wheel.Front ? frontPush : rearPush) * (wheel.Right ? -1f : 1f);
                var f = wheel.Force(v, w, up, push, wheel.Driven ? drive : 0f, brakes.WheelForce(wheel.Front),
                    hold && wheel.Driven, resistance.Rolling, shares[i], h);
                force += f;
                torque += Vector3.Cross(wheel.Contact, f);
            }
            linear += force * h;
            angular += torque * h;
            v += force * (h / mass) + gravity * h;
            w += Vector3.Transform(torque * h, inverse);
        }
        foreach (var wheel in wheels) wheel.EndStep();
        rb.AddImpulse(linear, angular);

        FuelFlow = fuel / Substeps;
        Load = load / Substeps;
        rpm = Approach(Rpm, train.Rpm, dt, 14f);
        float slip = 0f;
        foreach (var wheel in wheels) slip = MathF.Max(slip, wheel.Slip);
        TyreSlip = slip;
    }

    /// <summary>The driven wheels' mean spin, rad/s.</summary>
    float DrivenSpin()
    {
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (!wheels[i].Driven) continue;
            sum += wheels[i].Spin;
            n++;
        }
        return n > 0 ? sum / n : 0f;
    }

    static float Approach(float from, float to, float dt, float rate = 6f) => from + (to - from) * (1f - MathF.Exp(-rate * dt));
}
