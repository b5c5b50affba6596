using System.Numerics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Platform.Tests.Vehicles;

/// <summary>
/// The parts the vehicle is made of, each on its own: the tyre's curve and friction circle, the
/// gearbox's schedule, the engine's limiter and fuel, the brakes' pressure, the rack's geometry;
/// and the straight-line model the planning uses, held to what the whole vehicle does.
/// </summary>
public sealed class VehiclePartsTests
{
    static readonly Tyre Road = new() { Grip = 1f, PeakSlip = 0.1f, PeakAngle = 0.14f, NominalLoad = 3000f };

    [Fact]
    public void A_Tyre_Never_Pulls_Beyond_Its_Friction_Circle_However_It_Slips()
    {
        for (float ratio = -1f; ratio <= 1f; ratio += 0.05f)
            for (float tangent = -1.5f; tangent <= 1.5f; tangent += 0.05f)
            {
                var force = Road.Force(ratio, tangent, 3000f, out _);
                Assert.True(force.Length() <= 3000f * 1.0001f, $"{force.Length():0} N at slip {ratio:0.00}, {tangent:0.00}");
            }
    }

    [Theory]
    // Along the tyre: steeply up to its peak at the peak slip, then falling off towards four fifths as it slides.
    [InlineData(0.02f, 0f, 0.45f, 0.6f)]
    [InlineData(0.1f, 0f, 0.999f, 1f)]
    [InlineData(0.3f, 0f, 0.9f, 0.97f)]
    [InlineData(1f, 0f, 0.8f, 0.88f)]
    // Across it, the same about the peak angle, of the grip it has across.
    [InlineData(0f, 0.1409f, 0.999f, 1f)]
    [InlineData(0f, 0.6f, 0.85f, 0.93f)]
    public void A_Tyre_Peaks_At_Its_Peak_Slip_And_Falls_Off_Gently_Past_It(float ratio, float tangent, float least, float most)
    {
        float share = Road.Force(ratio, tangent, 3000f, out _).Length() / 3000f / (ratio == 0f ? Road.SideShare : 1f);
        Assert.InRange(share, least, most);
    }

    [Fact]
    public void Braking_At_The_Peak_Leaves_Less_Grip_To_Turn_With()
    {
        float turning = MathF.Abs(Road.Force(0f, 0.08f, 3000f, out _).Y);
        float braking = MathF.Abs(Road.Force(-0.09f, 0.08f, 3000f, out _).Y);
        Assert.True(braking < turning * 0.75f, $"{braking:0} N against {turning:0} N");
        // The lateral force pushes against the sideways slip.
        Assert.True(Road.Force(0f, 0.08f, 3000f, out _).Y < 0f);
    }

    [Fact]
    public void A_Heavier_Load_Grips_More_In_All_But_Less_For_Each_Newton()
    {
        float light = Road.Friction(2000f), nominal = Road.Friction(3000f), heavy = Road.Friction(5000f);
        Assert.True(light > nominal && nominal > heavy);
        Assert.True(heavy * 5000f > nominal * 3000f);
    }

    static Gearbox Box() => new([3.6f, 2.1f, 1.4f, 1.0f, 0.78f], 4.1f, 3.2f, 0.3f);

    /// <summary>Wheel spin (rad/s) at which the box turns the engine at <paramref name="rpm"/> in <paramref name="gear"/>.</summary>
    static float SpinFor(Gearbox box, int gear, float rpm) => rpm / box.RpmIn(gear, 1f);

    [Theory]
    // Full throttle holds a gear nearly to the limiter; a light one changes up early.
    [InlineData(1, 5500f, 1f, 1)]
    [InlineData(1, 6200f, 1f, 2)]
    [InlineData(2, 2700f, 0.1f, 2)]
    [InlineData(2, 3100f, 0.1f, 3)]
    // Off the throttle it changes down only near idle; floored at low revolutions it kicks down, more than one gear.
    [InlineData(4, 1300f, 0f, 4)]
    [InlineData(4, 1000f, 0f, 3)]
    [InlineData(5, 1800f, 1f, 2)]
    public void The_Gearbox_Changes_By_Revolutions_And_Throttle(int gear, float rpm, float throttle, int after)
    {
        var box = Box();
        box.Select(gear);
        float spin = SpinFor(box, gear, rpm);
        for (int i = 0; i < 60; i++) box.Update(spin, throttle, 850f, 6500f, 0.02f);
        Assert.Equal(after, box.Gear);
    }

