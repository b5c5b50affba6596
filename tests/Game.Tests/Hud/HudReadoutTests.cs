/*
 * Checks what HUD components show for a saved setting or for the car's motion. Each test builds a
 * small scene in its own fixture, puts the saved value or the body's velocity in place, and only
 * then steps a frame so that the component under test can act on it. The result is read back from
 * the scene itself: which objects are active, the needle's angle, or the label's text.
 */
using DrivingSchool.Game.Hud;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Game.Tests.Hud;

public sealed class HudReadoutTests : IDisposable
{
    readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void TheLevelCompletePanelLightsAsManyStarsAsWereStored(int stored, int lit)
    {
        // The rating is stored under the same level that is made current, since the panel has no
        // level of its own to read.
        GamePrefs.Level = 5;
        GamePrefs.SetStars(5, stored);
        var stars = f.MakeWithChildren("Stars", 3, childrenActive: true);
        stars.AddComponent<StarsReadout>();
        f.Step();
        Assert.Equal(lit, stars.Transform.Children.Count(c => c.GameObject.ActiveSelf));
        // The count alone would accept any stars; with this check the lit ones must be the first.
        // A stored 2 means children 0 and 1 are on and 2 is off.
        Assert.All(Enumerable.Range(0, lit), i => Assert.True(stars.Transform.GetChild(i).GameObject.ActiveSelf));
    }

    /// <summary>
    /// An empty mode falls back to the wheel. The tilt row proves the wheel gets switched off, as
    /// it starts shown while both arrows start hidden.
    /// </summary>
    [Theory]
    [InlineData(GamePrefs.Steering, true, false)]
    [InlineData(GamePrefs.Arrows, false, true)]
    [InlineData(GamePrefs.Tilt, false, false)]
    [InlineData("", true, false)]
    public void TheRunStartsWithTheSteeringControlOfTheSavedMode(string mode, bool wheel, bool arrows)
    {
        GamePrefs.Controls = mode;
        var hud = f.Make("Hud");
        var controls = hud.AddComponent<SteeringControls>();
        controls.wheel = f.Make("Wheel", hud);
        controls.rightArrow = f.Make("Right", hud, active: false);
        controls.leftArrow = f.Make("Left", hud, active: false);
        f.Step();
        Assert.Equal(wheel, controls.wheel.ActiveSelf);
        Assert.Equal(arrows, controls.rightArrow.ActiveSelf);
        Assert.Equal(arrows, controls.leftArrow.ActiveSelf);
    }

    /// <summary>
    /// The dial spans 252 degrees over 160 km/h, centred on 80: 160 gives (160 - 80) * 1.575 = 126.
    /// Faster speeds stay pinned there, as the 250 row shows.
    /// </summary>
    [Theory]
    [InlineData(0f, -126f)]
    [InlineData(80f, 0f)]
    [InlineData(160f, 126f)]
    [InlineData(250f, 126f)]
    public void TheSpeedNeedleSweepsTheDialWithTheSpeed(float kmh, float degrees)
    {
        var car = f.Make("Car", tag: "Vehicle");
        var body = car.AddComponent<DrivingSchool.Platform.Physics.Rigidbody>();
        body.UseGravity = false;
        // With gravity and the vehicle controller off, neither changes the velocity set below
        // before the readout uses it.
        car.AddComponent<DrivingSchool.Platform.Vehicles.VehicleController>().Enabled = false;
        // Velocity is in metres a second, so 80 km/h becomes about 22.2.
        body.Velocity = new System.Numerics.Vector3(0, 0, kmh / 3.6f);
        var label = f.Make("Speed");
        label.AddComponent<Text>();
        var readout = label.AddComponent<SpeedReadout>();
        readout.SpeedNeedle = f.Make("Needle", label);
        f.Step();
        Assert.InRange(readout.SpeedNeedle.Transform.LocalEulerAngles.Z, degrees - 2f, degrees + 2f);
    }

    [Theory]
    // metres a second along the car's nose, one frame each, then the letter shown
    [InlineData("0", "D")]
    [InlineData("8", "D")]
    [InlineData("-2", "R")]
    // Near a standstill the letter holds: a slow roll back does not yet read as reversing, nor a
    // slow crawl out of a reverse as driving.
    [InlineData("-0.2", "D")]
    [InlineData("-2 -0.2", "R")]
    [InlineData("-2 0", "D")]
    public void TheDrivePositionReadsRWhileTheCarReverses(string speeds, string shown)
    {
        var car = f.Make("Car", tag: "Vehicle");
        var body = car.AddComponent<DrivingSchool.Platform.Physics.Rigidbody>();
        body.UseGravity = false;
        // Facing along world X, so backwards is not simply a negative Z.
        car.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var label = f.Make("D");
        label.AddComponent<Text>().Value = ReverseGearLabel.Drive;
        label.AddComponent<ReverseGearLabel>();
        // Every speed gets its own frame on the same label, so the letter left by one frame is the
        // starting point of the next.
        foreach (var v in speeds.Split(' '))
        {
            body.Velocity = car.Transform.Forward * float.Parse(v, System.Globalization.CultureInfo.InvariantCulture);
            f.Step();
        }
        Assert.Equal(shown, label.GetComponent<Text>()!.Value);
    }
}
