using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbLayout;
using P = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbPalette;

namespace DrivingSchool.ContentBuilder.Districts.Suburb;

/// <summary>
/// Builds the suburb: the ground and the hillside, the lake and the mill stream, the streets and
/// the bridge, the village (roundabout, church, shops, bus stops, the green), the houses with their
/// gardens, the boats on the lake, the hills round about and people. Each part draws from its own
/// seeded stream.
/// </summary>
static class SuburbTown
{
    public static SceneObject Build()
    {
        var town = new SceneObject("Town");
        Ground(town);
        town.Add(SuburbRoads.Build());
        Roundabout(town);
        town.Add(SuburbWater.Build());
        var village = SuburbVillage.Build();
        town.Add(village.Objects);
        town.Add(SuburbPlots.Build(village.Reserved));
        Lake(town);
        Countryside(town);
        return town;
    }

    static void Ground(SceneObject town)
    {
        float s = L.GroundHalfSize * 2;
        town.Add(SolidBox("Ground", V(0, -0.5f, 0), V(s, 1, s), P.Grass));
        // The hillside: one plate tilted up to the north, from the hill's foot east of the stream.
        float tilt = MathF.Atan(L.HillGrade), width = L.GroundHalfSize + L.HillWest;
        const float thick = 2f;
        var up = SuburbGround.Normal(-200, 200);
        var along = Vector3.Normalize(new Vector3(0, L.HillGrade, 1));
        // Like the bridge's ramps, it starts under the flat ground, so a wheel meets its slope and never its edge.
        var foot = new Vector3(L.HillWest - width / 2, 0, L.HillFoot) - along * SuburbRoads.FootUnder;
        float length = (L.GroundHalfSize - L.HillFoot) / MathF.Cos(tilt) + SuburbRoads.FootUnder;
        var centre = foot + along * (length / 2) - up * (thick / 2);
        var hill = SolidBox("Hillside", centre, V(width, thick, length), P.HillGrass);
        hill.Rotation = V(-tilt * 180f / MathF.PI, 0, 0);
        town.Add(hill);
    }

    /// <summary>The side of the square within the island's kerb.</summary>
    static float Island => (L.RoundaboutIsland * 2 + 0.6f) / MathF.Sqrt(2f);

