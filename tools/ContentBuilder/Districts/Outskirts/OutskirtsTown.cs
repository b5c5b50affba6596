using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Outskirts.OutskirtsLayout;
using P = DrivingSchool.ContentBuilder.Districts.Outskirts.OutskirtsPalette;

namespace DrivingSchool.ContentBuilder.Districts.Outskirts;

/// <summary>
/// Builds the outskirts: the roads with their markings (the main road's planted median, lamps and
/// red bus lanes), the roundabout whose iron wheel is the traffic's target ("Fire"), the blocks of
/// the estate, the railway and its level crossing, the bus stops, the fields round it all and
/// people on the pavements. Each part draws from its own seeded stream.
/// </summary>
static class OutskirtsTown
{
    public static SceneObject Build()
    {
        var town = new SceneObject("Town");
        float s = L.GroundHalfSize * 2;
        town.Add(SolidBox("Ground", V(0, -0.5f, 0), V(s, 1, s), P.Grass));
        Roads(town);
        MainRoad(town);
        Roundabout(town);
        town.Add(OutskirtsBlocks.Build());
        town.Add(OutskirtsRailway.Build());
        town.Add(OutskirtsStops.Shelters());
        town.Add(OutskirtsCountry.Build());
        People(town);
        return town;
    }

    static Vector3 At(Vector2 p, float y = 0) => V(p.X, y, p.Y);

    /// <summary>How far the roads at a node reach across it: the widest road there but <paramref name="road"/>.</summary>
    static float Reach(Vector2 node, L.Road road) =>
        L.Nodes.First(n => n.At == node).Roads.Where(r => r != road).Select(r => r.Half).DefaultIfEmpty(0).Max();

    static bool IsEnd(Vector2 node) => L.Nodes.First(n => n.At == node).Roads.Length == 1;

    /// <summary>Every road's surface, reaching over its junctions; side roads get a centre line, and a give-way line where they meet the main road.</summary>
    static void Roads(SceneObject town)
    {
        var roads = town.Child("Streets");
        var marks = roads.Child("Markings");
        var names = new Names();
        foreach (var road in L.Roads)
        {
            var dir = Vector2.Normalize(road.To - road.From);
            // Roads that leave the district run on to the edge of the ground.
            float a = IsEnd(road.From) && road.Main ? L.GroundHalfSize - MathF.Abs(road.From.X) : Reach(road.From, road);
            float b = IsEnd(road.To) && road.Main ? L.GroundHalfSize - MathF.Abs(road.To.X) : Reach(road.To, road);
            var from = road.From - dir * a;
            var to = road.To + dir * b;
            float len = Vector2.Distance(from, to);
            var mid = (from + to) / 2;
            roads.Add(road.AlongX
                ? Box($"Street_{road.Name}", At(mid, 0.02f), V(len, 0.04f, road.Half * 2), P.Asphalt)
                : Box($"Street_{road.Name}", At(mid, 0.021f), V(road.Half * 2, 0.04f, len), P.Asphalt));
            if (road.Main) continue;

            // The centre line stops short of junctions and of the level crossing's deck.
            float Cut(Vector2 node) => IsEnd(node) ? 0 : node == L.LevelCrossing ? 9 : Reach(node, road) + 2;
            var lineFrom = road.From + dir * Cut(road.From);
            var lineTo = road.To - dir * Cut(road.To);
            float l = Vector2.Distance(lineFrom, lineTo);
            if (l > 4)
            {
                var m = (lineFrom + lineTo) / 2;
                marks.Add(road.AlongX
                    ? Mesh(names.Next("Line"), MeshShape.Box, At(m, 0.045f), V(l, 0.01f, 0.22f), Palette.LaneWhite)
                    : Mesh(names.Next("Line"), MeshShape.Box, At(m, 0.046f), V(0.22f, 0.01f, l), Palette.LaneWhite));
            }
            foreach (var (node, away) in new[] { (road.From, dir), (road.To, -dir) })
            {
                if (Reach(node, road) < L.MainHalf || node == L.RoundaboutCentre) continue;
                // Give way to the main road: a broken line across the lane that comes up to it.
                var into = -away;
                var right = new Vector2(-into.Y, into.X);
                var line = node - into * (L.MainHalf + 0.8f) + right * L.LaneOffset;
                for (int k = -2; k <= 2; k++)
                {
                    var p = line + right * (k * 1.3f);
                    marks.Add(Mesh(names.Next("GiveWay"), MeshShape.Box, At(p, 0.047f), road.AlongX ? V(0.4f, 0.01f, 0.8f) : V(0.8f, 0.01f, 0.4f), Palette.LaneWhite));
                }
            }
        }
        // Turning circles where side roads end inside the district.
        foreach (var head in TurningHeads)
            roads.Add(Mesh(names.Next("TurningHead"), MeshShape.Cylinder, At(new Vector2(head.Centre.X, head.Centre.Z), 0.022f), V(2 * head.Radius, 0.04f, 2 * head.Radius), P.Asphalt));
    }

