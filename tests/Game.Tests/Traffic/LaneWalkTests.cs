using System.Numerics;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Tests.Traffic;

public sealed class LaneWalkTests
{
    const float Offset = 3.5f;

    /// <summary>
    /// A fork at X: "Main" comes up from S in the south and goes on towards NE, 40° to the right,
    /// while "Cross" leaves X due north to N. Without <paramref name="named"/> streets the lanes belong to none.
    /// </summary>
    static (LaneWalk Walk, StreetLane[] Lanes, Dictionary<string, Vector3> Nodes) Fork(bool named)
    {
        float a = 40f * MathF.PI / 180f;
        var nodes = new Dictionary<string, Vector3>
        {
            ["S"] = new(0, 0, -100),
            ["X"] = Vector3.Zero,
            ["NE"] = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 100f,
            ["N"] = new(0, 0, 100),
        };
        StreetLane[] lanes =
        [
            .. StreetLane.BothWays(named ? "Main" : "", "S", "X", [nodes["S"], nodes["X"]], Offset, 40f),
            .. StreetLane.BothWays(named ? "Main" : "", "X", "NE", [nodes["X"], nodes["NE"]], Offset, 40f),
            .. StreetLane.BothWays(named ? "Cross" : "", "X", "N", [nodes["X"], nodes["N"]], Offset, 40f),
        ];
        return (new LaneWalk(nodes.Select(n => (n.Key, n.Value)), lanes), lanes, nodes);
    }

    static float DistanceToLane(Vector3 p, StreetLane lane)
    {
        var a = lane.Points[0];
        var ab = lane.Points[^1] - a;
        float u = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(a + ab * u, p);
    }

    [Theory]
    // It keeps to its street, though the other one runs straighter on.
    [InlineData(true, "NE")]
    // On lanes of no street, the way nearest straight ahead.
    [InlineData(false, "N")]
    public void StraightOnThroughAJunction_KeepsToItsStreet_ElseGoesNearestStraightAhead(bool named, string onTo)
    {
        var (walk, lanes, nodes) = Fork(named);
        var start = new Vector3(-Offset, 0, -50);
        var onward = lanes.Single(l => l.From == "X" && l.To == onTo);

        var way = walk.For(start, Vector3.UnitZ, 120f);
        Assert.NotNull(way);
        Assert.Equal(start, way[0]);
        Assert.True(DistanceToLane(way[^1], onward) < 1e-3f, $"ends at {way[^1]}, off the lane to {onTo}");
        float length = 0;
        for (int i = 1; i < way.Count; i++) length += Vector3.Distance(way[i - 1], way[i]);
        Assert.Equal(120f, length, 2);

        // Walked to the node at the far end, it stops where that lane does.
        Assert.Equal(onward.Points[^1], walk.To(start, Vector3.UnitZ, nodes[onTo])?[^1]);
    }

    [Theory]
    [InlineData(-1f, 0f, "NE")]
    [InlineData(0f, 1f, "N")]
    [InlineData(0f, -1f, "S")]
    // Nothing leaves within 70° of west.
    [InlineData(1f, 0f, null)]
    public void TheLaneLeavingAJunction_IsTheOneNearestTheWayAsked(float x, float z, string? to)
    {
        var (walk, _, _) = Fork(named: true);
        Assert.Equal(to, walk.Leaving(Vector3.Zero, new Vector3(x, 0, z))?.To);
    }

    [Fact]
    public void OffTheLanes_ThereIsNoWay()
    {
        var (walk, _, _) = Fork(named: true);
        // On the centre line, and on the lane but heading against it.
        Assert.Null(walk.For(new Vector3(0, 0, -50), Vector3.UnitZ, 10f));
        Assert.Null(walk.For(new Vector3(-Offset, 0, -50), -Vector3.UnitZ, 10f));
    }
}
