using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// What a player sees when a level starts: the chase view, once it has settled behind the vehicle,
/// looks into a town, not across an empty field with the town far off. A building counts where any
/// part of its footprint shows in a 16:9 picture within a short drive, by the length of its longer
/// side, so a row of houses and one long shed count alike.
/// </summary>
public sealed class StartViewTests
{
    /// <summary>The window's shape the picture is judged in.</summary>
    const float Aspect = 16f / 9f;

    /// <summary>So many metres of buildings stand within so many metres of the camera, in that view.</summary>
    const float Frontage = 30f;
    const float Reach = 70f;

    public static TheoryData<int> Levels() => new(LevelTable.All.Select(r => r.Number));

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheFirstViewLooksIntoTheTown(int level)
    {
        var scene = PlaySceneWriter.For(level);
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: scene.SceneName);
        f.Runner.Step(2);
        var vehicle = VehicleScript.Instance!.GameObject;
        var camera = ScenePath.Find(f.Runtime, "DrivingCamera").Transform;
        var eye = camera.Position with { Y = 0 };
        var ahead = Vector3.Normalize(camera.Forward with { Y = 0 });
        // The edge of the picture, either way of straight ahead, as the cosine of its angle.
        float fov = camera.GameObject.GetComponent<Camera>()!.FieldOfView * MathF.PI / 180f;
        float edge = MathF.Cos(MathF.Atan(MathF.Tan(fov / 2) * Aspect));

        var seen = DrawnShape.Of(f.Runtime, go => go == vehicle).Where(IsBuilding).DistinctBy(s => s.Object)
            .Select(s => (s.Object, Length: MathF.Max(s.Max.X - s.Min.X, s.Max.Z - s.Min.Z),
                Distance: Footprint(s).Where(p => InView(p - eye)).Select(p => Vector3.Distance(p, eye)).DefaultIfEmpty(float.MaxValue).Min()))
            .Where(b => b.Distance <= Reach).OrderBy(b => b.Distance).ToList();
        float frontage = seen.Sum(b => b.Length);
        Assert.True(frontage >= Frontage,
            $"level {level}: the start view from {eye} has {frontage:0} m of buildings within {Reach} m ({string.Join(", ", seen.Select(b => $"{b.Object.Path}, {b.Length:0} m long, at {b.Distance:0} m"))})");

        bool InView(Vector3 d) => d.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(d), ahead) >= edge;
    }

    /// <summary>Points over a shape's footprint on the ground, its corners among them, a few metres apart.</summary>
    static IEnumerable<Vector3> Footprint(DrawnShape s)
    {
        int across = (int)MathF.Ceiling((s.Max.X - s.Min.X) / 3f), down = (int)MathF.Ceiling((s.Max.Z - s.Min.Z) / 3f);
        for (int i = 0; i <= across; i++)
            for (int j = 0; j <= down; j++)
                yield return new Vector3(s.Min.X + (s.Max.X - s.Min.X) * i / across, 0, s.Min.Z + (s.Max.Z - s.Min.Z) * j / down);
    }

    /// <summary>A drawn block a storey and more tall and a small room across, standing on the ground.</summary>
    static bool IsBuilding(DrawnShape s) =>
        s.Shape == MeshShape.Box && s.Color.A == 255 && s.Max.Y - s.Min.Y >= 3f && s.Max.X - s.Min.X >= 5f && s.Max.Z - s.Min.Z >= 5f && s.Min.Y < 6f;
}
