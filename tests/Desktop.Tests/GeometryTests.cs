using System.Numerics;
using DrivingSchool.Desktop.Input;
using DrivingSchool.Desktop.Rendering;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Desktop.Tests;

public sealed class GeometryTests
{
    [Fact]
    public void PackedInstance_IsTheTransposedMatrix_WithTheColourInTheBottomRow()
    {
        var world = Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 6, 7);
        var packed = InstanceBatch.Pack(world, new Rgba(255, 0, 51));
        var t = Matrix4x4.Transpose(packed);
        Assert.Equal(new Vector4(1f, 0f, 0.2f, 1f), new Vector4(t.M14, t.M24, t.M34, t.M44));
        // Apart from the colour the shader restores (0, 0, 0, 1), it is the world matrix.
        t.M14 = 0;
        t.M24 = 0;
        t.M34 = 0;
        Assert.Equal(world, t);
    }

    [Fact]
    public void Wedge_FacesAllPointOutwards_AndItsTopSlopesDownTowardsPlusZ()
    {
        var tris = WedgeMesh.Triangles();
        var centre = new Vector3(0, -1f / 6, -1f / 6);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var n = Vector3.Cross(tris[i + 1] - tris[i], tris[i + 2] - tris[i]);
            var mid = (tris[i] + tris[i + 1] + tris[i + 2]) / 3;
            Assert.True(Vector3.Dot(n, mid - centre) > 0, $"triangle {i / 3} faces inwards");
        }
        Assert.Equal(0.5f, tris.Where(v => v.Z < 0).Max(v => v.Y));
        Assert.Equal(-0.5f, tris.Where(v => v.Z > 0).Max(v => v.Y));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(float.NaN, 0f)]
    public void Stick_HasADeadZone_AndStillReachesFullLock(float raw, float steer) =>
        Assert.Equal(steer, GamepadMapping.Stick(raw), 3);

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Trigger_RestsAtMinusOne(float raw, float pedal) =>
        Assert.Equal(pedal, GamepadMapping.Trigger(raw), 3);
}
