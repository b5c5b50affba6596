using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Centre.CentreLayout;

namespace DrivingSchool.ContentBuilder.Districts.Centre;

/// <summary>
/// One block of the town centre, from its own random stream: its pavement (with a corner cut back
/// at the roundabout) and four plots of buildings or trees, with street trees and lamps; or the
/// school, the car park or the park where the layout puts them.
/// </summary>
sealed class CentreBlock(int i, int j)
{
    readonly Random random = Seeds.For(CentreDistrict.Seed, "block", i, j);
    readonly Names names = new();
    readonly SceneObject block = new($"Block_{i}_{j}");

    public SceneObject Build()
    {
        var (x0, z0, x1, z1) = L.Block(i, j);
        bool school = (i, j) == L.SchoolBlock, parking = (i, j) == L.ParkingBlock;
        var cut = CutCorners(x0, z0, x1, z1);
        const float cutSize = 13f;
        Pavement(x0, z0, x1, z1, cut, cutSize, parking);
        if (school) School(x0, z0, x1, z1);
        else if (parking) CarPark(x0, z0, x1, z1);
        else if ((i, j) == (2, 2)) Park(x0, z0, x1, z1);
        else Plots(x0, z0, x1, z1, cut);
        return block;
    }

    /// <summary>Four plots, one per quarter (a cut corner gets a tree instead), then street trees and lamps along the kerbs.</summary>
    void Plots(float x0, float z0, float x1, float z1, bool[] cut)
    {
        float w = x1 - x0, d = z1 - z0;
        for (int q = 0; q < 4; q++)
        {
            bool hi = q % 2 == 1, top = q >= 2;
            float px = hi ? x1 - w / 4 : x0 + w / 4, pz = top ? z1 - d / 4 : z0 + d / 4;
            int corner = (hi ? 1 : 0) + (top ? 2 : 0);
            if (cut[corner]) Tree(V(px, 0, pz));
            else Building(V(px, 0.2f, pz), w / 2 - 6, d / 2 - 6);
        }
        foreach (var (tx, tz) in new[] { (x0 + 2, (z0 + z1) / 2), (x1 - 2, (z0 + z1) / 2), ((x0 + x1) / 2, z0 + 2), ((x0 + x1) / 2, z1 - 2) })
            Tree(V(tx, 0.2f, tz));
        block.Add(Props.Place(Props.Lamp, names.Next("Lamp"), V(x0 + 1.2f, 0.2f, z0 + 14), 90));
        block.Add(Props.Place(Props.Lamp, names.Next("Lamp"), V(x1 - 1.2f, 0.2f, z1 - 14), -90));
    }

    static bool[] CutCorners(float x0, float z0, float x1, float z1)
    {
        var c = L.RoundaboutCentre;
        bool Near(float x, float z) => Vector2.Distance(new Vector2(x, z), c) < 12f;
        return [Near(x0, z0), Near(x1, z0), Near(x0, z1), Near(x1, z1)];
    }

    void Pavement(float x0, float z0, float x1, float z1, bool[] cut, float s, bool openNorth)
    {
        const float h = 0.2f;
        // Three strips: the middle runs the full depth; the side strips stop short of cut corners.
        var strips = new List<(float, float, float, float)>
        {
            (x0 + s, z0, x1 - s, z1),
            (x0, z0 + (cut[0] ? s : 0), x0 + s, z1 - (cut[2] ? s : 0)),
            (x1 - s, z0 + (cut[1] ? s : 0), x1, z1 - (cut[3] ? s : 0)),
        };
        if (openNorth)
        {
            // The car park is a ring of pavement round an open lot, with a gap for the drive-in.
            strips.Clear();
            float gap0 = L.ParkingEntranceX - 6, gap1 = L.ParkingEntranceX + 6;
            strips.Add((x0, z1 - 3, gap0, z1));
            strips.Add((gap1, z1 - 3, x1, z1));
            strips.Add((x0, z0, x1, z0 + 3));
            strips.Add((x0, z0 + 3, x0 + 3, z1 - 3));
            strips.Add((x1 - 3, z0 + 3, x1, z1 - 3));
        }
        foreach (var (a0, b0, a1, b1) in strips)
        {
            if (a1 - a0 < 0.5f || b1 - b0 < 0.5f) continue;
            var size = V(a1 - a0, h, b1 - b0);
            var o = Box(names.Next("Pavement"), V((a0 + a1) / 2, h / 2, (b0 + b1) / 2), size, Palette.Pavement);
            // The kerb is a low wall for the physics, set back a little where it faces a street.
            float c0 = MathF.Max(a0, x0 + 1), c1 = MathF.Min(a1, x1 - 1), d0 = MathF.Max(b0, z0 + 1), d1 = MathF.Min(b1, z1 - 1);
            AddCollider(o, V(c1 - c0, 1.6f, d1 - d0), V((c0 + c1) / 2 - (a0 + a1) / 2, 0.8f - h / 2, (d0 + d1) / 2 - (b0 + b1) / 2));
            block.Add(o);
        }
        if (!openNorth)
            block.Add(Box("Lawn", V((x0 + x1) / 2, h + 0.01f, (z0 + z1) / 2), V(x1 - x0 - 6, 0.02f, z1 - z0 - 6), Palette.GrassDark));
    }

