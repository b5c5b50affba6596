/*
 * Drives vehicles built by VehicleFixture in frames of 0.02 s and asserts on speed, gear, pose and
 * wheel loads. Most tests let 25 frames (half a second) pass before any input, so that figures are
 * not taken from a body still dropping onto its springs. They then feed keys or the autopilot,
 * wait for a condition with TimeUntil or for a set time with Run, and compare. TimeUntil does not
 * fail on a timeout, so the assertions after it have to catch a vehicle that never got there.
 */
using System.Numerics;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Platform.Tests.Vehicles;

/// <summary>
/// The whole vehicle on a flat road (and on a slope): it gets going and stops as a car or a bus
/// does, in a straight line; the forces at its wheels shift its weight; the automatic behind the
/// selector holds, frees and drives; the steering follows keys and stick as they should.
/// </summary>
public sealed class VehicleControllerTests
{
    /// <summary>
    /// The ranges are seconds, for the car and then the bus. The car sheds 50 km/h (13.9 m/s) in
    /// 1.5 to 3 s, a mean of about 9.3 to 4.6 m/s²; the bus may take 2.5 to 5 s.
    /// </summary>
    [Theory]
    [InlineData(false, 3.5, 6.0, 1.5, 3.0)]
    [InlineData(true, 8.0, 20.0, 2.5, 5.0)]
    public void Reaches_50_From_Rest_In_A_Believable_Time_And_Stops_Straight_Under_The_Brake(bool bus, double fastest, double slowest, double stopFastest, double stopSlowest)
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle(bus);
        f.Step(25);

        f.Hold(Key.W);
        double toFifty = f.TimeUntil(() => vc.CurrentSpeed >= 50f, 30);
        f.Release(Key.W);
        f.Hold(Key.S);
        double toStop = f.TimeUntil(() => vc.CurrentSpeed < 0.5f, 10);

