using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbLayout;
using P = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbPalette;

namespace DrivingSchool.ContentBuilder.Districts.Suburb;

/// <summary>
/// The village at the suburb's heart: the church with its spire beside the roundabout, a row of
/// shops and the pub on the High Street with footpaths, lamps and bus shelters, the zebra crossing
/// and the people about. It tells the houses which ground it keeps for itself.
/// </summary>
static class SuburbVillage
{
    public static readonly Vector2 Church = new(24, -18);

    /// <summary>
    /// The bus stops, each on a straight long enough for a bus to pull in and out: on Hill Road
    /// northbound south of Hill Cross, on Mill Lane westbound between Hill Road and Chapel Street, and
    /// on the High Street eastbound by the pub.
    /// </summary>
    public static readonly IReadOnlyList<BusStopPlace> BusStops =
    [
        new("HillRoadStop", new Vector3(L.HillCross.X, 0, -190), Vector3.UnitZ, BusPullIn),
        new("MillLaneStop", new Vector3(-103, 0, -10), Vector3.UnitX, BusPullIn),
        new("HighStreetStop", new Vector3(100, 0, L.RoundaboutCentre.Y), -Vector3.UnitX, BusPullIn),
    ];

    /// <summary>How far right of the lane's centre a bus stands at a stop: its side a little inside the kerb.</summary>
    const float BusPullIn = 1.6f;

    public static (SceneObject Objects, List<(Vector2 At, float Radius)> Reserved) Build()
    {
        var village = new SceneObject("Village");
        var reserved = new List<(Vector2, float)>();
        ChurchAndYard(village, reserved);
        HighStreet(village, reserved);
        HillCrossCorners(village, reserved);
        People(village);
        return (village, reserved);
    }

    static void ChurchAndYard(SceneObject village, List<(Vector2, float)> reserved)
    {
        var c = village.Child("Church", o => o.Position = V(Church.X, 0, Church.Y));
        // The nave runs west from the tower; the tower carries the spire, the suburb's landmark.
        var nave = SolidBox("Nave", V(12, 4, 0), V(22, 8, 10), P.ChurchStone);
        nave.Add(Mesh("RoofN", MeshShape.Wedge, V(0, 5.8f, 2.75f), V(22.6f, 3.6f, 5.5f), P.Spire));
        nave.Add(Mesh("RoofS", MeshShape.Wedge, V(0, 5.8f, -2.75f), V(22.6f, 3.6f, 5.5f), P.Spire, yaw: 180));
        for (int k = 0; k < 4; k++)
            foreach (var side in new[] { -1f, 1f })
                nave.Add(Mesh($"Window{k}{(side < 0 ? "S" : "N")}", MeshShape.Box, V(-7.5f + k * 5, 0.5f, side * 5.02f), V(1.4f, 3.6f, 0.05f), "#6C8FB0"));
        c.Add(nave);
        var tower = SolidBox("Tower", V(-3, 9, 0), V(6.5f, 18, 6.5f), P.ChurchStone);
        tower.Add(Mesh("Belfry", MeshShape.Box, V(0, 6.2f, 0), V(6.6f, 1.8f, 6.6f), "#3C3F45"));
        tower.Add(Mesh("Clock", MeshShape.Cylinder, V(-3.27f, 3.2f, 0), V(2.4f, 0.1f, 2.4f), Palette.BarrierWhite)).Rotation = V(0, 0, 90);
        tower.Add(Mesh("Spire", MeshShape.Cone, V(0, 16.5f, 0), V(5.6f, 15f, 5.6f), P.Spire));
        tower.Add(Mesh("Finial", MeshShape.Box, V(0, 24.4f, 0), V(0.15f, 1.4f, 0.15f), "#C9A227"));
        c.Add(tower);
        // The churchyard: a low stone wall, yews and headstones.
        var random = Seeds.For(SuburbDistrict.Seed, "churchyard");
        foreach (var (x, z, w, d) in new[] { (10f, 10f, 34f, 0.6f), (10f, -10f, 34f, 0.6f), (27f, 0f, 0.6f, 20f) })
            c.Add(SolidBox($"Wall{x}{z}", V(x, 0.5f, z), V(w, 1f, d), P.QuayStone));
        for (int k = 0; k < 14; k++)
            c.Add(Box($"Stone{k + 1}", V(Range(random, 4, 24), 0.5f, (k % 2 == 0 ? 1 : -1) * Range(random, 6.5f, 8.5f)), V(0.6f, 1f, 0.15f), "#9A968C"));
        foreach (var (x, z) in new[] { (4f, 7.5f), (24f, -7.5f), (25f, 7f) })
            c.Add(Props.Tree($"Yew{x}", V(x, 0, z), 1.2f, Palette.LeavesDark, pointed: true));
        reserved.Add((Church + new Vector2(10, 0), 30f));
        // The end of Church Road: a turning circle at the churchyard's gate.
        village.Add(Mesh("ChurchGate", MeshShape.Cylinder, V(0, 0.02f, -32), V(16, 0.04f, 16), P.Asphalt));
    }

