using System.Numerics;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Tests.Traffic;

/// <summary>
/// Finding a way on a district's streets and following a vehicle along them, on a small town: a
/// grid of three by three junctions 100 m apart (columns A to C as x grows, rows 0 to 2 as z grows),
/// a one-way street from B1 to C1, a street out of town past C1, and a roundabout south of B0 with
/// two streets out of town.
/// </summary>
public sealed class StreetWaysTests : IDisposable
{
    readonly StreetFixture town = new();
    readonly Dictionary<string, StreetNode> nodes = new();
    readonly Dictionary<(string, string), StreetEdge> streets = new();
    readonly StreetWays ways;

    public StreetWaysTests()
    {
        foreach (var (col, x) in new[] { ("A", 0f), ("B", 100f), ("C", 200f) })
            for (int row = 0; row < 3; row++)
                nodes[$"{col}{row}"] = town.Node(new Vector3(x, 0, 100 * row));
        nodes["Edge"] = town.Node(new Vector3(300, 0, 100), NodeKind.End, 6f);
        nodes["Ring"] = town.Node(new Vector3(100, 0, -100), NodeKind.Roundabout, 18f);
        nodes["South"] = town.Node(new Vector3(100, 0, -200), NodeKind.End, 6f);
        nodes["West"] = town.Node(new Vector3(0, 0, -100), NodeKind.End, 6f);
        foreach (var (a, b) in new[]
        {
            ("A0", "B0"), ("B0", "C0"), ("A1", "B1"), ("A2", "B2"), ("B2", "C2"), ("C1", "Edge"),
            ("A0", "A1"), ("A1", "A2"), ("B0", "B1"), ("B1", "B2"), ("C0", "C1"), ("C1", "C2"),
            ("B0", "Ring"), ("Ring", "South"), ("Ring", "West"),
        })
            streets[(a, b)] = town.Street(nodes[a], nodes[b]);
        // East only, from B1 to C1.
        var oneWay = town.Street(nodes["B1"], nodes["C1"]);
        oneWay.OneWay = true;
        streets[("B1", "C1")] = oneWay;
        ways = StreetWays.Build([.. nodes.Values], [.. streets.Values]);
    }

    public void Dispose() => town.Dispose();

    /// <summary>The way from one node to the next along their street.</summary>
    int Way(string from, string to)
    {
        var street = streets.TryGetValue((from, to), out var s) ? s : streets[(to, from)];
        return ways.WayInto(street, ways.NodeOf(nodes[to]));
    }

    string Name(int node) => nodes.First(n => ways.NodeOf(n.Value) == node).Key;

    /// <summary>The nodes a path of ways goes through, from the first way's start.</summary>
    string Nodes(ReadOnlySpan<int> path)
    {
        var names = new List<string> { Name(ways.From(path[0])) };
        foreach (int w in path) names.Add(Name(ways.To(w)));
        return string.Join(" ", names);
    }

    string? Find(string from, string to, params (string, string)[] goals)
    {
        var goal = new bool[ways.WayCount];
        foreach (var (a, b) in goals) goal[Way(a, b)] = true;
        var path = new int[32];
        int n = ways.FindWay(Way(from, to), 10f, goal, path, out _);
        return n == 0 ? null : Nodes(path.AsSpan(0, n));
    }

    [Theory]
    // A turn off the street it is on: the nearest way.
    [InlineData("B0", "B1", "B1", "A1", "B0 B1 A1")]
    // Not along the one-way street against its way: round by the top.
    [InlineData("C0", "C1", "B1", "A1", "C0 C1 C2 B2 B1 A1")]
    // Round the roundabout and back out the way it came in: turning round there is allowed.
    [InlineData("B0", "Ring", "Ring", "B0", "B0 Ring B0")]
    public void TheWayFoundIsTheShortestADriverMayTake(string from, string to, string goalFrom, string goalTo, string expected) =>
        Assert.Equal(expected, Find(from, to, (goalFrom, goalTo)));

    [Fact]
    public void BackTheWayItCameIsRoundABlockNeverTurningRoundAtAJunction()
    {
        var goal = new bool[ways.WayCount];
        goal[Way("A1", "A0")] = true;
        var path = new int[32];
        int n = ways.FindWay(Way("A0", "A1"), 10f, goal, path, out float metres);
        // Up to A1, four sides of a block back to it, and off down the street it came up.
        Assert.Equal(6, n);
        Assert.Equal((Way("A0", "A1"), Way("A1", "A0")), (path[0], path[n - 1]));
        for (int k = 0; k + 1 < n; k++) Assert.NotEqual(StreetWays.Reverse(path[k]), path[k + 1]);
        Assert.InRange(metres, 490f, 560f);
    }

