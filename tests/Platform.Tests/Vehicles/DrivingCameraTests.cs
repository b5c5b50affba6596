/*
 * Steps a vehicle and its camera through frames and checks where the camera ends up and which
 * dashboard hook it calls. Setup builds the fixture, car and camera and records the hook calls as
 * "on" and "off"; a test then changes the view, holds keys or adds obstacles, steps, and compares
 * positions or the recorded calls. The car starts at the origin facing +Z, so "behind" means
 * negative Z until it is driven.
 */
using System.Numerics;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Platform.Tests.Vehicles;

public sealed class DrivingCameraTests
{
    /// <summary>
    /// The caller takes ownership of the returned fixture and has to dispose it, which is why the
    /// tests put it in a using variable at once. Distance and Height are set here so that expected
    /// positions can be worked out from them.
    /// </summary>
    static (VehicleFixture f, VehicleController car, DrivingCamera cam, List<string> calls) Setup(double frameTime = 0.02)
    {
        var f = new VehicleFixture(frameTime);
        var car = f.Vehicle();
        var camObject = new GameObject("Camera");
        camObject.AddComponent<Rendering.Camera>();
        var cam = camObject.AddComponent<DrivingCamera>();
        cam.Target = car.Transform;
        cam.Distance = 9;
        cam.Height = 3;
        var calls = new List<string>();
        DrivingCamera.SetDashboardHooks(f.Runtime, () => calls.Add("on"), () => calls.Add("off"));
        return (f, car, cam, calls);
    }

    [Theory]
    [InlineData(CameraView.Chase, "off")]
    [InlineData(CameraView.FirstPerson, "on")]
    public void Each_Late_Step_Makes_The_Dashboard_Call_Of_Its_View(CameraView view, string call)
    {
        var (f, _, cam, calls) = Setup();
        using var _f = f;
        cam.View = view;

        f.Step(3);

        Assert.Equal([call, call, call], calls);
    }

    [Fact]
    public void ToggleView_And_The_C_Key_Switch_Views()
    {
        var (f, car, cam, calls) = Setup();
        using var _f = f;
        f.Step();
        cam.ToggleView();
        f.Step();
        Assert.Equal(CameraView.FirstPerson, cam.View);
        Assert.Equal(car.Transform.TransformPoint(car.CabPosition), cam.Transform.Position);

        f.Keys.Press(Key.C);
        f.Step();
        f.Keys.Release(Key.C);
        f.Step();

        // The four frames read: chase, first person after ToggleView, chase after the C press, and
        // chase again on release. A key that toggled on release too would give "on" last.
        Assert.Equal(CameraView.Chase, cam.View);
        Assert.Equal(["off", "on", "off", "off"], calls);
    }

    [Fact]
    public void Without_A_Target_It_Makes_No_Call()
    {
        var (f, _, cam, calls) = Setup();
        using var _f = f;
        cam.Target = null;

        f.Step(2);

        Assert.Empty(calls);
    }

    /// <summary>
    /// Three seconds of turning swing the camera away from its place, and three straight seconds
    /// let it catch up. The two frame times show that the settling does not depend on the number of
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 144)]
    public void The_Chase_View_Settles_Behind_The_Car_At_Any_Frame_Rate(double frameTime)
    {
        var (f, car, cam, _) = Setup(frameTime);
        using var _f = f;
        f.Hold(Key.W);
        f.Hold(Key.D);
        f.Run(3);
        f.Release(Key.D);
        f.Run(3);

        // Straight again: the camera sits Distance behind and Height above, looking along the car.
        var expected = car.Transform.Position - car.Transform.Forward * cam.Distance + new Vector3(0, cam.Height, 0);
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 0.6f, $"{cam.Transform.Position} vs {expected}");
        // A dot product of 0.9 allows about 26 degrees between the two directions.
        Assert.True(Vector3.Dot(cam.Transform.Forward, car.Transform.Forward) > 0.9f);
    }

    [Fact]
    public void A_Wall_Behind_The_Car_Pulls_The_Chase_View_In_Front_Of_It_And_Triggers_Do_Not()
    {
        var (f, car, cam, _) = Setup();
        using var _f = f;
        // The zone lies between the car and the camera's place at Z -9, so a camera that stopped
        // at triggers would be pulled in here.
        f.Physics.Box("Zone", new Vector3(0, 2, -3), new Vector3(20, 6, 1), trigger: true);
        f.Step(5);
        Assert.Equal(-cam.Distance, cam.Transform.Position.Z, 1);

        f.Physics.Box("Wall", new Vector3(0, 3, -6), new Vector3(20, 6, 0.5f));
        f.Step(2);

        // The wall is 0.5 thick around Z -6, so its near face is at -5.75. The camera must stay on
        // the car's side of it, with 0.05 to spare.
        Assert.InRange(cam.Transform.Position.Z, -5.8f, -4f);
    }

    [Theory]
    [InlineData(CameraView.Chase)]
    [InlineData(CameraView.FirstPerson)]
    public void A_Shake_Throws_The_View_About_Then_Dies_Away_To_Where_It_Follows(CameraView view)
    {
        var (f, _, cam, _) = Setup();
        using var _f = f;
        cam.View = view;
        f.Step(5);
        var still = cam.Transform.Position;

        cam.Shake(1f);
        cam.Shake(0.2f); // a weaker one does not cut it short
        // The largest offset over ten frames is taken, because a shaking view may pass close to
        // its resting place in any one of them.
        float furthest = 0;
        for (int i = 0; i < 10; i++)
        {
            f.Step();
            furthest = MathF.Max(furthest, Vector3.Distance(still, cam.Transform.Position));
        }
        Assert.InRange(furthest, 0.05f, 0.6f);

        // Ten frames of the shake have already gone by, so a further full ShakeSeconds runs past
        // its end.
        f.Run(DrivingCamera.ShakeSeconds);
        Assert.Equal(0f, cam.CurrentShake);
        Assert.True(Vector3.Distance(still, cam.Transform.Position) < 0.01f, $"{cam.Transform.Position} vs {still}");
    }
}
