/*
 * Checks the vehicle's rules: how entering, staying in or leaving a tagged volume, or colliding
 * with something, changes the hints, coins, controller, cameras and panels. Tests raise the
 * contacts directly and then run the fixture's clock, because outcomes come in stages. A game over
 * switches the controller off and freezes the body at once, and shows its panel later; a finish
 * hands over to another camera on the next frame and then works through its own delays. Saved
 * values such as coins and unlocked levels live in GamePrefs, so tests set them before building
 * the scene.
 */
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Game.Tests.Play;

public sealed class VehicleScriptTests
{
    /// <summary>
    /// The names must stand in the order of PlayScene.HintNames, since Shown joins them in that
    /// order and the results are compared as text.
    /// </summary>
    const string All = "right_Direction,left_Direction,straight_Direction,parking,school_Zone,schoolZone_Attention,convertToNeutral,stopOnBluePoint";

    // From every hint shown and from none shown: which hints show after entering the volume.
    [Theory]
    [InlineData("Right_Direction", "right_Direction,parking,school_Zone,schoolZone_Attention,convertToNeutral,stopOnBluePoint", "right_Direction")]
    [InlineData("Left_Direction", "left_Direction,parking,school_Zone,schoolZone_Attention,convertToNeutral,stopOnBluePoint", "left_Direction")]
    [InlineData("Direction_Out", "straight_Direction,parking,school_Zone,schoolZone_Attention,convertToNeutral,stopOnBluePoint", "straight_Direction")]
    [InlineData("Right_Dir_Parking", "parking,school_Zone,schoolZone_Attention,convertToNeutral,stopOnBluePoint", "parking,stopOnBluePoint")]
    [InlineData("Parking_Stop", "school_Zone,schoolZone_Attention,convertToNeutral", "convertToNeutral")]
    [InlineData("SchoolZone_Trigger", All, "school_Zone,schoolZone_Attention")]
    [InlineData("SchoolZone_Area", "right_Direction,left_Direction,straight_Direction,parking,schoolZone_Attention,convertToNeutral,stopOnBluePoint", "schoolZone_Attention")]
    [InlineData("Red_Signal", All, "")]
    [InlineData("Green_Signal", All, "")]
    [InlineData("Unknown", All, "")]
    [InlineData("Traffic", "", "")]
    [InlineData("Pedestrian", "", "")]
    public void TriggerBegin_ShowsAndHidesTheRouteHints(string tag, string fromAll, string fromNone)
    {
        // Both starting points are needed: starting with every hint on reveals what a tag hides,
        // and starting with none reveals what it turns on. Parking_Stop, for example, hides five
        // of the eight hints and turns on only convertToNeutral.
        foreach (var (start, expected) in new[] { (All, fromAll), ("", fromNone) })
        {
            using var f = new SceneFixture();
            var s = PlayScene.Build(f, level: 1);
            f.Step();
            ShowOnly(s, start);
            s.CoinMessage.SetActive(true);

            Contacts.TriggerBegin(s.Rules, s.Volume(tag));

            Assert.Equal(expected, Shown(s));
            Assert.False(s.CoinMessage.ActiveSelf); // any new contact cuts a coin message short
        }
    }

    [Fact]
    public void DirectionOut_PaysTwelveEveryTimeAndShowsTheBalance()
    {
        using var f = new SceneFixture();
        // The balance is set before the build so that the sums are known: 5 + 12 = 17, then 17 +
        // 12 = 29. Entering the same gate again pays again.
        GamePrefs.Coins = 5;
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        var gate = s.Volume("Direction_Out");

        Contacts.TriggerBegin(s.Rules, gate);
        Assert.Equal("17", s.CoinsLabel.Value);
        Contacts.TriggerBegin(s.Rules, gate);
        Assert.Equal(29, GamePrefs.Coins);
        Assert.Equal("29", s.CoinsLabel.Value);
    }

    [Fact]
    public void RedSignal_EndsTheRun0point8sLaterEvenAfterLeavingIt()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        var signal = s.DriveOverRedLine();
        // Leaving the volume at once must not cancel the game over that is already on its way.
        Contacts.TriggerEnd(s.Rules, signal);

