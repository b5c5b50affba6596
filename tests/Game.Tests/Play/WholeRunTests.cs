/*
 * Drives the real car through real trigger boxes, so physics, rules, gauge, cameras and saved
 * values are tested together. Each test moves the first spawn point before the scene is activated,
 * places triggers along the z axis, then lets the autopilot hold the gas or leaves the car
 * standing. RunUntil waits for a result with a time limit, since the moment of each contact
 * depends on the driving.
 */
using System.Numerics;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Tests.Play;

/// <summary>A run driven through real trigger volumes, from the spawn point to the stars.</summary>
public sealed class WholeRunTests
{
    [Fact]
    public void GateCoinAndCheckpoint_PayUnlockSwapCamerasShowThePanelAndStoreTheStars()
    {
        using var f = new SceneFixture();
        GamePrefs.Coins = 100;
        GamePrefs.BussLevelCompleted = 1;
        // A rate of 0 holds the gauge at 0.96 however long the drive takes, which fixes the result
        // at two stars.
        var s = PlayScene.Build(f, level: 1, startFill: 0.96f, rate: 0f, beforeActivation: p =>
        {
            // The car has to start at x = 0 facing along z, because nothing steers it and the
            // triggers lie straight ahead at 15, 30 and 45.
            p.Spawns[0].Transform.Position = new Vector3(0, 0.5f, 0);
            p.Spawns[0].Transform.Rotation = Quaternion.Identity;
        });
        var layout = s.Layouts[0];
        Trigger(f, layout, "Direction_Out", 15f);
        var coin = Trigger(f, layout, "Untagged", 30f);
        var coinSound = coin.AddComponent<AudioSource>();
        coinSound.Clip = Clips.Coin;
        coinSound.Enabled = false;
        coin.AddComponent<Coins>();
        Trigger(f, layout, "CheckPoint", 45f);
        f.Step();
        // Height is left out, as the car is spawned 0.5 above the ground and may settle.
        Assert.True(Vector3.Distance(Vector3.Zero, s.Vehicle.Transform.Position with { Y = 0 }) < 0.01f);

        var autopilot = VehicleInput.Of(f.Runtime).Autopilot;
        autopilot.Active = true;
        autopilot.Gas = 1f;

        // 100 + 12 for the gate; the coin then adds 6 to make 118. Waiting for the exact sums also
        // proves the order in which they were met.
        Assert.True(f.Runner.RunUntil(() => GamePrefs.Coins == 112, 10));
        Assert.True(s.Hints["straight_Direction"].ActiveSelf);
        Assert.True(f.Runner.RunUntil(() => GamePrefs.Coins == 118, 10));
        Assert.True(s.CoinMessage.ActiveSelf);
        Assert.True(coinSound.Enabled);

        Assert.True(f.Runner.RunUntil(() => GamePrefs.BussLevelCompleted == 2, 10));
        // The frame's finish check ran after the physics step that found the checkpoint.
        Assert.False(s.Camera.GameObject.ActiveSelf);
        Assert.True(s.FinishedCamera.ActiveSelf);
        Assert.False(s.Rules.finishedLine);
        Assert.True(coin.IsDestroyed);
        // Reaching the checkpoint pays nothing by itself.
        Assert.Equal(118, GamePrefs.Coins);

        // The panel is due about 0.7 s after the finish, so it is looked for at 0.65 s and again
        // at 0.75 s.
        f.Run(0.65);
        Assert.False(s.Handler.levelComplete.ActiveSelf);
        f.Run(0.1);
        Assert.True(s.Handler.levelComplete.ActiveSelf);
        Assert.Equal(2, GamePrefs.GetStars(1));
        Assert.All(s.Hud, go => Assert.False(go.ActiveSelf, go.Name));

        f.Run(0.8);
        Assert.True(s.Body.IsKinematic);
        Assert.Equal("118", s.CoinsLabel.Value);
    }

    [Fact]
    public void SchoolZone_DrivenThroughTooFast_EndsTheRunOnce()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1, rate: 0f, beforeActivation: p =>
        {
            p.Spawns[0].Transform.Position = new Vector3(0, 0.5f, 0);
            p.Spawns[0].Transform.Rotation = Quaternion.Identity;
        });
        var zone = Trigger(f, s.Layouts[0], "SchoolZone_Area", 60f);
        // 30 deep around z = 60, the zone runs from 45 to 75. The car has room to pass 30 km/h
        // before it and stays inside for many physics steps.
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(10, 4, 30);
        f.Step();
        var autopilot = VehicleInput.Of(f.Runtime).Autopilot;
        autopilot.Active = true;
        autopilot.Gas = 1f;

        Assert.True(f.Runner.RunUntil(() => s.Rules.check, 15));
        f.Run(1);
        Assert.True(s.Handler.gameOver.ActiveSelf);
        Assert.True(s.Characters.ActiveSelf);
        // The car is frozen by the first step over the limit, so the later steps inside the zone
        // log nothing.
        Assert.Equal(1, Log.DebugLines.Count(l => l == "GameOver"));
    }

    [Fact]
    public void ParkingBay_GearOneWhileStandingInIt_FinishesOnce()
    {
        using var f = new SceneFixture();
        GamePrefs.BussLevelCompleted = 1;
        var s = PlayScene.Build(f, level: 1, startFill: 0.5f, rate: 0f, beforeActivation: p =>
        {
            // The car is spawned in the middle of the bay, which reaches from z = 16 to 24, and no
            // autopilot is switched on, so it stays there.
            p.Spawns[0].Transform.Position = new Vector3(0, 0.5f, 20);
            p.Spawns[0].Transform.Rotation = Quaternion.Identity;
        });
        var bay = Trigger(f, s.Layouts[0], "Parking_Stop", 20f);
        bay.GetComponent<BoxCollider>()!.Size = new Vector3(6, 4, 8);
        // Half a second lets physics find the overlap. The hint proves the bay was entered, and
        // without position one nothing is finished.
        f.Run(0.5);
        Assert.True(s.Hints["convertToNeutral"].ActiveSelf);
        Assert.False(s.Rules.finishedLine);

        s.Handler.GearPanelFunc(1);
        // Enough frames for a contact inside the bay to see the new gear and for the finish to
        // swap the cameras.
        f.Step(2);

        Assert.Equal(2, GamePrefs.BussLevelCompleted);
        Assert.False(s.Hints["convertToNeutral"].ActiveSelf);
        Assert.False(s.Handler.parkingPoint);
        Assert.True(s.FinishedCamera.ActiveSelf);
        f.Run(1.0);
        Assert.True(s.Handler.levelComplete.ActiveSelf);
        Assert.Equal(3, GamePrefs.GetStars(1));
        Assert.DoesNotContain(Clips.Applause, ((HeadlessAudioBackend)f.Runtime.Audio).Started);
    }

    /// <summary>
    /// Makes a trigger across the car's path at distance z: 10 wide, 4 high and 1 deep, so a car
    /// slightly off line still meets it. IsTrigger lets the car pass through instead of hitting it.
    /// Callers that need a longer stay enlarge the box afterwards.
    /// </summary>
    static GameObject Trigger(SceneFixture f, GameObject layout, string tag, float z)
    {
        var go = f.Make(tag, layout, tag: tag);
        go.Transform.Position = new Vector3(0, 0.5f, z);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 4, 1);
        box.IsTrigger = true;
        return go;
    }
}
