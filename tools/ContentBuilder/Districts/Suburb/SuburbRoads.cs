using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbLayout;
using P = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbPalette;

namespace DrivingSchool.ContentBuilder.Districts.Suburb;

/// <summary>
/// The suburb's roads as they are drawn: asphalt laid piece by piece along each run's centre line
/// (round joints on the bends, the hillside's slope), a pale kerb at the edges, a dashed centre
/// line that stops short of junctions, and the humped stone bridge, whose ramps and deck are solid
/// so they carry the vehicles.
/// </summary>
static class SuburbRoads
{
    const float Surface = 0.04f;
    const float KerbWidth = 0.35f;
    const float DashLength = 3f;
    const float DashEvery = 8f;

    /// <summary>How far a ramp's solid runs on under the ground beyond its foot.</summary>
    public const float FootUnder = 4f;

    /// <summary>How far, at a brow of the bridge, the piece a lane leaves stands above the one it comes to.</summary>
    const float BrowStep = 0.02f;

    public static SceneObject Build()
    {
        var roads = new SceneObject("Streets");
        var names = new Names();
        foreach (var run in SuburbStreets.Runs)
            Run(roads, names, run);
        Junctions(roads, names);
        Bridge(roads.Child("Bridge"));
        return roads;
    }

    static bool OnBridge(SuburbStreets.Run run, Vector3 a, Vector3 b) =>
        run.Street == L.LakeshoreDrive && MathF.Abs(a.X - L.Bridge.X) < 1f && MathF.Abs(b.X - L.Bridge.X) < 1f
        && MathF.Min(a.Z, b.Z) >= L.Bridge.From - 0.01f && MathF.Max(a.Z, b.Z) <= L.Bridge.To + 0.01f;

    static void Run(SceneObject roads, Names names, SuburbStreets.Run run)
    {
        var c = run.Centre;
        for (int i = 0; i + 1 < c.Count; i++)
        {
            var (a, b) = (c[i], c[i + 1]);
            if (OnBridge(run, a, b)) continue;
            var up = SuburbGround.UpAlong(a, b);
            var rot = SuburbGround.Along(a, b);
            float len = Vector3.Distance(a, b);
            var mid = (a + b) / 2;
            roads.Add(Piece(names.Next("Kerb"), mid + up * 0.014f, V(L.RoadWidth + 2 * KerbWidth, 0.028f, len), P.Kerb, rot));
            roads.Add(Piece(names.Next("Road"), mid + up * (Surface / 2), V(L.RoadWidth, Surface, len + 0.02f), P.Asphalt, rot));
        }
        // Round joints where the line bends, so the outside of a bend has no notches.
        for (int i = 1; i + 1 < c.Count; i++)
        {
            var d0 = Vector3.Normalize((c[i] - c[i - 1]) with { Y = 0 });
            var d1 = Vector3.Normalize((c[i + 1] - c[i]) with { Y = 0 });
            if (Vector3.Dot(d0, d1) > 0.9999f || OnBridge(run, c[i - 1], c[i + 1])) continue;
            var up = SuburbGround.Normal(c[i].X, c[i].Z);
            var rot = SuburbGround.Lying(c[i].X, c[i].Z, Flat.Yaw(d1));
            roads.Add(Disc(names.Next("Bend"), c[i] + up * (Surface / 2), L.RoadWidth, Surface, P.Asphalt, rot));
            roads.Add(Disc(names.Next("BendKerb"), c[i] + up * 0.014f, L.RoadWidth + 2 * KerbWidth, 0.028f, P.Kerb, rot));
        }
        Dashes(roads, names, run);
    }

    /// <summary>A flat piece of road surface: a box turned as it lies.</summary>
    static SceneObject Piece(string name, Vector3 at, Vector3 size, string colour, Vector3 rotation)
    {
        var o = Box(name, at, size, colour);
        o.Rotation = rotation;
        return o;
    }

