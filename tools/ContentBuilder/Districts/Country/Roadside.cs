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
    public sealed record Mix(int MinFloors, int MaxFloors, float MinFrontage, float MaxFrontage, float MinGap, float MaxGap, IReadOnlyList<RoofKind> Roofs, IReadOnlyList<string> Walls, IReadOnlyList<string> Lawns, string Hedge);

    /// <summary>From the kerb to the front boundary.</summary>
    const float Verge = 1.5f;

    const float BackGarden = 5f;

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
            float frontage = Range(random, mix.MinFrontage, mix.MaxFrontage), depth = Range(random, 7.5f, 9.5f), garden = Range(random, 4f, 7f);
            if (s + frontage > to) break;
            float mid = s + frontage / 2, near = halfRoad + Verge, back = near + garden + depth + BackGarden;
            var plot = Footprint(a + dir * (s - 1), a + dir * (s + frontage + 1), away, near, back);
            if (!clear.Any(plot.Overlaps) && !taken.Any(plot.Overlaps))
            {
                taken.Add(plot);
                var front = a + dir * mid + away * near;
                Plot(parent, names, new Vector3(front.X, height, front.Y), away, yaw, frontage, depth, garden, mix, random);
            }
            s += frontage + Range(random, mix.MinGap, mix.MaxGap);
        }
    }

    static Area Footprint(Vector2 start, Vector2 end, Vector2 away, float near, float back)
    {
        var (p, q) = (start + away * near, end + away * back);
        return new Area(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y));
    }

    static void Plot(SceneObject parent, Names names, Vector3 front, Vector2 away, float yaw, float frontage, float depth, float garden, Mix mix, Random random)
    {
        Vector3 At(float inward, float y = 0) => V(front.X + away.X * inward, front.Y + y, front.Z + away.Y * inward);
        float length = garden + depth + BackGarden;
        parent.Add(Mesh(names.Next("Garden"), MeshShape.Plane, At(length / 2, 0.02f), V(frontage + 1.6f, 0.02f, length), mix.Lawns[random.Next(mix.Lawns.Count)], yaw));
        // The front boundary: mostly a hedge, else a low wall or a white fence.
        int kind = random.Next(5);
        var (height, thick, colour) = kind < 3 ? (1.2f, 0.8f, mix.Hedge) : kind == 3 ? (0.7f, 0.35f, Palette.Stone) : (0.9f, 0.12f, Palette.BarrierWhite);
        parent.Add(Box(names.Next("Boundary"), At(0.5f, height / 2), V(frontage + 1.6f, height, thick), colour, yaw));
        parent.Add(Mesh(names.Next("Path"), MeshShape.Plane, At((garden + 1f) / 2, 0.03f), V(1.2f, 0.02f, garden), Palette.Pavement, yaw));
        var roof = mix.Roofs[random.Next(mix.Roofs.Count)];
        int floors = random.Next(mix.MinFloors, mix.MaxFloors + 1);
        parent.Add(TownBuildings.Place(names.Next("House"), At(garden + depth / 2), yaw, frontage, depth, floors, roof, random.Next(3), mix.Walls[random.Next(mix.Walls.Count)]));
        if (random.Next(2) == 0)
        {
            var leaves = random.Next(3) switch { 0 => Palette.Leaves, 1 => Palette.LeavesLight, _ => Palette.LeavesDark };
            float aside = Range(random, -frontage / 3, frontage / 3);
            parent.Add(Props.Tree(names.Next("Tree"), At(garden + depth + 4f) + V(away.Y * aside, 0, -away.X * aside), Range(random, 0.8f, 1.2f), leaves, pointed: random.Next(3) == 0));
        }
    }

    static float Range(Random random, float a, float b) => a + (float)random.NextDouble() * (b - a);
}
