/*
 * Checks how keys, gamepad, on-screen controls and the autopilot become one Gas, Brake and Steer,
 * and that these reach the vehicle. Each test sets its sources, steps at least one frame so that
 * they are read, and then looks at the input values or at the throttle, speed and position that
 * follow. Steer runs from -1 (left) to 1 (right).
 */
using System.Numerics;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Platform.Tests.Vehicles;

public sealed class VehicleInputTests
{
    [Fact]
    public void A_key_down_in_a_frame_opens_the_throttle_in_that_frames_steps_and_its_release_shuts_it_in_the_next()
    {
        using var f = new VehicleFixture(frameTime: 0.02);
        var vc = f.Vehicle();
        f.Step(50);

        f.Hold(Key.W);
        f.Step();
        float opened = vc.Throttle;
        f.Release(Key.W);
        f.Step();
        float shut = vc.Throttle;

        // One 0.02 s step opens it a fifteenth of the way (a frame late it would still be shut); letting off takes a tenth of a second.
        Assert.InRange(opened, 0.05f, 0.1f);
        // Letting off takes 0.02 / 0.1 = 0.2 from the throttle in a step, more than the 0.067 that
        // was opened, so one step reaches zero exactly.
        Assert.Equal(0f, shut);
    }

    [Fact]
    public void A_Disabled_Brake_Pedal_Stops_Braking_From_Keys_Gamepad_And_Autopilot()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        var brake = f.Pedal(PedalKind.Brake);
        f.Step(10);
        f.Hold(Key.W);
        f.Run(4);
        f.Release(Key.W);
        float cruising = vc.CurrentSpeed;

        brake.Enabled = false;
        f.Hold(Key.S);
        f.Runtime.Input.GamepadConnected = true;
        // Key and gamepad ask for the brake together, so one second tests both; the gamepad goes
        // on braking when the key is let go.
        f.Runtime.Input.GamepadBrake = 1f;
        f.Run(1);
        float afterKeys = vc.CurrentSpeed;
        f.Release(Key.S);
        f.Input.Autopilot.Active = true;
        f.Input.Autopilot.Brake = 1f;
        f.Run(1);
        float afterAutopilot = vc.CurrentSpeed;
        // Read before the pedal is switched on again, while the autopilot still asks for full
        // braking.
        float brakeWhileOff = f.Input.Brake;

        brake.Enabled = true;
        // Nothing new is pressed: the brake requests are still standing, so enabling the pedal
        // alone must bring the car to a stop.
        double toStop = f.TimeUntil(() => vc.CurrentSpeed < 0.5f, 4);

