/*
 * Builds the whole town as one tree of scene objects, from places in TownLayout and colours in
 * Palette. Town.Build makes a fresh Builder, whose own Build runs the steps in a fixed order and
 * hangs each part under the town's root. The steps share one seeded generator and one name
 * counter, so a draw or a name added in one place shifts those that come after it. TownOptions
 * decides whether there are colliders and people. Person needs no Builder and can be called by
 * itself.
 */
using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.TownLayout;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// Builds the town every play scene (and the menu's backdrop) stands in: streets on a grid with
/// pavements, buildings and trees, a roundabout whose centre carries the traffic target ("Fire"),
/// signals, a school, a car park with a marked bay, a railway crossing with barriers and people.
/// The same seed always gives the same town.
/// </summary>
public static class Town
{
    /// <summary>
    /// Without options the defaults of TownOptions apply, with both colliders and people on. The
    /// generator and the name counter start afresh on each call, so equal options give equal
    /// layouts.
    /// </summary>
    public static SceneObject Build(TownOptions? options = null)
    {
        options ??= new TownOptions();
        var b = new Builder(options);
        return b.Build();
    }

    /// <summary>
    /// Good for one town: a second Build on the same instance would add all parts again to the same
    /// root, with other sizes and names.
    /// </summary>
    sealed class Builder(TownOptions options)
    {
        /// <summary>
        /// Only the blocks, the countryside and the people draw from this, in that order. Even a
        /// draw whose result is dropped changes what follows.
        /// </summary>
        readonly Random random = new(1234);
        readonly SceneObject town = new("Town");
        int counter;

        /// <summary>
        /// One count serves all stems, so numbers run on across kinds: after Line3 comes Shrub4,
        /// not Shrub1.
        /// </summary>
        string Next(string stem) => $"{stem}{++counter}";

        /// <summary>
        /// Returns the object with or without a collider, so callers needn't check the option. It
        /// takes no random draw, so the option doesn't change the look. The centre is relative to
        /// the object's own position.
        /// </summary>
        SceneObject Solid(SceneObject o, Vector3 size, Vector3 center = default)
        {
            if (!options.Colliders) return o;
            return AddCollider(o, size, center);
        }

        public SceneObject Build()
        {
            Ground();
            Streets();
            Roundabout();
            var blocks = town.Child("Blocks");
            for (int i = 0; i < 4; i++)
                for (int j = 0; j < 4; j++)
                    Block(blocks, i, j);
            Signals();
            Railway();
            Countryside();
            if (options.Life) People();
            return town;
        }

        void Ground()
        {
            float s = L.GroundHalfSize * 2;
            var ground = Box("Ground", V(0, -0.5f, 0), V(s, 1, s), Palette.Grass);
            Solid(ground, V(s, 1, s));
            town.Add(ground);
        }

