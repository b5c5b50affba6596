using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>How a route is laid in a district whose streets curve and meet at angles other than square.</summary>
public sealed class RouteBuilderTests
{
    /// <summary>
    /// "Bend" runs north from A, bends right through 60° on a 40 m radius and runs straight on to B;
    /// there "On" goes on the same way and "Off" leaves 80° to the right.
    /// </summary>
    sealed class BendDistrict : District
    {
        public static readonly Vector3 B;
        public static readonly Vector3 DirectionAtB = new(-MathF.Sin(MathF.PI / 3), 0, MathF.Cos(MathF.PI / 3));
        public static readonly Vector3 OffDirection;
        static readonly List<Vector3> BendLine = [new(0, 0, 0)];

        static BendDistrict()
        {
            var centre = new Vector3(-40, 0, 60);
            for (int k = 0; k <= 12; k++)
            {
                float a = k * (MathF.PI / 3) / 12;
                BendLine.Add(centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 40);
            }
            B = BendLine[^1] + DirectionAtB * 50;
            BendLine.Add(B);
            float off = -80f * MathF.PI / 180f;
            OffDirection = Vector3.Normalize(DirectionAtB * MathF.Cos(off) - Flat.RightOf(DirectionAtB) * MathF.Sin(off));
        }

        public override string Name => "bend";

        protected override SceneObject BuildTown() => new("Town");

        public override float RoadWidth => 10f;

        public override float GroundHalfSize => 200f;

        public override float LaneOffset => 2.5f;

        public override StreetLayout Streets { get; } = new(
            [new("A", Vector3.Zero, JunctionControl.End), new("B", B, JunctionControl.GiveWay),
             new("C", B + DirectionAtB * 60, JunctionControl.End), new("D", B + OffDirection * 60, JunctionControl.End)],
            [.. StreetLane.BothWays("Bend", "A", "B", BendLine, 2.5f, 40), .. StreetLane.BothWays("On", "B", "C", [B, B + DirectionAtB * 60], 2.5f, 40),
             .. StreetLane.BothWays("Off", "B", "D", [B, B + OffDirection * 60], 2.5f, 40)],
            [], []);

        public StreetLane LaneOf(string street) => Streets.Lanes.First(l => l.Street == street);
    }

    static readonly BendDistrict Bend = new();

    static LevelLayout Lay(Route route) => LevelLayouts.Build(new LevelRow(99, "bend", LevelKind.Route, route), Bend, "Levels");

    static float DistanceToLane(Vector3 p, StreetLane lane)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < lane.Points.Count; i++)
        {
            var a = lane.Points[i];
            var ab = lane.Points[i + 1] - a;
            float u = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(a + ab * u, p));
        }
        return best;
    }

    /// <summary>The line sampled every metre from its start for <paramref name="metres"/>.</summary>
    static IEnumerable<Vector3> Samples(IReadOnlyList<Vector3> line, float metres)
    {
        float left = metres;
        for (int i = 1; i < line.Count && left > 0; i++)
        {
            float l = Vector3.Distance(line[i - 1], line[i]);
            for (float s = 0; s < l && s < left; s += 1f) yield return Vector3.Lerp(line[i - 1], line[i], s / l);
            left -= l;
        }
    }

    [Fact]
    public void ARouteKeepsToItsLaneRoundABendAndTurnsIntoTheStreetAsItLeaves()
    {
        var layout = Lay(Route.From(0, 10, Heading.North).Right(BendDistrict.B.X, BendDistrict.B.Z).Finish(30));
        var inLane = Bend.LaneOf("Bend");
        var offLane = Bend.Streets.Lanes.First(l => l.Street == "Off" && l.From == "B");

        // Up to the turn (it starts about 10 m before the junction), the line is the lane's.
        float toJunction = 60 - 10 + 40 * MathF.PI / 3 + 50;
        Assert.All(Samples(layout.Points, toJunction - 10 - 12), p => Assert.True(DistanceToLane(p, inLane) < 0.3f, $"{p} is off the lane"));

        // Out of the turn it heads along the street that leaves at 80°, and finishes on its lane.
        var last = Vector3.Normalize(layout.Points[^1] - layout.Points[^2]);
        Assert.True(Vector3.Dot(last, BendDistrict.OffDirection) > 0.999f, $"leaves heading {last}");
        Assert.True(DistanceToLane(layout.Points[^1], offLane) < 0.3f);

        // The turn's gates stand across their streets, midway between the two lanes, so a turn taken
        // wide still passes through them: the right-turn one before the junction, the way-out one after.
        var gates = layout.Layout.Children.Single(c => c.Name == "Gates").Children;
        var right = gates.Single(g => g.Tag == Tags.Right_Direction).Position;
        var out_ = gates.Single(g => g.Tag == Tags.Direction_Out).Position;
        var (inBack, offBack) = (Bend.Streets.Lanes.First(l => l.Street == "Bend" && l.From == "B"), Bend.Streets.Lanes.First(l => l.Street == "Off" && l.To == "B"));
        foreach (var (gate, lane, back) in new[] { (right, inLane, inBack), (out_, offLane, offBack) })
        {
            Assert.InRange(DistanceToLane(gate, lane), Bend.LaneOffset - 0.3f, Bend.LaneOffset + 0.3f);
            Assert.InRange(DistanceToLane(gate, back), Bend.LaneOffset - 0.3f, Bend.LaneOffset + 0.3f);
        }
        Assert.InRange(Vector3.Distance(right, BendDistrict.B), 25f, 35f);
    }

    [Fact]
    public void WithoutAStepTheRouteGoesOnAlongItsStreetThroughTheJunction()
    {
        // 160 m from the start: round the bend, through B, and 18 m on along "On".
        var layout = Lay(Route.From(0, 10, Heading.North).Finish(160));
        var on = Bend.Streets.Lanes.First(l => l.Street == "On" && l.From == "B");
        Assert.True(DistanceToLane(layout.Points[^1], on) < 0.3f);
        float length = 0;
        for (int i = 1; i < layout.Points.Count; i++) length += Vector3.Distance(layout.Points[i - 1], layout.Points[i]);
        // The bend is drawn as chords, a little shorter than the arc.
        Assert.InRange(length, 159f, 160.01f);
    }
}
