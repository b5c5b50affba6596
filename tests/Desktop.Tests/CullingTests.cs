using System.Numerics;
using DrivingSchool.Desktop.Rendering;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Desktop.Tests;

public sealed class CullingTests
{
    // A camera at the origin looking down +Z, 60 degrees tall, 16:9, seeing from 0.1 to 100 m.
    static readonly ViewFrustum View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]    // behind
    [InlineData(0f, 0f, -10f, 12f, true)]      // behind, but big enough to reach into view
    [InlineData(30f, 0f, 10f, 1f, false)]      // far out to the side (the view is about 9 m wide there)
    [InlineData(-30f, 0f, 10f, 1f, false)]
    [InlineData(9.5f, 0f, 10f, 1f, true)]      // just over the side edge, its sphere crossing it
    [InlineData(0f, 12f, 10f, 1f, false)]      // above (5.8 m half height there)
    [InlineData(0f, 0f, 105f, 1f, false)]      // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]     // straddling it
    public void A_Sphere_Is_Skipped_Only_When_Wholly_Outside_The_View(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View.MaySee(new Vector3(x, y, z), radius));

    [Fact]
    public void A_Batch_Keeps_What_The_Camera_May_See_Nearest_First_And_Its_Bounds_Follow_Scale_And_Turn()
    {
        var batch = new InstanceBatch();
        var red = new Rgba(255, 0, 0);
        batch.Add(Matrix4x4.CreateTranslation(0, 0, 40), red);
        batch.Add(Matrix4x4.CreateTranslation(0, 0, -20), red);
        batch.Add(Matrix4x4.CreateTranslation(1, 0, 5), red);
        // A long wall beside the view, turned so that its far end reaches into it.
        batch.Add(Matrix4x4.CreateScale(60, 3, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(-12, 0, 20), red);
        // The same wall unturned lies wholly to the side.
        batch.Add(Matrix4x4.CreateScale(1, 3, 20) * Matrix4x4.CreateTranslation(-40, 0, 20), red);

        batch.SelectVisible(View, Vector3.Zero);

        Assert.Equal(3, batch.VisibleCount);
        float Z(int i) => batch.Visible[i].M34;
        Assert.Equal([5f, 20f, 40f], [Z(0), Z(1), Z(2)]);
        Assert.Equal(5, batch.Count);
    }

    [Fact]
    public void Round_Shapes_Small_On_Screen_Go_To_Coarser_Levels_Finest_First_Then_Nearest_First()
    {
        // 600 pixels a metre at 1 m: a 1 m ball 10 m away is 30 pixels in radius.
        var batch = new InstanceBatch(MeshShape.Sphere);
        foreach (var z in new[] { 100f, 10f, 30f, 5f, 60f })
            batch.Add(Matrix4x4.CreateTranslation(0, 0, z), new Rgba(255, 255, 255));

        batch.SelectVisible(View, Vector3.Zero, 600f);

        Assert.Equal(3, batch.Levels);
        Assert.Equal([2, 2, 1], [batch.LevelCount(0), batch.LevelCount(1), batch.LevelCount(2)]);
        Assert.Equal([5f, 10f, 30f, 60f, 100f], batch.Visible[..5].Select(m => m.M34));
        // Without a scale on screen everything stays at the finest.
        batch.SelectVisible(View, Vector3.Zero);
        Assert.Equal(5, batch.LevelCount(0));
    }

    [Fact]
    public void Instances_Below_The_Smallest_Size_On_Screen_Are_Left_Out_And_Only_When_Asked()
    {
        // A unit box's bounding sphere is 1.5 m in radius: at 600 pixels a metre at 1 m it covers
        // 2 pixels at 450 m, so with 2 pixels the smallest, the one at 400 m stays and 500 m goes.
        var batch = new InstanceBatch(MeshShape.Box);
        foreach (var z in new[] { 500f, 10f, 400f })
            batch.Add(Matrix4x4.CreateTranslation(0, 0, z), new Rgba(255, 255, 255));
        var far = new ViewFrustum(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 2000f);

        batch.SelectVisible(far, Vector3.Zero, 600f, smallestPixels: 2f);
        Assert.Equal([10f, 400f], batch.Visible[..batch.VisibleCount].Select(m => m.M34));

        batch.SelectVisible(far, Vector3.Zero, 600f);
        Assert.Equal(3, batch.VisibleCount);
        // Without a scale on screen nothing can be judged too small.
        batch.SelectVisible(far, Vector3.Zero, smallestPixels: 2f);
        Assert.Equal(3, batch.VisibleCount);
    }

    [Theory]
    [InlineData(MeshShape.Sphere, 1f, 1f, 10f, 0)]
    [InlineData(MeshShape.Sphere, 1f, 1f, 30f, 1)]       // 10 px: twelve sides are within half a pixel
    [InlineData(MeshShape.Sphere, 1f, 1f, 90f, 2)]       // 3.3 px: six are
    [InlineData(MeshShape.Cylinder, 0.2f, 8f, 10f, 1)]   // a pole: its height does not make it round
    [InlineData(MeshShape.Cylinder, 4f, 0.2f, 10f, 0)]   // a wide disc does
    [InlineData(MeshShape.Box, 1f, 1f, 90f, 0)]          // boxes have one level
    public void The_Level_Follows_The_Width_Of_The_Round_Part_On_Screen(MeshShape shape, float width, float height, float z, int level)
    {
        var batch = new InstanceBatch(shape);
        batch.Add(Matrix4x4.CreateScale(width, height, width) * Matrix4x4.CreateTranslation(0, 0, z), new Rgba(255, 255, 255));
        batch.SelectVisible(View, Vector3.Zero, 600f);
        Assert.Equal(1, batch.LevelCount(level));
    }

    [Theory]
    [InlineData(false, 0.04f, FogMode.Exponential, float.PositiveInfinity)]
    [InlineData(true, 0f, FogMode.Exponential, float.PositiveInfinity)]
    [InlineData(true, 0.04f, FogMode.Exponential, 155.9f)]
    [InlineData(true, 0.04f, FogMode.ExponentialSquared, 62.4f)]
    public void Fog_Hides_What_Lies_Past_Where_Less_Than_Half_A_Colour_Step_Is_Left(bool fog, float density, FogMode mode, float reach)
    {
        var settings = new RenderSettings { Fog = fog, FogDensity = density, FogMode = mode };
        float d = SceneDrawer.FogReach(settings);
        Assert.Equal(reach, d, 0.1f);
        if (float.IsFinite(d))
        {
            // What is left of a colour there, as the shader works it out.
            float x = density * d;
            float left = MathF.Exp(-(mode == FogMode.ExponentialSquared ? x * x : x));
            Assert.InRange(left * 255f, 0.49f, 0.51f);
        }
    }
}
