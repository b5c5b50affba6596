/*
 * Checks people and vehicles at a zebra: traffic cars wait for walkers, the player's vehicle ends
 * its run by hitting one, and a hint shows near a busy crossing. CrossingStreet builds the street
 * for all three. For the player's tests DriveAtCrossing puts that street into the same scene as
 * the play scene, so one clock drives both, then sets a slow walker on the crossing and steers
 * through the autopilot input. Start has to come before StartCrossing, which is called on the
 * street's running people.
 */
using System.Numerics;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Tests.Play;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Tests.Traffic;

public sealed class PedestrianTests
{
    /// <summary>A street north to south with a zebra in the middle and a pavement on each side.</summary>
    static StreetFixture CrossingStreet(int cars, int people, SceneFixture? scene = null)
    {
        // Passing a scene makes the street share it with whatever is already there.
        var s = new StreetFixture(cars, people, scene: scene);
        var south = s.Node(new Vector3(0, 0, -150), NodeKind.End);
        var north = s.Node(new Vector3(0, 0, 150), NodeKind.End);
        s.Street(south, north);
        s.Crossing(Vector3.Zero, Vector3.UnitX);
        s.Footway(false, new Vector3(-9.5f, 0.2f, -50), new Vector3(-9.5f, 0.2f, 50));
        s.Footway(false, new Vector3(9.5f, 0.2f, -50), new Vector3(9.5f, 0.2f, 50));
        return s;
    }

    [Fact]
    public void PeopleCrossAtTheZebra_AndCarsWaitForThem()
    {
        using var s = CrossingStreet(cars: 6, people: 10);
        s.Start();
        var cars = s.Cars.ToList();
        var people = s.People.ToList();
        int crossings = 0, waitsForPeople = 0;
        var wasOn = people.ToDictionary(p => p, _ => false);
        s.Run(300, () =>
        {
            foreach (var p in people)
            {
                // Counts only the change from off to on, so a person is counted once per crossing
                // however many steps it takes.
                if (p.IsOnCrossing && !wasOn[p]) crossings++;
                wasOn[p] = p.IsOnCrossing;
                // Checked at each call for each pair, so even a brief touch fails the test.
                foreach (var c in cars)
                    Assert.False(Footprints.Overlap(c.Transform.Position, c.Heading, p.Transform.Position, Vector3.UnitZ, 4.6f, 2.4f),
                        $"{c.GameObject.Name} ran into {p.GameObject.Name} at {p.Transform.Position}");
            }
            // A standing car passes through this window once per stop. At 0.02 s a step the 0.03 s
            // window cannot be stepped over: 0.52 falls inside and 0.54 is already out, so a long
            // wait is not counted again and again.
            foreach (var c in cars)
                if (c.StandingFor is > 0.5f and < 0.53f && MathF.Abs(c.Transform.Position.Z) < 12f && people.Any(p => p.IsOnCrossing)) waitsForPeople++;
        });
        Assert.True(crossings >= 10, $"only {crossings} people crossed");
        Assert.True(waitsForPeople >= 2, $"cars stopped for people {waitsForPeople} times");
        Assert.DoesNotContain(people, p => p.IsDown);
    }

    /// <summary>The play scene's vehicle on the street's northbound lane, <paramref name="back"/> metres short of the crossing, pedal held.</summary>
    static PlayScene DriveAtCrossing(SceneFixture f, out StreetFixture street, float back, float gas, float across)
    {
        var scene = PlayScene.Build(f, level: 1);
        street = CrossingStreet(cars: 0, people: 1, scene: f);
        // Almost standing still: in a run of 5 s the walker gets only 0.25 m further, so it is
        // still in place when the vehicle arrives.
        street.People.Single().WalkSpeed = 0.05f;
        street.Start();
        // Someone on the crossing, in the vehicle's lane or coming up to it.
        street.Graph.People!.StartCrossing(0, 0, fromB: false, across);
        scene.Vehicle.Transform.Position = new Vector3(-3.5f, 0.5f, -back);
        scene.Vehicle.Transform.Rotation = Quaternion.Identity;
        var input = VehicleInput.Of(f.Runtime).Autopilot;
        input.Active = true;
        input.Gas = gas;
        return scene;
    }

    [Fact]
    public void APersonOnTheCrossingEndsARunThatDrivesThroughIt()
    {
        using var f = new SceneFixture(1.0 / 50.0);
        var s = DriveAtCrossing(f, out var street, back: 30f, gas: 1f, across: 4.5f);
        // Full gas from 30 m short reaches the crossing well within these 5 s.
        f.Run(5);
        var person = street.People.Single();
        Assert.True(person.IsDown);
        Assert.True(s.Body.IsKinematic);
        // Single also fails on a second event, so one collision must not be recorded twice.
        var hit = Assert.Single(RunRecord.Of(f.Runtime).Events);
        Assert.Equal(RunEventKind.PedestrianHit, hit.Kind);
        Assert.Equal(person.GameObject.Name, hit.Other);
        Assert.InRange(hit.Position.Z, -4f, 2f);
        Assert.True(hit.Speed > 30f);
        // The game-over panel is looked for only after another second, while the body is already
        // kinematic and the event recorded before it.
        f.Run(1);
        Assert.True(s.Handler.gameOver.ActiveSelf);
    }

    [Fact]
    public void TheHintToStopShowsComingUpToABusyCrossing_AndGoesWithTheRun()
    {
        using var f = new SceneFixture(1.0 / 50.0);
        // No gas yet, so the vehicle does not pull away before each car has been given the hint
        // object below.
        var s = DriveAtCrossing(f, out var street, back: 80f, gas: 0f, across: 0.5f);
        var hint = f.Make("CrossingHint", active: false);
        foreach (var car in s.Cars) car.GetComponent<VehicleScript>()!.pedestrianCrossing = hint;
        VehicleInput.Of(f.Runtime).Autopilot.Gas = 0.25f;

        bool shownFar = false, shownNear = false;
        street.Run(30, () =>
        {
            float z = s.Vehicle.Transform.Position.Z;
            // Showing anywhere in the first 20 m, from -80 to -60, is too early. Between -60 and
            // -30 either answer is accepted.
            if (z < -60) shownFar |= hint.ActiveSelf;
            if (z > -30) shownNear |= hint.ActiveSelf;
            // Braking from 25 m out keeps the vehicle from hitting the walker, so the run is still
            // on when the test ends it itself.
            if (z > -25)
            {
                VehicleInput.Of(f.Runtime).Autopilot.Gas = 0f;
                VehicleInput.Of(f.Runtime).Autopilot.Brake = 1f;
            }
        });
        Assert.False(shownFar);
        Assert.True(shownNear, "no hint at the crossing");

        s.Rules.GameOver();
        Assert.False(hint.ActiveSelf);
        // The walker is still on the crossing, so this further second shows that the hint is not
        // switched on again after the run.
        street.Run(1);
        Assert.False(hint.ActiveSelf);
    }
}
