using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Vehicles;

/// <summary>
/// Measures a vehicle of the table by driving it, as the road tests of a motoring magazine do, on
/// the flat test track of the test-drive scene: through the vehicle package's own input, one fixed
/// step a frame. Every drive starts from rest where the drive before it left nothing behind.
/// </summary>
public sealed class FigureDrive
{
    /// <summary>The scene with the track and every vehicle of the table, switched off but the first.</summary>
    public const string Scene = "testdrive";

    /// <summary>
    /// The test track: a flat field of asphalt <see cref="TrackWidth"/> wide and <see cref="TrackLength"/>
    /// long, running north (+z) from its south edge at <see cref="TrackSouth"/>, centred on <see cref="TrackX"/>.
    /// </summary>
    public const float TrackX = 290f, TrackSouth = -100f, TrackWidth = 300f, TrackLength = 6000f;

    /// <summary>Full lock is tried at this speed, or at <see cref="SlowLockSpeed"/> by a vehicle that cannot do much more than that.</summary>
    public const float LockSpeed = 100f, SlowLockSpeed = 60f;

    /// <summary>
    /// A pavement on the track: its kerb (<see cref="KerbHeight"/> high, as in the town) runs north
    /// along x = <see cref="KerbX"/> from z = <see cref="KerbSouth"/> for 200 m, the pavement on its +x side.
    /// </summary>
    public const float KerbX = TrackX + 60f, KerbSouth = TrackSouth + 400f, KerbHeight = 0.2f;

    /// <summary>The kerb is struck at this speed (km/h) and angle (degrees).</summary>
    public const float KerbSpeed = 30f, KerbAngle = 30f;

    /// <summary>The speed the tightest circle is driven at, km/h.</summary>
    public const float CircleSpeed = 8f;

    const float Step = 0.02f;

    /// <summary>Sideways acceleration counts as held over this many steps (half a second).</summary>
    const int HeldSteps = 25;
    const float Gravity = 9.81f;

    readonly HeadlessRunner runner;
    readonly EngineRuntime runtime;

    public FigureDrive(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runner = new HeadlessRunner(runtime, Step);
        runtime.Scenes.Load(Scene);
        runner.Step();
    }

    /// <summary>Every vehicle of the table, in its order.</summary>
    public static IReadOnlyList<VehicleFigures> MeasureAll(EngineRuntime runtime)
    {
        var drive = new FigureDrive(runtime);
        return [.. VehicleTable.All.Select(drive.Measure)];
    }

    AutopilotInput Pedals => VehicleInput.Of(runtime).Autopilot;

    VehicleController car = null!;
    Rigidbody body = null!;

    public VehicleFigures Measure(VehicleRow row)
    {
        TakeOut(row);
        var (to50, to100, top) = Accelerate();
        float? stop50 = StopFrom(50f);
        float? stop100 = top > 105f ? StopFrom(100f) : null;
        float circle = Circle(row);
        float lockSpeed = top > LockSpeed + 10f ? LockSpeed : SlowLockSpeed;
        var (loss, lateral, roll) = FullLock(lockSpeed);
        var kerb = KerbStrike();
        Pedals.Active = false;
        return new VehicleFigures(row.Label, to50, to100, top, stop50, stop100, circle, lockSpeed, loss, lateral, roll, kerb);
    }

    /// <summary>Switches on the row's vehicle and every other one off.</summary>
    void TakeOut(VehicleRow row)
    {
        GameObject? chosen = null;
        foreach (var root in runtime.Roots)
        {
            if (root.Tag != Tags.Vehicle) continue;
            bool mine = root.Name == row.Name;
            root.SetActive(mine);
            if (mine) chosen = root;
        }
        if (chosen is null) throw new InvalidOperationException($"the scene '{Scene}' has no vehicle '{row.Name}'");
        car = chosen.GetComponent<VehicleController>() ?? throw new InvalidOperationException($"{row.Name} has no controller");
        body = chosen.GetComponent<Rigidbody>()!;
        runner.Step();
    }

