using System.Numerics;
using DrivingSchool.ContentBuilder.Districts.Country;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Centre.CentreLayout;

namespace DrivingSchool.ContentBuilder.Districts.Centre;

/// <summary>
/// The edge of the town centre and the country round it: houses in gardens facing the outer side
/// of the ring of streets and lining the roads out of town, farms, a few woods, and fields of crops
/// in a patchwork of hedges over the rest, all kept off the roads, the railway and the hill. So
/// whichever way a level starts, the town is round the car. The houses, the farms and the fields
/// draw from streams of their own.
/// </summary>
static class CentreCountry
{
    static readonly float Ring = L.Streets[^1];

    /// <summary>The built-up grid, kerb to kerb round its outer streets.</summary>
    static readonly Area Grid = Area.Around(0, 0, Ring + L.HalfRoad, Ring + L.HalfRoad);

    /// <summary>The hill with its flanks, and the railway with its crossings' booms.</summary>
    static readonly Area Hill = new(L.HillEast - L.HillFlank - 6, L.HillFoot - 6, L.HillWest + L.HillFlank + 6, L.HillNorth + L.HillFlank + 6);

    static readonly Area Railway = new(L.RailwayX - 9.5f, -L.GroundHalfSize, L.RailwayX + 9.5f, L.GroundHalfSize);

    /// <summary>
    /// The hill but its flat top, where cottages stand along the hill road: the slopes, the
    /// churchyard and the trees between the two streets up the hill.
    /// </summary>
    static readonly Area[] HillButItsTop =
    [
        new(Hill.X0, Hill.Z0, Hill.X1, L.HillBrow + 2), new(Hill.X0, Hill.Z0, L.HillEast + 2, Hill.Z1), new(L.HillWest - 2, Hill.Z0, Hill.X1, Hill.Z1),
        new(Hill.X0, L.HillNorth - 2, Hill.X1, Hill.Z1), new(100, L.HillRoad, 125, L.HillNorth), new(84, L.HillBrow, 141, L.HillRoad - L.HalfRoad),
    ];

    /// <summary>The farms: south-east, south-west beyond the railway, north-east and north-west.</summary>
    static readonly (float X, float Z, float Yaw)[] Farms = [(-262, -266, 0), (262, -262, 90), (-266, 262, 180), (262, 236, 270)];

    /// <summary>Where the woods stand, with their radius.</summary>
    static readonly (float X, float Z, float Radius)[] Woods = [(-205, 190, 22), (225, -165, 20), (-280, -40, 18), (60, -275, 20)];

    static IEnumerable<Area> Roads(float margin) => L.Roads.Select(r => Area.Along(r.A.X, r.A.Y, r.B.X, r.B.Y, L.HalfRoad + margin));

    static readonly Roadside.Mix Cottages = new(1, 2, 8f, 11f, 3f, 9f, [RoofKind.Gable, RoofKind.Hip, RoofKind.Gable], Palette.Facades, [Palette.GrassDark, "#6E9E58", "#86B56C"]);

    /// <summary>Facing the ring from outside: a little taller and closer together, a few flat-roofed.</summary>
    static readonly Roadside.Mix Frontage = Cottages with { MaxFloors = 3, MinGap = 1.5f, MaxGap = 5f, Roofs = [RoofKind.Gable, RoofKind.Hip, RoofKind.Flat, RoofKind.Gable] };

    public static SceneObject Build()
    {
        var country = new SceneObject("Countryside");
        var taken = new List<Area>();
        var farms = Farms.Select(f => Farmstead.Ground(f.X, f.Z, f.Yaw).Grown(3)).ToList();
        var woods = Woods.Select(w => Area.Around(w.X, w.Z, w.Radius, w.Radius)).ToList();
        var clear = new List<Area>([.. Roads(1f), Grid, .. HillButItsTop, Railway, .. farms, .. woods]);
        country.Add(Houses(clear, taken));
        var random = Seeds.For(CentreDistrict.Seed, "farms");
        for (int k = 0; k < Farms.Length; k++)
            country.Add(Farmstead.Build($"Farm{k + 1}", Farms[k].X, Farms[k].Z, Farms[k].Yaw, random));
        country.Add(Trees(woods));
        float edge = L.GroundHalfSize - 6;
        var fieldsClear = new List<Area>([.. Roads(3f), Grid.Grown(2), Hill, Railway with { X0 = L.RailwayX - 8, X1 = L.RailwayX + 8 }, .. farms, .. woods, .. taken]);
        country.Add(Farmland.Lay("Fields", new Area(-edge, -edge, edge, edge), 75f, fieldsClear, Crops, Palette.LeavesDark, Seeds.For(CentreDistrict.Seed, "fields")));
        return country;
    }

    /// <summary>
    /// Houses on both sides of every road outside the grid, and on the outer side of the ring's
    /// streets, starting clear of the junctions; each road's houses from a stream of their own.
    /// </summary>
    static SceneObject Houses(IReadOnlyList<Area> clear, List<Area> taken)
    {
        var houses = new SceneObject("Houses");
        var names = new Names();
        foreach (var (a, b) in L.Roads)
        {
            bool ring = MathF.Abs(a.X) == Ring && MathF.Abs(b.X) == Ring && a.X == b.X || MathF.Abs(a.Y) == Ring && MathF.Abs(b.Y) == Ring && a.Y == b.Y;
            bool inGrid = Grid.Contains(a.X, a.Y) && Grid.Contains(b.X, b.Y) && !ring;
            bool onHill = a.Y == L.HillRoad && b.Y == L.HillRoad;
            if (inGrid) continue;
            var random = Seeds.For(CentreDistrict.Seed, "houses", a.X, a.Y, b.X, b.Y);
            float length = Vector2.Distance(a, b);
            foreach (var side in new[] { -1, 1 })
            {
                // The ring's streets have houses on their outer side only.
                if (ring && !Outside(a, b, side)) continue;
                float from = onHill ? 8f : ring ? 12f : 16f, to = length - (L.RoadEnds.Contains(b) ? 4f : from);
                Roadside.Houses(houses, names, a, b, side, L.HalfRoad, from, to, ring ? Frontage : Cottages, random, clear, taken, onHill ? L.HillTop : 0f);
            }
        }
        return houses;
    }

    /// <summary>Whether the side of the ring's street from <paramref name="a"/> to <paramref name="b"/> faces away from the town.</summary>
    static bool Outside(Vector2 a, Vector2 b, int side)
    {
        var dir = Vector2.Normalize(b - a);
        var away = new Vector2(-dir.Y, dir.X) * side;
        return Vector2.Dot(away, (a + b) / 2) > 0;
    }

    static SceneObject Trees(IReadOnlyList<Area> woods)
    {
        var group = new SceneObject("Woods");
        var random = Seeds.For(CentreDistrict.Seed, "woods");
        var names = new Names();
        foreach (var w in woods)
        {
            float r = w.Width / 2;
            for (int k = 0; k < (int)(r * 0.7f); k++)
            {
                float a = (float)random.NextDouble() * MathF.Tau, d = r * MathF.Sqrt((float)random.NextDouble()) * 0.9f;
                group.Add(CentreTown.RandomTree(random, names.Next("Tree"), V(w.CentreX + MathF.Sin(a) * d, 0, w.CentreZ + MathF.Cos(a) * d)));
            }
        }
        return group;
    }

    /// <summary>Wheat, barley, ploughed earth, grass, rape and stubble.</summary>
    static readonly string[] Crops = ["#D9C27A", "#C8B560", "#8B6B4A", "#7FA35C", "#E2CF4F", "#B99A63", "#6F9A50"];
}
