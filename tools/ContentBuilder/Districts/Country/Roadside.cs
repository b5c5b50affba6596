using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder.Districts.Country;

/// <summary>
/// Houses along one side of a straight road, each facing it across a front garden behind a hedge,
/// a low wall or a fence, with a path to its door and often a tree behind. A plot goes only where
/// its whole garden keeps clear of what the district keeps clear and of the plots laid before it.
/// </summary>
public static class Roadside
{
    /// <summary>What the houses of a stretch are like: floors, frontage, the gaps between them, their roofs and colours.</summary>
    public sealed record Mix(int MinFloors, int MaxFloors, float MinFrontage, float MaxFrontage, float MinGap, float MaxGap, IReadOnlyList<RoofKind> Roofs, IReadOnlyList<string> Walls, IReadOnlyList<string> Lawns);

    /// <summary>From the kerb to the front boundary.</summary>
    const float Verge = 1.5f;

    /// <summary>From the front boundary to the house, and the whole garden's depth front to back.</summary>
    const float FrontGarden = 5.5f, Garden = 21f;

    /// <summary>
    /// A plot's garden, 1 m wide (an instance's scale gives its width) with its front boundary along
    /// z = 0 and the garden behind it (-z): a hedge, a low wall or a white fence, and a path to the
    /// door; its own colour is the lawn's.
    /// </summary>
    public static readonly IReadOnlyList<Prefab> Gardens =
    [
        GardenPrefab("hedge", 1.2f, 0.8f, Palette.LeavesDark),
        GardenPrefab("wall", 0.7f, 0.35f, Palette.Stone),
        GardenPrefab("fence", 0.9f, 0.12f, Palette.BarrierWhite),
    ];

    /// <summary>
    /// Lays the houses along the road whose centre line runs from <paramref name="a"/> to
    /// <paramref name="b"/> (along x or z), on its right (<paramref name="side"/> 1, looking from a
    /// to b) or left (-1), from <paramref name="from"/> to <paramref name="to"/> metres along it;
    /// on ground <paramref name="height"/> m up (level).
    /// </summary>
    public static void Houses(SceneObject parent, Names names, Vector2 a, Vector2 b, int side, float halfRoad, float from, float to, Mix mix, Random random, IReadOnlyList<Area> clear, List<Area> taken, float height = 0f)
    {
        var dir = Vector2.Normalize(b - a);
        var away = new Vector2(-dir.Y, dir.X) * side;
        float yaw = Flat.Yaw(new Vector3(-away.X, 0, -away.Y));
        float s = from + Range(random, 0, mix.MaxGap);
        while (true)
        {
            float frontage = Range(random, mix.MinFrontage, mix.MaxFrontage), depth = Range(random, 7.5f, 9.5f);
            if (s + frontage > to) break;
            float mid = s + frontage / 2, near = halfRoad + Verge;
            var plot = Footprint(a + dir * (s - 1), a + dir * (s + frontage + 1), away, near, near + Garden);
            if (!clear.Any(plot.Overlaps) && !taken.Any(plot.Overlaps))
            {
                taken.Add(plot);
                var front = a + dir * mid + away * near;
                Plot(parent, names, new Vector3(front.X, height, front.Y), away, yaw, frontage, depth, mix, random);
            }
            s += frontage + Range(random, mix.MinGap, mix.MaxGap);
        }
    }

    static Area Footprint(Vector2 start, Vector2 end, Vector2 away, float near, float back)
    {
        var (p, q) = (start + away * near, end + away * back);
        return new Area(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y));
    }

    static void Plot(SceneObject parent, Names names, Vector3 front, Vector2 away, float yaw, float frontage, float depth, Mix mix, Random random)
    {
        Vector3 At(float inward) => V(front.X + away.X * inward, front.Y, front.Z + away.Y * inward);
        // Mostly a hedge in front, else a low wall or a fence.
        int kind = random.Next(5);
        var garden = Props.Place(Gardens[kind < 3 ? 0 : kind - 2], names.Next("Garden"), front, yaw);
        garden.Scale = V(frontage + 1.6f, 1, 1);
        parent.Add(garden.With<MeshRenderer>((nameof(MeshRenderer.Color), mix.Lawns[random.Next(mix.Lawns.Count)])));
        var roof = mix.Roofs[random.Next(mix.Roofs.Count)];
        int floors = random.Next(mix.MinFloors, mix.MaxFloors + 1);
        parent.Add(TownBuildings.Place(names.Next("House"), At(FrontGarden + depth / 2), yaw, frontage, depth, floors, roof, random.Next(3), mix.Walls[random.Next(mix.Walls.Count)]));
        if (random.Next(2) == 0)
        {
            var leaves = random.Next(3) switch { 0 => Palette.Leaves, 1 => Palette.LeavesLight, _ => Palette.LeavesDark };
            float aside = Range(random, -frontage / 3, frontage / 3);
            parent.Add(Props.Tree(names.Next("Tree"), At(FrontGarden + depth + 4f) + V(away.Y * aside, 0, -away.X * aside), Range(random, 0.8f, 1.2f), leaves, pointed: random.Next(3) == 0));
        }
    }

    static Prefab GardenPrefab(string boundary, float height, float thickness, string colour) => new($"garden-{boundary}", () =>
    {
        var garden = new SceneObject("Garden");
        AddMesh(garden, MeshShape.Plane, V(1, 0.02f, Garden), Palette.GrassDark, V(0, 0.02f, -Garden / 2));
        garden.Add(Mesh("Boundary", MeshShape.Box, V(0, height / 2, -0.5f), V(1, height, thickness), colour));
        // The path's width goes with the plot's: about 1.2 m on an average one.
        garden.Add(Mesh("Path", MeshShape.Plane, V(0, 0.03f, -(FrontGarden + 1f) / 2), V(0.11f, 0.02f, FrontGarden - 1f), Palette.Pavement));
        return garden;
    });

    static float Range(Random random, float a, float b) => a + (float)random.NextDouble() * (b - a);
}