    void Building(Vector3 at, float maxW, float maxD)
    {
        float w = Round(Range(maxW * 0.6f, maxW)), d = Round(Range(maxD * 0.6f, maxD));
        int floors = random.Next(1, 6);
        var wall = Palette.Walls[random.Next(Palette.Walls.Length)];
        bool plantRoom = floors > 2 && random.Next(2) == 0;
        block.Add(Props.Building(names.Next("Building"), at, w, d, floors, wall, plantRoom));
    }

    void Tree(Vector3 at) => block.Add(CentreTown.RandomTree(random, names.Next("Tree"), at));

    void School(float x0, float z0, float x1, float z1)
    {
        float cz = (z0 + z1) / 2 - 3;
        var school = SolidBox("School", V(x1 - 16, 0.2f + 4.5f, cz), V(16, 9, 34), Palette.SchoolWall);
        school.Add(Mesh("Windows0", MeshShape.Box, V(0, -1.6f, 0), V(16.1f, 1.4f, 34.1f), Palette.Window));
        school.Add(Mesh("Windows1", MeshShape.Box, V(0, 1.8f, 0), V(16.1f, 1.4f, 34.1f), Palette.Window));
        school.Add(Mesh("Roof", MeshShape.Box, V(0, 4.75f, 0), V(17, 0.5f, 35), Palette.RoofDark));
        school.Add(Mesh("Porch", MeshShape.Box, V(8.6f, -2.5f, 0), V(1.4f, 4, 6), Palette.Stone));
        school.Add(Mesh("Clock", MeshShape.Cylinder, V(8.1f, 3, 0), V(2, 0.2f, 2), Palette.BarrierWhite));
        block.Add(school);
        // Playground with a fence and a flag.
        block.Add(Box("Playground", V(x0 + 20, 0.22f, cz), V(24, 0.02f, 30), "#D98E5B"));
        foreach (var (fx, fz, fw, fd) in new[] { (x0 + 20, cz - 15, 24f, 0.2f), (x0 + 20, cz + 15, 24f, 0.2f), (x0 + 8, cz, 0.2f, 30f) })
            block.Add(Box(names.Next("Fence"), V(fx, 0.8f, fz), V(fw, 1.2f, fd), Palette.BarrierWhite));
        block.Add(Mesh("Flagpole", MeshShape.Cylinder, V(x1 - 4, 4.2f, z1 - 10), V(0.15f, 8, 0.15f), Palette.Pole));
        block.Add(Box("Flag", V(x1 - 4, 7.4f, z1 - 9.1f), V(0.05f, 1.2f, 1.8f), Palette.ParkingBlue));
        Tree(V(x0 + 4, 0.2f, z0 + 4));
        Tree(V(x1 - 4, 0.2f, z0 + 4));
        Tree(V(x0 + 30, 0.2f, z1 - 4));

        // The school zone on the street beside it: signs at both ends, a zebra crossing in the middle.
        float sx = L.Streets[2];
        foreach (var (x, z, yaw) in new[]
        {
            (sx - L.HalfRoad - 1, L.SchoolZoneStart - 1, 180f), (sx - L.HalfRoad - 1, L.SchoolZoneEnd + 1, 0f),
            (sx + L.HalfRoad + 1, L.SchoolZoneStart - 1, 180f), (sx + L.HalfRoad + 1, L.SchoolZoneEnd + 1, 0f),
        })
            block.Add(Props.Place(Props.SchoolSign, names.Next("SchoolSign"), V(x, 0.2f, z), yaw));
        var zebra = block.Child("Crossing");
        for (int k = 0; k < 7; k++)
            zebra.Add(Mesh($"Stripe{k + 1}", MeshShape.Box, V(sx - 6 + k * 2f, 0.047f, L.SchoolCrossingZ), V(1, 0.01f, 4), Palette.LaneWhite));
        int n = 0;
        foreach (var z in new[] { L.SchoolZoneStart + 2, L.SchoolZoneEnd - 2 })
            foreach (var side in new[] { -1, 1 })
                zebra.Add(Mesh($"Slow{++n}", MeshShape.Box, V(sx + side * L.LaneOffset, 0.047f, z), V(4.5f, 0.01f, 0.6f), Palette.LaneYellow));
    }

