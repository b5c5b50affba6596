/*
 * Makes routes from seeds on the test town and checks the rules they must keep, rather than one
 * expected route. The constructor builds the roads once and hands the maker those roads with the
 * town's places: the centre, the signed way and any spots to keep clear. Make returns a route, or
 * null with the reason left in Problem, so a failure can be read from the maker after the call.
 * Streets are compared as ways, numbers that stand for a street driven in one direction.
 */
using DrivingSchool.Game.Drive;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Tests.Drive;

/// <summary>Test routes made on a small town from seeds: where they go, what they hold, and what makes a seed give none.</summary>
public sealed class RouteMakerTests : IDisposable
{
    readonly TestTown town = new();
    readonly DistrictRoads roads;
    readonly RouteMaker maker;

    public RouteMakerTests()
    {
        roads = town.Roads();
        maker = new RouteMaker(roads, town.Places(roads));
    }

    public void Dispose() => town.Dispose();

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 30)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_route_leaves_the_test_centre_and_comes_back_by_streets_that_join_never_turning_round_in_a_street_or_leaving_town(int seed)
    {
        var route = maker.Make("T", seed);
        Assert.True(route is not null, $"seed {seed}: {maker.Problem}");
        var ways = route.Legs.Select(roads.WayOf).ToList();
        var centre = town.Places(roads).CentreWay;
        Assert.Equal(centre, ways[0]);
        // A way has a direction, so the last leg must enter the centre's street from A0 again, not
        // come back along it from B0.
        Assert.Equal(centre, ways[^1]);
        Assert.Equal(60f, route.StartAlong);
        Assert.Equal(60f, route.FinishAlong);
        for (int k = 1; k < ways.Count; k++)
        {
            Assert.True(ways[k] >= 0, $"leg {k} names no street");
            // The node one leg leads to must be the node the next leaves from, or the car would
            // have to jump between streets.
            Assert.Equal(roads.Ways.To(ways[k - 1]), roads.Ways.From(ways[k]));
            // Round a roundabout a route may come back the way it came; nowhere else.
            if (roads.Ways.KindOf(roads.Ways.To(ways[k - 1])) != NodeKind.Roundabout) Assert.NotEqual(StreetWays.Reverse(ways[k - 1]), ways[k]);
            // An End node is where a street leaves town, and no leg may lead to one.
            Assert.NotEqual(NodeKind.End, roads.Ways.KindOf(roads.Ways.To(ways[k])));
        }
        // The pocket has no way on but out of town: a route that went in could never come home.
        Assert.DoesNotContain(route.Legs, l => l.Street == "D2-Pocket");
        Assert.InRange(route.PlannedSeconds, RouteMaker.ShortestSeconds, RouteMaker.LongestSeconds);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_independent_stretch_is_the_signed_way_and_the_manoeuvre_and_stops_lie_outside_it(int seed)
    {
        var route = maker.Make("T", seed)!;
        var stretch = Assert.IsType<IndependentStretch>(route.Independent);
        Assert.Equal("the station", stretch.Destination);
        // Both leg numbers are inclusive, hence the + 1: a stretch from leg 4 to leg 6 skips four
        // legs and takes three.
        Assert.Equal(["B0-C0", "C0-C1", "C1-D1"], route.Legs.Skip(stretch.FirstLeg).Take(stretch.LastLeg - stretch.FirstLeg + 1).Select(l => l.Street));
        var manoeuvre = Assert.IsType<Manoeuvre>(route.Manoeuvre);
        Assert.False(manoeuvre.At.Leg >= stretch.FirstLeg && manoeuvre.At.Leg <= stretch.LastLeg, "the pull-up is in the independent stretch");
        Assert.NotEmpty(route.EmergencyStops);
        foreach (var stop in route.EmergencyStops)
        {
            Assert.NotEqual(manoeuvre.At.Leg, stop.Leg);
            // The leg before the stretch is barred too: for a stretch on legs 4 to 6, a stop may
            // not be on legs 3 to 6.
            Assert.False(stop.Leg >= stretch.FirstLeg - 1 && stop.Leg <= stretch.LastLeg, "an emergency stop comes in or just before the independent stretch");
        }
    }

    [Fact]
    public void The_same_seed_makes_the_same_route_and_seeds_make_routes_of_their_own()
    {
        var first = Enumerable.Range(1, 20).Select(s => maker.Make("T", s)!.ToText()).ToList();
        // The first list comes from one maker used twenty times, this one from a new maker for
        // each seed, so the lists match only if earlier calls leave no mark on later routes.
        var again = Enumerable.Range(1, 20).Select(s => new RouteMaker(roads, town.Places(roads)).Make("T", s)!.ToText()).ToList();
        Assert.Equal(first, again);
        Assert.True(first.Distinct().Count() >= 15, $"only {first.Distinct().Count()} different routes from 20 seeds");
    }

    [Fact]
    public void A_pull_up_never_stands_by_a_place_the_kerb_must_be_kept_clear_at()
    {
        // Bus stops every 10 m along every street: no lane has room for the manoeuvre any more.
        var stops = town.Streets.Root.GetComponentsInChildren<StreetEdge>(includeInactive: true)
            .SelectMany(e => Enumerable.Range(0, 16).Select(k => System.Numerics.Vector3.Lerp(e.From!.Transform.Position, e.To!.Transform.Position, k / 15f))).ToList();
        // The points run from node to node, both ends included, and are passed as the places to
        // keep clear.
        var blocked = new RouteMaker(roads, town.Places(roads, stops));
        Assert.Null(blocked.Make("T", 1));
        Assert.Equal("no room at the kerb for the manoeuvre", blocked.Problem);
    }

    [Fact]
    public void A_test_centre_off_the_streets_makes_no_route()
    {
        // No way has the number -1, so this stands for a centre that is on no street.
        var nowhere = new RouteMaker(roads, town.Places(roads) with { CentreWay = -1 });
        Assert.Null(nowhere.Make("T", 1));
        Assert.Equal("the district has no test centre on its streets", nowhere.Problem);
    }
}
