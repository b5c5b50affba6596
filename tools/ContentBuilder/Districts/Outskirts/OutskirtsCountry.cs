using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Outskirts.OutskirtsLayout;
using P = DrivingSchool.ContentBuilder.Districts.Outskirts.OutskirtsPalette;

namespace DrivingSchool.ContentBuilder.Districts.Outskirts;

/// <summary>
/// The country round the estate: fields of crops in a patchwork of hedges, a farm with its silos,
/// wind turbines turning on the skyline and a line of pylons striding across, all kept off the
/// roads and the railway.
/// </summary>
static class OutskirtsCountry
{
    const float Cell = 70f;

    /// <summary>The built-up part, where no field goes.</summary>
    static bool InTown(float x, float z) => x > L.FarmLaneX - 12 && x < L.RingX + 14 && z > L.DepotRoadZ - 10 && z < 298;

    /// <summary>Roads and the railway that run out through the fields.</summary>
    static bool OnCorridor(float x0, float z0, float x1, float z1)
    {
        bool Across(float z, float half) => z0 < z + half && z1 > z - half;
        bool Along(float x, float half, float zTo) => x0 < x + half && x1 > x - half && z0 < zTo;
        return Across(L.MainZ, L.MainHalf + 4) || Across(L.RailwayZ, 8)
            || Along(L.FarmLaneX, L.SideHalf + 4, L.RailwayRoadZ + 10) || Along(L.MillLaneX, L.SideHalf + 4, L.DepotRoadZ)
            || Along(L.WorksRoadX, L.SideHalf + 4, L.DepotRoadZ);
    }

