using DrivingSchool.Game.Autopilot;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Tests.Play;

/// <summary>
/// Coasting without brakes: the table's speeds are the ones from which the vehicle's own
/// straight-line model, rolling off the throttle, slows to the speed asked for in the distance
/// given, or a little sooner.
/// </summary>
public sealed class CoastTableTests
{
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0f, 120f)]
    [InlineData(12f, 60f)]
    [InlineData(20f, 150f)]
    public void Coasting_From_The_Tables_Speed_Comes_Down_To_The_Speed_Asked_In_The_Distance(float nextKmh, float metres)
    {
        var car = new VehicleController();
        var table = new CoastTable(car.StraightLineModel(1200f, new(0, 0.55f, 0.25f)).CoastDeceleration);
        float next = nextKmh / 3.6f;
        float from = table.Reach(next, metres);

        // Past that speed at full gas, then rolling out with the throttle shut: measured from the table's speed on.
        var line = car.StraightLineModel(1200f, new(0, 0.55f, 0.25f));
        while (line.Speed < from + 2f) line.Step(1f, 0f, 0.02f);
        while (line.Speed > from) line.Step(0f, 0f, 0.02f);
        float travelled = 0f;
        while (line.Speed > next + 0.01f && travelled < 1000f)
        {
            line.Step(0f, 0f, 0.02f);
            travelled += line.Speed * 0.02f;
        }

        // Never beyond (the table takes the box in the highest gear it may hold, which brakes least), not far short.
        Assert.InRange(travelled, metres * 0.8f - 1f, metres * 1.03f + 1f);
    }

    [Fact]
    public void A_Climb_Ahead_Lets_It_Come_In_Faster_And_A_Fall_Slower()
    {
        var table = new CoastTable(new VehicleController().StraightLineModel(1200f, new(0, 0.55f, 0.25f)).CoastDeceleration);
        float level = table.Reach(3f, 40f);
        Assert.True(table.Reach(3f, 40f, rise: 1f) > level);
        Assert.True(table.Reach(3f, 40f, rise: -0.5f) < level);
        Assert.Equal(Braking.Creep, table.Reach(3f, 40f, rise: -4f), 2);
    }
}
