using System.Numerics;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Tests.Traffic;

public sealed class StreetLaneTests
{
    const float Offset = 3.5f;

    /// <summary>North for 50 m, then turned right (towards −X) by <paramref name="degrees"/> and on for 50 m.</summary>
    static Vector3[] Bent(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var corner = new Vector3(0, 0, 50);
        return [Vector3.Zero, corner, corner + new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 50f];
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-90f)]
    // Near the sharpest corner whose mitre is not cut short.
    [InlineData(115f)]
    public void EachLaneKeepsItsOffsetOnTheRightOfItsWay_RoundTheBend(float degrees)
    {
        var centre = Bent(degrees);
        var lanes = StreetLane.BothWays("Main", "A", "B", centre, Offset, 40f);
        Assert.Equal(("A", "B"), (lanes[0].From, lanes[0].To));
        Assert.Equal(("B", "A"), (lanes[1].From, lanes[1].To));
        foreach (var (lane, line) in new[] { (lanes[0], centre), (lanes[1], centre.Reverse().ToArray()) })
            for (int i = 0; i + 1 < line.Length; i++)
            {
                // Both ends of each stretch of the lane stand off the same stretch of the street: a corner mitred wrong moves one of them.
                var way = Vector3.Normalize(line[i + 1] - line[i]);
                var right = new Vector3(-way.Z, 0, way.X);
                Assert.Equal(Offset, Vector3.Dot(lane.Points[i] - line[i], right), 3);
                Assert.Equal(Offset, Vector3.Dot(lane.Points[i + 1] - line[i], right), 3);
            }
    }

    [Fact]
    public void ALanesCentreBendsAreItsStreetsWhereTheStreetOnlyChangesSlope()
    {
        // Up a hill and down again: knees in the height, none in the plan.
        Vector3[] centre = [new(0, 0, 0), new(0, 2, 40), new(0, 2, 80), new(0, 0, 120)];
        var lanes = StreetLane.BothWays("Hill", "A", "B", centre, Offset, 40f);
        AssertNear(centre[1..^1], lanes[0].CentreBends(Offset));
        AssertNear([.. centre[1..^1].Reverse()], lanes[1].CentreBends(Offset));

        static void AssertNear(Vector3[] expected, Vector3[] actual)
        {
            Assert.Equal(expected.Length, actual.Length);
            for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"{actual[i]} for {expected[i]}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTrafficsRoadLanesAreTheStreetsLanesBetweenTheStopLines(bool oneWay)
    {
        using var s = new StreetFixture();
        var a = s.Node(Vector3.Zero, NodeKind.End, radius: 6f);
        var b = s.Node(Bent(60f)[^1], NodeKind.End, radius: 6f);
        var street = s.Street(a, b, speed: 40f);
        street.Points = [Bent(60f)[1]];
        street.OneWay = oneWay;
        s.Start();

        var expected = oneWay ? [StreetLane.OneWay("", "", "", Bent(60f), street.LaneOffset, 40f)] : StreetLane.BothWays("", "", "", Bent(60f), street.LaneOffset, 40f);
        var road = s.Graph.Network!.Lanes.Where(l => l.Edge == 0).ToArray();
        Assert.Equal(expected.Length, road.Length);
        for (int k = 0; k < road.Length; k++)
        {
            var (path, lane) = (road[k].Path.Points, expected[k].Points);
            // The bend is the street lane's own; only its ends are cut back to the nodes' stop lines.
            Assert.Equal(lane.Skip(1).SkipLast(1), path.Skip(1).SkipLast(1));
            var (from, to) = k == 0 ? (a, b) : (b, a);
            Assert.Equal(6f, Vector3.Distance(path[0], from.Transform.Position), 3);
            Assert.Equal(6f, Vector3.Distance(path[^1], to.Transform.Position), 3);
        }
    }
}
