using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder.Districts.Country;

/// <summary>
/// A farm out in the fields: the farmhouse and a barn round a yard, one or two silos, straw bales,
/// a tractor and trees behind the house. Built facing along one of the four ways, so the ground it
/// takes stays a rectangle along x and z.
/// </summary>
public static class Farmstead
{
    const float HalfWidth = 30f, HalfDepth = 22f;

    /// <summary>The ground a farm at (<paramref name="x"/>, <paramref name="z"/>) takes, facing <paramref name="yaw"/> (a multiple of 90°).</summary>
    public static Area Ground(float x, float z, float yaw) =>
        MathF.Abs(MathF.Sin(yaw * MathF.PI / 180f)) > 0.5f ? Area.Around(x, z, HalfDepth, HalfWidth) : Area.Around(x, z, HalfWidth, HalfDepth);

    public static SceneObject Build(string name, float x, float z, float yaw, Random random)
    {
        var farm = new SceneObject(name) { Position = V(x, 0, z), Rotation = V(0, yaw, 0) };
        farm.Add(Box("Yard", V(0, 0.03f, 0), V(HalfWidth * 2, 0.04f, HalfDepth * 2), Yard));
        farm.Add(TownBuildings.Place("Farmhouse", V(-17, 0.05f, 8), 0, 12, 9, 2, random.Next(2) == 0 ? RoofKind.Hip : RoofKind.Gable, random.Next(3), Farmhouses[random.Next(Farmhouses.Length)]));
        farm.Add(Props.Place(Props.Barn, "Barn", V(10, 0.05f, -6), 0).With<MeshRenderer>((nameof(MeshRenderer.Color), Boarding[random.Next(Boarding.Length)])));
        int silos = 1 + random.Next(2);
        for (int k = 0; k < silos; k++) farm.Add(Props.Place(Props.Silo, $"Silo{k + 1}", V(25 - k * 6.5f, 0.05f, 12)));
        for (int k = 0; k < 4; k++)
        {
            var bale = farm.Add(Mesh($"Bale{k + 1}", MeshShape.Cylinder, V(-4 + (k % 2) * 1.9f, 0.8f + (k / 2) * 1.5f, 14), V(1.5f, 1.8f, 1.5f), Straw));
            bale.Rotation = V(0, 0, 90);
        }
        var tractor = farm.Add(Box("Tractor", V(-4, 1.2f, 4), V(2, 1.6f, 3.6f), Tractors[random.Next(Tractors.Length)]));
        tractor.Add(Mesh("Cab", MeshShape.Box, V(0, 1.4f, -0.6f), V(1.6f, 1.4f, 1.6f), Palette.Window));
        foreach (var (tx, tz) in new[] { (-25f, 17f), (-16f, 19f), (-8f, 18f) })
            farm.Add(Props.Tree($"Tree{tx}", V(tx, 0, tz), 0.9f + (float)random.NextDouble() * 0.5f, Palette.LeavesDark, pointed: random.Next(2) == 0));
        return farm;
    }

    const string Yard = "#A39C8C";
    const string Straw = "#E0C36A";
    static readonly string[] Farmhouses = ["#E3D5BC", "#F4EFE6", "#C98B5B", "#B5654A"];
    static readonly string[] Boarding = ["#9B2F24", "#7A5230", "#6E7B83"];
    static readonly string[] Tractors = ["#2E9E5B", "#C0392B", "#2F80ED"];
}