    [Theory]
    // Out of town, no way goes on: a driver has to turn round.
    [InlineData("C1", "Edge")]
    // Past the roundabout to the edge of the district.
    [InlineData("Ring", "South")]
    public void NoWayGoesOnFromAStreetOutOfTown(string from, string to) =>
        Assert.Null(Find(from, to, ("A0", "A1")));

    [Theory]
    [InlineData("B2", "Straight")]
    // Coming north (+z) the right hand is -x, where A1 is.
    [InlineData("A1", "Right")]
    [InlineData("C1", "Left")]
    public void TheTurnAtAJunctionIsSeenFromTheWayIn(string to, string turn) =>
        Assert.Equal(turn, ways.TurnAt(Way("B0", "B1"), Way("B1", to)).ToString());

    /// <summary>A drive north up B0-B1 through the junction at B1 and out along <paramref name="to"/>'s street, the turn as a quarter circle.</summary>
    static IEnumerable<(Vector3 At, Vector3 Heading)> Drive(Vector3 outward, float inLane, float turnRadius)
    {
        var start = new Vector3(100 - inLane, 0, 20);
        var corner = new Vector3(100 - inLane, 0, 100 - turnRadius);
        for (float z = start.Z; z < corner.Z; z += 0.5f) yield return (new Vector3(start.X, 0, z), Vector3.UnitZ);
        if (outward == Vector3.UnitZ)
        {
            for (float z = corner.Z; z < 190; z += 0.5f) yield return (new Vector3(start.X, 0, z), Vector3.UnitZ);
            yield break;
        }
        var centre = corner + outward * turnRadius;
        for (float a = 0; a < MathF.PI / 2; a += 0.02f)
        {
            var p = centre - outward * (turnRadius * MathF.Cos(a)) + Vector3.UnitZ * (turnRadius * MathF.Sin(a));
            yield return (p, Vector3.Normalize(outward * MathF.Sin(a) + Vector3.UnitZ * MathF.Cos(a)));
        }
        var end = centre + Vector3.UnitZ * turnRadius;
        for (float d = 0; d < 80; d += 0.5f) yield return (end + outward * d, outward);
    }

    [Theory]
    // Straight on, in the lane and in the middle of the road.
    [InlineData(0, 1, 3.5f, 6f, "B2")]
    [InlineData(0, 1, 0f, 6f, "B2")]
    // Right, as drawn, and wide into the far side of the street; left, tight and wide.
    [InlineData(-1, 0, 3.5f, 6f, "A1")]
    [InlineData(-1, 0, 3.5f, 14f, "A1")]
    [InlineData(1, 0, 3.5f, 3f, "C1")]
    [InlineData(1, 0, 3.5f, 15f, "C1")]
    public void AJunctionPassedIsToldOnceWithTheWaysInAndOutWhicheverWayItIsTaken(float x, float z, float inLane, float turnRadius, string leftFor)
    {
        var tracker = new StreetTracker(ways);
        var passed = new List<(int Node, int In, int Out)>();
        foreach (var (at, heading) in Drive(new Vector3(x, 0, z), inLane, turnRadius))
            if (tracker.Update(at, heading) == StreetMove.Passed) passed.Add((tracker.Passed, tracker.CameIn, tracker.WentOut));
        var b1 = ways.NodeOf(nodes["B1"]);
        Assert.Equal([(b1, Way("B0", "B1"), Way("B1", leftFor))], passed);
    }

    [Fact]
    public void TurningRoundInTheStreetPutsTheVehicleOnTheWayBack()
    {
        var tracker = new StreetTracker(ways);
        Assert.Equal(StreetMove.Joined, tracker.Update(new Vector3(96.5f, 0, 40), Vector3.UnitZ));
        Assert.Equal(Way("B0", "B1"), tracker.Way);
        Assert.Equal(StreetMove.None, tracker.Update(new Vector3(96.5f, 0, 42), Vector3.Normalize(new Vector3(-1, 0, 1))));
        Assert.Equal(StreetMove.Joined, tracker.Update(new Vector3(99, 0, 43), -Vector3.UnitZ));
        Assert.Equal((Way("B1", "B0"), 57f), (tracker.Way, MathF.Round(tracker.Along)));
    }
}
