using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Centre.CentreLayout;

namespace DrivingSchool.ContentBuilder.Districts.Centre;

/// <summary>
/// Builds the town centre: streets on a grid with pavements, sixteen blocks of buildings, trees and
/// lamps (with the school, the car park and a park among them), a roundabout whose fountain is the
/// traffic target ("Fire"), signals, a railway crossing with barriers, the countryside round it and
/// people on the pavements. Each block, the countryside and the people draw from their own seeded
/// stream, so a change to one leaves the others as they were.
/// </summary>
static class CentreTown
{
    public static SceneObject Build()
    {
        var town = new SceneObject("Town");
        Ground(town);
        Streets(town);
        Roundabout(town);
        var blocks = town.Child("Blocks");
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                blocks.Add(new CentreBlock(i, j).Build());
        Signals(town);
        Railway(town);
        Countryside(town);
        People(town);
        return town;
    }

    static void Ground(SceneObject town)
    {
        float s = L.GroundHalfSize * 2;
        town.Add(SolidBox("Ground", V(0, -0.5f, 0), V(s, 1, s), Palette.Grass));
    }

    static void Streets(SceneObject town)
    {
        var streets = town.Child("Streets");
        float len = L.StreetEnd * 2;
        foreach (var c in L.Streets)
        {
            streets.Add(Box($"Street_x{c}", V(c, 0.02f, 0), V(L.RoadWidth, 0.04f, len), Palette.Asphalt));
            streets.Add(Box($"Street_z{c}", V(0, 0.021f, c), V(len, 0.04f, L.RoadWidth), Palette.Asphalt));
        }
        // Centre lines between junctions, so they never cross a junction.
        var marks = streets.Child("Markings");
        var names = new Names();
        var stops = new List<float> { -L.StreetEnd };
        stops.AddRange(L.Streets);
        stops.Add(L.StreetEnd);
        foreach (var c in L.Streets)
        {
            for (int k = 0; k + 1 < stops.Count; k++)
            {
                // Lines stop short of junctions, and further short of the roundabout's ring.
                float Margin(float at, bool alongZ, bool outer)
                {
                    if (outer) return 0;
                    var junction = alongZ ? new Vector2(c, at) : new Vector2(at, c);
                    return Vector2.Distance(junction, L.RoundaboutCentre) < 1 ? L.RoundaboutRadius + 1 : L.HalfRoad + 2;
                }
                bool firstOuter = k == 0, lastOuter = k + 1 == stops.Count - 1;
                foreach (var alongZ in new[] { true, false })
                {
                    float a = stops[k] + Margin(stops[k], alongZ, firstOuter), e = stops[k + 1] - Margin(stops[k + 1], alongZ, lastOuter);
                    if (e - a < 4) continue;
                    float mid = (a + e) / 2, l = e - a;
                    marks.Add(alongZ
                        ? Mesh(names.Next("Line"), MeshShape.Box, V(c, 0.045f, mid), V(0.25f, 0.01f, l), Palette.LaneWhite)
                        : Mesh(names.Next("Line"), MeshShape.Box, V(mid, 0.046f, c), V(l, 0.01f, 0.25f), Palette.LaneWhite));
                }
            }
        }
    }

