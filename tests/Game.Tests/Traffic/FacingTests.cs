using System.Numerics;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Tests.Traffic;

public sealed class FacingTests
{
    [Theory]
    [InlineData(0f, 0f, 1f)]          // north, no turn at all
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]         // turned right round
    [InlineData(-0.0001f, 0f, -1f)]   // just either side of right round, where the yaw's sign flips
    [InlineData(0.0001f, 0f, -1f)]
    [InlineData(0.6f, 0f, -0.8f)]
    [InlineData(0.3f, 0.2f, 0.9f)]    // up a ramp
    [InlineData(-0.5f, -0.4f, -0.7f)] // down one, facing away
    [InlineData(0f, 0.99f, 0.1f)]     // all but straight up
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void Turns_Forward_Onto_The_Heading_As_Its_Yaw_And_Pitch_Do(float x, float y, float z)
    {
        var heading = Vector3.Normalize(new Vector3(x, y, z));
        var q = Facing.Along(heading);
        var byAngles = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(heading.X, heading.Z), -MathF.Asin(Math.Clamp(heading.Y, -1f, 1f)), 0f);
        Assert.Equal(1f, q.Length(), 4);
        AssertNear(heading, Vector3.Transform(Vector3.UnitZ, q));
        // The same turn, so the car's sides and roof point where they did: no roll crept in.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY })
            AssertNear(Vector3.Transform(axis, byAngles), Vector3.Transform(axis, q));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-6f, $"expected {expected}, got {actual}");
}
