using System.Numerics;
using DrivingSchool.Game.Novice;
using DrivingSchool.Game.Tests.Traffic;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Tests.Novice;

/// <summary>
/// The way the novice plans from the map's route, on two small towns: a crossroads, and a
/// roundabout, each with four streets 100 m long to the north (+z), south, east (−x) and west. The
/// novice comes up from the south in the right-hand lane of its street.
/// </summary>
public sealed class LanePathTests : IDisposable
{
    const float LaneOffset = 3.5f, StopLines = 9f, Ring = 12.5f;

    readonly StreetFixture town = new();
    readonly Dictionary<string, StreetNode> nodes = new();
    readonly Dictionary<string, StreetEdge> arms = new();

    static Vector3 V(float x, float z) => new(x, 0, z);

    static readonly Dictionary<string, Vector3> Ends = new()
    {
        ["north"] = V(0, 100),
        ["south"] = V(0, -100),
        ["east"] = V(-100, 0),
        ["west"] = V(100, 0),
    };

    public void Dispose() => town.Dispose();

    StreetWays Town(NodeKind middle)
    {
        nodes["middle"] = town.Node(Vector3.Zero, middle, middle == NodeKind.Roundabout ? 17f : StopLines);
        nodes["middle"].RingRadius = Ring;
        foreach (var (name, at) in Ends)
        {
            nodes[name] = town.Node(at, NodeKind.End, 6f);
            arms[name] = town.Street(nodes[name], nodes["middle"]);
            arms[name].LaneOffset = LaneOffset;
        }
        return StreetWays.Build([.. nodes.Values], [.. arms.Values]);
    }

    /// <summary>The path from 60 m south of the middle, up to it and out along <paramref name="exit"/>'s street.</summary>
    LanePath Through(StreetWays ways, string exit)
    {
        int middle = ways.NodeOf(nodes["middle"]);
        int[] ahead = [ways.WayInto(arms["south"], middle), ways.WayOutOf(arms[exit], middle)];
        var path = new LanePath();
        path.Build(ways, ahead, V(-LaneOffset, -60), float.PositiveInfinity, [.. arms.Values], [.. nodes.Values], [0f]);
        return path;
    }

    /// <summary>How far <paramref name="p"/> lies to the right of the way of travel along the street from the middle out to <paramref name="end"/> (or in from it).</summary>
    static float RightOfCentre(Vector3 p, Vector3 end, bool outwards)
    {
        var along = Vector3.Normalize(outwards ? end : -end);
        return Vector3.Dot(p, StreetWays.RightOf(along));
    }

    [Theory]
    // Straight on there is no bend; right is the tight turn round the near corner (a radius of the
    // stop line's distance less the lane's offset), left the wide one across the street (the two
    // together), as read over a few metres of points a metre apart.
    [InlineData("north", float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData("east", 0.8f * (StopLines - LaneOffset), 1.1f * (StopLines - LaneOffset))]
    [InlineData("west", 0.8f * (StopLines + LaneOffset), 1.1f * (StopLines + LaneOffset))]
    public void ThroughACrossroadsItKeepsToTheRightHandLaneAndTurnsFromStopLineToStopLine(string exit, float tightest, float widest)
    {
        var ways = Town(NodeKind.Junction);
        var path = Through(ways, exit);
        var junction = Assert.Single(path.Junctions.ToArray());

        // Its lane before the junction, its stop line the node's radius short of the middle, and its lane out.
        Assert.Equal(LaneOffset, RightOfCentre(path.At(10f), Ends["south"], outwards: false), 2);
        Assert.Equal(-StopLines, path.At(junction.StopAt).Z, 1);
        var outside = path.At(junction.OutAt + 20f);
        Assert.Equal(LaneOffset, RightOfCentre(outside, Ends[exit], outwards: true), 1);
        Assert.Equal(StopLines + 20f, Vector3.Dot(outside, Vector3.Normalize(Ends[exit])), 1);

        float sharpest = 0f;
        for (float s = junction.StopAt; s <= junction.OutAt; s += 0.5f) sharpest = MathF.Max(sharpest, MathF.Abs(path.BendAt(s)));
        float radius = sharpest > 1e-3f ? 1f / sharpest : float.PositiveInfinity;
        Assert.InRange(radius, tightest, widest);
    }

    [Theory]
    [InlineData("east", 0.25f)]
    [InlineData("north", 0.5f)]
    [InlineData("west", 0.75f)]
    public void RoundARoundaboutItKeepsTheRingOnItsLeftToTheExit(string exit, float share)
    {
        var ways = Town(NodeKind.Roundabout);
        var path = Through(ways, exit);
        var junction = Assert.Single(path.Junctions.ToArray());

        // On the ring (well inside the give-way lines), the middle is always to its left, at the ring's radius.
        float onRing = 0f;
        for (float s = junction.StopAt; s <= junction.OutAt; s += 1f)
        {
            var p = path.At(s);
            if (p.Length() > Ring + 1f) continue;
            onRing += 1f;
            Assert.True(Vector3.Dot(-p, StreetWays.RightOf(path.DirectionAt(s))) < 0f, $"{s:0} m along, at {p}: the middle is on the right");
            Assert.InRange(p.Length(), Ring - 1f, Ring + 1f);
        }
        // Round as far as the exit is: a quarter of the ring for the first on the right, three quarters for the one on the left.
        Assert.InRange(onRing, (share - 0.12f) * MathF.Tau * Ring, (share + 0.08f) * MathF.Tau * Ring);
        Assert.Equal(LaneOffset, RightOfCentre(path.At(junction.OutAt + 20f), Ends[exit], outwards: true), 1);
    }

    [Fact]
    public void AtTheRoutesEndItTurnsOffTheStreetIntoTheBayAndEndsThere()
    {
        var ways = Town(NodeKind.Junction);
        int middle = ways.NodeOf(nodes["middle"]);
        var path = new LanePath();
        // The route ends 40 m up the north street, where a drive-in leads to a bay 15 m off to the right.
        path.Build(ways, [ways.WayInto(arms["south"], middle), ways.WayOutOf(arms["north"], middle)], V(-LaneOffset, -60), 40f,
            [.. arms.Values], [.. nodes.Values], [0f]);
        var bay = V(-LaneOffset - 15f, 40f);
        path.TurnInto(bay, 0f);

        Assert.True(Vector3.Distance(path.At(path.RouteEnd), bay) < 0.5f, $"the route ends at {path.At(path.RouteEnd)}");
        // Still in its lane a few metres short of the drive-in, and heading into the bay at the end.
        Assert.Equal(-LaneOffset, path.At(path.RouteEnd - 20f).X, 1);
        Assert.True(Vector3.Dot(path.DirectionAt(path.RouteEnd - 1f), StreetWays.RightOf(Vector3.UnitZ)) > 0.95f);
    }
}
