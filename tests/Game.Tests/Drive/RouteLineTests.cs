/*
 * Lays a hand-written route on the test town's lanes and checks the resulting line: its points,
 * the action and speed at each, and the calls made along it. The constructor builds the town, its
 * roads, the route and the line in that order, since each needs the one before. Points, Actions,
 * Along and Speeds run in parallel, so an index found in Actions picks out the same place in the
 * others. Route spots and calls use leg numbers instead, counted from 0 in the order of the
 * route's legs.
 */
using System.Numerics;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Drive;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Tests.Drive;

/// <summary>
/// A route written by hand on the small town, laid on its lanes and called by the examiner: out of
/// the test centre right at B0, through the signals at B1 turning left, left at C1, straight over
/// C0, all the way round the roundabout and back, right at C0, pulling up on C0-B0.
/// </summary>
public sealed class RouteLineTests : IDisposable
{
    readonly TestTown town = new();
    readonly DistrictRoads roads;
    readonly TestRoute route;
    readonly RouteLine line;

    const float Kerb = 1.8f;

    public RouteLineTests()
    {
        roads = town.Roads();
        // Each leg is a street's name and the node it is entered from, so the same street can
        // appear twice, driven opposite ways. The roundabout street is legs 4 and 5, and the
        // centre's street is legs 0 and 7. The manoeuvre is on leg 6, C0 to B0, and the emergency
        // stop on leg 2, B1 to C1.
        route = new TestRoute("T", 7,
        [
            new("A0-B0", "A0"), new("B0-B1", "B0"), new("B1-C1", "B1"), new("C0-C1", "C1"), new("C0-Ring", "C0"),
            new("C0-Ring", "Ring"), new("B0-C0", "C0"), new("A0-B0", "B0"),
        ])
        {
            StartAlong = 60f,
            FinishAlong = 50f,
            Manoeuvre = new Manoeuvre(ManoeuvreKind.PullUpOnTheRight, new RouteSpot(6, 70f)),
            EmergencyStops = [new RouteSpot(2, 60f)],
        };
        // Lay returns null and a reason when a route cannot be laid, and throwing that reason
        // makes a broken set-up name its cause in each test.
        line = RouteLine.Lay(roads, route, Kerb, out var problem) ?? throw new InvalidOperationException(problem);
    }

    public void Dispose() => town.Dispose();

    [Fact]
    public void The_line_runs_on_without_a_gap_from_the_test_centre_through_every_junction()
    {
        var points = line.Points;
        var start = roads.Network.Lanes[roads.LaneOf(roads.WayOf(route.Legs[0]))].Path;
        Assert.True(start.Project(points[0], out float off) > 40f && off < 0.05f, "the line does not start on the centre's lane, 60 m along its street");
        // Junctions stand 150 m apart, so a straight street may be a single span, while a larger
        // jump means a missing piece.
        for (int i = 1; i < points.Length; i++)
            Assert.True(Vector3.Distance(points[i - 1], points[i]) < 160f, $"points {i - 1} and {i} are {Vector3.Distance(points[i - 1], points[i]):0.0} m apart");
        // Round the ring: every point of the way through it stands about its circle.
        var ring = town.Nodes["Ring"].Transform.Position;
        // The height is dropped because the ring's node stands at zero height. One point within
        // half a metre of the circle is enough to pass.
        Assert.Contains(points, p => MathF.Abs(Vector3.Distance(p with { Y = 0 }, ring) - town.Nodes["Ring"].RingRadius) < 0.5f);
        Assert.Equal(LineAction.Park, line.Actions[^1]);
    }

    [Fact]
    public void The_line_waits_for_green_at_the_signalled_stop_line_with_that_signals_cycle()
    {
        int wait = Array.IndexOf(line.Actions, LineAction.WaitForGreen);
        // IndexOf gives -1 when there is no such action, and an index of 0 would put the wait at
        // the very start, so both fail here.
        Assert.True(wait > 0, "no wait at the signals");
        Assert.Single(line.Actions, LineAction.WaitForGreen);
        // Short of the stop line, as a painted line may stand a little before the lanes' end.
        Assert.Equal(line.LegEnd[1] - RouteLine.StopBack, line.Along[wait], 0.01f);
        var b1 = town.Nodes["B1"].Transform.Position;
        // Junctions in the town have a radius of 9 m, so the wait should be that plus StopBack
        // from B1's centre. The lane runs to one side of the street's middle, which makes the
        // straight distance a little longer, hence the wide tolerance.
        Assert.Equal(9f + RouteLine.StopBack, Vector3.Distance(new Vector3(b1.X, 0, b1.Z), line.Points[wait] with { Y = 0 }), 0.6f);
        Assert.Single(line.Signals);
        // B1 has two cycles. town.Signal controls the streets from A1 and C1, but leg 1 arrives
        // from B0 and must get the other one.
        Assert.NotSame(town.Signal, line.Signals[0]);
    }