    static void Roundabout(SceneObject town)
    {
        var c = L.RoundaboutCentre;
        var r = town.Child("Roundabout", o => o.Position = V(c.X, 0, c.Y));
        r.Add(Mesh("Ring", MeshShape.Cylinder, V(0, 0.03f, 0), V(L.RoundaboutRadius * 2, 0.05f, L.RoundaboutRadius * 2), P.Asphalt));
        r.Add(Mesh("RingKerb", MeshShape.Cylinder, V(0, 0.014f, 0), V(L.RoundaboutRadius * 2 + 0.7f, 0.028f, L.RoundaboutRadius * 2 + 0.7f), P.Kerb));
        var kerb = Mesh("IslandKerb", MeshShape.Cylinder, V(0, 0.12f, 0), V(L.RoundaboutIsland * 2 + 0.6f, 0.24f, L.RoundaboutIsland * 2 + 0.6f), P.Kerb);
        // As solid as the kerb is drawn (the square within its round); what stands on the island is solid as drawn too.
        AddCollider(kerb, V(Island, 0.24f, Island));
        r.Add(kerb);
        r.Add(Mesh("Green", MeshShape.Cylinder, V(0, 0.26f, 0), V(L.RoundaboutIsland * 2, 0.04f, L.RoundaboutIsland * 2), P.Lawn));
        // The village's memorial cross on its green is what the roundabout's traffic circles.
        var memorial = r.Child("Memorial", o => { o.Tag = Tags.Fire; o.Position = V(0, 0.28f, 0); });
        AddMesh(memorial, MeshShape.Box, V(2.6f, 0.6f, 2.6f), P.ChurchStone, V(0, 0.3f, 0));
        AddCollider(memorial, V(2.6f, 0.6f, 2.6f), V(0, 0.3f, 0));
        memorial.Add(Mesh("Step", MeshShape.Box, V(0, 0.8f, 0), V(1.8f, 0.4f, 1.8f), P.ChurchStone));
        memorial.Add(Mesh("Shaft", MeshShape.Box, V(0, 2.6f, 0), V(0.6f, 3.2f, 0.6f), P.ChurchStone));
        memorial.Add(Mesh("Arm", MeshShape.Box, V(0, 3.5f, 0), V(1.8f, 0.5f, 0.5f), P.ChurchStone));
        int n = 0;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            r.Add(Mesh($"Flowers{++n}", MeshShape.Sphere, V(MathF.Sin(a) * 5.6f, 0.5f, MathF.Cos(a) * 5.6f), V(1.5f, 0.8f, 1.5f), P.Flowers[k % P.Flowers.Length]));
        }
    }

    /// <summary>Sailing boats out on the lake, boathouses on its southern shore and a jetty from the promenade.</summary>
    static void Lake(SceneObject town)
    {
        var lake = town.Child("Boats");
        var random = Seeds.For(SuburbDistrict.Seed, "boats");
        string[] hulls = ["#FFFFFF", "#2F4F7F", "#B23A3A", "#F2C14E"];
        for (int k = 0; k < 9; k++)
        {
            float z = -280 + k * 68 + Range(random, -15, 15);
            float x = SuburbWater.ShoreX(z) + Range(random, 40, 260);
            var boat = Props.Place(SuburbProps.Boat, $"Boat{k + 1}", V(x, 0, z), Range(random, 0, 360));
            lake.Add(boat.With<MeshRenderer>((nameof(MeshRenderer.Color), hulls[random.Next(hulls.Length)])));
        }
        // Boathouses along the shore where Lakeshore Drive comes in from the south, doors to the water.
        var drive = SuburbStreets.Runs.First(r => r.Street == L.LakeshoreDrive);
        var sheds = town.Child("Boathouses");
        string[] boarding = [P.Timber, "#6E4A32", "#A0603E", "#5E7A6E"];
        for (int k = 0; k < 4; k++)
        {
            float s = 22f + k * 24f;
            var p = SuburbRoads.PointAt(drive.Centre, s);
            var dir = Vector3.Normalize((SuburbRoads.PointAt(drive.Centre, s + 1f) - SuburbRoads.PointAt(drive.Centre, s - 1f)) with { Y = 0 });
            // The lake lies west (+x) of the drive.
            var water = Flat.RightOf(dir) * (Flat.RightOf(dir).X > 0 ? 1 : -1);
            var boathouse = Props.Place(SuburbProps.Boathouse, $"Boathouse{k + 1}", p + water * (L.HalfRoad + 7f), Flat.Yaw(water));
            sheds.Add(boathouse.With<MeshRenderer>((nameof(MeshRenderer.Color), boarding[random.Next(boarding.Length)])));
        }
        // The jetty, with a boat tied up at its end.
        float jz = -150f, jx = SuburbWater.ShoreX(jz);
        var jetty = town.Child("Jetty", o => o.Position = V(jx - 1, 0, jz));
        jetty.Add(Box("Boards", V(15, 0.45f, 0), V(32, 0.15f, 3.2f), P.Timber));
        for (int k = 0; k < 6; k++)
            foreach (var side in new[] { -1.4f, 1.4f })
                jetty.Add(Mesh($"Post{k}{(side < 0 ? "S" : "N")}", MeshShape.Cylinder, V(2 + k * 5.8f, 0.3f, side), V(0.25f, 0.9f, 0.25f), P.Timber));
        jetty.Add(Props.Place(SuburbProps.Boat, "Moored", V(26, 0, 4), 90));
        jetty.Add(SolidBox("Boathouse", V(-2, 2.2f, 10), V(7, 4.4f, 9), P.Timber).With<MeshRenderer>((nameof(MeshRenderer.Color), "#7A4E2D")));
    }

    /// <summary>Hills round the district and across the lake, and woods on them.</summary>
    static void Countryside(SceneObject town)
    {
        var country = town.Child("Countryside");
        var random = Seeds.For(SuburbDistrict.Seed, "countryside");
        var names = new Names();
        // The far shore: low green hills beyond the water.
        for (int k = 0; k < 14; k++)
        {
            float z = -650 + k * 100 + Range(random, -30, 30);
            country.Add(Mesh(names.Next("FarHill"), MeshShape.Sphere, V(Range(random, 760, 860), -6, z), V(Range(random, 160, 260), Range(random, 40, 80), Range(random, 140, 220)), P.Meadow));
        }
        // Hills to the south and east, past the streets' ends, and woods at their feet.
        for (int k = 0; k < 40; k++)
        {
            float a = MathF.PI * 0.5f + k * MathF.PI * 1.1f / 40 + Range(random, -0.02f, 0.02f);
            float r = Range(random, 360, 560);
            var p = V(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            if (p.X > SuburbWater.ShoreX(p.Z) - 20) continue;
            country.Add(Mesh(names.Next("Hill"), MeshShape.Sphere, p + V(0, -8, 0), V(Range(random, 90, 160), Range(random, 30, 55), Range(random, 90, 160)), k % 2 == 0 ? P.Meadow : P.HillGrass));
        }
        for (int k = 0; k < 90; k++)
        {
            var p = V(Range(random, -330, 330), 0, Range(random, -335, 335));
            // A ring of trees just inside the district's edge, clear of the streets and the water.
            float edge = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
            if (edge < 300 || SuburbWater.Wet(new Vector2(p.X, p.Z), 6) || NearStreet(p, 12)) continue;
            country.Add(RandomTree(random, names.Next("Tree"), SuburbGround.At(p.X, p.Z)));
        }
    }

    public static bool NearStreet(Vector3 p, float within) =>
        SuburbStreets.Runs.Any(r => SuburbPlots.DistanceToLine(r.Centre, new Vector2(p.X, p.Z)) < L.HalfRoad + within);

    /// <summary>A tree of random size, crown and leaves from <paramref name="random"/>.</summary>
    public static SceneObject RandomTree(Random random, string name, Vector3 at)
    {
        float s = Range(random, 0.9f, 1.45f);
        var leaves = random.Next(3) switch { 0 => Palette.Leaves, 1 => Palette.LeavesLight, _ => Palette.LeavesDark };
        return Props.Tree(name, at, s, leaves, pointed: random.Next(3) == 0);
    }

    public static float Range(Random random, float a, float b) => a + (float)random.NextDouble() * (b - a);
}