    static SceneObject Disc(string name, Vector3 at, float diameter, float height, string colour, Vector3 rotation)
    {
        var o = Mesh(name, MeshShape.Cylinder, at, V(diameter, height, diameter), colour);
        o.Rotation = rotation;
        return o;
    }

    /// <summary>How far from a junction the centre line stops: clear of the crossing traffic, or of the roundabout's ring.</summary>
    static float Clear(string junction, Vector3 at)
    {
        if (Vector2.Distance(new Vector2(at.X, at.Z), L.RoundaboutCentre) < 1f) return L.RoundaboutRadius + 2f;
        bool end = SuburbStreets.Runs.Count(r => r.From == junction || r.To == junction) == 1;
        return end ? 0f : L.HalfRoad + 3f;
    }

    static void Dashes(SceneObject roads, Names names, SuburbStreets.Run run)
    {
        var c = run.Centre;
        float length = CurvedLine.Length(c);
        float from = Clear(run.From, c[0]) + 1f, to = length - Clear(run.To, c[^1]) - 1f;
        for (float s = from; s + DashLength <= to; s += DashEvery)
        {
            var (a, b) = (PointAt(c, s), PointAt(c, s + DashLength));
            var up = SuburbGround.UpAlong(a, b);
            roads.Add(Piece(names.Next("Dash"), (a + b) / 2 + up * (Surface + 0.006f), V(0.18f, 0.01f, Vector3.Distance(a, b)), Palette.LaneWhite, SuburbGround.Along(a, b)));
        }
    }

    public static Vector3 PointAt(IReadOnlyList<Vector3> line, float s)
    {
        for (int i = 1; i < line.Count; i++)
        {
            float l = Vector3.Distance(line[i - 1], line[i]);
            if (s <= l || i == line.Count - 1) return Vector3.Lerp(line[i - 1], line[i], Math.Clamp(s / MathF.Max(l, 1e-6f), 0f, 1f));
            s -= l;
        }
        return line[^1];
    }

    /// <summary>A round patch of asphalt at every junction, so streets meeting at an angle leave no corner bare.</summary>
    static void Junctions(SceneObject roads, Names names)
    {
        foreach (var (name, at) in SuburbStreets.Junctions)
        {
            if (SuburbStreets.Runs.Count(r => r.From == name || r.To == name) < 2) continue;
            if (Vector2.Distance(new Vector2(at.X, at.Z), L.RoundaboutCentre) < 1f) continue;
            var rot = SuburbGround.Lying(at.X, at.Z, 0);
            var up = SuburbGround.Normal(at.X, at.Z);
            roads.Add(Disc(names.Next("Junction"), at + up * (Surface / 2 + 0.001f), L.RoadWidth + 4f, Surface, P.Asphalt, rot));
        }
    }