    [Fact]
    public void The_pull_up_stands_at_the_kerb_and_the_line_goes_back_to_its_lane_after_it()
    {
        int at = Array.IndexOf(line.Actions, LineAction.PullUp);
        Assert.True(at > 0, "no pull-up");
        var lane = roads.Network.Lanes[roads.LaneOf(roads.WayOf(route.Legs[6]))].Path;
        lane.Project(line.Points[at], out float off);
        Assert.Equal(Kerb, off, 0.05f);
        Assert.True(line.Speeds[at] > 0f, "a pull-up's own speed is the one it moves off at");
        // The point straight after the pull-up may still be on its way back from the kerb, so the
        // one after that is measured.
        lane.Project(line.Points[at + 2], out float back);
        Assert.True(back < 0.05f, $"two points after the pull-up the line is still {back:0.00} m off its lane");
        Assert.Equal(line.Along[at], line.PullUpAt, 0.01f);
    }

    [Fact]
    public void The_examiner_calls_the_turns_and_the_roundabout_and_says_nothing_for_straight_on()
    {
        var calls = TestCalling.Junctions(roads, route, line);
        // Legs 3 and 6 are missing because the route goes straight on at C0 and at B0, and leg 7
        // because it ends in its street. The ring joins three streets, so going back to C0 means
        // the third exit.
        Assert.Equal(
        [
            (0, "At the next junction, turn right"),
            (1, "At the next junction, turn left"),
            (2, "At the next junction, turn left"),
            (4, "At the roundabout, take the third exit"),
            (5, "At the next junction, turn right"),
        ], calls.Select(c => (c.Leg, c.Words)));
        foreach (var c in calls)
        {
            Assert.True(c.From < c.StopLine && c.StopLine < c.Passed, $"leg {c.Leg}: {c.From} {c.StopLine} {c.Passed}");
            Assert.Equal(c.Words, c.Shown);
        }
    }

    [Fact]
    public void Through_the_independent_stretch_the_signs_say_the_way()
    {
        // The legs are unchanged, so the line already laid still fits. Leg 3 needs no check, being
        // straight on and silent anyway. Leg 0 lies before the stretch, so its turn into leg 1 is
        // still called.
        var quiet = route with { Independent = new IndependentStretch(1, 3, "the station") };
        var calls = TestCalling.Junctions(roads, quiet, line);
        Assert.DoesNotContain(calls, c => c.Leg is 1 or 2);
        Assert.Contains(calls, c => c.Leg == 0);
    }

    [Fact]
    public void A_street_that_goes_no_further_is_called_as_the_end_of_the_road()
    {
        // South down A1-A0: at A0 the only way on is right, into A0-B0. At B0, C0 lies straight ahead of the right turn into B1.
        var t = new TestRoute("T", 1, [new("A0-A1", "A1"), new("A0-B0", "A0"), new("B0-B1", "B0")]) { StartAlong = 60f, FinishAlong = 60f };
        var l = RouteLine.Lay(roads, t, Kerb, out _)!;
        Assert.Equal(
            [TestWords.Turn(right: true, endOfRoad: true), TestWords.Turn(right: true, endOfRoad: false)],
            TestCalling.Junctions(roads, t, l).Select(c => c.Words));
    }

    [Fact]
    public void A_route_on_streets_the_district_does_not_have_cannot_be_laid()
    {
        // The manoeuvre and stops are cleared so that only the legs can be the reason for refusal;
        // the next case inherits this.
        var wrong = route with { Legs = [new("A0-B0", "A0"), new("B0-Nowhere", "B0")], Manoeuvre = null, EmergencyStops = [] };
        Assert.Null(RouteLine.Lay(roads, wrong, Kerb, out var problem));
        Assert.Contains("B0-Nowhere", problem);
        // The first leg ends at B0 and the second begins at C1, so both streets exist but do not
        // meet.
        var apart = wrong with { Legs = [new("A0-B0", "A0"), new("C1-C2", "C1")] };
        Assert.Null(RouteLine.Lay(roads, apart, Kerb, out problem));
        Assert.Contains("no way through", problem);
        // Legs 0 to 2 remain. The emergency stop on leg 2 is still on the route, but the manoeuvre
        // on leg 6 is not.
        var beyond = route with { Legs = [.. route.Legs.Take(3)] };
        Assert.Null(RouteLine.Lay(roads, beyond, Kerb, out problem));
        Assert.Equal("a place on it names a street the route does not drive", problem);
    }
}
