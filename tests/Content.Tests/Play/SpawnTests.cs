using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Vehicles;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// Where every level puts the vehicle, seen as a player would at the start: on its lane of the
/// district's streets and facing along it, on asphalt under all four corners and along the first
/// 30 m of the route, with nothing drawn or solid inside the vehicle's box. The levels are driven
/// in the largest vehicle they allow (the bus on bus levels, else the garage's longest car).
/// </summary>
public sealed class SpawnTests
{
    /// <summary>
    /// Levels whose spawn is known to be wrong while their district is being rebuilt, with why.
    /// A level listed here that passes fails its own test, so the mark goes once it is mended.
    /// </summary>
    static readonly Dictionary<int, string> Known = new()
    {
    };

    static readonly Rgba[] Roads = [.. Palette.Roads.Select(Rgba.Parse)];

    const float RouteChecked = 30f;

    // Rays start this far above the road, below coins, signs and arches but inside anything standing on it.
    const float RayStart = 0.5f;
    const float Spacing = 1.5f;

    // The lowest part of the box is the wheels on the road: what stands lower than this is under them.
    const float Clearance = 0.15f;

    public static TheoryData<int> Levels() => new(LevelTable.All.Select(r => r.Number).Where(n => !Known.ContainsKey(n)));

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheVehicleStartsOnItsLaneOnTheRoadWithNothingInIt(int level)
    {
        var problems = Problems(level);
        Assert.True(problems.Count == 0, $"level {level}:\n" + string.Join('\n', problems));
    }

    [Fact]
    public void EveryLevelMarkedAsKnownStillHasItsFault()
    {
        var mended = Known.Keys.Where(level => Problems(level).Count == 0).Select(level => $"level {level} ({Known[level]})").ToList();
        Assert.True(mended.Count == 0, "these start well now, take them off the known list: " + string.Join(", ", mended));
    }

    static VehicleRow VehicleFor(int level) =>
        LevelCatalogue.IsBusLevel(level) ? VehicleTable.Bus : VehicleTable.Garage.MaxBy(v => v.Size.Length)!;

    static List<string> Problems(int level)
    {
        var problems = new List<string>();
        var scene = PlaySceneWriter.For(level);
        using var f = new PlaySceneFixture();
        f.StartLevel(level, VehicleFor(level).Number, scene: scene.SceneName);
        // The first frame puts the vehicle on its spawn point and the traffic on the streets.
        f.Runner.Step(2);
        var vehicle = VehicleScript.Instance!.GameObject;
        var pose = vehicle.Transform;
        var forward = Vector3.Normalize(pose.Forward with { Y = 0 });
        var layout = ScenePath.Find(f.Runtime, $"Levels/Level{level}");
        var line = layout.GetComponent<IdealLine>()!;
        var route = line.Points.Select(p => layout.Transform.TransformPoint(p)).ToArray();

        var shapes = DrawnShape.Of(f.Runtime, go => go == vehicle || go.Name is "DrivingCamera");

        // On its lane, facing along it.
        var lanes = scene.District.Streets.Lanes;
        var (gap, along, lane) = lanes.SelectMany(l => Segments(l.Points).Select(s => (Distance(pose.Position, s.A, s.B), s.B - s.A, l)))
            .MinBy(t => t.Item1);
        if (gap > 1f) problems.Add($"the spawn at {Show(pose.Position)} is {gap:0.0} m from the nearest lane ({lane.From} to {lane.To})");
        else if (Vector3.Dot(Vector3.Normalize(along with { Y = 0 }), forward) < MathF.Cos(10 * MathF.PI / 180))
            problems.Add($"the vehicle faces {Show(forward)}, its lane ({lane.From} to {lane.To}) runs {Show(Vector3.Normalize(along))}");

        // On the road under its corners and along the route's first stretch.
        var box = vehicle.GetComponent<BoxCollider>()!;
        var half = box.Size / 2;
        var bottom = pose.TransformPoint(box.Center - new Vector3(0, half.Y, 0));
        foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            CheckRoad(pose.TransformPoint(box.Center + new Vector3(x * half.X, -half.Y, z * half.Z)) with { Y = bottom.Y }, "corner of the vehicle");
        foreach (var p in Along(route, RouteChecked, Spacing))
            CheckRoad(p, $"{Vector3.Distance(p, route[0]):0} m along the route");

        // Nothing inside the vehicle's box above the wheels: the box sampled on a fine grid, and
        // every shape's middle line for the thin ones.
        var inside = new List<Vector3>();
        for (float x = -half.X; x <= half.X + 1e-3f; x += half.X / 5)
            for (float y = -half.Y + Clearance; y <= half.Y + 1e-3f; y += (2 * half.Y - Clearance) / 6)
                for (float z = -half.Z; z <= half.Z + 1e-3f; z += half.Z / 12)
                    inside.Add(pose.TransformPoint(box.Center + new Vector3(x, y, z)));
        var toBox = Matrix4x4.Invert(Matrix4x4.CreateTranslation(box.Center) * pose.WorldMatrix, out var inv) ? inv : throw new InvalidOperationException();
        bool InBox(Vector3 w)
        {
            var l = Vector3.Transform(w, toBox);
            return MathF.Abs(l.X) <= half.X && l.Y >= -half.Y + Clearance && l.Y <= half.Y && MathF.Abs(l.Z) <= half.Z;
        }
        foreach (var s in shapes)
            if (inside.Any(s.Contains) || s.Core().Any(InBox))
                problems.Add($"{s} is inside the vehicle's box");
        return problems;

        void CheckRoad(Vector3 at, string where)
        {
            var top = Surface(shapes, at + new Vector3(0, RayStart, 0));
            if (top is null || !Roads.Contains(top.Color))
                problems.Add($"under {where} ({Show(at)}) is {(top is null ? "nothing" : top.ToString())}, not a road");
        }
    }

    /// <summary>The first surface a ray down meets, looking through paint to what it is painted on.</summary>
    static DrawnShape? Surface(List<DrawnShape> shapes, Vector3 from)
    {
        var hits = shapes.Select(s => (s, d: s.RayDown(from))).Where(h => h.d is not null).OrderBy(h => h.d).ToList();
        foreach (var (s, d) in hits)
            if (!s.IsPaint || !hits.Any(h => h.d > d && h.d < d + 0.1f && !h.s.IsPaint)) return s;
        return null;
    }

    static IEnumerable<(Vector3 A, Vector3 B)> Segments(IReadOnlyList<Vector3> points)
    {
        for (int i = 1; i < points.Count; i++) yield return (points[i - 1], points[i]);
    }

    /// <summary>Points every <paramref name="spacing"/> metres along a line, up to <paramref name="length"/> from its start.</summary>
    static IEnumerable<Vector3> Along(Vector3[] line, float length, float spacing)
    {
        float walked = 0, next = 0;
        foreach (var (a, b) in Segments(line))
        {
            float l = Vector3.Distance(a, b);
            while (next <= walked + l && next <= length)
            {
                yield return Vector3.Lerp(a, b, l > 0 ? (next - walked) / l : 0);
                next += spacing;
            }
            walked += l;
            if (next > length) yield break;
        }
    }

    /// <summary>Distance on the ground from a point to a segment.</summary>
    static float Distance(Vector3 p, Vector3 a, Vector3 b)
    {
        var (p2, a2, b2) = (new Vector2(p.X, p.Z), new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        var ab = b2 - a2;
        float t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p2 - a2, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p2, a2 + ab * t);
    }

    static string Show(Vector3 v) => FormattableString.Invariant($"({v.X:0.#}, {v.Y:0.#}, {v.Z:0.#})");
}