        void Streets()
        {
            var streets = town.Child("Streets");
            float len = L.StreetEnd * 2;
            foreach (var c in L.Streets)
            {
                // The directions differ by 0.001 in height, so where two streets cross their tops
                // lie at 0.04 and 0.041 and don't flicker against each other.
                streets.Add(Box($"Street_x{c}", V(c, 0.02f, 0), V(L.RoadWidth, 0.04f, len), Palette.Asphalt));
                streets.Add(Box($"Street_z{c}", V(0, 0.021f, c), V(len, 0.04f, L.RoadWidth), Palette.Asphalt));
            }
            // Centre lines between junctions, so they never cross a junction.
            var marks = streets.Child("Markings");
            // Stretches run between neighbouring stops, from one end of the town to the other.
            // This needs L.Streets in ascending order; n streets give n + 1 stretches along each.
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
                        // The tolerance of 1 finds the roundabout's junction without comparing
                        // floats for equality. There a line ends 1 outside the ring, elsewhere 2
                        // short of the crossing street's edge.
                        return Vector2.Distance(junction, L.RoundaboutCentre) < 1 ? L.RoundaboutRadius + 1 : L.HalfRoad + 2;
                    }
                    bool firstOuter = k == 0, lastOuter = k + 1 == stops.Count - 1;
                    foreach (var alongZ in new[] { true, false })
                    {
                        float a = stops[k] + Margin(stops[k], alongZ, firstOuter), e = stops[k + 1] - Margin(stops[k + 1], alongZ, lastOuter);
                        // On a short stretch the two margins can leave a stub or even a negative
                        // length, so under 4 nothing is drawn.
                        if (e - a < 4) continue;
                        float mid = (a + e) / 2, l = e - a;
                        // The lines top out at 0.05 and 0.051, above the asphalt but below the
                        // roundabout's ring at 0.055.
                        marks.Add(alongZ
                            ? Mesh(Next("Line"), MeshShape.Box, V(c, 0.045f, mid), V(0.25f, 0.01f, l), Palette.LaneWhite)
                            : Mesh(Next("Line"), MeshShape.Box, V(mid, 0.046f, c), V(l, 0.01f, 0.25f), Palette.LaneWhite));
                    }
                }
            }
        }

        void Roundabout()
        {
            var c = L.RoundaboutCentre;
            // The parts below are placed relative to the roundabout's centre. RoundaboutCentre is
            // a 2D point whose Y is the town's z.
            var r = town.Child("Roundabout", o => o.Position = V(c.X, 0, c.Y));
            r.Add(Mesh("Ring", MeshShape.Cylinder, V(0, 0.03f, 0), V(L.RoundaboutRadius * 2, 0.05f, L.RoundaboutRadius * 2), Palette.Asphalt));
            var kerb = Mesh("IslandKerb", MeshShape.Cylinder, V(0, 0.12f, 0), V(L.RoundaboutIsland * 2 + 0.6f, 0.24f, L.RoundaboutIsland * 2 + 0.6f), Palette.Kerb);
            // A square collider for a round island: its half side is 0.65 of the radius and its
            // corners reach 0.65 x 1.414 = 0.92 of it, so it stays within the kerb. Its height
            // runs from 0.12 to 2.12.
            Solid(kerb, V(L.RoundaboutIsland * 1.3f, 2, L.RoundaboutIsland * 1.3f), V(0, 1, 0));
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
                r.Add(Mesh(Next("Shrub"), MeshShape.Sphere, V(MathF.Sin(a) * 6, 0.7f, MathF.Cos(a) * 6), V(1.6f, 1.2f, 1.6f), Palette.LeavesLight));
            }
        }

        /// <summary>A block: pavement (with a corner cut back at the roundabout), and its buildings, trees and lamps.</summary>
        void Block(SceneObject parent, int i, int j)
        {
            var (x0, z0, x1, z1) = L.Block(i, j);
            // Neither the block nor its parent is given a position, so what goes into a block uses
            // town coordinates, unlike the parts of the roundabout and the railway.
            var block = parent.Child($"Block_{i}_{j}");
            bool school = (i, j) == L.SchoolBlock, parking = (i, j) == L.ParkingBlock;
            var cut = CutCorners(x0, z0, x1, z1);
            const float cutSize = 13f;
            Pavement(block, x0, z0, x1, z1, cut, cutSize, parking);
            // The three special blocks return after their pavement, so they get neither the four
            // plots nor the street trees and lamps below.
            if (school) { School(block, x0, z0, x1, z1); return; }
            if (parking) { CarPark(block, x0, z0, x1, z1); return; }
            if ((i, j) == (2, 2)) { Park(block, x0, z0, x1, z1); return; }

            // Four plots, one per quarter; a cut corner gets trees instead.
            float w = x1 - x0, d = z1 - z0;
            for (int q = 0; q < 4; q++)
            {
                bool hi = q % 2 == 1, top = q >= 2;
                float px = hi ? x1 - w / 4 : x0 + w / 4, pz = top ? z1 - d / 4 : z0 + d / 4;
                // Adds 1 for the high x side and 2 for the high z side, the order in which
                // CutCorners returns its results. For q = 2, hi is false and top is true, so the
                // corner is 2: low x, high z.
                int corner = (hi ? 1 : 0) + (top ? 2 : 0);
                if (cut[corner]) { Tree(block, V(px, 0, pz)); continue; }
                // A plot is w / 2 wide and its building at most w / 2 - 6 before rounding, so
                // about 3 stays free on each side and 6 between neighbours. The height of 0.2 is
                // the pavement's top.
                Building(block, V(px, 0.2f, pz), w / 2 - 6, d / 2 - 6);
            }
            // Street trees and lamps along the kerbs.
            foreach (var (tx, tz) in new[] { (x0 + 2, (z0 + z1) / 2), (x1 - 2, (z0 + z1) / 2), ((x0 + x1) / 2, z0 + 2), ((x0 + x1) / 2, z1 - 2) })
                Tree(block, V(tx, 0.2f, tz));
            Lamp(block, V(x0 + 1.2f, 0.2f, z0 + 14), 90);
            Lamp(block, V(x1 - 1.2f, 0.2f, z1 - 14), -90);
        }

        /// <summary>
        /// Marks the corners within 12 of the roundabout's centre. Block and Pavement both index
        /// the result, so its order must stay: low x low z, high x low z, low x high z, high x high
        /// z.
        /// </summary>
        static bool[] CutCorners(float x0, float z0, float x1, float z1)
        {
            var c = L.RoundaboutCentre;
            bool Near(float x, float z) => Vector2.Distance(new Vector2(x, z), c) < 12f;
            return [Near(x0, z0), Near(x1, z0), Near(x0, z1), Near(x1, z1)];
        }

        /// <summary>
        /// A strip is (low x, low z, high x, high z). s is both the width of the side strips and
        /// the depth of a cut, so a cut corner leaves an s by s square without pavement.
        /// </summary>
        void Pavement(SceneObject block, float x0, float z0, float x1, float z1, bool[] cut, float s, bool openNorth)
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
                // The gap is 12 wide, the width of the DriveIn slab in CarPark, and the ring is 3
                // deep, which is the lot's inset there. Change them together.
                float gap0 = L.ParkingEntranceX - 6, gap1 = L.ParkingEntranceX + 6;
                strips.Add((x0, z1 - 3, gap0, z1));
                strips.Add((gap1, z1 - 3, x1, z1));
                strips.Add((x0, z0, x1, z0 + 3));
                strips.Add((x0, z0 + 3, x0 + 3, z1 - 3));
                strips.Add((x1 - 3, z0 + 3, x1, z1 - 3));
            }
            foreach (var (a0, b0, a1, b1) in strips)
            {
                // Drops strips that come out as slivers or with a negative size, as when the
                // entrance gap lies close to a corner of the block.
                if (a1 - a0 < 0.5f || b1 - b0 < 0.5f) continue;
                var size = V(a1 - a0, h, b1 - b0);
                var o = Box(Next("Pavement"), V((a0 + a1) / 2, h / 2, (b0 + b1) / 2), size, Palette.Pavement);
                // The kerb is a low wall for the physics, set back a little where it faces a street.
                float c0 = MathF.Max(a0, x0 + 1), c1 = MathF.Min(a1, x1 - 1), d0 = MathF.Max(b0, z0 + 1), d1 = MathF.Min(b1, z1 - 1);
                // Turns town coordinates into offsets from the box's middle. That middle is at
                // height 0.1, so an offset of 0.7 puts the collider's at 0.8 and its 1.6 of height
                // starts at the ground.
                Solid(o, V(c1 - c0, 1.6f, d1 - d0), V((c0 + c1) / 2 - (a0 + a1) / 2, 0.8f - h / 2, (d0 + d1) / 2 - (b0 + b1) / 2));
                block.Add(o);
            }
            // A lawn lies at 0.2 and would cover the car park's lot, whose top is at 0.05.
            if (!openNorth)
                block.Add(Box(Next("Lawn"), V((x0 + x1) / 2, h + 0.01f, (z0 + z1) / 2), V(x1 - x0 - 6, 0.02f, z1 - z0 - 6), Palette.GrassDark));
        }

        /// <summary>
        /// Draws width, depth, floors and wall colour in that order, then one more number only from
        /// three floors up. Changing the range of floors therefore alters the number of draws and
        /// everything built later.
        /// </summary>
        void Building(SceneObject parent, Vector3 at, float maxW, float maxD)
        {
            float w = Round(Range(maxW * 0.6f, maxW)), d = Round(Range(maxD * 0.6f, maxD));
            // The upper bound is exclusive, so there are 1 to 5 floors. Three floors give a height
            // of 3 x 3.2 + 0.6 = 10.2.
            int floors = random.Next(1, 6);
            float h = floors * 3.2f + 0.6f;
            var wall = Palette.Walls[random.Next(Palette.Walls.Length)];
            // A box is placed by its middle, so it is raised by half its height to stand on the
            // given point. The parts added to it measure from that middle: -h / 2 is the foot, h /
            // 2 the top of the walls.
            var bld = Box(Next("Building"), at + V(0, h / 2, 0), V(w, h, d), wall);
            Solid(bld, V(w, h, d));
            // Window bands, one per floor up to three; more floors look the same from the street.
            for (int f = 0; f < Math.Min(floors, 3); f++)
                bld.Add(Mesh($"Windows{f}", MeshShape.Box, V(0, -h / 2 + 1.9f + f * 3.2f, 0), V(w + 0.1f, 1.1f, d + 0.1f), Palette.Window));
            if (floors <= 2)
            {
                // Houses get a pitched roof.
                var roof = Mesh("Roof", MeshShape.Wedge, V(0, h / 2 + 1.1f, d / 4), V(w + 0.6f, 2.2f, d / 2 + 0.3f), Palette.Roof);
                bld.Add(roof);
                bld.Add(Mesh("RoofBack", MeshShape.Wedge, V(0, h / 2 + 1.1f, -d / 4), V(w + 0.6f, 2.2f, d / 2 + 0.3f), Palette.Roof, yaw: 180));
            }
            else
            {
                bld.Add(Mesh("Parapet", MeshShape.Box, V(0, h / 2 + 0.25f, 0), V(w + 0.3f, 0.5f, d + 0.3f), Palette.Stone));
                if (random.Next(2) == 0)
                    bld.Add(Mesh("RoofBox", MeshShape.Box, V(w * 0.15f, h / 2 + 1.2f, -d * 0.15f), V(w * 0.3f, 2f, d * 0.3f), Palette.Kerb));
            }
            parent.Add(bld);
        }

        /// <summary>
        /// Takes three draws: size, leaf colour and crown shape. Either crown starts at 1.8s while
        /// the trunk ends at 2.4s, so they overlap at any size. Trees get no collider, whatever the
        /// options say.
        /// </summary>
        void Tree(SceneObject parent, Vector3 at)
        {
            float s = Range(0.85f, 1.3f);
            var tree = new SceneObject(Next("Tree")) { Position = at };
            AddMesh(tree, MeshShape.Cylinder, V(0.45f * s, 2.4f * s, 0.45f * s), Palette.TreeTrunk, V(0, 1.2f * s, 0));
            var leaves = random.Next(3) switch { 0 => Palette.Leaves, 1 => Palette.LeavesLight, _ => Palette.LeavesDark };
            if (random.Next(2) == 0)
                tree.Add(Mesh("Crown", MeshShape.Sphere, V(0, 3.4f * s, 0), V(3.2f * s, 3.2f * s, 3.2f * s), leaves));
            else
                tree.Add(Mesh("Crown", MeshShape.Cone, V(0, 4f * s, 0), V(3f * s, 4.4f * s, 3f * s), leaves));
            parent.Add(tree);
        }

        /// <summary>
        /// The arm points along the lamp's local +z, so the yaw alone decides where the light
        /// hangs.
        /// </summary>
        void Lamp(SceneObject parent, Vector3 at, float yaw)
        {
            var lamp = new SceneObject(Next("Lamp")) { Position = at, Rotation = V(0, yaw, 0) };
            AddMesh(lamp, MeshShape.Cylinder, V(0.18f, 6, 0.18f), Palette.Pole, V(0, 3, 0));
            lamp.Add(Mesh("Arm", MeshShape.Box, V(0, 5.9f, 0.7f), V(0.15f, 0.15f, 1.5f), Palette.Pole));
            lamp.Add(Mesh("Light", MeshShape.Box, V(0, 5.75f, 1.35f), V(0.5f, 0.2f, 0.7f), "#FFF4C2", unlit: true));
            parent.Add(lamp);
        }

        void School(SceneObject block, float x0, float z0, float x1, float z1)
        {
            float cz = (z0 + z1) / 2 - 3;
            // The building spans x1 - 24 to x1 - 8 and the playground x0 + 8 to x0 + 32, so the
            // block must be more than 56 wide to keep them apart.
            var school = Box("School", V(x1 - 16, 0.2f + 4.5f, cz), V(16, 9, 34), Palette.SchoolWall);
            Solid(school, V(16, 9, 34));
            school.Add(Mesh("Windows0", MeshShape.Box, V(0, -1.6f, 0), V(16.1f, 1.4f, 34.1f), Palette.Window));
            school.Add(Mesh("Windows1", MeshShape.Box, V(0, 1.8f, 0), V(16.1f, 1.4f, 34.1f), Palette.Window));
            school.Add(Mesh("Roof", MeshShape.Box, V(0, 4.75f, 0), V(17, 0.5f, 35), Palette.RoofDark));
            school.Add(Mesh("Porch", MeshShape.Box, V(8.6f, -2.5f, 0), V(1.4f, 4, 6), Palette.Stone));
            school.Add(Mesh("Clock", MeshShape.Cylinder, V(8.1f, 3, 0), V(2, 0.2f, 2), Palette.BarrierWhite, yaw: 0));
            block.Add(school);
            // Playground with a fence and a flag.
            block.Add(Box("Playground", V(x0 + 20, 0.22f, cz), V(24, 0.02f, 30), "#D98E5B"));
            // Three sides only: the one facing the building stays open.
            foreach (var (fx, fz, fw, fd) in new[] { (x0 + 20, cz - 15, 24f, 0.2f), (x0 + 20, cz + 15, 24f, 0.2f), (x0 + 8, cz, 0.2f, 30f) })
                block.Add(Box(Next("Fence"), V(fx, 0.8f, fz), V(fw, 1.2f, fd), Palette.BarrierWhite));
            block.Add(Mesh("Flagpole", MeshShape.Cylinder, V(x1 - 4, 4.2f, z1 - 10), V(0.15f, 8, 0.15f), Palette.Pole));
            block.Add(Box("Flag", V(x1 - 4, 7.4f, z1 - 9.1f), V(0.05f, 1.2f, 1.8f), Palette.ParkingBlue));
            Tree(block, V(x0 + 4, 0.2f, z0 + 4));
            Tree(block, V(x1 - 4, 0.2f, z0 + 4));
            Tree(block, V(x0 + 30, 0.2f, z1 - 4));

            // The school zone on the street beside it: signs at both ends, a zebra crossing in the middle.
            float sx = L.Streets[2];
            // A sign's board is on its local +z side, so yaw 180 at the start and 0 at the end
            // turn the boards outwards, to drivers about to enter the zone. The two calls after
            // the loop do the other side of the street.
            foreach (var (z, yaw) in new[] { (L.SchoolZoneStart - 1, 180f), (L.SchoolZoneEnd + 1, 0f) })
                SchoolSign(block, V(sx - L.HalfRoad - 1, 0.2f, z), yaw);
            SchoolSign(block, V(sx + L.HalfRoad + 1, 0.2f, L.SchoolZoneStart - 1), 180);
            SchoolSign(block, V(sx + L.HalfRoad + 1, 0.2f, L.SchoolZoneEnd + 1), 0);
            var zebra = block.Child("Crossing");
            // Stripes 1 wide at steps of 2 reach from sx - 6.5 to sx + 6.5. These are fixed
            // numbers and don't follow RoadWidth.
            for (int k = 0; k < 7; k++)
                zebra.Add(Mesh(Next("Stripe"), MeshShape.Box, V(sx - 6 + k * 2f, 0.047f, L.SchoolCrossingZ), V(1, 0.01f, 4), Palette.LaneWhite));
            foreach (var z in new[] { L.SchoolZoneStart + 2, L.SchoolZoneEnd - 2 })
            {
                zebra.Add(Mesh(Next("Slow"), MeshShape.Box, V(sx - L.LaneOffset, 0.047f, z), V(4.5f, 0.01f, 0.6f), Palette.LaneYellow));
                zebra.Add(Mesh(Next("Slow"), MeshShape.Box, V(sx + L.LaneOffset, 0.047f, z), V(4.5f, 0.01f, 0.6f), Palette.LaneYellow));
            }
        }

        void SchoolSign(SceneObject parent, Vector3 at, float yaw)
        {
            var s = new SceneObject(Next("SchoolSign")) { Position = at, Rotation = V(0, yaw, 0) };
            AddMesh(s, MeshShape.Cylinder, V(0.12f, 3, 0.12f), Palette.Pole, V(0, 1.5f, 0));
            s.Add(Mesh("Board", MeshShape.Box, V(0, 2.9f, 0.08f), V(1.1f, 1.1f, 0.06f), Palette.LaneYellow));
            s.Add(Mesh("Figure", MeshShape.Box, V(0, 2.9f, 0.12f), V(0.25f, 0.6f, 0.02f), Palette.SignalBox));
            parent.Add(s);
        }

        void CarPark(SceneObject block, float x0, float z0, float x1, float z1)
        {
            block.Add(Box("Lot", V((x0 + x1) / 2, 0.025f, (z0 + z1) / 2), V(x1 - x0 - 6, 0.05f, z1 - z0 - 6), Palette.AsphaltDark));
            // Reaches 0.1 past both the lot's edge and the block's, so no seam shows, and its top
            // is 0.005 above the lot's.
            block.Add(Box("DriveIn", V(L.ParkingEntranceX, 0.03f, z1 - 1.5f), V(12, 0.05f, 3.2f), Palette.AsphaltDark));
            var bays = block.Child("Bays");
            float z = L.ParkingBayRowZ, half = L.ParkingBayDepth / 2;
            // Bays that are taken. Bay 0, in line with the entrance, stays empty, as do -4, -1, 1
            // and 3.
            var parked = new[] { -3, -2, 2, 4 };
            for (int k = -4; k <= 5; k++)
            {
                float x = L.ParkingEntranceX + (k - 0.5f) * L.ParkingBayWidth;
                bays.Add(Mesh(Next("BayLine"), MeshShape.Box, V(x, 0.06f, z - 0.5f), V(0.2f, 0.01f, L.ParkingBayDepth), Palette.LaneWhite));
            }
            bays.Add(Mesh("BackLine", MeshShape.Box, V(L.ParkingEntranceX + 0.5f * L.ParkingBayWidth - 2, 0.06f, z - half - 0.5f), V(10 * L.ParkingBayWidth, 0.01f, 0.2f), Palette.LaneWhite));
            // The 8 keeps the colour index from going negative, since % keeps the sign in C#: k =
            // -3 gives 5.
            foreach (var k in parked)
                ParkedCar(bays, V(L.ParkingEntranceX + k * L.ParkingBayWidth, 0, z), Palette.Walls[(k + 8) % Palette.Walls.Length]);
            // Wheel stops and trees along the back.
            for (int k = 0; k < 5; k++)
                Tree(block, V(x0 + 8 + k * 12, 0.2f, z0 + 1.5f));
        }

        /// <summary>
        /// The given point is on the ground. The body spans heights 0.3 to 1.2; the collider goes
        /// up to 1.8 to take in most of the cabin.
        /// </summary>
        void ParkedCar(SceneObject parent, Vector3 at, string colour)
        {
            var car = Box(Next("ParkedCar"), at + V(0, 0.75f, 0), V(1.8f, 0.9f, 4.2f), colour);
            Solid(car, V(1.8f, 1.5f, 4.2f), V(0, 0.3f, 0));
            car.Add(Mesh("Cabin", MeshShape.Box, V(0, 0.75f, -0.3f), V(1.6f, 0.7f, 2.2f), Palette.Window));
            parent.Add(car);
        }

        void Park(SceneObject block, float x0, float z0, float x1, float z1)
        {
            float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
            block.Add(Mesh("Pond", MeshShape.Cylinder, V(cx + 6, 0.23f, cz - 4), V(22, 0.04f, 16), Palette.Water));
            block.Add(Box("PathA", V(cx, 0.22f, cz), V(x1 - x0 - 6, 0.02f, 2.5f), Palette.Stone));
            block.Add(Box("PathB", V(cx - 12, 0.22f, cz), V(2.5f, 0.02f, z1 - z0 - 6), Palette.Stone));
            // Six trees go in a band along the high z edge, then six along the low one. Next
            // throws on a negative bound, so the block must be at least 10 wide.
            for (int k = 0; k < 12; k++)
                Tree(block, V(x0 + 5 + random.Next((int)(x1 - x0 - 10)), 0.2f, k < 6 ? z1 - 5 - random.Next(14) : z0 + 5 + random.Next(12)));
            var bench = Box("Bench", V(cx - 9, 0.6f, cz + 3), V(2.4f, 0.5f, 0.7f), Palette.TreeTrunk);
            block.Add(bench);
        }

        void Signals()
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
                // Takes the same list as the poles, so both agree on places and order. As n starts
                // at 1, the offsets are 4, 8, 12 and so on, and the junctions don't run in step.
                signals.Add(TrafficSignal.Cycle($"Cycle{n}", poles, 9, 2.5f, 8, offset: n * 4f));
            }
        }

        void Railway()
        {
            // Only x is moved, so z = 0 here is still the town's, and the crossing lies there.
            var rail = town.Child("Railway", o => o.Position = V(L.RailwayX, 0, 0));
            rail.Add(Box("Bed", V(0, 0.05f, 0), V(5, 0.1f, L.GroundHalfSize * 2), "#8D8577"));
            rail.Add(Box("RailA", V(-0.75f, 0.18f, 0), V(0.12f, 0.16f, L.GroundHalfSize * 2), Palette.Pole));
            rail.Add(Box("RailB", V(0.75f, 0.18f, 0), V(0.12f, 0.16f, L.GroundHalfSize * 2), Palette.Pole));
            // Sleepers lie only around the crossing, from z = -30 to 30, while the bed and rails
            // run the full length of the ground.
            for (int k = 0; k < 16; k++)
                rail.Add(Box(Next("Sleeper"), V(0, 0.1f, -30 + k * 4f), V(2.6f, 0.1f, 0.4f), Palette.TreeTrunk));
            var crossing = rail.Child("Crossing");
            crossing.Add(Box("Deck", V(0, 0.05f, 0), V(5.2f, 0.09f, L.RoadWidth), Palette.AsphaltDark));
            RailBarrier(rail, "BarrierEast", V(-4, 0, L.HalfRoad + 1), 0);
            RailBarrier(rail, "BarrierWest", V(4, 0, -L.HalfRoad - 1), 180);
        }

        void RailBarrier(SceneObject parent, string name, Vector3 at, float yaw)
        {
            var bar = new SceneObject(name) { Position = at, Rotation = V(0, yaw, 0) };
            bar.With<Barrier>();
            // Children 0 and 1 come down while the player is close.
            bar.Child("Boom", o =>
            {
                // Boom and lights both start inactive, so the crossing is open at first.
                o.Active = false;
                // The boom runs from the post along local -z for HalfRoad + 1. With the post 1
                // outside the road its tip ends at the road's middle, so each barrier closes one
                // half; the second is turned by 180 degrees to reach back from the other side.
                o.Position = V(0, 1.1f, -L.HalfRoad / 2 - 0.5f);
                AddMesh(o, MeshShape.Box, V(0.18f, 0.18f, L.HalfRoad + 1), Palette.BarrierRed);
                for (int k = 0; k < 3; k++)
                    o.Add(Mesh($"Band{k}", MeshShape.Box, V(0, 0, -L.HalfRoad / 2 + 1 + k * 2.2f), V(0.2f, 0.2f, 0.8f), Palette.BarrierWhite));
            });
            bar.Child("Lights", o =>
            {
                o.Active = false;
                o.Position = V(0, 2.6f, 0.3f);
                AddMesh(o, MeshShape.Sphere, V(0.35f, 0.35f, 0.35f), Palette.LampRed, V(0.3f, 0, 0), unlit: true);
                o.Add(Mesh("Second", MeshShape.Sphere, V(-0.3f, 0, 0), V(0.35f, 0.35f, 0.35f), Palette.LampRed, unlit: true));
            });
            // Post and cross come after Boom and Lights so that those two keep child indexes 0 and
            // 1.
            bar.Add(Mesh("Post", MeshShape.Cylinder, V(0, 1.4f, 0), V(0.3f, 2.8f, 0.3f), Palette.BarrierWhite));
            bar.Add(Mesh("Cross", MeshShape.Box, V(0, 3.2f, 0), V(1.4f, 0.2f, 0.05f), Palette.BarrierRed, yaw: 0));
            parent.Add(bar);
        }

        void Countryside()
        {
            var country = town.Child("Countryside");
            // Takes the last street as the outermost, which again needs them in ascending order.
            float inner = L.Streets[^1] + 22, outer = L.GroundHalfSize - 20;
            for (int k = 0; k < 70; k++)
            {
                // The step is about 0.09 radians and the jitter at most 0.03 either way, so
                // neighbours never swap places round the circle.
                float a = k * MathF.Tau / 70 + Range(-0.03f, 0.03f);
                float r = Range(inner, outer);
                var p = V(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
                // Keep the roads out of town and the railway clear.
                if (MathF.Abs(p.X) < 12 || MathF.Abs(p.Z) < 12 || MathF.Abs(p.X - L.RailwayX) < 8) continue;
                // Every third spot is a hill. Its centre is 3 below ground and its height 10 to
                // 18, so 2 to 6 of it shows. A spot skipped above has already used its two draws.
                if (k % 3 == 0)
                    country.Add(Mesh(Next("Hill"), MeshShape.Sphere, V(p.X, -3, p.Z), V(Range(30, 50), Range(10, 18), Range(30, 50)), Palette.GrassDark));
                else
                    Tree(country, p);
            }
        }

        /// <summary>
        /// The last step to draw, so leaving people out changes nothing else in the town. Several
        /// spots are plain numbers that don't follow TownLayout and must be moved by hand if the
        /// streets change.
        /// </summary>
        void People()
        {
            var people = town.Child("People");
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
            foreach (var (at, yaw) in spots)
            {
                var p = Person(Next("Person"), at, yaw, random.Next(Palette.Clothes.Length));
                p.With<Characters>();
                // Not added through Solid, because this one is a trigger: it registers contact
                // instead of blocking like the walls.
                if (options.Colliders)
                    AddCollider(p, V(0.8f, 1.8f, 0.8f), V(0, 0.9f, 0), trigger: true);
                people.Add(p);
            }
        }

        float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);

        /// <summary>
        /// Rounds to the nearest half: 7.3 doubles to 14.6, rounds to 15 and gives 7.5. Ties go to
        /// the even number, so 7.25 gives 7.
        /// </summary>
        static float Round(float v) => MathF.Round(v * 2) / 2;
    }

    /// <summary>A simple standing figure: legs, body, head.</summary>
    public static SceneObject Person(string name, Vector3 at, float yaw, int clothes)
    {
        // The figure stands on the given point: legs to 0.8, body to 1.5, head to 1.9. The clothes
        // number wraps at the palette's length, so a large one is fine, but it must not be
        // negative.
        var p = new SceneObject(name) { Position = at, Rotation = V(0, yaw, 0) };
        AddMesh(p, MeshShape.Box, V(0.4f, 0.8f, 0.25f), Palette.SignalBox, V(0, 0.4f, 0));
        p.Add(Mesh("Body", MeshShape.Box, V(0, 1.15f, 0), V(0.55f, 0.7f, 0.32f), Palette.Clothes[clothes % Palette.Clothes.Length]));
        p.Add(Mesh("Head", MeshShape.Sphere, V(0, 1.7f, 0), V(0.36f, 0.4f, 0.36f), Palette.Skin));
        return p;
    }
}