    /// <summary>Puts the vehicle at rest on the track, facing north, and lets it settle.</summary>
    void Place(float x, float z)
    {
        Drive(0f, 0f, 0f);
        var t = car.Transform;
        t.Position = new Vector3(x, 0f, z);
        t.Rotation = Quaternion.Identity;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        car.ResetMotion();
        runner.Run(1.5);
    }

    void Drive(float gas, float brake, float steer)
    {
        var p = Pedals;
        p.Active = true;
        p.Gas = gas;
        p.Brake = brake;
        p.Steer = steer;
    }

    float Speed => car.CurrentSpeed;

    /// <summary>Full gas from rest down the track until the speed stops rising.</summary>
    (float? To50, float? To100, float Top) Accelerate()
    {
        Place(TrackX - 100f, TrackSouth + 20f);
        float? to50 = null, to100 = null;
        float top = 0f, t = 0f, last = 0f;
        var history = new Queue<float>();
        Drive(1f, 0f, 0f);
        while (t < 180f && car.Transform.Position.Z < TrackSouth + TrackLength - 50f)
        {
            runner.Step();
            t += Step;
            float v = Speed;
            to50 ??= Crossed(50f, last, v, t);
            to100 ??= Crossed(100f, last, v, t);
            top = MathF.Max(top, v);
            last = v;
            // Settled at the top: less than half a km/h gained over the last five seconds.
            history.Enqueue(v);
            if (history.Count > 5f / Step && v - history.Dequeue() < 0.5f && t > 10f) break;
        }
        return (to50, to100, top);
    }

    /// <summary>The moment (interpolated within the step) the speed went past <paramref name="mark"/>, or null.</summary>
    static float? Crossed(float mark, float before, float now, float t) =>
        before < mark && now >= mark ? t - Step * (now - mark) / MathF.Max(now - before, 1e-6f) : null;

    /// <summary>Up to <paramref name="kmh"/> at full gas, then full brake: the metres to a standstill.</summary>
    float? StopFrom(float kmh)
    {
        Place(TrackX - 60f, TrackSouth + 20f);
        Drive(1f, 0f, 0f);
        if (!runner.RunUntil(() => Speed >= kmh, 120)) return null;
        float from = car.Transform.Position.Z;
        float furthest = from;
        Drive(0f, 1f, 0f);
        // Held at a standstill the brake would reverse: the stop is where it got furthest.
        for (float t = 0; t < 30f; t += Step)
        {
            runner.Step();
            furthest = MathF.Max(furthest, car.Transform.Position.Z);
            if (Vector3.Dot(body.Velocity, car.Transform.Forward) <= 0.01f) break;
        }
        Drive(0f, 0f, 0f);
        return furthest - from;
    }