    static void Roundabout(SceneObject town)
    {
        var c = L.RoundaboutCentre;
        var r = town.Child("Roundabout", o => o.Position = V(c.X, 0, c.Y));
        r.Add(Mesh("Ring", MeshShape.Cylinder, V(0, 0.03f, 0), V(L.RoundaboutRadius * 2, 0.05f, L.RoundaboutRadius * 2), Palette.Asphalt));
        var kerb = Mesh("IslandKerb", MeshShape.Cylinder, V(0, 0.12f, 0), V(L.RoundaboutIsland * 2 + 0.6f, 0.24f, L.RoundaboutIsland * 2 + 0.6f), Palette.Kerb);
        AddCollider(kerb, V(L.RoundaboutIsland * 1.3f, 2, L.RoundaboutIsland * 1.3f), V(0, 1, 0));
        r.Add(kerb);
        r.Add(Mesh("Island", MeshShape.Cylinder, V(0, 0.26f, 0), V(L.RoundaboutIsland * 2, 0.04f, L.RoundaboutIsland * 2), Palette.GrassDark));
        // The fountain in the middle is what the roundabout's traffic circles.
        var fire = r.Child("Fountain", o => { o.Tag = Tags.Fire; o.Position = V(0, 0.25f, 0); });
        AddMesh(fire, MeshShape.Cylinder, V(7, 0.8f, 7), Palette.Stone, V(0, 0.4f, 0));
        fire.Add(Mesh("Water", MeshShape.Cylinder, V(0, 0.75f, 0), V(6.2f, 0.1f, 6.2f), Palette.Water, unlit: true));
        fire.Add(Mesh("Column", MeshShape.Cylinder, V(0, 1.8f, 0), V(0.9f, 2.2f, 0.9f), Palette.Stone));
        fire.Add(Mesh("Bowl", MeshShape.Cylinder, V(0, 2.9f, 0), V(2.6f, 0.35f, 2.6f), Palette.Stone));
        fire.Add(Mesh("Jet", MeshShape.Cone, V(0, 3.6f, 0), V(0.8f, 1.4f, 0.8f), Palette.Water, unlit: true));
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3;
            r.Add(Mesh($"Shrub{k + 1}", MeshShape.Sphere, V(MathF.Sin(a) * 6, 0.7f, MathF.Cos(a) * 6), V(1.6f, 1.2f, 1.6f), Palette.LeavesLight));
        }
    }

    static void Signals(SceneObject town)
    {
        var signals = town.Child("Signals");
        int n = 0;
        foreach (var j in L.SignalJunctions)
        {
            // A pair of poles on opposite corners, each facing the traffic that comes towards it.
            var poles = new List<(Vector3, float)>
            {
                (V(j.X + L.HalfRoad + 1, 0.2f, j.Y - L.HalfRoad - 1), 180f),
                (V(j.X - L.HalfRoad - 1, 0.2f, j.Y + L.HalfRoad + 1), 0f),
            };
            n++;
            for (int k = 0; k < poles.Count; k++)
                signals.Add(TrafficSignal.Pole($"Signal{n}_{k}", poles[k].Item1, poles[k].Item2));
            signals.Add(TrafficSignal.Cycle($"Cycle{n}", poles, 9, 2.5f, 8, offset: n * 4f));
        }
    }

    static void Railway(SceneObject town)
    {
        var rail = town.Child("Railway", o => o.Position = V(L.RailwayX, 0, 0));
        rail.Add(Box("Bed", V(0, 0.05f, 0), V(5, 0.1f, L.GroundHalfSize * 2), "#8D8577"));
        rail.Add(Box("RailA", V(-0.75f, 0.18f, 0), V(0.12f, 0.16f, L.GroundHalfSize * 2), Palette.Pole));
        rail.Add(Box("RailB", V(0.75f, 0.18f, 0), V(0.12f, 0.16f, L.GroundHalfSize * 2), Palette.Pole));
        for (int k = 0; k < 16; k++)
            rail.Add(Box($"Sleeper{k + 1}", V(0, 0.1f, -30 + k * 4f), V(2.6f, 0.1f, 0.4f), Palette.TreeTrunk));
        var crossing = rail.Child("Crossing");
        crossing.Add(Box("Deck", V(0, 0.05f, 0), V(5.2f, 0.09f, L.RoadWidth), Palette.AsphaltDark));
        rail.Add(Props.Place(Props.RailBarrier, "BarrierEast", V(-4, 0, L.HalfRoad + 1)));
        rail.Add(Props.Place(Props.RailBarrier, "BarrierWest", V(4, 0, -L.HalfRoad - 1), 180));
    }

    static void Countryside(SceneObject town)
    {
        var country = town.Child("Countryside");
        var random = Seeds.For(CentreDistrict.Seed, "countryside");
        var names = new Names();
        float inner = L.Streets[^1] + 22, outer = L.GroundHalfSize - 20;
        for (int k = 0; k < 70; k++)
        {
            float a = k * MathF.Tau / 70 + Range(random, -0.03f, 0.03f);
            float r = Range(random, inner, outer);
            var p = V(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            // Keep the roads out of town and the railway clear.
            if (MathF.Abs(p.X) < 12 || MathF.Abs(p.Z) < 12 || MathF.Abs(p.X - L.RailwayX) < 8) continue;
            if (k % 3 == 0)
                country.Add(Mesh(names.Next("Hill"), MeshShape.Sphere, V(p.X, -3, p.Z),
                    V(Range(random, 30, 50), Range(random, 10, 18), Range(random, 30, 50)), Palette.GrassDark));
            else
                country.Add(RandomTree(random, names.Next("Tree"), p));
        }
    }

    static void People(SceneObject town)
    {
        var people = town.Child("People");
        var random = Seeds.For(CentreDistrict.Seed, "people");
        float sx = L.Streets[2];
        // Children waiting at the school crossing, and people on the pavements.
        var spots = new List<(Vector3, float)>
        {
            (V(sx - L.HalfRoad - 1.5f, 0.2f, L.SchoolCrossingZ - 1), 90),
            (V(sx - L.HalfRoad - 2.2f, 0.2f, L.SchoolCrossingZ + 1), 90),
            (V(sx + L.HalfRoad + 1.5f, 0.2f, L.SchoolCrossingZ), -90),
            (V(-30, 0.2f, -L.HalfRoad - 2), 0),
            (V(50, 0.2f, L.HalfRoad + 2), 180),
            (V(80 + L.HalfRoad + 2, 0.2f, -40), -90),
            (V(-110, 0.2f, 75 - L.HalfRoad - 2), 0),
            (V(110, 0.2f, -75 + L.HalfRoad + 2), 180),
        };
        int n = 0;
        foreach (var (at, yaw) in spots)
        {
            var p = Props.Figure($"Person{++n}", at, yaw, random.Next(Palette.Clothes.Length));
            p.With<Characters>();
            AddCollider(p, V(0.8f, 1.8f, 0.8f), V(0, 0.9f, 0), trigger: true);
            people.Add(p);
        }
    }

    /// <summary>A tree of random size, crown and leaves from <paramref name="random"/>.</summary>
    public static SceneObject RandomTree(Random random, string name, Vector3 at)
    {
        float s = Range(random, 0.85f, 1.3f);
        var leaves = random.Next(3) switch { 0 => Palette.Leaves, 1 => Palette.LeavesLight, _ => Palette.LeavesDark };
        return Props.Tree(name, at, s, leaves, pointed: random.Next(2) != 0);
    }

    public static float Range(Random random, float a, float b) => a + (float)random.NextDouble() * (b - a);
}
