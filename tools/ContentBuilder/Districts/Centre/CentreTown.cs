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
        Hill(town);
        Church(town);
        Roundabout(town);
        var blocks = town.Child("Blocks");
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                blocks.Add(new CentreBlock(i, j).Build());
        Signals(town);
        town.Add(CentreRailway.Build());
        town.Add(CentreStops.Shelters());
        town.Add(CentreCountry.Build());
        People(town);
        return town;
    }

    static void Ground(SceneObject town)
    {
        float s = L.GroundHalfSize * 2;
        town.Add(SolidBox("Ground", V(0, -0.5f, 0), V(s, 1, s), Palette.Grass));
    }

    /// <summary>
    /// Every road from junction to junction: its asphalt from kerb to kerb (on the hill, a piece per
    /// slope), a square of asphalt at each junction and a centre line that stops short of junctions.
    /// </summary>
    static void Streets(SceneObject town)
    {
        var streets = town.Child("Streets");
        var marks = streets.Child("Markings");
        var names = new Names();
        var ends = L.RoadEnds.ToHashSet();
        var junctions = L.Roads.SelectMany(r => new[] { r.A, r.B }).Distinct().Where(p => !ends.Contains(p)).ToList();
        foreach (var j in junctions)
            streets.Add(Box(names.Next("Junction"), V(j.X, L.HeightAt(j.X, j.Y) + 0.02f, j.Y), V(L.RoadWidth, 0.04f, L.RoadWidth), Palette.Asphalt));
        foreach (var (a, b) in L.Roads)
        {
            var dir = Vector2.Normalize(b - a);
            // From kerb to kerb: a road end runs right to its end.
            var from = a + dir * (ends.Contains(a) ? 0 : L.HalfRoad);
            var to = b - dir * (ends.Contains(b) ? 0 : L.HalfRoad);
            foreach (var (p, q) in Pieces(from, to))
                streets.Add(Slab(names.Next("Road"), p, q, L.RoadWidth, 0.04f, 0.02f, Palette.Asphalt));
            // Lines stop short of junctions, and further short of the roundabout's ring.
            float Margin(Vector2 end) => ends.Contains(end) ? 0 : end == L.RoundaboutCentre ? L.RoundaboutRadius + 1 : L.HalfRoad + 2;
            var lineFrom = a + dir * Margin(a);
            var lineTo = b - dir * Margin(b);
            if (Vector2.Distance(lineFrom, lineTo) < 4) continue;
            foreach (var (p, q) in Pieces(lineFrom, lineTo))
                marks.Add(Slab(names.Next("Line"), p, q, 0.25f, 0.01f, 0.045f, Palette.LaneWhite, drawnOnly: true));
        }
    }

    /// <summary>The stretch from <paramref name="a"/> to <paramref name="b"/> cut where the ground's slope changes, each piece with its ends' heights.</summary>
    static IEnumerable<(Vector3, Vector3)> Pieces(Vector2 a, Vector2 b)
    {
        var line = CentreDistrict.CentreLine(a, b);
        for (int i = 0; i + 1 < line.Count; i++) yield return (line[i], line[i + 1]);
    }

    /// <summary>
    /// A flat box whose top runs from <paramref name="from"/> to <paramref name="to"/> (raised by
    /// <paramref name="lift"/>), <paramref name="width"/> wide: pitched along a slope.
    /// </summary>
    static SceneObject Slab(string name, Vector3 from, Vector3 to, float width, float thickness, float lift, string colour, bool drawnOnly = false, bool solid = false)
    {
        var d = to - from;
        float run = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float pitch = -MathF.Atan2(d.Y, run);
        float yaw = MathF.Atan2(d.X, d.Z);
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0));
        var centre = (from + to) / 2 + V(0, lift, 0) - up * (thickness / 2);
        var size = V(width, thickness, d.Length());
        var o = drawnOnly ? Mesh(name, MeshShape.Box, centre, size, colour) : solid ? SolidBox(name, centre, size, colour) : Box(name, centre, size, colour);
        o.Rotation = V(pitch * 180f / MathF.PI, yaw * 180f / MathF.PI, 0);
        return o;
    }

    /// <summary>
    /// The hill north of the town, solid so a car that leaves the road still drives on it: its flat
    /// top, the long south face the two streets climb, and steeper flanks to the fields. Every face
    /// runs on under the ground at its foot, so nothing meets a car there edge on.
    /// </summary>
    static void Hill(SceneObject town)
    {
        var hill = town.Child("Hill");
        float e = L.HillEast, w = L.HillWest, f = L.HillFlank, h = L.HillTop;
        float zc = (L.HillBrow + L.HillNorth) / 2, depth = L.HillNorth - L.HillBrow;
        hill.Add(SolidBox("Top", V((e + w) / 2, h - HillSlab / 2, zc), V(w - e, HillSlab, depth), Palette.Grass));
        // The south face in strips: at the brow each lane of a street stands a little above the top
        // on the way up and a little below it on the way down, so a car always drops onto the next
        // surface and never runs into its edge.
        var edges = new List<(float X, float Brow)> { (e, 0) };
        foreach (var x in new[] { 75f, 150f })
        {
            edges.Add((x - L.HalfRoad, 0.02f));
            edges.Add((x, -0.02f));
            edges.Add((x + L.HalfRoad, 0));
        }
        edges.Add((w, 0));
        for (int k = 0; k + 1 < edges.Count; k++)
        {
            float x = (edges[k].X + edges[k + 1].X) / 2;
            hill.Add(Face($"SouthFace{k + 1}", V(x, 0, L.HillFoot), V(x, h + edges[k].Brow, L.HillBrow), edges[k + 1].X - edges[k].X, Palette.Grass));
        }
        hill.Add(Face("NorthFace", V((e + w) / 2, 0, L.HillNorth + f), V((e + w) / 2, h, L.HillNorth), w - e, Palette.GrassDark));
        hill.Add(Face("EastFlank", V(e - f, 0, zc), V(e, h, zc), depth, Palette.GrassDark));
        hill.Add(Face("WestFlank", V(w + f, 0, zc), V(w, h, zc), depth, Palette.GrassDark));
    }

    /// <summary>
    /// The church on the hill, seen across the town: a nave with a pitched roof, its tower and spire
    /// at the end towards the town, a low wall round the churchyard and trees on the slope below.
    /// </summary>
    static void Church(SceneObject town)
    {
        float h = L.HillTop, cx = (L.HillEast + L.HillWest) / 2, front = L.HillRoad + L.HalfRoad + 6;
        var church = town.Child("Church", o => o.Position = V(cx, h, front));
        var nave = church.Add(SolidBox("Nave", V(0, 4.5f, 14), V(11, 9, 20), ChurchStone));
        nave.Add(Mesh("Windows", MeshShape.Box, V(0, 0.5f, 0), V(11.1f, 3f, 14f), "#5B7A99"));
        church.Add(Mesh("RoofEast", MeshShape.Wedge, V(-2.9f, 10.6f, 14), V(20.4f, 3.2f, 5.8f), Palette.RoofDark, yaw: -90));
        church.Add(Mesh("RoofWest", MeshShape.Wedge, V(2.9f, 10.6f, 14), V(20.4f, 3.2f, 5.8f), Palette.RoofDark, yaw: 90));
        var tower = church.Add(SolidBox("Tower", V(0, 9, 1.5f), V(6, 18, 6), ChurchStone));
        tower.Add(Mesh("Belfry", MeshShape.Box, V(0, 6, 0), V(6.1f, 2.2f, 2.6f), Palette.SignalBox));
        tower.Add(Mesh("BelfrySide", MeshShape.Box, V(0, 6, 0), V(2.6f, 2.2f, 6.1f), Palette.SignalBox));
        tower.Add(Mesh("Door", MeshShape.Box, V(0, -7.6f, -3.02f), V(1.8f, 2.8f, 0.1f), Palette.TreeTrunk));
        church.Add(Mesh("Spire", MeshShape.Cone, V(0, 24.5f, 1.5f), V(6.2f, 13, 6.2f), "#5E6E7E"));
        church.Add(Mesh("Cross", MeshShape.Box, V(0, 31.8f, 1.5f), V(0.2f, 1.6f, 0.2f), "#E3B341"));
        church.Add(Mesh("CrossArm", MeshShape.Box, V(0, 32.1f, 1.5f), V(0.9f, 0.2f, 0.2f), "#E3B341"));
        // The churchyard wall, open at the gate towards the road.
        foreach (var (x, z, w, d) in new[] { (-12f, 12f, 0.5f, 28f), (12f, 12f, 0.5f, 28f), (0f, 26f, 24f, 0.5f), (-8f, -2f, 8f, 0.5f), (8f, -2f, 8f, 0.5f) })
            church.Add(Box($"Wall{x}{z}", V(x, 0.5f, z), V(w, 1f, d), ChurchStone));
        var random = Seeds.For(CentreDistrict.Seed, "church");
        var names = new Names();
        foreach (var (x, z) in new[] { (-9f, 4f), (9f, 4f), (-9f, 22f), (9f, 22f) })
            church.Add(RandomTree(random, names.Next("Yew"), V(x, 0, z)));
        // Trees on the hill between its two streets, and along its top.
        var woods = town.Child("HillTrees");
        for (int k = 0; k < 14; k++)
        {
            float x = Range(random, 88f, 137f), z = Range(random, L.HillBrow + 3, L.HillRoad - L.HalfRoad - 3);
            woods.Add(RandomTree(random, names.Next("Tree"), V(x, L.HeightAt(x, z), z)));
        }
        for (int k = 0; k < 8; k++)
        {
            float x = Range(random, 84f, 141f), z = Range(random, L.HillFoot + 4, L.HillBrow - 4);
            woods.Add(RandomTree(random, names.Next("Tree"), V(x, L.HeightAt(x, z), z)));
        }
    }

    const string ChurchStone = "#CFC6B4";

    const float HillSlab = 2f;

    /// <summary>A solid slope from its foot on the ground up to its top, carried on under the ground past the foot.</summary>
    static SceneObject Face(string name, Vector3 foot, Vector3 top, float width, string colour)
    {
        var under = foot - Vector3.Normalize(top - foot) * 3f;
        return Slab(name, under, top, width, HillSlab, 0, colour, solid: true);
    }

    /// <summary>The side of the square within the island's kerb.</summary>
    static float Island => (L.RoundaboutIsland * 2 + 0.6f) / MathF.Sqrt(2f);

    static void Roundabout(SceneObject town)
    {
        var c = L.RoundaboutCentre;
        var r = town.Child("Roundabout", o => o.Position = V(c.X, 0, c.Y));
        r.Add(Mesh("Ring", MeshShape.Cylinder, V(0, 0.03f, 0), V(L.RoundaboutRadius * 2, 0.05f, L.RoundaboutRadius * 2), Palette.Asphalt));
        var kerb = Mesh("IslandKerb", MeshShape.Cylinder, V(0, 0.12f, 0), V(L.RoundaboutIsland * 2 + 0.6f, 0.24f, L.RoundaboutIsland * 2 + 0.6f), Palette.Kerb);
        // As solid as the kerb is drawn (the square within its round); what stands on the island is solid as drawn too.
        AddCollider(kerb, V(Island, 0.24f, Island));
        r.Add(kerb);
        r.Add(Mesh("Island", MeshShape.Cylinder, V(0, 0.26f, 0), V(L.RoundaboutIsland * 2, 0.04f, L.RoundaboutIsland * 2), Palette.GrassDark));
        // The fountain in the middle is what the roundabout's traffic circles.
        var fire = r.Child("Fountain", o => { o.Tag = Tags.Fire; o.Position = V(0, 0.25f, 0); });
        AddMesh(fire, MeshShape.Cylinder, V(7, 0.8f, 7), Palette.Stone, V(0, 0.4f, 0));
        AddCollider(fire, V(7 / MathF.Sqrt(2f), 0.8f, 7 / MathF.Sqrt(2f)), V(0, 0.4f, 0));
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
