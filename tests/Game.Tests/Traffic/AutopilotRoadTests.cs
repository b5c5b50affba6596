/*
 * Drives the play scene's vehicle by autopilot along a straight line and checks that it gives way
 * to people and traffic. OnAStraightLine builds the scene and the line, lets the test add its
 * obstacle through a callback, and only then attaches the autopilot. Each test then steps frames
 * of a fiftieth of a second and judges by positions, speed and whether the vehicle's body has
 * become kinematic, which is how a collision shows.
 */
using System.Numerics;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Tests.Play;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;

namespace DrivingSchool.Game.Tests.Traffic;

public sealed class AutopilotRoadTests
{
    /// <summary>The play scene's vehicle at the south end of a straight line north, driven by the autopilot at 40 km/h.</summary>
    static PlayScene OnAStraightLine(SceneFixture f, Action? before = null)
    {
        var s = PlayScene.Build(f, level: 1);
        var line = f.Make("Line").AddComponent<IdealLine>();
        // The line runs 160 m north along x = -3.5, the lane the obstacles are placed around.
        // Speeds and Actions hold one entry for each point, so a point added here needs one in
        // both.
        line.Points = [new Vector3(-3.5f, 0, -40), new Vector3(-3.5f, 0, 120)];
        line.Speeds = [40f, 40f];
        line.Actions = [LineAction.None, LineAction.None];
        f.Step();
        // Set after the first frame, so that nothing done in that frame moves the vehicle off the
        // line's start. The identity rotation faces it along +Z, which is north here.
        s.Vehicle.Transform.Position = new Vector3(-3.5f, 0.5f, -40);
        s.Vehicle.Transform.Rotation = Quaternion.Identity;
        // The real drag, which the fixture's vehicles go without, so a coasting vehicle comes to rest.
        s.Controller.RollingResistance = 0.012f;
        s.Controller.DragArea = 0.65f;
        // Runs before the autopilot is attached, so the street or car is already in the scene by
        // then. It runs at once, which is why the tests can use what their callback assigned as
        // soon as this method returns.
        before?.Invoke();
        Autopilot.Autopilot.Attach();
        return s;
    }

    [Fact]
    public void TheAutopilotStopsForAPersonOnTheCrossing_ThenGoesOnOnceTheyHavePassed()
    {
        using var f = new SceneFixture(1.0 / 50.0);
        StreetFixture? street = null;
        var s = OnAStraightLine(f, () =>
        {
            street = new StreetFixture(people: 1, scene: f);
            var south = street.Node(new Vector3(0, 0, -150), NodeKind.End);
            var north = street.Node(new Vector3(0, 0, 150), NodeKind.End);
            street.Street(south, north);
            street.Crossing(new Vector3(0, 0, 10), Vector3.UnitX);
            street.Footway(false, new Vector3(-9.5f, 0.2f, -50), new Vector3(-9.5f, 0.2f, 50));
            street.Footway(false, new Vector3(9.5f, 0.2f, -50), new Vector3(9.5f, 0.2f, 50));
            street.People.Single().WalkSpeed = 0.9f;
            street.Start();
        });
        // Stepping out from the near kerb as the vehicle sets off.
        street!.Graph.People!.StartCrossing(0, 0, fromB: false, across: 0.5f);
        var person = street.People.Single();
        float slowestBefore = float.MaxValue;
        f.Runner.RunUntil(() =>
        {
            float z = s.Vehicle.Transform.Position.Z;
            if (z < 10) slowestBefore = MathF.Min(slowestBefore, s.Controller.CurrentSpeed);
            return z > 40;
        }, 60);
        Assert.False(person.IsDown);
        Assert.False(s.Body.IsKinematic);
        Assert.True(slowestBefore < 1f, $"it never stopped before the crossing (slowest {slowestBefore:0.0} km/h)");
        // RunUntil may also end at its limit of 60 without the condition being met, so the
        // distance is checked again here. The mark lies 30 m beyond the crossing.
        Assert.True(s.Vehicle.Transform.Position.Z > 40, "it did not go on");
    }

    [Fact]
    public void TheAutopilotWaitsForAPersonInItsWayWhereNoCrossingIs()
    {
        using var f = new SceneFixture(1.0 / 50.0);
        StreetFixture? street = null;
        var s = OnAStraightLine(f, () =>
        {
            street = new StreetFixture(people: 1, scene: f);
            var south = street.Node(new Vector3(0, 0, -150), NodeKind.End);
            var north = street.Node(new Vector3(0, 0, 150), NodeKind.End);
            street.Street(south, north);
            // A short path over the line, as where a pavement runs past a drive-in: whoever walks it is always in the way.
            street.Footway(false, new Vector3(-5.5f, 0.2f, 20), new Vector3(-1.5f, 0.2f, 20));
            street.People.Single().WalkSpeed = 0.6f;
            street.Start();
        });
        var person = street!.People.Single();
        f.Runner.Run(20);
        Assert.False(person.IsOnCrossing);
        Assert.False(person.IsDown);
        Assert.False(s.Body.IsKinematic);
        // The front is taken as 2 m ahead of the vehicle's position. The path lies across the lane
        // at z = 20, so the range asks for a stop at most 10 m short of it and never over it.
        float front = s.Vehicle.Transform.Position.Z + 2f;
        Assert.InRange(front, 10f, 20f);
        Assert.True(s.Controller.CurrentSpeed < 1f, $"still going at {s.Controller.CurrentSpeed:0.0} km/h");
    }

    [Fact]
    public void TheAutopilotKeepsItsDistanceFromTrafficAhead()
    {
        using var f = new SceneFixture(1.0 / 50.0);
        GameObject? car = null;
        var s = OnAStraightLine(f, () =>
        {
            car = f.Make("Slow", tag: Tags.Traffic);
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.5f, 4.2f);
            // The vehicle starts at z = -40, so the centres are 30 m apart and the gap between the
            // two is 25.65 m at first.
            car.Transform.Position = new Vector3(-3.5f, 0, -10);
        });
        float closest = float.MaxValue;
        // 1500 frames of 0.02 s make 30 seconds.
        for (int i = 0; i < 1500; i++)
        {
            // A car dawdling along at 12 km/h, stopping for a while half way.
            var p = car!.Transform.Position;
            // 3.3 m/s is about 12 km/h, or 0.066 m a frame. The car stands still from frame 600 to
            // 900, about 6 seconds, so the vehicle has to follow, stop behind it and follow again.
            if (i < 600 || i > 900) car.Transform.Position = p + new Vector3(0, 0, 3.3f * 0.02f);
            f.Step();
            // The gap from bumper to bumper: the car's rear is 2.1 m behind its centre, half its
            // 4.2 m box, and the vehicle's front is taken as 2.25 m ahead of its own.
            closest = MathF.Min(closest, car.Transform.Position.Z - 2.1f - (s.Vehicle.Transform.Position.Z + 2.25f));
        }
        Assert.False(s.Body.IsKinematic, "it ran into the car");
        // The smallest gap of the whole run has to lie in this range: under 1.5 m is too close,
        // and over 6 m means the vehicle never properly closed up.
        Assert.InRange(closest, 1.5f, 6f);
    }
}
