/*
 * Checks that RunRecord keeps the events that matter for a run, one for each incident, and takes
 * no more once the run has ended. Each test builds a scene on a fixture, steps it, then raises
 * contacts on the vehicle's rules by hand in place of real driving. The record is looked up by
 * runtime, not by scene, so two scenes built on one fixture ask for it in the same way.
 */
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Game.Tests.Play;

public sealed class RunRecordTests
{
    [Fact]
    public void TheRulesRecordWhatHappenedWithTimePlaceAndSpeed()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        s.HoldSpeed(40f);
        f.Run(1);

        s.DriveOverRedLine(name: "Stop line");
        // Rules that are not an instructor's concern leave nothing.
        Contacts.TriggerBegin(s.Rules, s.Volume("Green_Signal"));
        Contacts.TriggerBegin(s.Rules, s.Volume("Direction_Out"));
        f.Run(0.5);
        var car = s.Volume("Traffic", "Van");
        car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>();
        // A car touched both as a trigger partner and in a collision in one step is one hit.
        Contacts.TriggerBegin(s.Rules, car);
        Contacts.CollisionBegin(s.Rules, car);

        var events = RunRecord.Of(f.Runtime).Events;
        Assert.Equal([(RunEventKind.RedLightPassed, "Stop line"), (RunEventKind.TrafficHit, "Van")], events.Select(e => (e.Kind, e.Other)));
        // One step and a one-second run come before the red line, so its event lies near 1 s; the
        // half-second run sets the gap to the second event.
        Assert.InRange(events[0].Time, 0.95, 1.1);
        Assert.InRange(events[1].Time, events[0].Time + 0.45, events[0].Time + 0.55);
        // The vehicle's position now, half a second later, still equals the recorded one because
        // nothing here moves it.
        Assert.Equal(s.Vehicle.Transform.Position, events[0].Position);
        Assert.Equal(40f, events[0].Speed, 0.1f);
    }

    [Fact]
    public void WhatTheVehicleTouchesOnceTheRunHasEndedIsNoPartOfIt()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        s.HoldSpeed(40f);
        var zone = s.Volume("SchoolZone_Area", "School");
        // Over the limit for three steps: one event, as there is one game over.
        for (int i = 0; i < 3; i++) Contacts.TriggerStay(s.Rules, zone);
        // The zone has already ended the run at 40 km/h, so the walker and the van come too late
        // to be recorded.
        Contacts.TriggerBegin(s.Rules, s.Volume("Pedestrian", "Walker"));
        Contacts.CollisionBegin(s.Rules, s.Volume("Traffic", "Van"));
        f.Run(1);

        Assert.Equal([(RunEventKind.SchoolZoneSpeeding, "School")], RunRecord.Of(f.Runtime).Events.Select(e => (e.Kind, e.Other)));
        Assert.Equal(RunEventKind.SchoolZoneSpeeding, RunRecord.Of(f.Runtime).EndingEvent?.Kind);
    }

    [Fact]
    public void ANewRunStartsANewRecord()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        Contacts.TriggerBegin(s.Rules, s.Volume("Traffic"));
        Assert.Single(RunRecord.Of(f.Runtime).Events);

        // This second scene shares the runtime with the first, so the level 1 event would still
        // show if the record outlived its run.
        var again = PlayScene.Build(f, level: 2);
        f.Step();
        Assert.Empty(RunRecord.Of(f.Runtime).Events);
        Assert.NotSame(s.Rules, again.Rules);
    }
}
