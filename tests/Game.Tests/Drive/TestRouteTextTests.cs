/*
 * Checks the text form of a route in both directions. One route with its optional parts filled in
 * is written by ToText and read back by Parse, and a table of bad texts must each give null and a
 * reason. Parse reports through its return value and the out problem, which is null on success.
 */
using DrivingSchool.Game.Drive;

namespace DrivingSchool.Game.Tests.Drive;

/// <summary>A route written to its text and read back; what is not a route is refused with the reason.</summary>
public sealed class TestRouteTextTests
{
    /// <summary>
    /// The fractions are exact in binary, so they can come back equal without a tolerance, provided
    /// the text keeps their three decimals.
    /// </summary>
    static readonly TestRoute Route = new("3", 4711, [new("Mill Lane", "MillCorner"), new("ChapelEnd-MillEnd", "ChapelEnd"), new("HillCross-MillEnd", "MillEnd")])
    {
        StartAlong = 50f,
        FinishAlong = 12.5f,
        PlannedSeconds = 301.25f,
        Metres = 2210f,
        Independent = new IndependentStretch(1, 2, "the hills"),
        Manoeuvre = new Manoeuvre(ManoeuvreKind.PullUpOnTheRight, new RouteSpot(2, 33.125f)),
        EmergencyStops = [new RouteSpot(0, 80f), new RouteSpot(2, 10f)],
    };

    [Fact]
    public void A_route_reads_back_as_it_was_written()
    {
        var back = TestRoute.Parse(Route.ToText(), out var problem);
        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.True(back.SameAs(Route));
        // The lists are also compared item by item, so a failure shows which leg or stop differs.
        Assert.Equal(Route.Legs, back.Legs);
        Assert.Equal(Route.EmergencyStops, back.EmergencyStops);
        Assert.Equal("the hills", back.Independent!.Destination);
    }

    /// <summary>
    /// Lines are counted from 1 in the reasons, but legs from 0: with one leg, a stop on leg 1 is
    /// already off the route. A stretch from leg 1 to leg 0 runs backwards and is refused with the
    /// same reason.
    /// </summary>
    [Theory]
    [InlineData("", "it names no district or no streets")]
    [InlineData("route 1 5\n", "it names no district or no streets")]
    [InlineData("route 1 five\nleg A B\n", "line 1 is not part of a route")]
    [InlineData("route 1 5\nleg A\n", "line 2 is not part of a route")]
    [InlineData("route 1 5\nleg A B\nturn left\n", "line 3 is not part of a route")]
    [InlineData("route 1 5\nleg A B\nmanoeuvre Reverse 0 10\n", "line 3 is not part of a route")]
    [InlineData("route 1 5\nleg A B\nstop 1 10\n", "a place on it names a street the route does not drive")]
    [InlineData("route 1 5\nleg A B\nleg B C\nindependent 1 0 the station\n", "a place on it names a street the route does not drive")]
    [InlineData("route 1 5\nleg A B\nmanoeuvre PullUpOnTheRight -1 10\n", "a place on it names a street the route does not drive")]
    public void What_is_not_a_route_is_refused_with_its_reason(string text, string reason)
    {
        Assert.Null(TestRoute.Parse(text, out var problem));
        Assert.StartsWith(reason, problem);
    }
}
