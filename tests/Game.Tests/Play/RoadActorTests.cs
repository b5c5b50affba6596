/*
 * Exercises the actors beside the road in bare scenes: a barrier that shows its first two children
 * while a vehicle is near, traffic that circles a target tagged Fire, waypoints that swap one
 * target for another, and a walker removed by traffic. The actors react to tags, so the tags given
 * to Make decide the outcome. Positions are set by hand, Step or Run advances the frames, and
 * contacts are raised through Contacts.TriggerBegin.
 */
using System.Numerics;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Core;
using Barrier = DrivingSchool.Game.Play.Barrier;

namespace DrivingSchool.Game.Tests.Play;

public sealed class RoadActorTests
{
    [Theory]
    [InlineData(24.99f, true)]
    [InlineData(25f, false)]
    [InlineData(80f, false)]
    public void Barrier_ShowsBothPartsOnlyNearerThan25(float distance, bool shown)
    {
        using var f = new SceneFixture();
        // The parts start in the opposite state to the one expected, so a barrier that did nothing
        // would fail. The third child keeps its start state either way.
        var barrier = f.MakeWithChildren("Barrier", 3, childrenActive: !shown);
        barrier.Transform.Position = new Vector3(10, 0, 5);
        barrier.AddComponent<Barrier>();
        var vehicle = f.Make("Car", tag: "Vehicle");
        // The direction (3, 0, 4) normalises to (0.6, 0, 0.8), so at 25 the vehicle is 15 and 20
        // off along X and Z. The limit itself already hides the parts.
        vehicle.Transform.Position = barrier.Transform.Position + Vector3.Normalize(new Vector3(3, 0, 4)) * distance;

        f.Step();

        Assert.Equal(shown, barrier.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(shown, barrier.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(!shown, barrier.Transform.GetChild(2).GameObject.ActiveSelf); // only the first two
    }

    [Fact]
    public void Barrier_IgnoresAnInactiveVehicleAndFollowsTheActiveOne()
    {
        using var f = new SceneFixture();
        var barrier = f.MakeWithChildren("Barrier", 2);
        barrier.AddComponent<Barrier>();
        // Only 1 unit from the barrier, well inside the limit, so if inactive vehicles counted the
        // parts would be shown and the first check would fail.
        var parked = f.Make("Parked", tag: "Vehicle", active: false);
        parked.Transform.Position = new Vector3(1, 0, 0);
        var driven = f.Make("Driven", tag: "Vehicle");
        driven.Transform.Position = new Vector3(100, 0, 0);
        f.Step();
        Assert.False(barrier.Transform.GetChild(0).GameObject.ActiveSelf);

        driven.Transform.Position = new Vector3(0, 0, 20);
        f.Step();
        Assert.True(barrier.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void Barrier_WithNoVehicle_DoesNothing()
    {
        using var f = new SceneFixture();
        // The parts start active, so with no vehicle to measure from the barrier must not hide
        // them either.
        var barrier = f.MakeWithChildren("Barrier", 2, childrenActive: true);
        barrier.AddComponent<Barrier>();
        f.Step();
        Assert.True(barrier.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(-5f)]
    public void TrafficVehicle_CirclesTheTargetFacingIt(float speed)
    {
        using var f = new SceneFixture();
        var target = f.Make("Roundabout", tag: "Fire");
        target.Transform.Position = new Vector3(0, 0, 0);
        var car = f.Make("Traffic", tag: "Traffic");
        car.Transform.Position = new Vector3(0, 0, -20);
        car.AddComponent<Traffic_Vehicle>().speed = speed;

        // Ten units of travel on a ring of radius 20 is half a radian, so X should end near 20
        // times sin 0.5, about 9.6 to one side.
        f.Run(2.0);

        var pos = car.Transform.Position;
        Assert.Equal(20f, new Vector2(pos.X, pos.Z).Length(), 0.5f);      // keeps about its distance
        Assert.True(MathF.Abs(pos.X) > 5f);                                  // and has gone round
        var toTarget = Vector3.Normalize(target.Transform.Position - pos);
        // One frame's motion after the last turn leaves it a degree or so off.
        Assert.True(Vector3.Dot(car.Transform.Forward, toTarget) > 0.999f);
        // Positive speed moves it to its own right, which from the start (facing +Z) is -X.
        Assert.Equal(speed > 0, pos.X < 0);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.25)]
    public void TrafficVehicle_GoesTheSameWayRoundAtAnyFrameRate(double frameTime)
    {
        Vector3 After(double frame)
        {
            using var f = new SceneFixture(frame);
            f.Make("Roundabout", tag: "Fire");
            var car = f.Make("Traffic", tag: "Traffic");
            car.Transform.Position = new Vector3(0, 0, -12.5f);
            // Long frames are the hard case: at 0.25 s a frame covers 2 units, and a straight step
            // that long from radius 12.5 would end at about 12.66, a gain repeated each frame.
            car.AddComponent<Traffic_Vehicle>().speed = 8f;
            f.Run(5.0);
            return car.Transform.Position;
        }

        // Long frames once carried the car outwards along each frame's tangent, into the cars beside the ring.
        Assert.True(Vector3.Distance(After(1.0 / 60), After(frameTime)) < 0.05f, $"{After(1.0 / 60)} against {After(frameTime)}");
    }

    [Fact]
    public void TrafficVehicle_WithSpeedZeroOrPaused_OnlyTurns()
    {
        using var f = new SceneFixture();
        var target = f.Make("Roundabout", tag: "Fire");
        var car = f.Make("Traffic", tag: "Traffic");
        car.Transform.Position = new Vector3(10, 0, 0);
        car.AddComponent<Traffic_Vehicle>().speed = 6f;
        // The speed stays at 6, so only the zero time scale holds the car in place.
        Time.timeScale = 0f;
        f.Step(30);
        Assert.Equal(new Vector3(10, 0, 0), car.Transform.Position);
        Assert.True(Vector3.Dot(car.Transform.Forward, -Vector3.UnitX) > 0.9999f);

        // Straight along +Z from the car, a quarter turn from the old target. One frame is enough,
        // still with time stopped.
        target.Transform.Position = new Vector3(10, 0, 10);
        f.Step();
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.9999f);
    }

    [Fact]
    public void Waypoint_HandsTheTargetOnAndTrafficTurnsToItNextFrame()
    {
        using var f = new SceneFixture();
        var first = f.Make("Fire1", tag: "Fire");
        first.Transform.Position = new Vector3(0, 0, 10);
        var second = f.Make("Fire2", tag: "Fire", active: false);
        second.Transform.Position = new Vector3(10, 0, 0);
        var waypoint = f.Make("Waypoint").AddComponent<CubeWaypoint>();
        waypoint.this_Waypoint = first;
        waypoint.next_Waypoint = second;
        var car = f.Make("Traffic", tag: "Traffic");
        var tv = car.AddComponent<Traffic_Vehicle>();
        // The first frame lets the car find its target by tag; the second object is inactive and
        // so is passed over.
        f.Step();
        Assert.Same(first.Transform, tv.cube);

        // The contact is raised by hand, so neither object needs a collider or has to move.
        Contacts.TriggerBegin(waypoint, car);
        f.Step();

        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.Same(second.Transform, tv.cube);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    /// <summary>
    /// VehicleTraffic contains the wanted tag and traffic differs from it only in case, so the
    /// comparison has to be exact.
    /// </summary>
    [Theory]
    [InlineData("Vehicle")]
    [InlineData("VehicleTraffic")]
    [InlineData("traffic")]
    public void WaypointAndCharacter_IgnoreAllButTraffic(string tag)
    {
        using var f = new SceneFixture();
        var first = f.Make("Fire1", tag: "Fire");
        var second = f.Make("Fire2", tag: "Fire", active: false);
        var waypoint = f.Make("Waypoint").AddComponent<CubeWaypoint>();
        waypoint.this_Waypoint = first;
        waypoint.next_Waypoint = second;
        var character = f.Make("Walker").AddComponent<Characters>();
        var other = f.Make("Other", tag: tag);

        Contacts.TriggerBegin(waypoint, other);
        Contacts.TriggerBegin(character, other);
        f.Step();

        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.False(character.GameObject.IsDestroyRequested);
    }

    [Fact]
    public void Character_TouchedByTraffic_IsRemovedForGood()
    {
        using var f = new SceneFixture();
        var walker = f.MakeWithChildren("Walker", 1);
        var figure = walker.Transform.GetChild(0).GameObject;
        var character = walker.AddComponent<Characters>();
        var car = f.Make("Traffic", tag: "Traffic");

        Contacts.TriggerBegin(character, car);
        // Removal is only requested at the contact; stepping frames carries it out, for the child
        // figure as well as the walker.
        f.Step(3);

        Assert.True(walker.IsDestroyed);
        Assert.True(figure.IsDestroyed);
        Assert.Null(GameObject.Find("Walker"));
    }
}