    void CarPark(float x0, float z0, float x1, float z1)
    {
        block.Add(Box("Lot", V((x0 + x1) / 2, 0.025f, (z0 + z1) / 2), V(x1 - x0 - 6, 0.05f, z1 - z0 - 6), Palette.AsphaltDark));
        block.Add(Box("DriveIn", V(L.ParkingEntranceX, 0.03f, z1 - 1.5f), V(12, 0.05f, 3.2f), Palette.AsphaltDark));
        var bays = block.Child("Bays");
        float z = L.ParkingBayRowZ, half = L.ParkingBayDepth / 2;
        for (int k = -4; k <= 5; k++)
        {
            float x = L.ParkingEntranceX + (k - 0.5f) * L.ParkingBayWidth;
            bays.Add(Mesh($"BayLine{k + 5}", MeshShape.Box, V(x, 0.06f, z - 0.5f), V(0.2f, 0.01f, L.ParkingBayDepth), Palette.LaneWhite));
        }
        bays.Add(Mesh("BackLine", MeshShape.Box, V(L.ParkingEntranceX + 0.5f * L.ParkingBayWidth - 2, 0.06f, z - half - 0.5f), V(10 * L.ParkingBayWidth, 0.01f, 0.2f), Palette.LaneWhite));
        int n = 0;
        foreach (var k in new[] { -3, -2, 2, 4 })
            bays.Add(Props.Parked($"ParkedCar{++n}", V(L.ParkingEntranceX + k * L.ParkingBayWidth, 0, z), Palette.Walls[(k + 8) % Palette.Walls.Length]));
        // Trees along the back.
        for (int k = 0; k < 5; k++)
            Tree(V(x0 + 8 + k * 12, 0.2f, z0 + 1.5f));
    }

    void Park(float x0, float z0, float x1, float z1)
    {
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
        block.Add(Mesh("Pond", MeshShape.Cylinder, V(cx + 6, 0.23f, cz - 4), V(22, 0.04f, 16), Palette.Water));
        block.Add(Box("PathA", V(cx, 0.22f, cz), V(x1 - x0 - 6, 0.02f, 2.5f), Palette.Stone));
        block.Add(Box("PathB", V(cx - 12, 0.22f, cz), V(2.5f, 0.02f, z1 - z0 - 6), Palette.Stone));
        for (int k = 0; k < 12; k++)
            Tree(V(x0 + 5 + random.Next((int)(x1 - x0 - 10)), 0.2f, k < 6 ? z1 - 5 - random.Next(14) : z0 + 5 + random.Next(12)));
        block.Add(Box("Bench", V(cx - 9, 0.6f, cz + 3), V(2.4f, 0.5f, 0.7f), Palette.TreeTrunk));
    }

    float Range(float a, float b) => CentreTown.Range(random, a, b);

    static float Round(float v) => MathF.Round(v * 2) / 2;
}