    /// <summary>Shops and the pub facing the High Street near the roundabout, footpaths and lamps along it, bus shelters.</summary>
    static void HighStreet(SceneObject village, List<(Vector2, float)> reserved)
    {
        var random = Seeds.For(SuburbDistrict.Seed, "high-street");
        var names = new Names();
        float z = L.RoundaboutCentre.Y;
        string[] fronts = ["#2F6F4F", "#7F2F2F", "#2F4F7F", "#C9A227", "#5C3D6E"];
        // Footpaths on both sides from the lake to Hill Cross, broken at the roundabout.
        foreach (var side in new[] { -1f, 1f })
            foreach (var (x0, x1) in new[] { (L.Bridge.X - L.HalfRoad - 1, L.RoundaboutRadius + 2), (-L.RoundaboutRadius - 2, L.HillCross.X + L.HalfRoad + 1) })
                village.Add(Box(names.Next("Footpath"), V((x0 + x1) / 2, 0.06f, z + side * (L.HalfRoad + 1.6f)), V(MathF.Abs(x1 - x0), 0.12f, 2.6f), P.Path));
        // Shops in pairs along both sides of the High Street, west of the roundabout.
        for (int k = 0; k < 4; k++)
            foreach (var side in new[] { -1f, 1f })
            {
                float x = 32 + k * 14;
                if (side > 0 && Math.Abs(x - L.VillageCrossing.X) < 8) continue;
                var at = V(x, 0, z + side * (L.HalfRoad + 9f));
                var shop = SolidBox(names.Next("Shop"), at + V(0, 3.5f, 0), V(12.5f, 7f, 10f), P.Walls[random.Next(P.Walls.Length)]);
                float face = -side * 5.02f;
                string front = fronts[random.Next(fronts.Length)];
                shop.Add(Mesh("Front", MeshShape.Box, V(0, -2.2f, face), V(10, 2.4f, 0.05f), Palette.Window));
                shop.Add(Mesh("Fascia", MeshShape.Box, V(0, -0.5f, face), V(12, 0.8f, 0.08f), front));
                shop.Add(Mesh("Awning", MeshShape.Wedge, V(0, -0.2f, face - side * 0.9f), V(11, 0.6f, 1.8f), front, side > 0 ? 180 : 0));
                shop.Add(Mesh("Upstairs", MeshShape.Box, V(0, 1.8f, face), V(8, 1.2f, 0.05f), Palette.Window));
                shop.Add(Mesh("RoofF", MeshShape.Wedge, V(0, 4.3f, 2.6f), V(12.9f, 2.6f, 5.3f), P.Roofs[k % P.Roofs.Length]));
                shop.Add(Mesh("RoofB", MeshShape.Wedge, V(0, 4.3f, -2.6f), V(12.9f, 2.6f, 5.3f), P.Roofs[k % P.Roofs.Length], yaw: 180));
                village.Add(shop);
                reserved.Add((new Vector2(at.X, at.Z), 14f));
            }
        // The pub on the corner by the lake.
        var pub = SolidBox("Pub", V(118, 3.5f, z - 20), V(16, 7, 12), "#F4EFE6");
        pub.Add(Mesh("Sign", MeshShape.Box, V(-8.2f, 1.5f, 4), V(0.1f, 1.4f, 1.1f), "#7F2F2F"));
        pub.Add(Mesh("Front", MeshShape.Box, V(0, -1.6f, 6.02f), V(12, 1.6f, 0.05f), Palette.Window));
        pub.Add(Mesh("RoofF", MeshShape.Wedge, V(0, 4.5f, 3.1f), V(16.6f, 3f, 6.3f), P.Roofs[1]));
        pub.Add(Mesh("RoofB", MeshShape.Wedge, V(0, 4.5f, -3.1f), V(16.6f, 3f, 6.3f), P.Roofs[1], yaw: 180));
        village.Add(pub);
        reserved.Add((new Vector2(118, z - 20), 16f));
        // Lamps along the footpaths.
        for (float x = 120; x > L.HillCross.X + 20; x -= 32)
        {
            if (MathF.Abs(x - L.RoundaboutCentre.X) < 24) continue;
            foreach (var side in new[] { -1f, 1f })
                village.Add(Props.Place(Props.Lamp, names.Next("Lamp"), V(x, 0, z + side * (L.HalfRoad + 2.5f)), side > 0 ? 180 : 0));
        }
        // Each stop's shelter on the footpath beside it, facing the road, a little behind its pole.
        foreach (var stop in BusStops)
        {
            var right = Flat.RightOf(stop.Direction);
            var at = stop.At + right * (L.HalfRoad + 2.5f) - stop.Direction * 3f;
            village.Add(Shelter(stop.Name, new Vector2(at.X, at.Z), Flat.Yaw(-right)));
        }
        // The zebra crossing of the village, with its beacons.
        var zebra = village.Child("Crossing");
        var cx = L.VillageCrossing;
        for (int k = 0; k < 6; k++)
            zebra.Add(Mesh($"Stripe{k + 1}", MeshShape.Box, V(cx.X, 0.047f, cx.Y - 5 + k * 2f), V(4, 0.01f, 1), Palette.LaneWhite));
        foreach (var side in new[] { -1f, 1f })
        {
            var post = zebra.Child($"Beacon{(side < 0 ? "S" : "N")}", o => o.Position = V(cx.X + 2.6f, 0, cx.Y + side * (L.HalfRoad + 1.2f)));
            AddMesh(post, MeshShape.Cylinder, V(0.14f, 3, 0.14f), "#202020", V(0, 1.5f, 0));
            post.Add(Mesh("Globe", MeshShape.Sphere, V(0, 3.1f, 0), V(0.5f, 0.5f, 0.5f), "#F2A03D", unlit: true));
        }
    }