    [Fact]
    public void A_Change_Of_Gear_Cuts_The_Drive_For_Its_Time_And_Another_Waits()
    {
        var box = Box();
        box.Select(1);
        for (int i = 0; i < 60; i++) box.Update(0f, 0f, 850f, 6500f, 0.02f);
        box.Update(SpinFor(box, 1, 6300f), 1f, 850f, 6500f, 0.02f);
        Assert.Equal(2, box.Gear);
        Assert.True(box.Shifting);
        box.Update(SpinFor(box, 2, 6300f), 1f, 850f, 6500f, 0.3f);
        Assert.False(box.Shifting);
        // Revving past the next change straight away does not change again before the box has settled.
        Assert.Equal(2, box.Gear);
    }

    [Fact]
    public void The_Engine_Cuts_At_Its_Limiter_Burns_Nothing_When_Dragged_And_Idles_On_A_Little()
    {
        var engine = new Engine([1000f, 4000f, 6000f], [100f, 140f, 110f], 850f, 6500f);
        Assert.Equal(120f, engine.FullTorque(2500f), 1);
        Assert.True(engine.Torque(6500f, 1f) < 0f);
        Assert.True(engine.Torque(3000f, 0f) < 0f);
        Assert.Equal(0f, engine.FuelFlow(3000f, 0f, engine.Torque(3000f, 0f)));
        float idle = engine.FuelFlow(850f, 0f, 0f);
        Assert.InRange(idle * 3600f, 0.1f, 1.5f);
        Assert.True(engine.FuelFlow(3000f, 1f, 130f) > 10f * idle);
    }

    [Fact]
    public void The_Brakes_Come_On_Over_Their_Rise_And_Let_Off_Quickly()
    {
        var brakes = new Brakes(10000f, 0.7f, 0.5f);
        for (int i = 0; i < 12; i++) brakes.Press(1f, 0.02f);
        Assert.Equal(0.48f, brakes.Pressure, 3);
        Assert.Equal(0.48f * 10000f * 0.35f, brakes.WheelForce(front: true), 1);
        Assert.Equal(0.48f * 10000f * 0.15f, brakes.WheelForce(front: false), 1);
        for (int i = 0; i < 5; i++) brakes.Press(0f, 0.02f);
        Assert.Equal(0f, brakes.Pressure, 3);
    }

    [Fact]
    public void The_Inner_Front_Wheel_Turns_More_And_The_Rack_Keeps_To_Its_Rate()
    {
        var rack = new SteeringRack(35f, 100f);
        rack.Steer(0f, 1f, 0f, 0.1f);
        Assert.Equal(10f, rack.Angle, 3);
        for (int i = 0; i < 10; i++) rack.Steer(0f, 1f, 0f, 0.1f);
        Assert.Equal(35f, rack.Angle, 3);
        float right = rack.WheelAngle(right: true, 2.5f, 1.5f), left = rack.WheelAngle(right: false, 2.5f, 1.5f);
        Assert.True(right > left && left > 0f, $"inner {right}, outer {left}");
        // Both roll round one centre on the rear axle's line.
        Assert.Equal(2.5f / MathF.Tan(right) + 0.75f, 2.5f / MathF.Tan(left) - 0.75f, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_Straight_Line_Model_Gets_Going_And_Stops_As_The_Whole_Vehicle_Does(bool bus)
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle(bus);
        var rb = vc.GetComponent<DrivingSchool.Platform.Physics.Rigidbody>()!;
        f.Step(25);
        f.Input.Autopilot.Active = true;
        f.Input.Autopilot.Gas = 1f;
        double whole = f.TimeUntil(() => vc.CurrentSpeed >= 50f, 30);
        f.Input.Autopilot.Gas = 0f;
        f.Input.Autopilot.Brake = 1f;
        float from = vc.Transform.Position.Z;
        f.TimeUntil(() => vc.CurrentSpeed < 0.2f, 10);
        float wholeStop = vc.Transform.Position.Z - from;

        var line = vc.StraightLineModel(rb.Mass, rb.CenterOfMass);
        float t = 0f;
        while (line.Speed < 50f / 3.6f && t < 30f)
        {
            line.Step(1f, 0f, 0.02f);
            t += 0.02f;
        }
        float stop = 0f;
        while (line.Speed > 0.05f)
        {
            line.Step(0f, 1f, 0.02f);
            stop += line.Speed * 0.02f;
        }

        Assert.InRange(t, whole * 0.95, whole * 1.05);
        Assert.InRange(stop, wholeStop * 0.93f, wholeStop * 1.07f);
    }

    [Fact]
    public void Coasting_Slows_Harder_With_Engine_Braking_Than_At_A_Crawl()
    {
        var line = new VehicleController().StraightLineModel(1200f, new Vector3(0, 0.55f, 0.25f));
        float crawl = line.CoastDeceleration(0.5f), town = line.CoastDeceleration(4f);
        Assert.InRange(crawl, 0.1f, 0.2f);
        Assert.True(town > 2f * crawl, $"{town:0.00} at 4 m/s, {crawl:0.00} at a crawl");
    }
}
