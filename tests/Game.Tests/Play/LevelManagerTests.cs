/*
 * Checks what the level manager does at three moments: while the scene is switched on, in the
 * first frame, and during the countdown that follows. PlayScene.Build covers the first, since it
 * stores the preferences and activates the tree; f.Step() runs the first frame, and f.Run moves
 * game time on. Results are read back from the scene objects, mostly as the indexes of the
 * children that are switched on. The saved preferences, RenderSettings.Current,
 * ControllerSettings.Current and the log are shared state, so a test sets what it depends on
 * before it builds.
 */
using System.Numerics;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Tests.Play;

public sealed class LevelManagerTests
{
    /// <summary>
    /// The expected index is the chosen number less one, so vehicle 3 is index 2. Levels 20, 7 and
    /// 24 give index 6 whatever was chosen, and the camera distance and height go with the vehicle
    /// driven, not with the saved number.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 9f, 3f, false)]
    [InlineData(1, 2, 1, 7f, 1.8f, false)]
    [InlineData(1, 3, 2, 8f, 2.5f, false)]
    [InlineData(1, 4, 3, 9f, 3.5f, false)]
    [InlineData(1, 5, 4, 9.5f, 3.5f, false)]
    [InlineData(1, 6, 5, 11f, 4f, false)]
    [InlineData(1, 7, 6, 20f, 5f, false)]   // the bus by choice: no log line
    [InlineData(20, 3, 6, 20f, 5f, true)]   // bus levels force it
    [InlineData(7, 1, 6, 20f, 5f, true)]
    [InlineData(24, 5, 6, 20f, 5f, true)]
    public void Creation_ActivatesTheChosenVehicleBeforeAnyFirstFrame(int level, int carSelected, int index, float distance, float height, bool busLine)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level, carSelected);

        // Nothing has stepped yet: the vehicle is already the one active tagged object.
        Assert.Same(s.Cars[index], GameObject.FindWithTag("Vehicle"));
        // The tag lookup returns one object even if several are active, so the count is checked
        // separately.
        Assert.Single(s.Cars, c => c.ActiveSelf);
        Assert.Same(s.Cars[index], s.Manager.selected_Vechile);
        Assert.Same(s.Cars[index].Transform, s.Camera.Target);
        Assert.Equal(distance, s.Camera.Distance);
        Assert.Equal(height, s.Camera.Height);
        // Getting the bus is not enough for the log line: level 1 with vehicle 7 drives it
        // silently, and only a level that overrides the choice writes "Bus".
        Assert.Equal(busLine, Log.DebugLines.Contains("Bus"));
    }

    [Fact]
    public void FirstFrames_FindTheVehicleTheManagerActivated()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 3, carSelected: 2);
        f.Step();
        // These statics are filled by scripts that look for the tagged vehicle as they start,
        // which works only because the manager has switched it on before any first frame.
        Assert.Same(s.Rules, DrivingSchool.Game.Play.VehicleScript.Instance);
        Assert.Same(s.Gauge, DrivingSchool.Game.Play.Timer2.Instance);
        Assert.Same(s.Handler, DrivingSchool.Game.Play.GameOverAndCompleteHandler.Instance);
    }

    /// <summary>
    /// The table holds 1 to 7, so 0 and 8 sit just outside its ends; 99 and -3 are well beyond
    /// them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(99)]
    [InlineData(-3)]
    public void VehicleNumberOutsideTheTable_DrivesVehicleOneWithAWarning(int carSelected)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1, carSelected);

        Assert.Same(s.Cars[0], GameObject.FindWithTag("Vehicle"));
        Assert.Single(s.Cars, c => c.ActiveSelf);
        Assert.Same(s.Cars[0].Transform, s.Camera.Target);
        Assert.Equal((9f, 3f), (s.Camera.Distance, s.Camera.Height));
        Assert.Contains($"Warning: There is no vehicle {carSelected} (vehicles are 1 to 7); driving vehicle 1.", Log.Lines);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 9, 2)]
    [InlineData(4, 6, 7)]
    [InlineData(9, 8, 5)]
    [InlineData(14, 1, 1)]
    [InlineData(18, 7, 3)]
    [InlineData(20, 4, 9)]
    [InlineData(21, 2, 4)]
    [InlineData(25, 3, 6)]
    [InlineData(26, 5, 8)]
    public void FirstFrame_ShowsTheKindsTextAndIconAndPlacesTheVehicle(int level, int text, int icon)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level);
        f.Step();

        // Comparing the whole list of active indexes also fails when a second text or icon is left
        // on.
        Assert.Equal([text], ActiveChildren(s.StartingText));
        Assert.Equal([icon], ActiveChildren(s.IconsName.Transform.GetChild(0).GameObject));
        Assert.Equal([icon], ActiveChildren(s.IconsName.Transform.GetChild(1).GameObject));
        // Layouts count from zero and levels from one, so level 14 must show index 13 and no
        // other.
        Assert.Equal([level - 1], Enumerable.Range(0, 26).Where(i => s.Layouts[i].ActiveSelf));
        var spawn = s.Spawns[level - 1].Transform;
        // One physics step has already run on the placed body, hence a tolerance of 5 cm in place
        // of equality.
        Assert.True(Vector3.Distance(spawn.Position, s.Vehicle.Transform.Position) < 0.05f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(spawn.Rotation, s.Vehicle.Transform.Rotation)) > 0.9999f);
    }

    /// <summary>
    /// The nearest numbers on either side of the catalogue, taken from its size so they stay
    /// outside when levels are added.
    /// </summary>
    public static TheoryData<int> NotLevels() => new() { 0, LevelTable.Count + 1 };

    [Theory]
    [MemberData(nameof(NotLevels))]
    public void LevelOutsideTheCatalogue_ShowsAndPlacesNothingButCountsDown(int level)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level);
        f.Step();
        // Half a second in, the first digit is up (it shows from about 0.4 s to 0.9 s), which is
        // how the countdown is seen to run without a level.
        f.Run(0.5);

        Assert.Empty(ActiveChildren(s.StartingText));
        Assert.All(s.Layouts, l => Assert.False(l.ActiveSelf));
        // Where it was authored, but for settling on its springs.
        Assert.True(Vector3.Distance(new Vector3(-50, 0, -50), s.Vehicle.Transform.Position) < 0.05f, $"at {s.Vehicle.Transform.Position}");
        Assert.True(s.Handler.timerText.ActiveSelf);
        Assert.True(s.BrakePedal.Enabled);
        Assert.Equal([0], ActiveChildren(s.Numbering));
    }

    [Theory]
    [InlineData(6, "brake")]
    [InlineData(14, "brake")]
    [InlineData(9, "fog")]
    [InlineData(17, "fog")]
    [InlineData(4, "fuel")]
    [InlineData(12, "fuel")]
    [InlineData(1, "")]
    [InlineData(20, "")]
    public void FirstFrame_AppliesTheLevelsRule(int level, string rule)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level);
        f.Step();
        f.Run(1.0);

        var brakeImage = s.Handler.brake.GetComponent<Platform.Ui.Image>()!;
        // On a brake level the pedal and its picture are disabled as components while the object
        // itself stays active, so all three are checked apart.
        Assert.Equal(rule != "brake", s.BrakePedal.Enabled);
        Assert.Equal(rule != "brake", brakeImage.Enabled);
        Assert.True(s.Handler.brake.ActiveSelf);
        Assert.Equal(rule == "fog", RenderSettings.Current.Fog);
        if (rule == "fog") Assert.Equal(0.04f, RenderSettings.Current.FogDensity);
        // The fuel label and the timer label swap places: one of the two is shown, depending on
        // the rule.
        Assert.Equal(rule == "fuel", s.Handler.fuelText.ActiveSelf);
        Assert.Equal(rule != "fuel", s.Handler.timerText.ActiveSelf);
    }

    [Theory]
    [InlineData("Steering", true, false)]
    [InlineData("Arrows", false, false)]
    [InlineData("Tilt", false, true)]
    [InlineData("", true, true)]          // unset: the flags keep what they had
    [InlineData("tilt", true, true)]
    public void FirstFrame_MapsTheSteeringMode(string controls, bool wheel, bool tilt)
    {
        using var f = new SceneFixture();
        var settings = ControllerSettings.Current;
        settings.InputType = InputType.Keyboard;
        // Both flags start on, so a mode that clears one is told apart from text that matches no
        // mode. "tilt" in lower case is such text, and leaves both on.
        settings.SteeringWheel = true;
        settings.Tilt = true;
        PlayScene.Build(f, level: 1, controls: controls);
        f.Step();

        Assert.Equal(InputType.Mobile, settings.InputType);
        Assert.Equal(wheel, settings.SteeringWheel);
        Assert.Equal(tilt, settings.Tilt);
    }

    [Fact]
    public void Countdown_ShowsThreeTwoOneThenTheStartSoundAndHidesTheObjective()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 5);
        f.Step();
        // Each sample: seconds after the first frame, digits shown, start sound on, objective shown.
        var timeline = new List<string>();
        foreach (var t in new[] { 0.30, 0.40, 0.90, 1.00, 1.20, 1.80, 1.90, 2.20, 2.70, 2.80, 3.00, 3.10, 3.95, 4.05 })
        {
            // Run takes a duration, so the time already played is subtracted to land on the sample
            // time.
            f.Run(t - TimeSince(f));
            // These are child indexes, not the numerals on screen: the first digit shown is child
            // 0, the last child 2.
            var digits = string.Concat(ActiveChildren(s.Numbering));
            timeline.Add($"{t:0.00} [{digits}] {(s.LevelSound.Enabled ? "sound" : "-")} {(s.StartingText.Transform.GetChild(5).GameObject.ActiveSelf ? "text" : "-")}");
        }

        // Samples sit on both sides of each change. Child 0 comes on between 0.30 and 0.40 and
        // goes off between 0.90 and 1.00; the sound starts between 3.00 and 3.10, and the
        // objective goes between 3.95 and 4.05.
        Assert.Equal(
        [
            "0.30 [] - text", "0.40 [0] - text", "0.90 [0] - text", "1.00 [] - text",
            "1.20 [1] - text", "1.80 [1] - text", "1.90 [] - text", "2.20 [2] - text",
            "2.70 [2] - text", "2.80 [] - text", "3.00 [] - text", "3.10 [] sound text",
            "3.95 [] sound text", "4.05 [] sound -",
        ], timeline);
        Assert.Equal([8], ActiveChildren(s.IconsName.Transform.GetChild(0).GameObject)); // the icon stays
    }

    [Fact]
    public void Pause_HoldsTheDigitOnScreenAndKeepsTheSpacing()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        // 1.5 s falls inside the second digit's time on screen, about 1.2 s to 1.8 s.
        f.Run(1.5);
        Time.timeScale = 0f;
        // Ten seconds of frames at time scale 0 must not use up any of the digit's time.
        f.Run(10);
        Assert.Equal([1], ActiveChildren(s.Numbering));

        Time.timeScale = 1f;
        // The countdown resumes from 1.5 s: 1.8 s still shows child 1, 2.0 s falls in the gap, and
        // 2.3 s shows child 2.
        f.Run(0.3);
        Assert.Equal([1], ActiveChildren(s.Numbering));
        f.Run(0.2);
        Assert.Empty(ActiveChildren(s.Numbering));
        f.Run(0.3);
        Assert.Equal([2], ActiveChildren(s.Numbering));
    }

    [Fact]
    public void CoinsLabel_FollowsTheBalanceWithinAFrame()
    {
        using var f = new SceneFixture();
        GamePrefs.Coins = 40;
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        Assert.Equal("40", s.CoinsLabel.Value);
        GamePrefs.AddCoins(6);
        f.Step();
        Assert.Equal("46", s.CoinsLabel.Value);
    }

    /// <summary>
    /// Tests each child's own switch, so a child that is on under a hidden parent still counts.
    /// </summary>
    static IEnumerable<int> ActiveChildren(GameObject go) =>
        Enumerable.Range(0, go.Transform.ChildCount).Where(i => go.Transform.GetChild(i).GameObject.ActiveSelf);

    // Seconds of game time since the first frame (which ran in the first step).
    static double TimeSince(SceneFixture f) => f.Runner.Elapsed - f.Runner.FrameTime;
}