    /// <summary>
    /// A shop and a café on the two corners of Hill Cross towards the village, fronts on the High
    /// Street across a paved forecourt and a side on Hill Road, so the crossroads with its signals
    /// stands in a bit of village.
    /// </summary>
    static void HillCrossCorners(SceneObject village, List<(Vector2, float)> reserved)
    {
        var random = Seeds.For(SuburbDistrict.Seed, "hill-cross");
        var c = L.HillCross;
        string[] fronts = ["#2F6F4F", "#7F2F2F"];
        int n = 0;
        foreach (var side in new[] { -1f, 1f })
        {
            // Back from both kerbs: the signal's poles and a footway stay clear at the corner.
            var at = new Vector2(c.X + L.HalfRoad + 4f + 7f, c.Y + side * (L.HalfRoad + 6f + 5f));
            float yaw = side > 0 ? 180 : 0;
            var shop = TownBuildings.Place($"CornerShop{++n}", V(at.X, 0, at.Y), yaw, 14, 10, 2, side > 0 ? RoofKind.Hip : RoofKind.Gable, n, P.Walls[random.Next(P.Walls.Length)]);
            // The shop front: a fascia over the ground floor's windows at the front.
            shop.Add(Mesh("Fascia", MeshShape.Box, V(0, 3.1f, 0.51f), V(0.9f, 0.6f, 0.02f), fronts[n - 1]));
            village.Add(shop);
            village.Add(Box($"Forecourt{n}", V(at.X, 0.05f, c.Y + side * (L.HalfRoad + 3f)), V(16, 0.1f, 6f), P.Path));
            reserved.Add((at, 18f));
        }
    }

    /// <summary>A bus shelter facing the road along its forward, with the stop's flag beside it.</summary>
    public static SceneObject Shelter(string name, Vector2 at, float yaw)
    {
        var s = new SceneObject(name) { Position = V(at.X, L.Height(at.X, at.Y), at.Y), Rotation = V(0, yaw, 0) };
        s.Add(Mesh("Roof", MeshShape.Box, V(0, 2.5f, -0.4f), V(4, 0.1f, 1.7f), "#3C4650"));
        s.Add(SolidBox("Back", V(0, 1.3f, -1.2f), V(4, 2.3f, 0.08f), Palette.Window));
        foreach (var side in new[] { -1.95f, 1.95f })
            s.Add(Mesh($"Post{side}", MeshShape.Box, V(side, 1.25f, -0.4f), V(0.1f, 2.5f, 1.6f), "#3C4650"));
        s.Add(Mesh("Bench", MeshShape.Box, V(0, 0.5f, -0.9f), V(3, 0.1f, 0.4f), P.Timber));
        var flag = s.Child("Flag", o => o.Position = V(2.9f, 0, 0.4f));
        AddMesh(flag, MeshShape.Cylinder, V(0.1f, 2.8f, 0.1f), Palette.Pole, V(0, 1.4f, 0));
        flag.Add(Mesh("Board", MeshShape.Cylinder, V(0, 2.9f, 0), V(0.7f, 0.05f, 0.7f), "#D7263D")).Rotation = V(90, 0, 0);
        return s;
    }

    /// <summary>People on the footpaths, the promenade and by the crossing; traffic that touches one removes them.</summary>
    static void People(SceneObject village)
    {
        var people = village.Child("People");
        var random = Seeds.For(SuburbDistrict.Seed, "people");
        float z = L.RoundaboutCentre.Y;
        var spots = new List<(Vector3, float)>
        {
            (V(L.VillageCrossing.X + 1, 0.12f, z - L.HalfRoad - 2), 0),
            (V(L.VillageCrossing.X - 1.5f, 0.12f, z + L.HalfRoad + 2.2f), 180),
            (V(50, 0.12f, z + L.HalfRoad + 1.8f), 90),
            (V(38, 0.12f, z - L.HalfRoad - 1.8f), -90),
            (V(-40, 0.12f, z - L.HalfRoad - 1.6f), 90),
            (V(104.5f, 0.12f, z + L.HalfRoad + 1.5f), 180),
            (V(155, 0.05f, -120), -60),
            (V(155.5f, 0.05f, -40), 100),
            (V(155, 0.05f, 160), 20),
            (V(6, 0.05f, -30), 90),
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

    static float Range(Random random, float a, float b) => a + (float)random.NextDouble() * (b - a);
}