        // The two runs bracket the 0.8 s delay: nothing has happened at 0.75 s, and the controller
        // is off by 0.85 s.
        f.Run(0.75);
        Assert.True(s.Controller.Enabled);
        f.Run(0.1);
        Assert.False(s.Controller.Enabled);
        Assert.True(s.Body.IsKinematic);
        // The onlookers and the panel belong to a second stage, which comes some time after the
        // controller is switched off.
        f.Run(0.5);
        Assert.True(s.Characters.ActiveSelf);
        Assert.True(s.Handler.gameOver.ActiveSelf);
    }

    [Fact]
    public void FirstMatchingRuleOnly_ACoinTaggedLikeAFinishOrTrafficCountsAsACoin()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        var checkpointCoin = s.Volume("CheckPoint");
        // The Coins component decides here, not the tag: with it, neither the finish nor the
        // traffic rule may run.
        checkpointCoin.AddComponent<Coins>();
        var trafficCoin = s.Volume("Traffic");
        trafficCoin.AddComponent<Coins>();

        Contacts.TriggerBegin(s.Rules, checkpointCoin);
        Contacts.TriggerBegin(s.Rules, trafficCoin);
        // A second is long enough for a delayed game over or level complete panel to appear, so
        // their absence means something.
        f.Run(1.0);

        Assert.False(s.Rules.finishedLine);
        Assert.True(s.Controller.Enabled);
        Assert.False(s.Handler.gameOver.ActiveSelf);
        Assert.False(s.Handler.levelComplete.ActiveSelf);
    }

    [Fact]
    public void CoinMessage_ShowsForOneSecondUnlessAnotherVolumeIsEntered()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        var coin = s.Volume("Untagged");
        coin.AddComponent<Coins>();

        Contacts.TriggerBegin(s.Rules, coin);
        Assert.True(s.CoinMessage.ActiveSelf);
        // Checks at 0.95 s and 1.05 s bracket the one-second display.
        f.Run(0.95);
        Assert.True(s.CoinMessage.ActiveSelf);
        f.Run(0.1);
        Assert.False(s.CoinMessage.ActiveSelf);

        // A second pickup starts the message again; entering the green signal 0.3 s later must
        // hide it at once, well before its second is up.
        Contacts.TriggerBegin(s.Rules, coin);
        f.Run(0.3);
        Contacts.TriggerBegin(s.Rules, s.Volume("Green_Signal"));
        Assert.False(s.CoinMessage.ActiveSelf);
    }

    [Fact]
    public void CoinPickup_PaysSixPlaysItsSoundAndGoesAfter0point15s()
    {
        using var f = new SceneFixture();
        GamePrefs.Coins = 10;
        var s = PlayScene.Build(f, level: 1);
        var coin = s.Volume("Untagged", "Coin");
        var sound = coin.AddComponent<AudioSource>();
        sound.Clip = Clips.Coin;
        // The sound starts disabled, so finding it enabled later proves that the pickup turned it
        // on.
        sound.Enabled = false;
        var pickup = coin.AddComponent<Coins>();
        f.Step();

        // Traffic driving through a coin must neither earn the player anything nor use the coin
        // up, as the vehicle collects it afterwards.
        Contacts.TriggerBegin(pickup, s.Volume("Traffic"));
        Contacts.TriggerBegin(pickup, s.Volume("VehicleTraffic"));
        Assert.Equal(10, GamePrefs.Coins);

        Contacts.TriggerBegin(pickup, s.Vehicle);
        Assert.Equal(16, GamePrefs.Coins);
        Assert.True(sound.Enabled);
        // Checks at 0.1 s and 0.2 s bracket the 0.15 s delay, which leaves the coin in place for a
        // moment after it has paid.
        f.Run(0.1);
        Assert.False(coin.IsDestroyed);
        f.Run(0.1);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void CheckPoint_FinishesAndHandsOverOnTheNextFrameAndAfterTheDelays()
    {
        using var f = new SceneFixture();
        // Level 2 is the highest one unlocked, so finishing it has to raise the stored value to 3.
        GamePrefs.BussLevelCompleted = 2;
        var s = PlayScene.Build(f, level: 2, startFill: 0.4f);
        f.Step();
        ShowOnly(s, All);

        Contacts.TriggerBegin(s.Rules, s.Volume("CheckPoint"));

        // Finishing hides the direction and school zone hints but leaves these three as they were.
        Assert.Equal("parking,convertToNeutral,stopOnBluePoint", Shown(s));
        Assert.False(s.SteeringImage.Enabled);
        Assert.False(s.Handler.steering.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(s.Rules.finishedLine);
        Assert.Equal(3, GamePrefs.BussLevelCompleted); // unlocked at once
        Assert.True(s.Camera.GameObject.ActiveSelf);

        f.Step();
        Assert.False(s.Camera.GameObject.ActiveSelf);
        Assert.True(s.FinishedCamera.ActiveSelf);
        // finishedLine is a signal for one handover: set by the contact and cleared by the next
        // frame, so code reading it later would miss it.
        Assert.False(s.Rules.finishedLine);

        // The vehicle may carry several audio sources, so the applause is found by its clip;
        // Single fails if there is none or more than one.
        var applause = s.Vehicle.Components.OfType<AudioSource>().Single(a => a.Clip == Clips.Applause);
        // The stages are told apart by elapsed time: applause between 0.45 s and 0.55 s, the panel
        // by 0.75 s, and the body frozen by 1.55 s.
        f.Run(0.45);
        Assert.False(applause.Enabled);
        f.Run(0.1);
        Assert.True(applause.Enabled);
        Assert.False(s.Handler.levelComplete.ActiveSelf);
        f.Run(0.2);
        Assert.True(s.Handler.levelComplete.ActiveSelf);
        Assert.False(s.Body.IsKinematic);
        f.Run(0.8);
        Assert.True(s.Body.IsKinematic);
        Assert.True(s.Controller.Enabled); // a finish does not switch the controller off
        // A gauge that started at 0.4 leaves enough in hand for the full three stars.
        Assert.Equal(3, GamePrefs.GetStars(2));
    }

    [Fact]
    public void TriggerEnd_ClearsTheBayHintsAndTheSchoolZoneWarning()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();

        ShowOnly(s, All);
        // Leaving the bay also clears the left and right arrows, while the straight one stays.
        Contacts.TriggerEnd(s.Rules, s.Volume("Parking_Stop"));
        Assert.Equal("straight_Direction,school_Zone,schoolZone_Attention", Shown(s));

        ShowOnly(s, All);
        Contacts.TriggerEnd(s.Rules, s.Volume("SchoolZone_Area"));
        Assert.Equal("right_Direction,left_Direction,straight_Direction,parking,school_Zone,convertToNeutral,stopOnBluePoint", Shown(s));

        ShowOnly(s, All);
        // Leaving the trigger ahead of the zone changes nothing, so its hints last until something
        // else hides them.
        Contacts.TriggerEnd(s.Rules, s.Volume("SchoolZone_Trigger"));
        Assert.Equal(All, Shown(s));
    }

    [Theory]
    [InlineData(30f, false)]   // the limit itself (the nearest reading at or below it) is allowed
    [InlineData(30.1f, true)]
    [InlineData(80f, true)]
    public void SchoolZone_AboveThirtyEndsTheRunOnce(float kmh, bool over)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        s.HoldSpeed(kmh);
        var zone = s.Volume("SchoolZone_Area");

        // The game over freezes the body, so later steps read 0 km/h and end nothing more.
        for (int i = 0; i < 3; i++) Contacts.TriggerStay(s.Rules, zone);

        // The log is the only way to count game overs here, since the controller and panel look
        // the same after one or three.
        Assert.Equal(over ? 1 : 0, Log.DebugLines.Count(l => l == "GameOver"));
        Assert.Equal(over, s.Rules.check);
        Assert.Equal(!over, s.Controller.Enabled);
        // The panel comes about half a second after the game over, so 0.6 s is enough to see it,
        // or to see that it stays hidden.
        f.Run(0.6);
        Assert.Equal(over, s.Handler.gameOver.ActiveSelf);
    }

    /// <summary>
    /// Speeds are rounded up: 30.3 reads 31 on the speedometer, and the verdict must say the same.
    /// Rounding to the nearest would give the puzzling "30 in the 30 km/h zone".
    /// </summary>
    [Theory]
    [InlineData(30f, "30", "")]
    [InlineData(30.3f, "31", "You were doing 31 km/h in the 30 km/h school zone")]
    [InlineData(31f, "31", "You were doing 31 km/h in the 30 km/h school zone")]
    public void SchoolZone_TheVerdictNamesTheSpeedTheSpeedometerShows(float kmh, string shown, string verdict)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        var speedometer = f.Make("Speed");
        var label = speedometer.AddComponent<DrivingSchool.Platform.Ui.Text>();
        speedometer.AddComponent<DrivingSchool.Game.Hud.SpeedReadout>();
        f.Step();
        s.HoldSpeed(kmh);
        // The readout needs a frame after the speed is set before its label shows the new value.
        f.Step();
        Assert.Equal(shown, label.Value);

        Contacts.TriggerStay(s.Rules, s.Volume("SchoolZone_Area"));
        f.Run(0.6);
        var record = RunRecord.Of(f.Runtime);
        // EndedAt is null while the run has not ended; asking for a cause makes sense only once it
        // has.
        Assert.Equal(verdict, record.EndedAt is null ? "" : DrivingSchool.Game.Replay.InstructorReport.CauseOf(record, 1));
    }

    [Fact]
    public void SchoolZone_OnceRaised_LogsEveryStepWithoutAnotherGameOver()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        // With check already set, the rules take the game over as raised. The body is therefore
        // never frozen, the speed stays at 45 km/h, and each of the three steps writes its log
        // line.
        s.Rules.check = true;
        s.HoldSpeed(45f);
        var zone = s.Volume("SchoolZone_Area");

        for (int i = 0; i < 3; i++) Contacts.TriggerStay(s.Rules, zone);

        Assert.Equal(3, Log.DebugLines.Count(l => l == "GameOver"));
        Assert.True(s.Controller.Enabled);
        Assert.False(s.Body.IsKinematic);
    }

    [Fact]
    public void ParkingBay_FinishesOnlyInPositionOneAndOnce()
    {
        using var f = new SceneFixture();
        GamePrefs.BussLevelCompleted = 1;
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        var bay = s.Volume("Parking_Stop");
        s.Hints["convertToNeutral"].SetActive(true);

        // Being in the bay is not enough: the contact is repeated in gear positions 2 and 3, and
        // only position 1 finishes the run.
        foreach (int gear in new[] { 2, 3 })
        {
            s.Handler.GearPanelFunc(gear);
            Contacts.TriggerStay(s.Rules, bay);
            Assert.False(s.Rules.finishedLine);
        }

        s.Handler.GearPanelFunc(1);
        Contacts.TriggerStay(s.Rules, bay);
        Assert.True(s.Rules.finishedLine);
        Assert.False(s.Handler.parkingPoint);
        Assert.False(s.Hints["convertToNeutral"].ActiveSelf);
        Assert.False(s.SteeringImage.Enabled);
        Assert.Equal(2, GamePrefs.BussLevelCompleted);

        f.Step();
        Assert.True(s.FinishedCamera.ActiveSelf);
        // The vehicle is still standing in the bay after the handover, so the contact goes on; it
        // must not raise the finish a second time.
        Contacts.TriggerStay(s.Rules, bay);
        Assert.False(s.Rules.finishedLine);
        f.Run(1.0);
        Assert.True(s.Handler.levelComplete.ActiveSelf);
        Assert.DoesNotContain(Clips.Applause, ((HeadlessAudioBackend)f.Runtime.Audio).Started); // no applause for parking
    }

    /// <summary>
    /// Only VehicleTraffic has its own body frozen along with the player's. The CheckPoint row
    /// shows that a finish needs a trigger contact, not a collision.
    /// </summary>
    [Theory]
    [InlineData("Traffic", true, false)]
    [InlineData("VehicleTraffic", true, true)]
    [InlineData("Vehicle", false, false)]
    [InlineData("CheckPoint", false, false)]
    public void Collision_WithTrafficEndsTheRun(string tag, bool ends, bool otherFrozen)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        var other = s.Volume(tag);
        var otherBody = other.AddComponent<Rigidbody>();
        other.AddComponent<BoxCollider>();

        Contacts.CollisionBegin(s.Rules, other);

        Assert.Equal(!ends, s.Controller.Enabled);
        Assert.Equal(ends, s.Body.IsKinematic);
        Assert.Equal(otherFrozen, otherBody.IsKinematic);
        Assert.False(s.Rules.finishedLine);
    }

    [Fact]
    public void GameOver_ClearsHintsAndSteeringAndWaitsForTimeToRunBeforeItsSecondStage()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        ShowOnly(s, All);

        s.Rules.GameOver();
        Assert.Equal("", Shown(s));
        Assert.False(s.SteeringImage.Enabled);
        Assert.False(s.Handler.steering.Transform.GetChild(0).GameObject.ActiveSelf);

        // The second stage waits in game time: five seconds at scale 0 do not bring it on, and
        // 0.55 s at scale 1 do.
        Time.timeScale = 0f;
        f.Run(5);
        Assert.False(s.Handler.gameOver.ActiveSelf);
        Time.timeScale = 1f;
        f.Run(0.55);
        Assert.True(s.Handler.gameOver.ActiveSelf);
        Assert.True(s.Characters.ActiveSelf);
        Assert.False(s.Camera.GameObject.ActiveSelf);
        Assert.True(s.FinishedCamera.ActiveSelf);
    }

    static void ShowOnly(PlayScene s, string names)
    {
        // Removing empty entries makes an empty list of names mean that no hint is shown.
        var shown = names.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // Each hint is set either on or off, so nothing is left over from an earlier call in the
        // same test.
        foreach (var (name, go) in s.Hints) go.SetActive(shown.Contains(name));
    }

    static string Shown(PlayScene s) => string.Join(",", PlayScene.HintNames.Where(n => s.Hints[n].ActiveSelf));
}
