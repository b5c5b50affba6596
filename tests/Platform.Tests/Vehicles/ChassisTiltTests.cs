using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Platform.Tests.Vehicles;

/// <summary>
/// The physics keeps a vehicle's box level; its drawn body follows the road under its axles, nose
/// up facing uphill and down facing downhill, and stays exactly as authored on level ground and
/// where the ground under it is too steep to be a road (a kerb under one axle).
/// </summary>
public sealed class ChassisTiltTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 0f, 5f)]
    [InlineData(5f, 180f, -5f)]
    [InlineData(20f, 0f, 0f)]
    public void TheBodyPitchesWithTheSlopeUnderItsAxles(float slope, float yaw, float pitch)
    {
        using var f = new VehicleFixture();
        // A slope rising towards +z whose top passes through the origin; the flat ground covers its lower half.
        float a = slope * MathF.PI / 180f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        f.Physics.Box("Slope", -up * 0.5f, new Vector3(20, 1, 60)).Transform.Rotation = rotation;

        var vc = f.Vehicle();
        var body = new GameObject("Body");
        body.Transform.SetParent(vc.Transform, keepWorldPose: false);
        var tilt = vc.GameObject.AddComponent<ChassisTilt>();
        tilt.Parts = [body];
        tilt.WheelBase = 2.5f;
        vc.Transform.Position = new Vector3(0, 6f * MathF.Tan(a) + 0.05f, 6f);
        vc.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        f.Run(1.0);

        float nose = MathF.Asin(Math.Clamp(body.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(nose, pitch - 0.5f, pitch + 0.5f);
        if (pitch == 0f)
        {
            Assert.Equal(Quaternion.Identity, body.Transform.LocalRotation);
            Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
        }
        else
        {
            // Lowered towards the road, never raised.
            Assert.True(body.Transform.LocalPosition.Y <= 0f);
        }
    }
}
