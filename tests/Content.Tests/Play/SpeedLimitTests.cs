using System.Globalization;
using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>The districts' streets carry names and limits, the traffic keeps the limits and so do the levels' lines.</summary>
public sealed class SpeedLimitTests
{
    public static TheoryData<int> FirstLevelOfEachScene() => new(LevelTable.Scenes.Select(s => s.Levels[0].Number));

    static readonly float[] Limits = [30, 40, 50];

    [Theory]
    [MemberData(nameof(FirstLevelOfEachScene))]
    public void EveryStreetHasANameAndALimitOfThirtyFortyOrFifty(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: LevelTable.Get(level).Scene);
        f.Step(2);
        var edges = StreetGraph.Find(f.Runtime)!.Edges;
        Assert.NotEmpty(edges);
        Assert.All(edges, e =>
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Street), $"{e.GameObject.Name} has no street name");
            Assert.Contains(e.Speed, Limits);
        });
        // Each district has more than one limit, and more than a handful of names.
        Assert.True(edges.Select(e => e.Speed).Distinct().Count() >= 2);
        Assert.True(edges.Select(e => e.Street).Distinct().Count() >= 6);
    }

    [Theory]
    [MemberData(nameof(FirstLevelOfEachScene))]
    public void TheTrafficNeverDrivesOverTheLimitOfItsStreet(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: LevelTable.Get(level).Scene);
        f.Runner.Step();
        var graph = StreetGraph.Find(f.Runtime)!;
        var lanes = graph.Network!.Lanes;
        var edges = graph.Edges;
        // The limit on the signs: a street's own; through a junction the higher of the two streets' (a car speeds up
        // or slows down for the next one there); round a ring its own speed.
        float Posted(Lane lane) => lane.Edge >= 0 ? edges[lane.Edge].Speed
            : lane.IsMovement ? MathF.Max(Posted(lanes[lane.From]), Posted(lanes[lane.To])) : lane.SpeedLimit * 3.6f;
        float worst = float.NegativeInfinity;
        string at = "";
        for (int i = 0; i < 60 * 90; i++)
        {
            f.Runner.Step();
            foreach (var c in graph.Flow!.Cars)
            {
                if (!c.Active) continue;
                float over = c.Speed * 3.6f - Posted(lanes[c.Lane]);
                if (over > worst) (worst, at) = (over, lanes[c.Lane].ToString());
            }
        }
        Assert.True(worst <= 0.05f, string.Format(CultureInfo.InvariantCulture, "a car drove {0:0.00} km/h over the limit on {1}", worst, at));
    }

    /// <summary>Every stretch of every level's line is driven at least a km/h under the limit of the lane it runs on.</summary>
    [Fact]
    public void EveryLevelsLineKeepsUnderTheLimitsOfItsStreets()
    {
        var problems = new List<string>();
        int stretches = 0;
        foreach (var row in LevelTable.All)
        {
            var scene = PlaySceneWriter.For(row.Number);
            var layout = scene.Layouts()[row.Number - 1];
            var lanes = scene.District.Streets.Lanes;
            for (int i = 0; i + 1 < layout.Points.Count; i++)
            {
                var (a, b) = (layout.Points[i], layout.Points[i + 1]);
                if (Vector3.Distance(a, b) < 0.1f) continue;
                var mid = (a + b) / 2f;
                var dir = Vector3.Normalize((b - a) with { Y = 0 });
                var near = lanes.SelectMany(l => l.Points.Zip(l.Points.Skip(1), (p, q) => (p, q, l.SpeedLimit)))
                    .Where(s => Vector3.Dot(Vector3.Normalize((s.q - s.p) with { Y = 0 }), dir) > 0.9f)
                    .Select(s => (Gap: Gap(mid, s.p, s.q), s.SpeedLimit))
                    .Where(s => s.Gap < 1f).ToList();
                if (near.Count == 0) continue;
                stretches++;
                float limit = near.MinBy(s => s.Gap).SpeedLimit;
                if (layout.Speeds[i] > limit - RouteSpeeds.UnderLimit)
                    problems.Add(string.Format(CultureInfo.InvariantCulture, "level {0}: the line at ({1:0}, {2:0}) is driven at {3} km/h on a {4} km/h street",
                        row.Number, mid.X, mid.Z, layout.Speeds[i], limit));
            }
        }
        Assert.True(stretches > 100, $"only {stretches} stretches of the lines run along a lane");
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    static float Gap(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = (b - a) with { Y = 0 };
        var ap = (p - a) with { Y = 0 };
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0, 1) : 0;
        return (ap - ab * t).Length();
    }
}