    public static SceneObject Build()
    {
        var country = new SceneObject("Countryside");
        var random = Seeds.For(OutskirtsDistrict.Seed, "countryside");
        var names = new Names();
        int n = (int)(L.GroundHalfSize * 2 / Cell);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x0 = -L.GroundHalfSize + i * Cell, z0 = -L.GroundHalfSize + j * Cell, x1 = x0 + Cell, z1 = z0 + Cell;
                float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
                if (InTown(cx, cz) || InTown(x0 + 5, z0 + 5) || InTown(x1 - 5, z1 - 5) || InTown(x0 + 5, z1 - 5) || InTown(x1 - 5, z0 + 5)) continue;
                if (OnCorridor(x0, z0, x1, z1)) continue;
                var crop = P.Crops[random.Next(P.Crops.Length)];
                var field = Box(names.Next("Field"), V(cx, 0.02f, cz), V(Cell - 4, 0.03f, Cell - 4), crop);
                // Furrows on the ploughed and cropped fields, along one way or the other.
                if (random.Next(2) == 0)
                {
                    bool alongX = random.Next(2) == 0;
                    for (int k = -2; k <= 2; k++)
                        field.Add(Mesh($"Row{k + 3}", MeshShape.Box, alongX ? V(0, 0.02f, k * 12) : V(k * 12, 0.02f, 0),
                            alongX ? V(Cell - 6, 0.01f, 1.2f) : V(1.2f, 0.01f, Cell - 6), Shade(crop)));
                }
                country.Add(field);
                // Hedges on the south and west edges of each field; trees here and there along them.
                country.Add(Box(names.Next("Hedge"), V(cx, 0.9f, z0 + 0.8f), V(Cell - 2, 1.8f, 1.4f), P.Hedge));
                country.Add(Box(names.Next("Hedge"), V(x0 + 0.8f, 0.9f, cz), V(1.4f, 1.8f, Cell - 2), P.Hedge));
                if (random.Next(3) == 0)
                    country.Add(Props.Tree(names.Next("Tree"), V(x0 + 1, 0, z0 + OutskirtsTown.Range(random, 8, Cell - 8)), OutskirtsTown.Range(random, 1f, 1.5f), P.Hedge, pointed: false));
            }
        Farm(country);
        Turbines(country);
        Pylons(country);
        return country;
    }

    static string Shade(string hex)
    {
        int r = Convert.ToInt32(hex.Substring(1, 2), 16), g = Convert.ToInt32(hex.Substring(3, 2), 16), b = Convert.ToInt32(hex.Substring(5, 2), 16);
        return $"#{r * 85 / 100:X2}{g * 85 / 100:X2}{b * 85 / 100:X2}";
    }

    /// <summary>A farm east of the estate, by the railway: farmhouse, barn and two silos.</summary>
    static void Farm(SceneObject country)
    {
        var farm = country.Child("Farm", o => o.Position = V(-300, 0, 215));
        farm.Add(Box("Farmyard", V(0, 0.04f, 0), V(60, 0.04f, 44), P.Yard));
        farm.Add(TownBuildings.Place("Farmhouse", V(-18, 0.05f, -10), 0, 12, 9, 2, RoofKind.Hip, 1, "#E3D5BC"));
        var barn = farm.Add(SolidBox("Barn", V(12, 4, 6), V(26, 8, 16), "#9B2F24"));
        barn.Add(Mesh("Roof", MeshShape.Wedge, V(0, 5.5f, 4), V(26.4f, 3, 8.2f), "#5E6670"));
        barn.Add(Mesh("RoofBack", MeshShape.Wedge, V(0, 5.5f, -4), V(26.4f, 3, 8.2f), "#5E6670", yaw: 180));
        barn.Add(Mesh("Door", MeshShape.Box, V(0, -1.5f, -8.02f), V(7, 5, 0.05f), Palette.BarrierWhite));
        farm.Add(Props.Place(OutskirtsProps.Silo, "SiloA", V(24, 0, -12)));
        farm.Add(Props.Place(OutskirtsProps.Silo, "SiloB", V(31, 0, -12)));
        var tractor = farm.Add(Box("Tractor", V(-2, 1.2f, -16), V(2, 1.6f, 3.6f), "#2E9E5B"));
        tractor.Add(Mesh("Cab", MeshShape.Box, V(0, 1.4f, -0.6f), V(1.6f, 1.4f, 1.6f), P.Glass));
    }

    /// <summary>Wind turbines on the skyline east and south, facing the prevailing wind.</summary>
    static void Turbines(SceneObject country)
    {
        var group = country.Child("WindFarm");
        var spots = new[] { (-330f, -90f), (-380f, -200f), (-300f, -300f), (-380f, 60f), (-200f, -360f), (20f, -380f) };
        int k = 0;
        foreach (var (x, z) in spots)
        {
            var t = Props.Place(OutskirtsProps.Turbine, $"Turbine{++k}", V(x, 0, z), 200 + k * 4);
            group.Add(t);
        }
    }

    /// <summary>A line of pylons from south to north west of the estate, with its cables.</summary>
    static void Pylons(SceneObject country)
    {
        var group = country.Child("Pylons");
        const float x = 330f, span = 90f;
        var at = new List<float>();
        for (float z = -L.GroundHalfSize + 30; z <= L.GroundHalfSize - 30; z += span)
            if (MathF.Abs(z - L.MainZ) > 15 && MathF.Abs(z - L.RailwayZ) > 12) at.Add(z);
        for (int k = 0; k < at.Count; k++)
        {
            group.Add(Props.Place(OutskirtsProps.Pylon, $"Pylon{k + 1}", V(x, 0, at[k])));
            if (k == 0) continue;
            float len = at[k] - at[k - 1], mid = (at[k] + at[k - 1]) / 2;
            foreach (var (dx, y) in new[] { (-6f, 19.5f), (6f, 19.5f), (-4.5f, 25.5f), (4.5f, 25.5f) })
                group.Add(Mesh($"Cable{k}_{dx}_{y}", MeshShape.Box, V(x + dx, y - 1.2f, mid), V(0.08f, 0.08f, len), "#3B4048"));
        }
    }
}