    /// <summary>The turning circles where side roads end inside the district.</summary>
    public static IReadOnlyList<GroundDisc> TurningHeads { get; } =
        [.. L.Nodes.Where(n => n.Roads.Length == 1 && !n.Roads[0].Main).Select(n => new GroundDisc(V(n.At.X, 0, n.At.Y), 11))];

    /// <summary>The main road's median between its junctions: its nose stands well back from each, so a bus turning in has room to swing wide.</summary>
    public static IReadOnlyList<GroundBox> Medians { get; } = [.. MedianStretches().Select(m => new GroundBox(V(m.Mid, 0, L.MainZ), 90, L.MedianHalf * 2, m.Length))];

    static IEnumerable<(float Mid, float Length)> MedianStretches()
    {
        foreach (var road in L.Roads.Where(r => r.Main))
        {
            float Cut(Vector2 node) => IsEnd(node) ? -(L.GroundHalfSize - MathF.Abs(node.X)) : node == L.RoundaboutCentre ? L.RoundaboutRadius + 3 : Reach(node, road) + 9;
            float x0 = MathF.Min(road.From.X, road.To.X), x1 = MathF.Max(road.From.X, road.To.X);
            var (lo, hi) = road.From.X < road.To.X ? (road.From, road.To) : (road.To, road.From);
            float a = x0 + Cut(lo), b = x1 - Cut(hi);
            if (b - a >= 6) yield return ((a + b) / 2, b - a);
        }
    }

    /// <summary>
    /// The dual carriageway: a planted median with a kerb the vehicles cannot cross, double lamps on
    /// it, and a red bus lane along each kerb with its edge line, all broken at junctions.
    /// </summary>
    static void MainRoad(SceneObject town)
    {
        var main = town.Child("MainRoad");
        var names = new Names();
        foreach (var (mid, len) in MedianStretches())
        {
            float a = mid - len / 2, b = mid + len / 2;
            var median = Box(names.Next("Median"), V(mid, 0.09f, L.MainZ), V(len, 0.18f, L.MedianHalf * 2), Palette.Kerb);
            AddCollider(median, V(len, 0.18f, L.MedianHalf * 2));
            median.Add(Mesh("Grass", MeshShape.Box, V(0, 0.1f, 0), V(len - 0.4f, 0.02f, L.MedianHalf * 2 - 0.4f), P.Median));
            main.Add(median);
            foreach (var side in new[] { -1f, 1f })
            {
                main.Add(Box(names.Next("BusLane"), V(mid, 0.043f, side * (L.MainHalf + 5.65f) / 2), V(len + 4, 0.01f, L.MainHalf - 5.65f), P.BusLane));
                main.Add(Mesh(names.Next("EdgeLine"), MeshShape.Box, V(mid, 0.047f, side * 5.55f), V(len + 4, 0.01f, 0.22f), Palette.LaneWhite));
            }
            // Lamps along the median, back to back, every 45 m.
            for (float x = a + 12; x <= b - 12; x += 45)
            {
                main.Add(Props.Place(Props.Lamp, names.Next("Lamp"), V(x, 0.18f, L.MainZ + 0.15f), 0));
                main.Add(Props.Place(Props.Lamp, names.Next("Lamp"), V(x, 0.18f, L.MainZ - 0.15f), 180));
            }
        }
    }

    /// <summary>The roundabout: its ring, the island's kerb and grass, and the old winding wheel on it that the roundabout's traffic circles.</summary>
    /// <summary>The side of the square within the island's kerb.</summary>
    static float Island => (L.RoundaboutIsland * 2 + 0.6f) / MathF.Sqrt(2f);