    /// <summary>
    /// The bridge at the stream's mouth: solid ramps and deck under the road (their tops are the road),
    /// stone embankments under the ramps, piers in the water, parapets each side and lamps on them.
    /// </summary>
    static void Bridge(SceneObject bridge)
    {
        float x = L.Bridge.X, thick = 0.9f;
        var z = L.BridgeBreaks;
        string[] parts = ["RampSouth", "DeckSouth", "DeckNorth", "RampNorth"];
        for (int k = 0; k < parts.Length; k++)
        {
            var a = new Vector3(x, L.BridgeRise(z[k]), z[k]);
            var b = new Vector3(x, L.BridgeRise(z[k + 1]), z[k + 1]);
            var rot = SuburbGround.Along(a, b);
            var up = SuburbGround.UpAlong(a, b);
            float len = Vector3.Distance(a, b);
            var mid = (a + b) / 2;
            // A lane at a time: at each brow the piece a lane's traffic leaves stands a little above the one
            // it comes to, so a vehicle always drops onto the next surface and never meets its end. A ramp
            // runs on into the ground past its foot, so a wheel meets its sloping top and never its end.
            foreach (var (name, side, north) in new[] { ("Northbound", -1f, true), ("Southbound", 1f, false) })
            {
                bool leaves = north ? k < parts.Length - 1 : k > 0;
                var la = a + V(side * L.HalfRoad / 2, north || !leaves ? 0 : BrowStep, 0);
                var lb = b + V(side * L.HalfRoad / 2, north && leaves ? BrowStep : 0, 0);
                var lup = SuburbGround.UpAlong(la, lb);
                var along = Vector3.Normalize(lb - la);
                var (ra, rb) = (k == 0 ? la - along * FootUnder : la, k == parts.Length - 1 ? lb + along * FootUnder : lb);
                var road = SolidBox($"{parts[k]}{name}", (ra + rb) / 2 - lup * (thick / 2), V(L.HalfRoad, thick, Vector3.Distance(ra, rb)), P.Asphalt);
                road.Rotation = SuburbGround.Along(la, lb);
                bridge.Add(road);
            }
            // Parapets: low stone walls along both edges, solid, with a coping on top.
            foreach (var side in new[] { -1f, 1f })
            {
                var wall = SolidBox($"{parts[k]}Parapet{(side < 0 ? "E" : "W")}", mid + up * 0.5f + V(side * (L.HalfRoad + 0.35f), 0, 0), V(0.7f, 1.0f, len + 0.35f), P.BridgeStone);
                wall.Rotation = rot;
                wall.Add(Mesh("Coping", MeshShape.Box, V(0, 0.55f, 0), V(0.85f, 0.12f, len + 0.4f), Palette.Stone));
                bridge.Add(wall);
            }
            bridge.Add(Mesh($"{parts[k]}Centre", MeshShape.Box, mid + up * (BrowStep + 0.004f), V(0.18f, 0.01f, len), Palette.LaneWhite)).Rotation = rot;
        }
        // Under each ramp an embankment of stone down to the ground; its sloping top lies just under the road.
        foreach (var (z0, z1, yaw) in new[] { (z[0], z[1], 180f), (z[3], z[4], 0f) })
        {
            // It starts a little below the ground, so its top stays under the road's all the way up.
            float h = L.RampTop - 0.02f;
            bridge.Add(Mesh(z1 > L.StreamZ ? "EmbankmentNorth" : "EmbankmentSouth", MeshShape.Wedge, V(x, h / 2 - 0.05f, (z0 + z1) / 2), V(L.RoadWidth + 1.4f, h, z1 - z0), P.BridgeStone, yaw));
        }
        // Piers where the deck meets the banks and one in mid-stream, each a little wider than the deck
        // and up to its underside.
        foreach (var (pz, depth) in new[] { (z[1] + 2f, 4f), (L.StreamZ, 2.4f), (z[3] - 2f, 4f) })
        {
            float under = L.BridgeRise(pz) - thick;
            bridge.Add(Box($"Pier{pz:0}", V(x, under / 2, pz), V(L.RoadWidth + 1.6f, under + 0.02f, depth), P.BridgeStone));
        }
        // Cutwaters either side of the mid-stream pier.
        float crestUnder = L.BridgeHeight - thick;
        foreach (var side in new[] { -1f, 1f })
            bridge.Add(Mesh($"Cutwater{(side < 0 ? "E" : "W")}", MeshShape.Cylinder, V(x + side * (L.HalfRoad + 0.8f), crestUnder / 2, L.StreamZ), V(2.4f, crestUnder, 2.4f), P.BridgeStone));
        // Lamps on the parapets at the deck's ends.
        int n = 0;
        foreach (var pz in new[] { z[1], z[3] })
            foreach (var side in new[] { -1f, 1f })
            {
                var lamp = Props.Place(Props.Lamp, $"Lamp{++n}", V(x + side * (L.HalfRoad + 0.35f), L.BridgeRise(pz) + 1.1f, pz), side < 0 ? 90 : -90);
                lamp.Scale = V(0.7f, 0.7f, 0.7f);
                bridge.Add(lamp);
            }
    }
}
