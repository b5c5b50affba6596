using DrivingSchool.Game.Autopilot;

namespace DrivingSchool.Game.Tests.Play;

public sealed class BrakingTests
{
    [Theory]
    // On the level: v² = next² + 2·a·d.
    [InlineData(0f, 10f, 2f, 0f, 6.325f)]
    [InlineData(5f, 0f, 2f, 0f, 5f)]
    // A climb ahead slows the vehicle for it, so it may come in faster.
    [InlineData(3f, 20f, 0.3f, 2f, 7.761f)]
    // A fall ahead speeds it up, so it must come in slower.
    [InlineData(8f, 20f, 0.3f, -2f, 6.063f)]
    // A fall it would gain too much on whatever it did: it creeps rather than standing short of the crest.
    [InlineData(3f, 40f, 0.3f, -4f, Braking.Creep)]
    // But it still stops for a point just ahead where it must stand.
    [InlineData(0f, 0.1f, 0.3f, -4f, 0.245f)]
    public void Reach_Is_The_Speed_That_Slows_In_Time_On_Level_Roads_And_Hills(float next, float distance, float decel, float rise, float expected)
    {
        Assert.Equal(expected, Braking.Reach(next, distance, decel, rise), 0.01f);
    }

    [Fact]
    public void The_Slope_Pulls_Downhill_By_Its_Grade()
    {
        Assert.Equal(9.81f * 0.08f * 0.02f, Braking.SlopeAccel(4f, 0f, 50f, 0.02f), 1e-5f);
        Assert.Equal(-9.81f * 0.08f * 0.02f, Braking.SlopeAccel(0f, 4f, 50f, 0.02f), 1e-5f);
        Assert.Equal(0f, Braking.SlopeAccel(0f, 1f, 0f, 0.02f));
    }
}