    static void Roundabout(SceneObject town)
    {
        var c = L.RoundaboutCentre;
        var r = town.Child("Roundabout", o => o.Position = V(c.X, 0, c.Y));
        r.Add(Mesh("Ring", MeshShape.Cylinder, V(0, 0.03f, 0), V(L.RoundaboutRadius * 2, 0.05f, L.RoundaboutRadius * 2), P.Asphalt));
        r.Add(Mesh("RingEdge", MeshShape.Cylinder, V(0, 0.032f, 0), V(L.RoundaboutIsland * 2 + 2.2f, 0.05f, L.RoundaboutIsland * 2 + 2.2f), Palette.LaneWhite));
        var kerb = Mesh("IslandKerb", MeshShape.Cylinder, V(0, 0.12f, 0), V(L.RoundaboutIsland * 2 + 0.6f, 0.24f, L.RoundaboutIsland * 2 + 0.6f), Palette.Kerb);
        // As solid as the kerb is drawn (the square within its round); what stands on the island is solid as drawn too.
        AddCollider(kerb, V(Island, 0.24f, Island));
        r.Add(kerb);
        r.Add(Mesh("Island", MeshShape.Cylinder, V(0, 0.26f, 0), V(L.RoundaboutIsland * 2, 0.04f, L.RoundaboutIsland * 2), P.Median));
        // A colliery's winding wheel, standing on its frame: the estate's landmark.
        var wheel = r.Child("WindingWheel", o => { o.Tag = Tags.Fire; o.Position = V(0, 0.26f, 0); });
        AddMesh(wheel, MeshShape.Box, V(3.4f, 0.6f, 3.4f), "#8C8577", V(0, 0.3f, 0));
        AddCollider(wheel, V(3.4f, 0.6f, 3.4f), V(0, 0.3f, 0));
        foreach (var side in new[] { -1f, 1f })
            wheel.Add(Mesh(side < 0 ? "LegE" : "LegW", MeshShape.Box, V(side * 1.6f, 4.6f, 0), V(0.45f, 8.6f, 0.45f), P.Rust)).Rotation = V(0, 0, side * -9);
        var rim = wheel.Child("Wheel", o => { o.Position = V(0, 8.6f, 0); o.Rotation = V(90, 0, 0); });
        const int spokes = 8;
        for (int k = 0; k < spokes * 2; k++)
        {
            float a = k * MathF.PI / spokes;
            rim.Add(Mesh($"Rim{k + 1}", MeshShape.Box, V(MathF.Sin(a) * 3.4f, 0, MathF.Cos(a) * 3.4f), V(1.4f, 0.35f, 0.35f), "#6E4A32", yaw: a * 180f / MathF.PI));
        }
        for (int k = 0; k < spokes / 2; k++)
            rim.Add(Mesh($"Spoke{k + 1}", MeshShape.Box, V(0, 0, 0), V(0.22f, 0.25f, 6.8f), "#6E4A32", yaw: k * 180f / (spokes / 2)));
        rim.Add(Mesh("Hub", MeshShape.Cylinder, V(0, 0, 0), V(0.9f, 0.6f, 0.9f), "#3B4048"));
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5 + 0.3f;
            r.Add(Mesh($"Shrub{k + 1}", MeshShape.Sphere, V(MathF.Sin(a) * 5.8f, 0.7f, MathF.Cos(a) * 5.8f), V(1.8f, 1.2f, 1.8f), P.Hedge));
        }
    }

    static void People(SceneObject town)
    {
        var people = town.Child("People");
        var random = Seeds.For(OutskirtsDistrict.Seed, "people");
        float k = L.SideHalf + 1.6f, m = L.MainHalf + 1.6f;
        var spots = new List<(Vector3, float)>
        {
            // Children and a parent at the school crossing; people waiting by the bus station and walking to work.
            (V(L.SchoolCrossingX - 1, 0.2f, L.NorthRoadZ + k), 180), (V(L.SchoolCrossingX + 1.2f, 0.2f, L.NorthRoadZ + k + 0.6f), 180),
            (V(L.SchoolCrossingX + 0.5f, 0.2f, L.NorthRoadZ - k), 0),
            (V(-95, 0.2f, L.MainZ - m), 0), (V(-72, 0.2f, L.MainZ - m - 0.8f), 20),
            (V(L.StationRoadX + k, 0.2f, -30), -90), (V(L.MillLaneX - k, 0.2f, 40), 90),
            (V(20, 0.2f, L.RailwayRoadZ + k), 180), (V(L.WorksRoadX + k, 0.2f, -75), -90),
        };
        int n = 0;
        foreach (var (at, yaw) in spots)
            people.Add(Props.Onlooker($"Person{++n}", at, yaw, random.Next(Palette.Clothes.Length)));
    }

    public static float Range(Random random, float a, float b) => a + (float)random.NextDouble() * (b - a);
}