    /// <summary>
    /// Full lock to the right at a walking pace: once the circle is steady, the widest the outer
    /// front wheel's outside edge reaches across a whole turn.
    /// </summary>
    float Circle(VehicleRow row)
    {
        Place(TrackX, TrackSouth + 150f);
        var wheel = OuterFrontWheel(row);
        for (float t = 0; t < 6f; t += Step) Hold(CircleSpeed, 1f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float turned = 0f, yaw = Yaw();
        for (float t = 0; t < 60f && turned < 2f * MathF.PI; t += Step)
        {
            Hold(CircleSpeed, 1f);
            var p = car.Transform.TransformPoint(wheel);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            float now = Yaw();
            turned += MathF.Abs(Wrap(now - yaw));
            yaw = now;
        }
        return ((max.X - min.X) + (max.Z - min.Z)) / 2f;
    }

    /// <summary>The outside edge of the left front tyre (a tenth of a metre out from its middle), in the vehicle's frame (right is -x).</summary>
    static Vector3 OuterFrontWheel(VehicleRow row) => new(row.Chassis.Track / 2f + 0.1f, 0f, row.Size.WheelBase / 2f);

    /// <summary>One step holding <paramref name="kmh"/> with the gas (and the brake above it), steering as given.</summary>
    void Hold(float kmh, float steer)
    {
        float err = kmh - Speed;
        Drive(Math.Clamp(0.15f + err * 0.08f, 0f, 1f), err < -2f ? Math.Clamp(-err * 0.05f, 0f, 1f) : 0f, steer);
        runner.Step();
    }

    /// <summary>
    /// Cruising at <paramref name="kmh"/>, the wheel put to full right lock with the gas left where it
    /// was: the speed lost in 3 s, the most sideways acceleration held for half a second (g) and
    /// the most the body rolled (degrees).
    /// </summary>
    (float Loss, float Lateral, float Roll) FullLock(float kmh)
    {
        Place(TrackX + 120f, TrackSouth + 20f);
        Drive(1f, 0f, 0f);
        runner.RunUntil(() => Speed >= kmh, 120);
        float pedal = 0f;
        const float Cruise = 3f;
        for (float t = 0; t < Cruise; t += Step)
        {
            float err = kmh - Speed;
            float gas = Math.Clamp(0.3f + err * 0.1f, 0f, 1f);
            Drive(gas, 0f, 0f);
            runner.Step();
            if (t >= Cruise - 1f) pedal += gas * Step;
        }
        float start = Speed;
        var velocity = body.Velocity;
        var window = new Queue<float>();
        float sum = 0f, lateral = 0f, roll = 0f;
        Drive(pedal, 0f, 1f);
        for (float t = 0; t < 3f - 1e-4f; t += Step)
        {
            runner.Step();
            var now = body.Velocity;
            var t3 = car.Transform;
            var right = Vector3.Normalize(Vector3.Cross(t3.Forward, Vector3.UnitY));
            float side = Vector3.Dot((now - velocity) / Step, right);
            velocity = now;
            window.Enqueue(side);
            sum += side;
            if (window.Count > HeldSteps) sum -= window.Dequeue();
            if (window.Count == HeldSteps) lateral = MathF.Max(lateral, MathF.Abs(sum / HeldSteps) / Gravity);
            roll = MathF.Max(roll, MathF.Abs(MathF.Asin(Math.Clamp(Vector3.Dot(t3.Up, right), -1f, 1f))) * 180f / MathF.PI);
        }
        Drive(0f, 0f, 0f);
        return (start - Speed, lateral, roll);
    }

    /// <summary>
    /// Into the kerb at <see cref="KerbSpeed"/> and <see cref="KerbAngle"/>, the gas held at what
    /// kept that speed: the hardest the body was thrown up or down, how far it rose above where it
    /// rode, and how long all four wheels were off the ground at once.
    /// </summary>
    KerbStrike KerbStrike()
    {
        float a = KerbAngle * MathF.PI / 180f;
        Place(KerbX - 25f, KerbSouth + 20f);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        runner.Run(0.5);
        // Up to speed on the way, then steady until the kerb.
        float rode = body.WorldCenterOfMass.Y;
        while (car.Transform.Position.X < KerbX - 6f)
        {
            Hold(KerbSpeed, 0f);
            if (Speed > KerbSpeed - 3f) rode = body.WorldCenterOfMass.Y;
        }
        float before = Speed, jolt = 0f, rise = 0f, airborne = 0f;
        float vy = body.Velocity.Y;
        int strikes = car.Strikes;
        for (float t = 0; t < 2.5f; t += Step)
        {
            Hold(KerbSpeed, 0f);
            float now = body.Velocity.Y;
            jolt = MathF.Max(jolt, MathF.Abs(now - vy) / Step);
            vy = now;
            rise = MathF.Max(rise, body.WorldCenterOfMass.Y - rode);
            bool flying = true;
            for (int i = 0; i < car.WheelCount; i++) flying &= car.WheelGrip(i).Load <= 0f;
            if (flying) airborne += Step;
        }
        Drive(0f, 0f, 0f);
        return new KerbStrike(jolt, rise, airborne, car.Strikes - strikes, car.Transform.Position.X > KerbX + 0.5f, before);
    }

    float Yaw()
    {
        var f = car.Transform.Forward;
        return MathF.Atan2(f.X, f.Z);
    }

    static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