        Assert.Equal(0f, brakeWhileOff);
        // Up to 5 km/h may go in the second, which leaves room for coasting but not for braking.
        Assert.True(afterKeys > cruising - 5f, $"{afterKeys} from {cruising}");
        Assert.True(afterAutopilot > afterKeys - 5f, $"{afterAutopilot} from {afterKeys}");
        Assert.InRange(toStop, 0.5, 4);
    }

    [Fact]
    public void A_Held_Pedal_Gives_Input_And_Hidden_Pedals_Are_Still_Checked()
    {
        using var f = new VehicleFixture();
        var gas = f.Pedal(PedalKind.Gas);
        var inactive = new GameObject("Off");
        inactive.SetActive(false);
        // Added while its object is inactive, so a pedal that made itself known only on becoming
        // active would be missed.
        var spareBrake = inactive.AddComponent<TouchPedal>();
        spareBrake.Kind = PedalKind.Brake;
        spareBrake.Enabled = false;

        gas.PointerDown(Vector2.Zero);
        f.Hold(Key.S);
        f.Step();

        Assert.Equal(1f, f.Input.Gas);
        // The only brake pedal is switched off, even though its object has never been active.
        Assert.Equal(0f, f.Input.Brake);
        gas.PointerUp(Vector2.Zero, inside: true);
        // The release shows only after another frame, as the input is read once per step.
        f.Step();
        Assert.Equal(0f, f.Input.Gas);
    }

    /// <summary>Wheel turned a quarter to the right, left arrow held, pointer at the far right of the window.</summary>
    [Theory]
    [InlineData(InputType.Mobile, true, false, 0.5f)]
    [InlineData(InputType.Mobile, true, true, 0.5f)]
    [InlineData(InputType.Mobile, false, true, 1f)]
    [InlineData(InputType.Mobile, false, false, -1f)]
    [InlineData(InputType.Keyboard, true, false, 0f)]
    [InlineData(InputType.Keyboard, false, false, 0f)]
    public void The_Settings_Choose_Which_On_Screen_Source_Steers(InputType type, bool wheelFlag, bool tiltFlag, float expected)
    {
        using var f = new VehicleFixture();
        var settings = ControllerSettings.Of(f.Runtime);
        settings.InputType = type;
        // The wheel flag wins over tilt, and tilt over the buttons; in Keyboard mode none of the
        // three steers. All three are worked at once below, each asking for a different value, so
        // the result shows which one was used.
        settings.SteeringWheel = wheelFlag;
        settings.Tilt = tiltFlag;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var wheelObject = new GameObject("Wheel");
        wheelObject.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        wheelObject.AddComponent<UiRect>().Size = new Vector2(200, 200);
        var wheel = wheelObject.AddComponent<SteeringWheel>();
        var left = new GameObject("Left").AddComponent<SteerButton>();
        left.Direction = -1;

        // The wheel's centre is the middle of the 1280x720 canvas: drag from its right to below it.
        wheel.PointerDown(new Vector2(740, 360));
        // A quarter turn clockwise about (640, 360) gives 90°, which steers by 0.5.
        wheel.PointerHeld(new Vector2(640, 460));
        left.PointerDown(Vector2.Zero);
        // With no gamepad connected, tilt goes by where the pointer is across the window, pressed
        // or not: the right edge is 1.
        f.Keys.Pointer(new Vector2(1280, 360), down: false);
        f.Step();

        Assert.Equal(expected, f.Input.Steer, 3);
        // The wheel turns under the finger in every case, even where another source steers.
        Assert.Equal(90f, wheelObject.Transform.LocalEulerAngles.Z, 1);

        // The keys steer in every mode, on top of the on-screen source.
        f.Hold(Key.A);
        f.Step();
        // The left key adds -1 and the sum is clamped: 0.5 becomes -0.5, while -1 stays -1 instead
        // of reaching -2.
        Assert.Equal(Math.Clamp(expected - 1f, -1f, 1f), f.Input.Steer, 3);
    }

    [Fact]
    public void The_Wheel_Springs_Back_When_Let_Go()
    {
        using var f = new VehicleFixture();
        var wheelObject = new GameObject("Wheel");
        wheelObject.AddComponent<UiRect>();
        var wheel = wheelObject.AddComponent<SteeringWheel>();
        wheel.PointerDown(new Vector2(740, 360));
        wheel.PointerHeld(new Vector2(640, 460));
        // The half turn is dragged in two quarters, because a single jump to the opposite side
        // could be read as either direction.
        wheel.PointerHeld(new Vector2(540, 360));
        f.Step(5);
        Assert.Equal(180f, wheel.Angle, 1);

        wheel.PointerUp(new Vector2(540, 360), inside: true);
        f.Run(0.2);
        float midway = wheel.Angle;
        f.Run(1);

        // Strictly between the ends after 0.2 s: the wheel has to travel back rather than jump.
        Assert.InRange(midway, 1f, 179f);
        // Exactly zero, so the spring must settle on the centre and not merely approach it; a
        // leftover angle would keep steering.
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, wheelObject.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Tilt_Follows_The_Gamepad_Stick_When_One_Is_Plugged_In()
    {
        using var f = new VehicleFixture();
        var settings = ControllerSettings.Of(f.Runtime);
        settings.InputType = InputType.Mobile;
        settings.SteeringWheel = false;
        settings.Tilt = true;
        f.Runtime.Input.GamepadConnected = true;
        f.Runtime.Input.GamepadSteer = -0.4f;
        // The pointer at the right edge would give 1, so a reading of -0.4 can only come from the
        // stick.
        f.Keys.Pointer(new Vector2(1280, 360), down: false);

        f.Step();

        Assert.Equal(-0.4f, f.Input.Steer, 3);
    }

    [Fact]
    public void The_Autopilot_Drives_The_Car()
    {
        using var f = new VehicleFixture();
        var vc = f.Vehicle();
        f.Input.Autopilot.Active = true;
        f.Input.Autopilot.Gas = 1f;
        f.Input.Autopilot.Steer = -0.3f;
        // No key is touched, so both the speed and the turn come from the autopilot's values.
        f.Run(3);

        Assert.True(vc.CurrentSpeed > 25f, $"{vc.CurrentSpeed} km/h");
        // Steering left from facing +Z heads towards +X.
        Assert.True(vc.Transform.Position.X > 1f, $"at {vc.Transform.Position}");
    }
}
