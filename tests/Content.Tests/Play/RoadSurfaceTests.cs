using System.Globalization;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>The road surface the builder writes for each district against its lanes and its ideal lines.</summary>
public sealed class RoadSurfaceTests
{
    public static TheoryData<string> Scenes => new(PlaySceneWriter.Scenes.Select(s => s.SceneName));

    /// <summary>Every lane between junctions runs on the road with room for the widest vehicle, the bus, each side of its middle.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryLaneRunsOnTheRoadWithTheBusesWidthToSpare(string scene)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(PlaySceneWriter.Scenes.First(s => s.SceneName == scene).FirstLevel, scene: scene);
        f.Step(2);
        var road = RoadSurface.Find(f.Runtime)!;
        var network = StreetGraph.Find(f.Runtime)!.Network!;
        const float half = 2.55f / 2 + 0.2f;
        var problems = new List<string>();
        foreach (var lane in network.Lanes.Where(l => !l.IsMovement))
            for (float s = 0; s <= lane.Length; s += 2f)
            {
                var p = lane.Path.At(s);
                var d = lane.Path.DirectionAt(s);
                var right = new System.Numerics.Vector3(-d.Z, 0, d.X);
                float depth = MathF.Min(road.Depth(p + right * half), road.Depth(p - right * half));
                if (depth < 0f)
                {
                    problems.Add(string.Format(CultureInfo.InvariantCulture, "{0} at ({1:0.0}, {2:0.0}): {3:0.00} m past the kerb", lane, p.X, p.Z, -depth));
                    break;
                }
            }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }
}