        // A timeout arrives here as NaN, which sorts below every number and so fails the range.
        Assert.InRange(toFifty, fastest, slowest);
        Assert.InRange(toStop, stopFastest, stopSlowest);
        // The anti-lock limit keeps a full stop straight.
        Assert.Equal(0f, vc.Transform.Position.X, 1);
        Assert.True(MathF.Abs(vc.Transform.Forward.X) < 0.01f, $"facing {vc.Transform.Forward}");
        Assert.True(vc.Transform.Position.Z > 15f);
    }

    [Fact]
    public void Braking_Loads_The_Front_Wheels_And_Lightens_The_Rear_And_Dips_The_Nose()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        f.Step(25);
        // The loads at rest are the baseline; index 0 is read as a front wheel and index 2 as a
        // rear one.
        float front = vc.WheelGrip(0).Load, rear = vc.WheelGrip(2).Load;
        f.Hold(Key.W);
        f.TimeUntil(() => vc.CurrentSpeed >= 60f, 20);
        f.Release(Key.W);
        f.Hold(Key.S);
        // One second into a stop from 60 km/h the car is still braking, so the loads below are
        // those of a stop in progress, not of a car already standing.
        f.Run(1.0);

        Assert.True(vc.WheelGrip(0).Load > front * 1.2f, $"front {vc.WheelGrip(0).Load:0} N from {front:0} N");
        Assert.True(vc.WheelGrip(2).Load < rear * 0.8f, $"rear {vc.WheelGrip(2).Load:0} N from {rear:0} N");
        Assert.True(vc.Transform.Forward.Y < -0.01f, $"nose at {vc.Transform.Forward.Y:0.000}");
    }

    [Fact]
    public void A_Higher_Centre_Of_Mass_Leans_Further_In_The_Same_Turn()
    {
        // Returns how far the body's up axis tips towards its right side in a steady turn: zero is
        // upright, negative leans left. Each call has a fixture of its own, so the two heights
        // start from the same state.
        float Lean(float height)
        {
            using var f = new VehicleFixture();
            var vc = f.Vehicle();
            // Set before the settling steps, so that the springs come to rest under the changed
            // balance.
            vc.GetComponent<Rigidbody>()!.CenterOfMass = new Vector3(0, height, 0.25f);
            f.Step(25);
            f.Input.Autopilot.Active = true;
            f.Input.Autopilot.Gas = 1f;
            f.TimeUntil(() => vc.CurrentSpeed >= 40f, 20);
            f.Input.Autopilot.Gas = 0.3f;
            f.Input.Autopilot.Steer = 0.4f;
            f.Run(2);
            // Forward × up gives the right-hand side: facing +Z, the cross product with +Y is -X.
            var right = Vector3.Normalize(Vector3.Cross(vc.Transform.Forward, Vector3.UnitY));
            return Vector3.Dot(vc.Transform.Up, right);
        }

        float low = Lean(0.45f), high = Lean(0.9f);
        // Turning right, the body leans out to the left (away from its right).
        Assert.True(low < -0.01f, $"low lean {low:0.000}");
        // Both leans are negative, so being below 1.5 times the low one means leaning at least
        // half as far again: with low at -0.020, high must be under -0.030.
        Assert.True(high < low * 1.5f, $"high lean {high:0.000}, low {low:0.000}");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(100f)]
    public void Full_Lock_Never_Turns_Harder_Than_The_Tyres_Hold_And_Scrubs_Speed(float kmh)
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        var rb = vc.GetComponent<Rigidbody>()!;
        f.Step(25);
        f.Input.Autopilot.Active = true;
        f.Input.Autopilot.Gas = 1f;
        f.TimeUntil(() => vc.CurrentSpeed >= kmh, 30);
        f.Input.Autopilot.Gas = 0f;
        float start = vc.CurrentSpeed;
        f.Input.Autopilot.Steer = 1f;
        float most = 0f;
        var before = rb.Velocity;
        for (int i = 0; i < 100; i++)
        {
            f.Step();
            var now = rb.Velocity;
            // The velocity change over one 0.02 s step gives the acceleration in m/s² whatever its
            // direction: 0.2 m/s in a step is 10. The largest over two seconds is kept, so a
            // single spike is enough to fail.
            most = MathF.Max(most, (now - before).Length() / 0.02f);
            before = now;
        }

        // The tyres' grip (about 1 g) is the most the road gives, turning and slowing together.
        Assert.InRange(most, 2f, vc.TyreGrip * 9.81f * 1.1f);
        // The gas is shut and the brake untouched, so the 3 km/h must be lost to the tyres and to
        // rolling out.
        Assert.True(vc.CurrentSpeed < start - 3f, $"{start:0} km/h to {vc.CurrentSpeed:0}");
    }

    [Fact]
    public void Holding_The_Brake_At_A_Standstill_Reverses_Slowly_And_Gas_Goes_Forwards_Again()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        f.Step(25);

        f.Hold(Key.S);
        f.Run(6);
        Assert.Equal(-1, vc.Gear);
        Assert.True(vc.Transform.Position.Z < -5f, $"at {vc.Transform.Position.Z}");
        // CurrentSpeed is positive backwards too, so it can only bound the pace; the gear and the
        // position above prove the direction.
        Assert.InRange(vc.CurrentSpeed, 10f, vc.ReverseSpeed + 0.5f);

        f.Release(Key.S);
        f.Hold(Key.W);
        // While it rolls backwards the gas acts as a brake first, so the forward gear comes only
        // after a wait.
        f.TimeUntil(() => vc.Gear > 0, 5);
        f.Run(2);
        // The velocity along the nose is signed, which tells forwards from backwards where
        // CurrentSpeed cannot.
        Assert.True(Vector3.Dot(vc.GetComponent<Rigidbody>()!.Velocity, vc.Transform.Forward) > 1f);
    }

    [Fact]
    public void With_The_Brake_Pedal_Switched_Off_The_Brake_Does_Not_Slow_It_But_Still_Backs_It_Away_Once_It_Stands()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        // Switching off the on-screen pedal also blocks the brake key, which is what the rest of
        // the test leans on.
        f.Pedal(PedalKind.Brake).Enabled = false;
        f.Step(25);
        f.Hold(Key.W);
        f.TimeUntil(() => vc.CurrentSpeed >= 30f, 10);
        f.Release(Key.W);
        f.Hold(Key.S);
        f.Run(1);
        // Losing under 3 km/h in a second is rolling out, not braking, and the gear must still be
        // a forward one.
        Assert.True(vc.Gear > 0 && vc.CurrentSpeed > 27f, $"gear {vc.Gear} at {vc.CurrentSpeed:0.0} km/h");

        // Rolled out to a stand, the same key reverses; the gas no longer brakes it either.
        f.TimeUntil(() => vc.Gear < 0, 90);
        f.Run(4);
        Assert.True(vc.CurrentSpeed > 10f, $"{vc.CurrentSpeed:0.0} km/h backwards");
        f.Release(Key.S);
        f.Hold(Key.W);
        f.Run(0.5);
        // Half a second of gas leaves it in reverse above 8 km/h; a working brake would have taken
        // off far more.
        Assert.True(vc.Gear < 0 && vc.CurrentSpeed > 8f, $"gear {vc.Gear} at {vc.CurrentSpeed:0.0} km/h");
    }

    [Fact]
    public void A_Short_Stop_With_The_Brake_Held_Stands_Before_It_Reverses()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        f.Step(25);
        f.Hold(Key.W);
        f.TimeUntil(() => vc.CurrentSpeed >= 20f, 10);
        f.Release(Key.W);
        f.Hold(Key.S);
        f.TimeUntil(() => vc.CurrentSpeed < 0.1f, 10);
        float stopped = vc.Transform.Position.Z;
        // The key stays down for another 0.3 s after the stop. The change to reverse has to wait
        // longer than that, or a driver who brakes to a halt would be carried backwards at once.
        f.Run(0.3);

        Assert.True(vc.Gear > 0);
        Assert.Equal(stopped, vc.Transform.Position.Z, 1);
    }

    [Fact]
    public void Switched_Off_It_Takes_No_Input_And_Rolls_Out()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        f.Step(25);
        f.Hold(Key.W);
        f.Run(4);
        float cruising = vc.CurrentSpeed;

        // The gas key is still held, so a controller that went on reading input would keep
        // accelerating.
        vc.Enabled = false;
        f.Run(2);
        float rolling = vc.CurrentSpeed;
        f.Run(90);

        // After two seconds it must have lost something, yet no more than 30%: it coasts, neither
        // driven nor braked.
        Assert.InRange(rolling, cruising * 0.7f, cruising * 0.99f);
        Assert.Equal(0f, vc.CurrentSpeed, 1);
        // Still on its wheels.
        Assert.Equal(0f, vc.Transform.Position.Y, 1);
    }

    [Fact]
    public void Kinematic_It_Stays_Where_It_Is_And_The_Engine_Idles()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        f.Step(25);
        f.Hold(Key.W);
        f.Run(2);
        var rb = vc.GetComponent<Rigidbody>()!;
        // The gas stays held over the switch, so both the body and the engine have to ignore it.
        rb.IsKinematic = true;
        var at = vc.Transform.Position;
        f.Run(2);

        // Compared exactly, without rounding: a kinematic body may not creep at all.
        Assert.Equal(at, vc.Transform.Position);
        Assert.Equal(vc.IdleRpm, vc.Rpm, 0);
    }

    [Fact]
    public void Revolutions_Rise_With_Gas_And_Fall_At_Each_Change_Up()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        f.Step(25);
        float idle = vc.Rpm;
        f.Hold(Key.W);
        var drops = new List<float>();
        int gear = vc.Gear;
        float last = vc.Rpm;
        for (int i = 0; i < 1000 && vc.Gear < 4; i++)
        {
            f.Step();
            // A drop is measured in two halves: the revolutions of the frame before the change are
            // stored, then those found ten frames (0.2 s) later are taken off. From 6000 to 4000
            // rpm the entry ends as 2000.
            if (vc.Gear > gear) drops.Add(last);
            if (vc.Gear != gear) f.Step(10);
            if (vc.Gear > gear) drops[^1] -= vc.Rpm;
            gear = vc.Gear;
            last = vc.Rpm;
        }

        Assert.Equal(vc.IdleRpm, idle, 0);
        // Three entries stand for first to fourth, one gear at a time; a skipped gear or a
        // repeated change up would alter the count.
        Assert.Equal(3, drops.Count);
        Assert.All(drops, d => Assert.True(d > 800f, $"the revolutions fell {d:0} at a change up"));
    }

    [Fact]
    public void Flooring_The_Throttle_At_Cruise_Kicks_The_Gearbox_Down()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        f.Step(25);
        var pedals = f.Input.Autopilot;
        pedals.Active = true;
        pedals.Gas = 1f;
        f.TimeUntil(() => vc.CurrentSpeed >= 60f, 20);
        // A light throttle that holds about 60: the box settles in a high gear.
        for (int i = 0; i < 400; i++)
        {
            // The throttle is 0.25 plus 0.05 for each km/h missing: 0.45 at 56 km/h, full at 45
            // and shut at 65.
            pedals.Gas = Math.Clamp(0.25f + (60f - vc.CurrentSpeed) * 0.05f, 0f, 1f);
            f.Step();
        }
        int cruising = vc.Gear;
        pedals.Gas = 1f;
        f.Run(0.3);

        // Guards the next check: from a low gear there would be little room to kick down.
        Assert.True(cruising >= 3, $"cruising in {cruising}");
        Assert.True(vc.Gear <= cruising - 1, $"still in {vc.Gear} from {cruising}");
    }

    [Theory]
    [InlineData(GearSelector.Park, 0f, 0.05f)]
    [InlineData(GearSelector.Neutral, 2f, 100f)]
    public void On_A_Slope_Park_Holds_And_Neutral_Rolls_Down(GearSelector selector, float least, float most)
    {
        using var f = new VehicleFixture();
        // An 8% slope rising towards +z, the vehicle across its middle facing up it.
        float a = MathF.Atan(0.08f);
        // A negative turn about X lifts the +Z end, so the vehicle, given the same rotation, faces
        // uphill.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The box is 1 m thick and its centre lies half a metre below (0, 2, 0) along the slope's
        // normal, so its top face passes through that very point, just under the vehicle.
        f.Physics.Box("Slope", new Vector3(0, 2, 0) - up * 0.5f, new Vector3(20, 1, 80)).Transform.Rotation = rotation;
        var vc = f.Vehicle();
        vc.Transform.Position = new Vector3(0, 2.05f, 0);
        vc.Transform.Rotation = rotation;
        vc.Selector = selector;
        f.Run(1);
        // Taken after a second of settling, so that the drop onto the springs does not count as
        // rolling.
        float start = vc.Transform.Position.Z;
        f.Run(3);

        // Downhill is towards -Z, so the difference is positive when it rolls: Park may give 5 cm,
        // Neutral must cover at least 2 m in three seconds.
        Assert.InRange(start - vc.Transform.Position.Z, least, most);
    }

    [Fact]
    public void Park_Does_Not_Stop_A_Moving_Car()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        f.Step(25);
        f.Hold(Key.W);
        f.TimeUntil(() => vc.CurrentSpeed >= 30f, 10);
        f.Release(Key.W);
        vc.Selector = GearSelector.Park;
        f.Run(1);

        // At most 5 km/h may go in the second after Park is chosen; a lock taking hold at 30 km/h
        // would cost far more.
        Assert.True(vc.CurrentSpeed > 25f, $"{vc.CurrentSpeed:0.0} km/h");
    }

    [Fact]
    public void On_A_Slope_The_Body_Pitches_With_The_Road_On_All_Four_Wheels()
    {
        using var f = new VehicleFixture();
        float a = 6f * MathF.PI / 180f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        f.Physics.Box("Slope", new Vector3(0, 3, 0) - up * 0.5f, new Vector3(20, 1, 80)).Transform.Rotation = rotation;
        var vc = f.Vehicle();
        // Only the position is set. The vehicle starts level above a 6° slope, so the pitch found
        // later has to come from its wheels meeting the road.
        vc.Transform.Position = new Vector3(0, 3.05f, 0);
        vc.Selector = GearSelector.Park;
        f.Run(2);

        // Forward is a unit vector, so the arcsine of its height is the pitch: 0.105 gives about
        // 6°.
        float nose = MathF.Asin(vc.Transform.Forward.Y) * 180f / MathF.PI;
        Assert.InRange(nose, 5f, 7f);
        // The car weighs about 11,800 N, some 2,900 N a wheel; 1000 N on each shows that none
        // hangs in the air.
        for (int i = 0; i < vc.WheelCount; i++) Assert.True(vc.WheelGrip(i).Load > 1000f, $"wheel {i} carries {vc.WheelGrip(i).Load:0} N");
    }

    [Fact]
    public void The_Keys_Ramp_The_Wheel_In_More_Slowly_At_Speed_And_A_Stick_Steers_In_Proportion()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        f.Step(25);
        f.Hold(Key.D);
        f.Run(0.1);
        float atRest = vc.SteerAngle;
        f.Release(Key.D);
        f.Run(1);
        // The wheel must be centred again before the second measurement, or the first press would
        // add to it.
        Assert.Equal(0f, vc.SteerAngle, 3);

        f.Hold(Key.W);
        f.TimeUntil(() => vc.CurrentSpeed >= 70f, 20);
        f.Hold(Key.D);
        f.Run(0.1);
        float atSpeed = vc.SteerAngle;
        f.Release(Key.D);
        f.Release(Key.W);

        // A tenth of a second at rest brings in a quarter to a half of full lock; at 70 km/h the
        // same press may give at most 60% of that angle.
        Assert.InRange(atRest, 0.25f * vc.MaxSteerAngle, 0.5f * vc.MaxSteerAngle);
        Assert.InRange(atSpeed, 0.05f * vc.MaxSteerAngle, atRest * 0.6f);

        // The stick turns the wheel as far as it is pushed, as fast as the rack goes.
        f.Runtime.Input.GamepadConnected = true;
        // Both keys are up by now, so the stick alone steers; negative is left, and half a push
        // asks for half of full lock.
        f.Runtime.Input.GamepadSteer = -0.5f;
        f.Run(0.5);
        Assert.Equal(-0.5f * vc.MaxSteerAngle, vc.SteerAngle, 1);
    }

    [Fact]
    public void Steering_Turns_The_Car_To_The_Side_Asked()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        f.Step(25);
        f.Hold(Key.W);
        f.Run(2);
        f.Hold(Key.D);
        f.Run(1.5);

        // Right, seen from behind a car facing +Z, is -X.
        Assert.True(vc.Transform.Position.X < -0.5f, $"at {vc.Transform.Position}");
        Assert.True(vc.Transform.Forward.X < 0f);
    }

    [Fact]
    public void A_Controller_Put_On_Before_Its_Rigid_Body_Still_Drives_On_Its_Wheels()
    {
        using var f = new VehicleFixture();
        var go = new GameObject("Car");
        // Added first on purpose, so no rigid body exists at that moment; the controller has to
        // find it later.
        var vc = go.AddComponent<VehicleController>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1200;
        rb.CenterOfMass = new Vector3(0, 0.55f, 0.2f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.1f, 4.2f);
        box.Center = new Vector3(0, 0.9f, 0);

        f.Hold(Key.W);
        f.Hold(Key.D);
        f.Run(4);

        Assert.True(vc.CurrentSpeed > 20f);
        // A dot product of 0.99 allows a tilt of about 8°, so a car lying on its side or roof
        // fails even if it is moving.
        Assert.True(Vector3.Dot(go.Transform.Up, Vector3.UnitY) > 0.99f);
    }
}
