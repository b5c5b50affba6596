using System.Globalization;
using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.ContentBuilder.Traffic;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>The limit signs each district's town stands where its limits start.</summary>
public sealed class LimitSignTests
{
    public static TheoryData<string> Scenes => new(PlaySceneWriter.Scenes.Select(s => s.SceneName));

    /// <summary>
    /// Every sign of the town stands off the road beside its kerb, facing the traffic of a lane
    /// whose limit it shows; and the town has one a little way into every lane whose limit is not
    /// that of the lane coming straight on into it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void EachSignStandsBesideALaneOfItsLimitFacingItsTraffic(string scene)
    {
        var writer = PlaySceneWriter.Scenes.First(s => s.SceneName == scene);
        var places = LimitSigns.Places(writer.District);
        using var f = new PlaySceneFixture();
        f.StartLevel(writer.FirstLevel, scene: scene);
        f.Step(2);
        var signs = ScenePath.Find(f.Runtime, $"Town/LimitSigns");
        Assert.Equal(places.Count, signs.Transform.Children.Count);
        Assert.NotEmpty(places);

        var road = RoadSurface.Find(f.Runtime)!;
        var graph = StreetGraph.Find(f.Runtime)!;
        var lanes = graph.Network!.Lanes.Where(l => !l.IsMovement && l.Edge >= 0).ToList();
        var c = CultureInfo.InvariantCulture;
        var problems = new List<string>();
        foreach (var (limit, at, facing) in places)
        {
            string where = string.Format(c, "the {0} sign at ({1:0.0}, {2:0.0})", limit, at.X, at.Z);
            float depth = road.Depth(at);
            if (depth >= 0f || depth < -3f) problems.Add(string.Format(c, "{0} is {1:0.0} m {2} the kerb", where, MathF.Abs(depth), depth >= 0f ? "inside" : "beyond"));
            var told = lanes.Where(l =>
            {
                float s = Math.Clamp(l.Path.Project(at, out _), 0f, l.Length);
                var p = l.Path.At(s);
                return Vector2.Distance(new(p.X, p.Z), new(at.X, at.Z)) < 8f && Vector3.Dot(l.Path.DirectionAt(s), facing) < -0.95f;
            }).ToList();
            if (told.Count == 0) problems.Add($"{where} faces no lane's traffic");
            else if (told.All(l => graph.Edges[l.Edge].Speed != limit))
                problems.Add($"{where} faces the traffic of a {graph.Edges[told[0].Edge].Speed} km/h street");
        }

        // Where a street's limit changes on the way straight on, the new one is signed.
        var layout = writer.District.Streets;
        foreach (var lane in layout.Lanes)
            foreach (var before in layout.Lanes.Where(k => k.To == lane.From && k.From != lane.To && k.SpeedLimit != lane.SpeedLimit))
            {
                var into = Vector3.Normalize((before.Points[^1] - before.Points[^2]) with { Y = 0 });
                if (Vector3.Dot(into, lane.FirstDirection) < 0.95f) continue;
                if (!places.Any(p => p.Limit == (int)lane.SpeedLimit && Vector3.Distance(p.At with { Y = 0 }, lane.Points[0] with { Y = 0 }) < 30f))
                    problems.Add(string.Format(c, "{0} goes on from {1} km/h to {2} km/h at {3} with no sign", lane.Street, before.SpeedLimit, lane.SpeedLimit, lane.From));
            }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }
}
