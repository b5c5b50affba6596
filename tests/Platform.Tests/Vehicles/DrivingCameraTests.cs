/*
 * Drives a vehicle in a fixture and checks where DrivingCamera puts itself in the chase and
 * first-person views. Setup builds the car, the camera and a list of dashboard calls; each test
 * then changes the view, the road or the keys, steps frames and compares positions. The camera is
 * moved only by stepping, so a change such as ToggleView shows after the next step. Each test
 * disposes of the fixture that Setup returns.
 */
using System.Numerics;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Platform.Tests.Vehicles;

public sealed class DrivingCameraTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose of it, which is why the tests bind it
    /// again with using. The frame time can be chosen so that behaviour at different frame rates
    /// can be compared.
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
        // The hooks are set for this runtime and only write to the list, so the order and number
        // of dashboard calls can be compared exactly.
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

        // One call in every frame, not just when the view changes.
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

        Assert.Equal(CameraView.Chase, cam.View);
        // One entry per step: chase, then first person after ToggleView, then chase again in the
        // very frame C goes down. The fourth, with C released, stays "off", so letting go does not
        // switch the view.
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

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 144)]
    public void The_Chase_View_Settles_Behind_The_Car_At_Any_Frame_Rate(double frameTime)
    {
        var (f, car, cam, _) = Setup(frameTime);
        using var _f = f;
        // Three seconds of turning bring the camera out of line, and three straight ones give it
        // time to settle. The same tolerances hold at 30 and at 144 frames a second.
        f.Hold(Key.W);
        f.Hold(Key.D);
        f.Run(3);
        f.Release(Key.D);
        f.Run(3);

        // Straight again: the camera sits Distance behind and Height above, looking along the car.
        var expected = car.Transform.Position - car.Transform.Forward * cam.Distance + new Vector3(0, cam.Height, 0);
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 0.6f, $"{cam.Transform.Position} vs {expected}");
        Assert.True(Vector3.Dot(cam.Transform.Forward, car.Transform.Forward) > 0.9f);
    }

    [Fact]
    public void A_Wall_Behind_The_Car_Pulls_The_Chase_View_In_Front_Of_It_And_Triggers_Do_Not()
    {
        var (f, car, cam, _) = Setup();
        using var _f = f;
        // The trigger lies between the car and the camera, from z = -3.5 to -2.5, and must leave
        // the full distance of 9 untouched.
        f.Physics.Box("Zone", new Vector3(0, 2, -3), new Vector3(20, 6, 1), trigger: true);
        f.Step(5);
        Assert.Equal(-cam.Distance, cam.Transform.Position.Z, 1);

        f.Physics.Box("Wall", new Vector3(0, 3, -6), new Vector3(20, 6, 0.5f));
        f.Step(2);

        // The wall's near face is at -6 + 0.25 = -5.75, so the camera has to come in from -9 to
        // about that face or nearer to the car.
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
        // The car stands still, so this settled position is the one the view must come back to.
        var still = cam.Transform.Position;

        cam.Shake(1f);
        cam.Shake(0.2f); // a weaker one does not cut it short
        float furthest = 0;
        for (int i = 0; i < 10; i++)
        {
            f.Step();
            furthest = MathF.Max(furthest, Vector3.Distance(still, cam.Transform.Position));
        }
        // The lower bound shows that the shake is visible, the upper one that it stays within 60
        // cm.
        Assert.InRange(furthest, 0.05f, 0.6f);

        f.Run(DrivingCamera.ShakeSeconds);
        Assert.Equal(0f, cam.CurrentShake);
        Assert.True(Vector3.Distance(still, cam.Transform.Position) < 0.01f, $"{cam.Transform.Position} vs {still}");
    }
    [Fact]
    public void The_Cab_View_Sits_At_The_Drivers_Eyes_With_The_Cabin_Seen_From_Inside_Out_Of_Sight_Until_It_Leaves()
    {
        var (f, car, cam, _) = Setup();
        using var _f = f;
        // The eye is placed inside the cabin box below, which spans x ±0.8, y 1.15 to 1.85 and z
        // -1.2 to 0.8. The windscreen stands ahead of it at the same height. The body's top, 0.75
        // + 0.4 = 1.15, and the wheel's, 0.47, are both below the eye, and those two parts must
        // stay visible.
        car.CabPosition = new Vector3(0.38f, 1.5f, 0f);
        Rendering.MeshRenderer Part(string name, Vector3 at, Vector3 size)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(car.Transform, keepWorldPose: false);
            go.Transform.LocalPosition = at;
            var r = go.AddComponent<Rendering.MeshRenderer>();
            r.Size = size;
            return r;
        }
        var bonnet = Part("Body", new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.8f, 4f));
        var cabin = Part("Cabin", new Vector3(0, 1.5f, -0.2f), new Vector3(1.6f, 0.7f, 2f));
        var screen = Part("Windscreen", new Vector3(0, 1.5f, 1.1f), new Vector3(1.6f, 0.6f, 0.05f));
        var wheel = Part("Wheel", new Vector3(0.75f, 0.32f, 1.25f), new Vector3(0.64f, 0.3f, 0.64f));
        f.Step();

        cam.ToggleView();
        f.Step();
        Assert.Equal(car.Transform.TransformPoint(car.CabPosition), cam.Transform.Position);
        Assert.False(cabin.Enabled);
        Assert.False(screen.Enabled);
        Assert.True(bonnet.Enabled && wheel.Enabled);

        cam.ToggleView();
        f.Step();
        // Leaving the view has to turn the hidden parts on again, or the car would lack its cabin
        // when seen from behind.
        Assert.True(cabin.Enabled && screen.Enabled);
    }

    [Fact]
    public void The_Chase_View_Glides_Over_Kerbs_Where_The_Car_Jolts()
    {
        var (f, car, cam, _) = Setup();
        using var _f = f;
        // Low steps across the way every few metres: the car bobs and pitches over each.
        for (int k = 0; k < 6; k++) f.Physics.Box($"Step{k}", new Vector3(0, 0.06f, 10f + 6f * k), new Vector3(20, 0.12f, 2));
        f.Step(25);
        f.Input.Autopilot.Active = true;
        f.Input.Autopilot.Gas = 0.6f;
        var cars = new List<Vector3>();
        var views = new List<Vector3>();
        for (int i = 0; i < 250; i++)
        {
            f.Step();
            // A point 1 m up and 2 m ahead of the car's origin moves with its pitching as well as
            // its bobbing.
            cars.Add(car.Transform.TransformPoint(new Vector3(0, 1f, 2f)));
            views.Add(cam.Transform.Position);
        }

        // How much each swerves from steady motion, frame to frame.
        static float Jolt(List<Vector3> path) =>
            path.Skip(1).Zip(path, (b, a) => b - a).Skip(1).Zip(path.Skip(1).Zip(path, (b, a) => b - a), (d1, d0) => (d1 - d0).Length()).Max();
        // Makes sure the car really hit the steps; on a smooth run the comparison below would say
        // nothing.
        Assert.True(car.Strikes >= 4, $"{car.Strikes} strikes");
        // Jolt is the largest change between one frame's movement and the next: moves of 0.1 m and
        // then 0.3 m give 0.2, and steady motion gives 0 at any speed. The view's worst must be
        // under 40% of the car's.
        Assert.True(Jolt(views) < Jolt(cars) * 0.4f, $"view {Jolt(views):0.0000}, car {Jolt(cars):0.0000}");
    }
}
