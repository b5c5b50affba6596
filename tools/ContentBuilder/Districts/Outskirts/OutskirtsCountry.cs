using System.Numerics;
using DrivingSchool.ContentBuilder.Districts.Country;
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
    static readonly Area Town = new(L.FarmLaneX - 12, L.DepotRoadZ - 10, L.RingX + 14, 298);

    /// <summary>The farm east of the estate, by the railway, facing south.</summary>
    const float FarmX = -300, FarmZ = 215, FarmYaw = 180;

    /// <summary>What the fields keep clear of: the estate, the farm, and the roads and the railway that run out through them.</summary>
    static IReadOnlyList<Area> Clear =>
    [
        Town, Farmstead.Ground(FarmX, FarmZ, FarmYaw).Grown(4),
        Area.Along(-L.GroundHalfSize, L.MainZ, L.GroundHalfSize, L.MainZ, L.MainHalf + 4),
        Area.Along(-L.GroundHalfSize, L.RailwayZ, L.GroundHalfSize, L.RailwayZ, 8),
        Area.Along(L.FarmLaneX, -L.GroundHalfSize, L.FarmLaneX, L.RailwayRoadZ + 10, L.SideHalf + 4),
        Area.Along(L.MillLaneX, -L.GroundHalfSize, L.MillLaneX, L.DepotRoadZ, L.SideHalf + 4),
        Area.Along(L.WorksRoadX, -L.GroundHalfSize, L.WorksRoadX, L.DepotRoadZ, L.SideHalf + 4),
    ];

    /// <summary>Cottages along the roads south of the estate, far apart.</summary>
    static readonly Roadside.Mix Cottages = new(1, 2, 8f, 11f, 6f, 22f, [RoofKind.Gable, RoofKind.Hip, RoofKind.Gable], P.HouseWalls, [Palette.GrassDark, "#8FA862"]);

    public static SceneObject Build()
    {
        var country = new SceneObject("Countryside");
        var random = Seeds.For(OutskirtsDistrict.Seed, "countryside");
        var taken = new List<Area>();
        country.Add(Lanes(taken));
        var ground = new Area(-L.GroundHalfSize, -L.GroundHalfSize, L.GroundHalfSize, L.GroundHalfSize);
        country.Add(Farmland.Lay("Fields", ground, Cell, [.. Clear, .. taken], P.Crops, P.Hedge, random));
        country.Add(Farmstead.Build("Farm", FarmX, FarmZ, FarmYaw, random));
        Turbines(country);
        Pylons(country);
        return country;
    }

    /// <summary>
    /// Houses along both sides of the lanes that run south out of the estate and facing Depot Road
    /// across from it, each road's from a stream of its own.
    /// </summary>
    static SceneObject Lanes(List<Area> taken)
    {
        var houses = new SceneObject("Cottages");
        var names = new Names();
        // The estate north of Depot Road's kerb: the cottages face that road from its south side.
        var estate = Town with { Z0 = L.DepotRoadZ + L.SideHalf };
        var clear = new List<Area>([estate, .. L.Roads.Select(r => Area.Along(r.From.X, r.From.Y, r.To.X, r.To.Y, r.Half + 1))]);
        foreach (var x in new[] { L.FarmLaneX, L.MillLaneX, L.WorksRoadX })
        {
            var random = Seeds.For(OutskirtsDistrict.Seed, "cottages", x);
            var (a, b) = (new Vector2(x, L.DepotRoadZ), new Vector2(x, L.SouthEnd));
            foreach (var side in new[] { -1, 1 })
                Roadside.Houses(houses, names, a, b, side, L.SideHalf, 16f, Vector2.Distance(a, b) - 4f, Cottages, random, clear, taken);
        }
        foreach (var road in L.Roads.Where(r => r.Street == "DepotRoad"))
        {
            var random = Seeds.For(OutskirtsDistrict.Seed, "cottages", road.Name);
            // Looking along the road from east to west (+x), its south side is on the left.
            Roadside.Houses(houses, names, road.From, road.To, -1, L.SideHalf, 16f, Vector2.Distance(road.From, road.To) - 16f, Cottages with { MinGap = 3f, MaxGap = 12f }, random, clear, taken);
        }
        return houses;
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
