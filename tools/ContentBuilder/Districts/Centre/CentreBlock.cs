using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Centre.CentreLayout;

namespace DrivingSchool.ContentBuilder.Districts.Centre;

/// <summary>
/// One block of the town centre, from its own random stream: its pavement (with a corner cut back
/// at the roundabout) and terraces round its sides, taller towards the middle, with shops on the
/// high street, street trees, lamps and furniture; or the school, the car park, the market square
/// with the town hall, or the park where the layout puts them.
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
        else if ((i, j) == L.SquareBlock) Square(x0, z0, x1, z1);
        else if ((i, j) == L.ParkBlock) Park(x0, z0, x1, z1);
        else Terraces(x0, z0, x1, z1, cut);
        return block;
    }

    /// <summary>How far the buildings stand back from the kerb: the pavement in front of them.</summary>
    const float SetBack = 3.5f;

    /// <summary>How deep a building of a terrace is.</summary>
    const float Depth = 13f;

    /// <summary>
    /// Terraces round the block's four sides, their fronts on the pavement, with a yard behind; the
    /// corners the roundabout cuts off get trees instead. The sides on the high street are shops.
    /// Then street trees and lamps (planters, benches and bins on the high street) along the kerbs.
    /// </summary>
    void Terraces(float x0, float z0, float x1, float z1, bool[] cut)
    {
        float a0 = x0 + SetBack, a1 = x1 - SetBack, b0 = z0 + SetBack, b1 = z1 - SetBack;
        // South and north rows run the full width and hold the corners; the east and west rows fill between.
        Row(new(a0, b0), new(a1, b0), -Vector2.UnitY, cut[0], cut[1], OnHighStreet(z0));
        Row(new(a0, b1), new(a1, b1), Vector2.UnitY, cut[2], cut[3], OnHighStreet(z1));
        Row(new(a0, b0 + Depth), new(a0, b1 - Depth), -Vector2.UnitX, false, false, false);
        Row(new(a1, b0 + Depth), new(a1, b1 - Depth), Vector2.UnitX, false, false, false);
        StreetSide(x0, z0, x1, z1);
    }

    static bool OnHighStreet(float kerb) => MathF.Abs(MathF.Abs(kerb - L.HighStreet) - L.HalfRoad) < 0.1f;

    /// <summary>
    /// A row of buildings whose fronts run from <paramref name="from"/> to <paramref name="to"/>,
    /// facing <paramref name="outward"/> (towards the street), each <see cref="Depth"/> deep behind it.
    /// </summary>
    void Row(Vector2 from, Vector2 to, Vector2 outward, bool cutFrom, bool cutTo, bool shops)
    {
        var along = Vector2.Normalize(to - from);
        float length = Vector2.Distance(from, to);
        float start = cutFrom ? 16f : 0f, end = length - (cutTo ? 16f : 0f);
        if (cutFrom) Tree(On(from + along * 6 - outward * 6));
        if (cutTo) Tree(On(to - along * 6 - outward * 6));
        float s = start;
        float yaw = Flat.Yaw(new Vector3(outward.X, 0, outward.Y));
        while (end - s > 6f)
        {
            float w = end - s < 22f ? end - s : Round(Range(9f, 15f));
            var front = from + along * (s + w / 2);
            Building(front - outward * (Depth / 2), yaw, w - 0.2f, front, outward, w, shops);
            s += w;
        }
    }

    void Building(Vector2 centre, float yaw, float width, Vector2 front, Vector2 outward, float frontage, bool shop)
    {
        int floors = FloorsAt(centre) + (shop ? 1 : 0);
        var roof = RoofAt(centre);
        if (floors > TownBuildings.MostFloors(roof)) roof = RoofKind.Flat;
        var wall = Palette.Facades[random.Next(Palette.Facades.Length)];
        bool plantRoom = random.Next(2) == 0;
        var b = TownBuildings.Place(names.Next("Building"), On(centre), yaw, width, Depth, floors, roof, random.Next(3), wall, plantRoom);
        block.Add(b);
        if (!shop) return;
        // The ground floor is the shop: a wide window, an awning over the pavement and a board above it.
        b.Add(Mesh("ShopWindow", MeshShape.Box, V(0, 1.55f, 0), V(1.015f, 2.3f, 1.015f), ShopGlass));
        var colour = CentreProps.AwningColours[random.Next(CentreProps.AwningColours.Length)];
        var face = On(front) + new Vector3(outward.X, 0, outward.Y) * 0.02f;
        block.Add(CentreProps.Coloured(CentreProps.Awning, names.Next("Awning"), face + V(0, 2.9f, 0), yaw, colour, V(frontage - 1.2f, 1, 1)));
        block.Add(CentreProps.Coloured(CentreProps.ShopSign, names.Next("ShopSign"), face + V(0, 3.75f, 0), yaw,
            CentreProps.AwningColours[random.Next(CentreProps.AwningColours.Length)], V(MathF.Min(frontage * 0.6f, 7f), 1, 1)));
    }

    /// <summary>
    /// The roof of a building at <paramref name="at"/>: mostly flat-roofed blocks in the middle of
    /// the town, pitched roofs, gabled and hipped, towards its edge.
    /// </summary>
    RoofKind RoofAt(Vector2 at)
    {
        float r = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y));
        int roll = random.Next(10);
        return r < 75f ? (roll < 7 ? RoofKind.Flat : RoofKind.Hip)
            : r < 112f ? (roll < 4 ? RoofKind.Flat : roll < 7 ? RoofKind.Gable : RoofKind.Hip)
            : (roll < 2 ? RoofKind.Flat : roll < 7 ? RoofKind.Gable : RoofKind.Hip);
    }

    const string ShopGlass = "#37485A";

    /// <summary>Floors of a building standing at <paramref name="at"/>: taller towards the middle of the town.</summary>
    int FloorsAt(Vector2 at)
    {
        float r = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y));
        return r < 75f ? random.Next(4, 7) : r < 112f ? random.Next(3, 5) : random.Next(2, 4);
    }

    /// <summary>Along each kerb: trees and lamps, or on the high street planters, benches and bins between the lamps.</summary>
    void StreetSide(float x0, float z0, float x1, float z1)
    {
        foreach (var (a, b, outward) in Kerbs(x0, z0, x1, z1))
        {
            var along = Vector2.Normalize(b - a);
            float length = Vector2.Distance(a, b);
            bool high = OnHighStreet(outward.Y > 0 ? z1 : outward.Y < 0 ? z0 : float.NaN);
            float yaw = Flat.Yaw(new Vector3(-outward.X, 0, -outward.Y));
            int n = 0;
            for (float s = 12f; s < length - 10f; s += high ? 10f : 20f, n++)
            {
                var at = a + along * s - outward * 1.6f;
                if (CentreStops.NearShelter(at)) continue;
                if (n % 3 == 1) block.Add(Props.Place(Props.Lamp, names.Next("Lamp"), On(at - outward * 0.2f), Flat.Yaw(new Vector3(outward.X, 0, outward.Y))));
                else if (!high) Tree(On(at));
                else
                {
                    var furniture = (n % 3 == 0) ? CentreProps.Coloured(CentreProps.Planter, names.Next("Planter"), On(at), 0, PlanterLeaves[random.Next(PlanterLeaves.Length)])
                        : Props.Place(random.Next(2) == 0 ? CentreProps.Bench : CentreProps.Bin, names.Next("Furniture"), On(at - outward * 0.6f), yaw);
                    block.Add(furniture);
                }
            }
        }
    }

    static readonly string[] PlanterLeaves = [Palette.Leaves, Palette.LeavesLight, Palette.LeavesDark];

    /// <summary>The block's kerbs, each with the way out towards its street.</summary>
    static IEnumerable<(Vector2 A, Vector2 B, Vector2 Outward)> Kerbs(float x0, float z0, float x1, float z1) =>
    [
        (new(x0, z0), new(x1, z0), -Vector2.UnitY), (new(x0, z1), new(x1, z1), Vector2.UnitY),
        (new(x0, z0), new(x0, z1), -Vector2.UnitX), (new(x1, z0), new(x1, z1), Vector2.UnitX),
    ];

    /// <summary>A point of the block on its pavement.</summary>
    static Vector3 On(Vector2 p) => V(p.X, 0.2f, p.Y);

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
            // The kerb is as solid as it is drawn: a wheel can climb it, with a jolt.
            AddCollider(o, size);
            block.Add(o);
        }
        // Grass in the yard behind the buildings, or over the block where it is not built up.
        float inset = (i, j) == L.ParkBlock || (i, j) == L.SchoolBlock ? 3f : SetBack + 2f;
        if (!openNorth && (i, j) != L.SquareBlock)
            block.Add(Box("Lawn", V((x0 + x1) / 2, h + 0.01f, (z0 + z1) / 2), V(x1 - x0 - 2 * inset, 0.02f, z1 - z0 - 2 * inset), Palette.GrassDark));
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

    /// <summary>
    /// The market square: paving from kerb to kerb, the town hall along its back with its clock
    /// tower (the landmark of the centre, seen from every street), a statue in the middle, market
    /// stalls, planters, benches and bollards along the kerbs.
    /// </summary>
    void Square(float x0, float z0, float x1, float z1)
    {
        float cx = (x0 + x1) / 2;
        block.Add(Box("Paving", V(cx, 0.205f, (z0 + z1) / 2), V(x1 - x0 - 2, 0.01f, z1 - z0 - 2), SquareStone));
        // The town hall faces the high street across the square.
        float hallFront = z1 - 20, hallDepth = 14, hallWidth = 42;
        var hall = SolidBox("TownHall", V(cx, 0.2f + 6.5f, hallFront + hallDepth / 2), V(hallWidth, 13, hallDepth), Palette.Stone);
        hall.Add(Mesh("Windows0", MeshShape.Box, V(0, -3.2f, 0), V(hallWidth + 0.1f, 1.6f, hallDepth + 0.1f), Palette.Window));
        hall.Add(Mesh("Windows1", MeshShape.Box, V(0, 0.8f, 0), V(hallWidth + 0.1f, 1.6f, hallDepth + 0.1f), Palette.Window));
        hall.Add(Mesh("Cornice", MeshShape.Box, V(0, 6.7f, 0), V(hallWidth + 0.8f, 0.6f, hallDepth + 0.8f), "#BDB5A4"));
        hall.Add(Mesh("RoofFront", MeshShape.Wedge, V(0, 8.2f, -hallDepth / 4), V(hallWidth, 2.6f, hallDepth / 2), Palette.RoofDark, yaw: 180));
        hall.Add(Mesh("RoofBack", MeshShape.Wedge, V(0, 8.2f, hallDepth / 4), V(hallWidth, 2.6f, hallDepth / 2), Palette.RoofDark));
        block.Add(hall);
        // A portico of columns under a pediment, and the steps up to it.
        var portico = block.Child("Portico", o => o.Position = V(cx, 0.2f, hallFront));
        for (int k = 0; k < 6; k++)
            portico.Add(Mesh($"Column{k + 1}", MeshShape.Cylinder, V(-7.5f + k * 3f, 4.5f, -2.5f), V(0.9f, 9f, 0.9f), "#EFEBE2"));
        portico.Add(Mesh("Beam", MeshShape.Box, V(0, 9.3f, -2.3f), V(18.5f, 0.8f, 5f), Palette.Stone));
        portico.Add(Mesh("PedimentL", MeshShape.Wedge, V(-4.625f, 10.6f, -2.3f), V(5f, 1.8f, 9.25f), Palette.Stone, yaw: -90));
        portico.Add(Mesh("PedimentR", MeshShape.Wedge, V(4.625f, 10.6f, -2.3f), V(5f, 1.8f, 9.25f), Palette.Stone, yaw: 90));
        portico.Add(Mesh("Steps", MeshShape.Box, V(0, 0.25f, -5.5f), V(16f, 0.5f, 3f), "#BDB5A4"));
        // The clock tower rises from the middle of the hall.
        var tower = block.Child("ClockTower", o => o.Position = V(cx, 0.2f, hallFront + hallDepth / 2));
        tower.Add(Mesh("Shaft", MeshShape.Box, V(0, 11, 0), V(7, 22, 7), "#E2DACB"));
        tower.Add(Mesh("Belfry", MeshShape.Box, V(0, 24, 0), V(7.6f, 4, 7.6f), Palette.Stone));
        tower.Add(Mesh("Openings", MeshShape.Box, V(0, 24, 0), V(7.7f, 2.2f, 4f), Palette.SignalBox));
        tower.Add(Mesh("OpeningsSide", MeshShape.Box, V(0, 24, 0), V(4f, 2.2f, 7.7f), Palette.SignalBox));
        tower.Add(Mesh("Spire", MeshShape.Cone, V(0, 30, 0), V(7.4f, 8, 7.4f), "#4F7F73"));
        tower.Add(Mesh("Finial", MeshShape.Sphere, V(0, 34.3f, 0), V(0.6f, 0.6f, 0.6f), "#E3B341"));
        foreach (var (x, z, yaw) in new[] { (0f, -3.55f, 0f), (0f, 3.55f, 0f), (-3.55f, 0f, 90f), (3.55f, 0f, 90f) })
        {
            var clock = tower.Add(Mesh($"Clock{yaw}{z}{x}", MeshShape.Cylinder, V(x, 19.5f, z), V(3.6f, 0.15f, 3.6f), Palette.BarrierWhite));
            clock.Rotation = V(90, yaw, 0);
            tower.Add(Mesh($"Hands{yaw}{z}{x}", MeshShape.Box, V(x * 1.03f, 19.9f, z * 1.03f), V(yaw == 0 ? 0.15f : 0.2f, 1.3f, yaw == 0 ? 0.2f : 0.15f), Palette.SignalBox));
        }
        // A statue on its plinth in the middle of the square.
        float sz = z0 + 24;
        block.Add(Mesh("Plinth", MeshShape.Box, V(cx, 1.4f, sz), V(3.2f, 2.4f, 3.2f), Palette.Stone));
        block.Add(Mesh("PlinthStep", MeshShape.Box, V(cx, 0.35f, sz), V(5f, 0.3f, 5f), "#BDB5A4"));
        block.Add(Mesh("Statue", MeshShape.Box, V(cx, 3.9f, sz), V(0.9f, 2.6f, 0.7f), "#6E8B83"));
        block.Add(Mesh("StatueHead", MeshShape.Sphere, V(cx, 5.5f, sz), V(0.7f, 0.8f, 0.7f), "#6E8B83"));
        // Market stalls down the west side, benches round the statue, planters at the corners.
        for (int k = 0; k < 4; k++)
            block.Add(CentreProps.Coloured(CentreProps.Stall, names.Next("Stall"), V(x1 - 8, 0.2f, z0 + 9 + k * 6.5f), -90, CentreProps.AwningColours[k * 2 % CentreProps.AwningColours.Length]));
        foreach (var (dx, dz, yaw) in new[] { (0f, -6f, 0f), (0f, 6f, 180f), (-6f, 0f, 90f), (6f, 0f, -90f) })
            block.Add(Props.Place(CentreProps.Bench, names.Next("Bench"), V(cx + dx, 0.2f, sz + dz), yaw));
        foreach (var (px, pz) in new[] { (x0 + 4, z0 + 4), (x1 - 4, z0 + 4), (x0 + 4, hallFront - 6), (x1 - 4, hallFront - 6) })
            block.Add(CentreProps.Coloured(CentreProps.Planter, names.Next("Planter"), V(px, 0.2f, pz), 0, Palette.LeavesLight));
        for (float x = x0 + 10; x < x1 - 8; x += 4f)
            if (!CentreStops.NearShelter(new(x, z0 + 1.6f)))
                block.Add(Props.Place(CentreProps.Bollard, names.Next("Bollard"), V(x, 0.2f, z0 + 1.6f)));
        for (float z = z0 + 10; z < z1 - 8; z += 4f)
            block.Add(Props.Place(CentreProps.Bollard, names.Next("Bollard"), V(x0 + 1.6f, 0.2f, z)));
        block.Add(Props.Place(Props.Lamp, names.Next("Lamp"), V(x0 + 1.4f, 0.2f, z0 + 8), 90));
        block.Add(Props.Place(Props.Lamp, names.Next("Lamp"), V(x1 - 12, 0.2f, z0 + 1.4f), 0));
        // Trees behind the hall.
        for (float x = x0 + 5; x < x1 - 3; x += 9f) Tree(V(x, 0.2f, z1 - 2.5f));
    }

    const string SquareStone = "#D9CFBC";

    void Park(float x0, float z0, float x1, float z1)
    {
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
        block.Add(Mesh("Pond", MeshShape.Cylinder, V(cx + 6, 0.23f, cz - 4), V(22, 0.04f, 16), Palette.Water));
        block.Add(Box("PathA", V(cx, 0.22f, cz), V(x1 - x0 - 6, 0.02f, 2.5f), Palette.Stone));
        block.Add(Box("PathB", V(cx - 12, 0.22f, cz), V(2.5f, 0.02f, z1 - z0 - 6), Palette.Stone));
        for (int k = 0; k < 12; k++)
            Tree(V(x0 + 5 + random.Next((int)(x1 - x0 - 10)), 0.2f, k < 6 ? z1 - 5 - random.Next(14) : z0 + 5 + random.Next(12)));
        // An avenue along its railings on the two sides towards the town's edge, with benches between the trees.
        for (float z = z0 + 8; z < z1 - 6; z += 11f) Tree(V(x1 - 4, 0.2f, z));
        for (float x = x0 + 8; x < x1 - 14; x += 11f) Tree(V(x, 0.2f, z1 - 4));
        foreach (var (fx, fz, fw, fd) in new[] { (x1 - 3f, (z0 + z1) / 2, 0.12f, z1 - z0 - 6), ((x0 + x1) / 2, z1 - 3f, x1 - x0 - 6, 0.12f) })
            block.Add(Box(names.Next("Railing"), V(fx, 0.75f, fz), V(fw, 1.1f, fd), Palette.SignalBox));
        for (float z = z0 + 13.5f; z < z1 - 12; z += 22f)
            block.Add(Props.Place(CentreProps.Bench, names.Next("Bench"), V(x1 - 4, 0.2f, z), -90));
        block.Add(Box("Bench", V(cx - 9, 0.6f, cz + 3), V(2.4f, 0.5f, 0.7f), Palette.TreeTrunk));
    }

    float Range(float a, float b) => CentreTown.Range(random, a, b);

    static float Round(float v) => MathF.Round(v * 2) / 2;
}
