/*
 * Turns the table of blocks in All into one object holding a child per block. Build wraps each
 * entry in a Plot, lays its pavements and then runs the entry's fill method, which adds buildings,
 * yards and vehicles to the Plot's root. The fill methods measure from Inner, the kerb rectangle
 * less its pavements, where x grows towards the west and z towards the north. Heights are metres
 * above the ground, with thin surfaces stacked a centimetre or so apart. A Plot carries one random
 * stream, so the order of calls inside a fill method decides what each thing looks like.
 */
using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.Districts.Outskirts.OutskirtsLayout;
using P = DrivingSchool.ContentBuilder.Districts.Outskirts.OutskirtsPalette;

namespace DrivingSchool.ContentBuilder.Districts.Outskirts;

/// <summary>
/// The blocks between the outskirts' roads, each with its pavement on the sides that face a road
/// and what stands on it: the petrol station, the retail park, the builders' yard, warehouses, the
/// bus station and depot, the factory with its chimney, the container yard, allotments, the
/// station halt, terraces and houses beyond the railway, the school, and fields to the south.
/// </summary>
static class OutskirtsBlocks
{
    /// <summary>Where a block's pavement stops short of the roundabout.</summary>
    public const float RingCut = 13f;

    /// <summary>Whether a block's kerb corner at (<paramref name="x"/>, <paramref name="z"/>) is close enough to the ring to be cut back.</summary>
    public static bool NearRing(float x, float z) => Vector2.Distance(new Vector2(x, z), L.RoundaboutCentre) < 14f;

    /// <summary>Every block, as laid out.</summary>
    public static IEnumerable<L.Block> Plots => All.Select(b => b.Item1);

    public static SceneObject Build()
    {
        // Builds on its own Plot objects, so nothing is carried from one block to the next, nor
        // from one call to the next.
        var blocks = new SceneObject("Blocks");
        foreach (var (block, fill) in All)
        {
            var b = new Plot(block);
            // Laying pavements takes nothing from the block's random stream, so a change to the
            // strips leaves the picks made by the fill method as they were.
            b.Pavements();
            fill(b);
            blocks.Add(b.Root);
        }
        return blocks;
    }

    /// <summary>
    /// The table is made anew on each read, and Plots reads it without running a fill. A block's
    /// name also seeds its random stream, so renaming one changes its look. The flags switch off
    /// the sides that have no road; PaveZ0 false keeps the road but drops the pavement. The blocks
    /// either side of the railway are given edges 5.5 m from its line, which leaves an 11 m strip
    /// for the track.
    /// </summary>
    static IEnumerable<(L.Block, Action<Plot>)> All =>
    [
        (new("PetrolStation", L.FarmLaneX, L.MainZ, L.StationRoadX, L.RailwayRoadZ), PetrolStation),
        (new("RetailPark", L.StationRoadX, L.MainZ, L.MillLaneX, L.RailwayRoadZ), RetailPark),
        (new("BuildersYard", L.MillLaneX, L.MainZ, L.WorksRoadX, L.RailwayRoadZ), BuildersYard),
        (new("Distribution", L.WorksRoadX, L.MainZ, L.RingX, L.RailwayRoadZ), Distribution),
        (new("BusStation", L.FarmLaneX, L.BusStationZ, L.StationRoadX, L.MainZ, PaveZ0: false), BusStation),
        (new("BusDepot", L.FarmLaneX, L.DepotRoadZ, L.StationRoadX, L.BusStationZ), BusDepot),
        (new("Logistics", L.StationRoadX, L.DepotRoadZ, L.MillLaneX, L.MainZ), Logistics),
        (new("Factory", L.MillLaneX, L.DepotRoadZ, L.WorksRoadX, L.MainZ), Factory),
        (new("ContainerYard", L.WorksRoadX, L.DepotRoadZ, L.RingX, L.MainZ), ContainerYard),
        (new("Allotments", L.FarmLaneX, L.RailwayRoadZ, L.MillLaneX, L.RailwayZ - 5.5f, RoadX0: false, RoadZ1: false), Allotments),
        (new("StationHalt", L.MillLaneX, L.RailwayRoadZ, L.RingX, L.RailwayZ - 5.5f, RoadX1: false, RoadZ1: false), StationHalt),
        (new("Terraces", L.NorthRoadEast, L.RailwayZ + 5.5f, L.MillLaneX, L.NorthRoadZ, RoadX0: false, RoadZ0: false), Terraces),
        (new("Semis", L.MillLaneX, L.RailwayZ + 5.5f, L.NorthRoadWest, L.NorthRoadZ, RoadX1: false, RoadZ0: false), Semis),
        (new("School", L.NorthRoadEast, L.NorthRoadZ, L.MillLaneX, 295, RoadX0: false, RoadX1: false, RoadZ1: false), School),
        (new("Houses", L.MillLaneX, L.NorthRoadZ, L.NorthRoadWest + 15, 295, RoadX0: false, RoadX1: false, RoadZ1: false), Houses),
    ];

    /// <summary>One block being built: its own random stream, names and root object, and helpers for what stands on it.</summary>
    sealed class Plot(L.Block block)
    {
        /// <summary>
        /// Seeded by the district's seed and the block's name. Draws are used up in order, so one
        /// more draw in a fill method shifts the later picks of that block but not those of its
        /// neighbours.
        /// </summary>
        public readonly Random Random = Seeds.For(OutskirtsDistrict.Seed, "block", block.Name);
        public readonly Names Names = new();
        public readonly SceneObject Root = new(block.Name);
        public readonly L.Block Block = block;

        public (float X0, float Z0, float X1, float Z1) Kerbs => Block.Kerbs;

        /// <summary>The ground inside the pavements.</summary>
        public (float X0, float Z0, float X1, float Z1) Inner
        {
            get
            {
                var (x0, z0, x1, z1) = Kerbs;
                // A side gives up a pavement's width under the same conditions as Pavements lays a
                // strip there; the two must change together, or things would stand on the footway
                // or leave a gap behind it. With PaveZ0 false, Z0 stays at the kerb.
                return (x0 + (Block.RoadX0 ? L.Pavement : 0), z0 + (Block.RoadZ0 && Block.PaveZ0 ? L.Pavement : 0), x1 - (Block.RoadX1 ? L.Pavement : 0), z1 - (Block.RoadZ1 ? L.Pavement : 0));
            }
        }

        public SceneObject Add(SceneObject o) => Root.Add(o);

        public float Range(float a, float b) => OutskirtsTown.Range(Random, a, b);

        /// <summary>
        /// Takes one draw from the block's stream. An empty list throws, since Next(0) gives 0 and
        /// there is no item 0.
        /// </summary>
        public T Pick<T>(IReadOnlyList<T> items) => items[Random.Next(items.Count)];

        /// <summary>Pavement strips along the sides that face a road, each behind its kerb; cut back at the roundabout.</summary>
        public void Pavements()
        {
            var (x0, z0, x1, z1) = Kerbs;
            const float w = L.Pavement, h = 0.2f;
            // A and B are the ranges along x and z. Sides 0 and 1 are the strips at Z0 and Z1,
            // sides 2 and 3 those at X0 and X1; the number tells the loop below which corners to
            // test against the ring.
            var strips = new List<(float A0, float B0, float A1, float B1, int Side)>();
            if (Block.RoadZ0 && Block.PaveZ0) strips.Add((x0, z0, x1, z0 + w, 0));
            if (Block.RoadZ1) strips.Add((x0, z1 - w, x1, z1, 1));
            // The strips at Z0 and Z1 take the corners, so those at X0 and X1 run between them and
            // never overlap them. Where there is no strip at one end, they run on to the kerb
            // line.
            float zs0 = z0 + (Block.RoadZ0 && Block.PaveZ0 ? w : 0), zs1 = z1 - (Block.RoadZ1 ? w : 0);
            if (Block.RoadX0) strips.Add((x0, zs0, x0 + w, zs1, 2));
            if (Block.RoadX1) strips.Add((x1 - w, zs0, x1, zs1, 3));
            foreach (var (sa0, sb0, sa1, sb1, side) in strips)
            {
                // The variables of a foreach cannot be assigned, so the ends that may be cut back
                // are copied first.
                float a0 = sa0, b0 = sb0, a1 = sa1, b1 = sb1;
                // A strip's end at a corner by the ring stops short of it.
                if (side < 2)
                {
                    if (NearRing(a0, side == 0 ? z0 : z1)) a0 += RingCut;
                    if (NearRing(a1, side == 0 ? z0 : z1)) a1 -= RingCut;
                }
                else
                {
                    float x = side == 2 ? x0 : x1;
                    // The cut is measured from the kerb corner, not from the strip's end, which
                    // may already lie a pavement's width in. With z0 at 0 and a pavement of 3 m
                    // the strip starts at max(3, 13) = 13, not at 16.
                    if (NearRing(x, z0)) b0 = MathF.Max(b0, z0 + RingCut);
                    if (NearRing(x, z1)) b1 = MathF.Min(b1, z1 - RingCut);
                }
                // Cutting can leave a sliver or a negative length: a 20 m strip cut at both ends
                // comes to 20 - 26 = -6. Such strips are dropped before a box is made of them.
                if (a1 - a0 < 0.5f || b1 - b0 < 0.5f) continue;
                var o = Box(Names.Next("Pavement"), V((a0 + a1) / 2, h / 2, (b0 + b1) / 2), V(a1 - a0, h, b1 - b0), P.Footway);
                // The kerb is as solid as it is drawn: a wheel can climb it, with a jolt.
                AddCollider(o, V(a1 - a0, h, b1 - b0));
                Add(o);
            }
        }

        /// <summary>A flat surface over the block's inner ground (a yard, a car park, a lawn).</summary>
        public void Ground(string name, float x0, float z0, float x1, float z1, string colour, float y = 0.03f) =>
            Add(Box(Names.Next(name), V((x0 + x1) / 2, y, (z0 + z1) / 2), V(x1 - x0, 0.04f, z1 - z0), colour));

        /// <summary>
        /// The rectangle is given in the block's axes, but width and depth are the shed's own, so
        /// they swap on a quarter turn: 32 m along x and 36 m along z at yaw 90 gives a shed 36
        /// wide and 32 deep. The yaw has to be a multiple of 90. A cladding passed in saves the
        /// draw that Pick would make.
        /// </summary>
        public SceneObject Shed(int kind, float x0, float z0, float x1, float z1, float yaw, string? cladding = null) =>
            Add(OutskirtsProps.Shed(Names.Next("Shed"), kind, V((x0 + x1) / 2, 0.03f, (z0 + z1) / 2),
                yaw % 180 == 0 ? x1 - x0 : z1 - z0, yaw % 180 == 0 ? z1 - z0 : x1 - x0, yaw, cladding ?? Pick(P.Cladding)));

        /// <summary>
        /// The draws come in argument order: size, leaf colour, then a one in three chance of a
        /// pointed tree. Swapping the arguments' order of evaluation would change the trees and
        /// what is drawn after them.
        /// </summary>
        public void Tree(float x, float z) =>
            Add(Props.Tree(Names.Next("Tree"), V(x, 0.03f, z), Range(0.8f, 1.25f), Pick(new[] { Palette.Leaves, Palette.LeavesDark, P.Hedge }), pointed: Random.Next(3) == 0));

        public void Car(float x, float z, float yaw) => Add(Props.Parked(Names.Next("Car"), V(x, 0.03f, z), Pick(Palette.Walls)).Turned(yaw));

        public void Lorry(float x, float z, float yaw) => Add(OutskirtsProps.Painted(OutskirtsProps.Lorry, Names.Next("Lorry"), V(x, 0.03f, z), yaw, Pick(P.Containers)));

        /// <summary>
        /// Takes its height from the caller, unlike the cars and lorries, so that containers can be
        /// stacked.
        /// </summary>
        public void Container(float x, float y, float z, float yaw) => Add(OutskirtsProps.Painted(OutskirtsProps.Container, Names.Next("Container"), V(x, y, z), yaw, Pick(P.Containers)));

        /// <summary>A fence along a line, solid for the vehicles.</summary>
        public void Fence(float x0, float z0, float x1, float z1, float height = 2f)
        {
            // Expects a line along x or z. A slanting one would come out straight, along its
            // longer extent and centred on the line's middle.
            float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0));
            bool alongX = MathF.Abs(x1 - x0) > MathF.Abs(z1 - z0);
            var size = alongX ? V(len, height, 0.08f) : V(0.08f, height, len);
            var f = Box(Names.Next("Fence"), V((x0 + x1) / 2, height / 2, (z0 + z1) / 2), size, P.Fence);
            // The collider is 0.4 m thick against the 0.08 m drawn, so a vehicle is stopped 0.16 m
            // before the visible fence on either side.
            AddCollider(f, alongX ? V(len, height, 0.4f) : V(0.4f, height, len));
            Add(f);
        }

        /// <summary>Bay lines of a car park row along x, cars in some bays.</summary>
        public void CarRow(float x0, float x1, float z, bool facingNorth, float fill = 0.6f)
        {
            // Lines stand 2.6 m apart, and the extra centimetre keeps rounding in the repeated sum
            // from losing the last one. A row from 0 to 26 gets 11 lines and so 10 bays.
            for (float x = x0; x <= x1 + 0.01f; x += 2.6f)
            {
                Add(Mesh(Names.Next("Bay"), MeshShape.Box, V(x, 0.06f, z), V(0.12f, 0.01f, 5f), Palette.LaneWhite));
                // The car goes in the bay between this line and the next, so the last line has
                // none and makes no draw. A filled bay makes a second draw for the car's colour,
                // so changing the fill also changes the colours further on.
                if (x + 2.6f <= x1 + 0.01f && Random.NextDouble() < fill) Car(x + 1.3f, z, facingNorth ? 0 : 180);
            }
        }
    }

    static void PetrolStation(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        // The forecourt is 48 by 34 m, starting 4 m in from X0; the strip left free there takes
        // the price sign.
        float fx0 = x0 + 4, fx1 = x0 + 52, fz0 = z0 + 2, fz1 = z0 + 36;
        b.Ground("Forecourt", fx0, fz0, fx1, fz1, P.Concrete);
        float cx = (fx0 + fx1) / 2, cz = fz0 + 15;
        var canopy = b.Add(Box("Canopy", V(cx, 6.2f, cz), V(30, 0.7f, 15), P.Canopy));
        // Slightly larger than the canopy in plan, so the red stands 0.1 m proud all round. Faces
        // at the same depth would flicker; the bands, roofs and windows on other buildings are
        // oversized or set forward for the same reason.
        canopy.Add(Mesh("Fascia", MeshShape.Box, V(0, 0, 0), V(30.2f, 0.5f, 15.2f), P.PetrolRed));
        foreach (var (px, pz) in new[] { (-11f, -5f), (11f, -5f), (-11f, 5f), (11f, 5f) })
            b.Add(Mesh(b.Names.Next("Pillar"), MeshShape.Box, V(cx + px, 3, cz + pz), V(0.5f, 6, 0.5f), P.Canopy));
        // Three pumps 8 m apart, each on its island. The outer ones at 8 m stay inside the
        // canopy's pillars at 11 m.
        for (int k = -1; k <= 1; k++)
        {
            var pump = b.Add(Box(b.Names.Next("Pump"), V(cx + k * 8, 0.9f, cz), V(1.2f, 1.8f, 0.7f), P.Canopy));
            pump.Add(Mesh("Top", MeshShape.Box, V(0, 0.8f, 0), V(1.25f, 0.3f, 0.75f), P.PetrolRed));
            b.Add(Box(b.Names.Next("Island"), V(cx + k * 8, 0.1f, cz), V(2.2f, 0.2f, 5f), Palette.Kerb));
        }
        // Its front lies 1.5 m behind the forecourt: the centre is 6 m back and half the depth is
        // 4.5 m. The window goes on the side towards the pumps.
        var shop = b.Add(SolidBox("Shop", V(cx, 2.2f, fz1 + 6), V(22, 4.4f, 9), P.Canopy));
        shop.Add(Mesh("Window", MeshShape.Box, V(0, -0.4f, -4.51f), V(16, 2.2f, 0.05f), P.Glass));
        shop.Add(Mesh("Band", MeshShape.Box, V(0, 1.8f, 0), V(22.1f, 0.6f, 9.1f), P.PetrolRed));
        var totem = b.Add(Box("PriceSign", V(x0 + 2, 3.2f, z0 + 1.5f), V(1.4f, 6.4f, 0.5f), P.Canopy));
        totem.Add(Mesh("Head", MeshShape.Box, V(0, 2.6f, 0), V(1.5f, 1.2f, 0.55f), P.PetrolRed));
        totem.Add(Mesh("Prices", MeshShape.Box, V(0, 0.6f, 0), V(1.2f, 2.4f, 0.56f), "#1D2230"));

        // The car dealer beside it: a glass showroom and cars on the lot.
        float sx = x1 - 26;
        var show = b.Add(SolidBox("Showroom", V(sx, 3.2f, z0 + 22), V(36, 6.4f, 16), P.Glass));
        show.Add(Mesh("Roof", MeshShape.Box, V(0, 3.3f, 0), V(36.4f, 0.4f, 16.4f), P.Canopy));
        show.Add(Mesh("Sign", MeshShape.Box, V(0, 2.5f, -8.05f), V(14, 1.2f, 0.1f), "#2F80ED"));
        b.Ground("Lot", x1 - 46, z0 + 33, x1 - 2, z1 - 2, P.AsphaltPatch);
        // Rows are 14 m apart and bays 5 m long, which leaves aisles of 9 m. Even rows face north
        // and odd ones south, so the first two rows look at each other across their aisle.
        for (int row = 0; row < 3; row++) b.CarRow(x1 - 44, x1 - 4, z0 + 38 + row * 14, row % 2 == 0, 0.85f);
        for (int k = 0; k < 4; k++) b.Tree(x0 + 6 + k * 11, z1 - 4);
    }

    static void RetailPark(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        // The half turn leaves width and depth unswapped and brings the shed's local +z side,
        // which carries the sign, round to face the car park and the main road.
        var store = b.Shed(1, x0 + 6, z1 - 34, x1 - 6, z1 - 2, 180, "#E67E22");
        store.Add(Mesh("Sign", MeshShape.Box, V(0, 7, 0.51f), V(0.3f, 1.6f, 0.02f), "#1D2230"));
        b.Ground("CarPark", x0 + 2, z0 + 2, x1 - 2, z1 - 36, P.AsphaltPatch);
        b.CarRow(x0 + 6, x1 - 8, z0 + 9, true, 0.55f);
        // The first two rows face each other over a 9 m aisle. The third is only 7 m further on,
        // so it stands back to back with the second, 2 m between their bays.
        b.CarRow(x0 + 6, x1 - 8, z0 + 23, false, 0.65f);
        b.CarRow(x0 + 6, x1 - 8, z0 + 30, true, 0.5f);
        var sign = b.Add(Box("Totem", V(x1 - 2, 4, z0 + 1.5f), V(2.2f, 8, 0.6f), "#1D2230"));
        sign.Add(Mesh("Panel", MeshShape.Box, V(0, 2.4f, 0), V(2.3f, 2.4f, 0.65f), "#E67E22"));
        // Stops 10 m short of X1 to keep the trees off the totem, which stands on the same line.
        for (float x = x0 + 4; x < x1 - 10; x += 16) b.Tree(x, z0 + 1.5f);
    }

    static void BuildersYard(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        b.Ground("Yard", x0 + 1, z0 + 1, x1 - 1, z1 - 1, P.Yard);
        b.Shed(0, x1 - 36, z1 - 40, x1 - 4, z1 - 4, 90, "#6C8B74");
        // Stacks of bricks and timber on pallets.
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 3; j++)
            {
                // The height is drawn once and used for both the size and the centre, so a stack
                // of any height has its base at 0.05.
                float h = b.Range(0.8f, 2.2f);
                // Goes by the sum of the indices, so neighbouring stacks differ in colour without
                // a draw.
                var colour = (i + j) % 3 == 0 ? "#B5651D" : (i + j) % 3 == 1 ? "#A65A3F" : "#8C8577";
                b.Add(Box(b.Names.Next("Stack"), V(x0 + 8 + i * 7, 0.05f + h / 2, z0 + 10 + j * 8), V(4, h, 3), colour));
            }
        var forklift = b.Add(Box("Forklift", V(x0 + 36, 1, z0 + 12), V(1.4f, 2, 2.6f), "#F2B705"));
        forklift.Add(Mesh("Mast", MeshShape.Box, V(0, 0.8f, 1.5f), V(1f, 3.6f, 0.2f), "#2B2F36"));
        // Only the sides at Z0 and X0 are fenced. Half a metre in, the 0.4 m thick collider still
        // ends 0.3 m inside the pavement's edge.
        b.Fence(x0 + 0.5f, z0 + 0.5f, x1 - 0.5f, z0 + 0.5f);
        b.Fence(x0 + 0.5f, z0 + 0.5f, x0 + 0.5f, z1 - 0.5f);
    }

    static void Distribution(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        // Starts 10 m in, which leaves a green strip along the main road for the trees below.
        b.Ground("Yard", x0 + 1, z0 + 10, x1 - 1, z1 - 1, P.Yard);
        b.Shed(2, x0 + 6, z1 - 44, x1 - 6, z1 - 2, 180, "#4F6D8A");
        for (int k = 0; k < 3; k++) b.Lorry(x0 + 16 + k * 16, z1 - 56, 180);
        for (int k = 0; k < 4; k++) b.Tree(x0 + 6 + k * 12, z0 + 4);
    }

    static void BusStation(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        // No pavement along the station road: the buses pull up to the platform.
        float kz0 = b.Kerbs.Z0;
        // The apron by the station road, with its stands, and the platform behind with a long canopy.
        float apron = kz0 + 10;
        // Laid lower than the default height: its top is at 0.041, under the stand lines, which
        // begin at 0.045.
        b.Ground("Apron", x0, kz0, x1, apron, OutskirtsPalette.Asphalt, 0.021f);
        for (float x = x0 + 8; x < x1 - 6; x += 14)
            b.Add(Mesh(b.Names.Next("StandLine"), MeshShape.Box, V(x, 0.05f, (kz0 + apron) / 2), V(0.18f, 0.01f, 9.5f), Palette.LaneYellow));
        var platform = b.Add(Box("Platform", V((x0 + x1) / 2, 0.15f, apron + 2.5f), V(x1 - x0, 0.3f, 5), P.Concrete));
        // The collider is taller than the platform, from the ground to 1.6 m (0.15 + 0.65 is its
        // middle), so a bus cannot mount it as it could a kerb. It is a metre shallower and pushed
        // back 0.5 m, so the front metre of the platform does not stop a vehicle.
        AddCollider(platform, V(x1 - x0, 1.6f, 4), V(0, 0.65f, 0.5f));
        var canopy = b.Add(Box("Canopy", V((x0 + x1) / 2, 3.6f, apron + 2.5f), V(x1 - x0 - 8, 0.3f, 6), "#3B4048"));
        canopy.Add(Mesh("Edge", MeshShape.Box, V(0, -0.2f, -3), V(x1 - x0 - 8, 0.4f, 0.2f), "#F2B705"));
        for (float x = x0 + 6; x < x1 - 4; x += 14)
            b.Add(Mesh(b.Names.Next("Column"), MeshShape.Cylinder, V(x, 1.8f, apron + 4.5f), V(0.3f, 3.6f, 0.3f), "#3B4048"));
        foreach (var x in new[] { x0 + 30, x1 - 34 })
            b.Add(OutskirtsProps.Painted(OutskirtsProps.ParkedBus, b.Names.Next("Bus"), V(x, 0.03f, kz0 + 4.5f), 90, "#2E86C1"));
        // The station building, brick with a glass front and a clock.
        float bx = (x0 + x1) / 2 + 12, bz = z1 - 12;
        var hall = b.Add(SolidBox("Station", V(bx, 4, bz), V(40, 8, 14), P.Brick));
        hall.Add(Mesh("Glass", MeshShape.Box, V(0, -1, -7.02f), V(30, 4.5f, 0.05f), P.Glass));
        hall.Add(Mesh("Roof", MeshShape.Box, V(0, 4.2f, 0), V(41, 0.5f, 15), "#3B4048"));
        // The tower's near side is 21.5 m from the hall's centre and the hall ends at 20 m, which
        // leaves a gap of 1.5 m.
        var tower = b.Add(SolidBox("ClockTower", V(bx - 24, 7, bz), V(5, 14, 5), P.BrickDark));
        // A cylinder stands on its flat end; a quarter turn about x makes that end the clock's
        // face.
        tower.Add(Mesh("Clock", MeshShape.Cylinder, V(0, 4.5f, -2.53f), V(3, 0.1f, 3), Palette.BarrierWhite)).Rotation = V(90, 0, 0);
        b.Ground("Concourse", x0, apron + 5, x1, z1, P.Footway, 0.04f);
        for (int k = 0; k < 3; k++) b.Tree(x0 + 8 + k * 12, z1 - 6);
    }

    static void BusDepot(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        b.Ground("Yard", x0 + 1, z0 + 1, x1 - 1, z1 - 1, P.Yard);
        var shed = b.Shed(1, x0 + 4, z0 + 4, x0 + 74, z1 - 8, 0, "#5D7A8C");
        _ = shed;
        for (int k = 0; k < 4; k++)
            b.Add(OutskirtsProps.Painted(OutskirtsProps.ParkedBus, b.Names.Next("Bus"), V(x1 - 34 + k * 7.5f, 0.03f, (z0 + z1) / 2), 0, k % 2 == 0 ? "#F2B705" : "#2E86C1"));
        // Turned about z to lie on its side, with its centre at the 2 m radius so that it rests on
        // the ground. The variable receives the value of the last assignment, the rotation, and
        // not the tank object.
        var tank = b.Add(Mesh("FuelTank", MeshShape.Cylinder, V(x1 - 6, 2, z0 + 6), V(4, 4, 4), "#C9CED3")).Rotation = V(0, 0, 90);
        _ = tank;
        b.Fence(x0 + 0.5f, z0 + 0.5f, x1 - 0.5f, z0 + 0.5f);
    }

    static void Logistics(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        b.Ground("Yard", x0 + 1, z0 + 1, x1 - 1, z1 - 1, P.Yard);
        b.Shed(1, x0 + 4, z0 + 6, x0 + 46, z1 - 30, 0, "#8FA3A8");
        b.Shed(2, x0 + 54, z0 + 4, x1 - 4, z1 - 26, 0, "#7E8C99");
        // Parked 11 m apart in front of the second shed, which ends 10 m behind their centres,
        // with every other lorry turned round.
        for (int k = 0; k < 4; k++) b.Lorry(x0 + 60 + k * 11, z1 - 16, k % 2 == 0 ? 0 : 180);
        var gate = b.Add(SolidBox("Gatehouse", V(x0 + 6, 1.6f, z1 - 8), V(4, 3.2f, 4), P.Canopy));
        gate.Add(Mesh("Window", MeshShape.Box, V(2.01f, 0.4f, 0), V(0.05f, 1.2f, 3), P.Glass));
        for (int k = 0; k < 3; k++) b.Tree(x0 + 14 + k * 10, z1 - 3);
    }

    static void Factory(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        b.Ground("Yard", x0 + 1, z0 + 1, x1 - 1, z1 - 1, P.Yard);
        // The works: a brick hall under a saw-tooth roof, an office block at the front, and the chimney.
        float hx0 = x0 + 6, hx1 = x1 - 14, hz0 = z0 + 6, hz1 = z1 - 40;
        float hw = hx1 - hx0, hd = hz1 - hz0, hh = 8;
        b.Add(SolidBox("Hall", V((hx0 + hx1) / 2, hh / 2, (hz0 + hz1) / 2), V(hw, hh, hd), P.Brick));
        // Rounded down, so a tooth is at least 9 m deep and the teeth together fill the roof
        // exactly: a 50 m hall gets 5 teeth of 10 m. A hall under 9 m deep gets none, and the
        // division by teeth in the loop is then not reached.
        int teeth = (int)(hd / 9);
        for (int k = 0; k < teeth; k++)
        {
            float z = hz0 + (k + 0.5f) * hd / teeth;
            b.Add(Mesh(b.Names.Next("Tooth"), MeshShape.Wedge, V((hx0 + hx1) / 2, hh + 1.5f, z), V(hw, 3, hd / teeth), "#5E6670"));
            b.Add(Mesh(b.Names.Next("Glazing"), MeshShape.Box, V((hx0 + hx1) / 2, hh + 1.5f, z - hd / teeth / 2 + 0.05f), V(hw - 0.2f, 2.8f, 0.05f), P.Glass));
        }
        var office = b.Add(SolidBox("Offices", V(x0 + 28, 5, z1 - 18), V(40, 10, 12), P.BrickDark));
        // Three bands 3.2 m apart, each a little larger than the block, so one box shows as
        // windows on all four sides.
        for (int f = 0; f < 3; f++)
            office.Add(Mesh($"Windows{f}", MeshShape.Box, V(0, -3 + f * 3.2f, 0), V(40.1f, 1.2f, 12.1f), P.Glass));
        var chimney = b.Add(SolidBox("Chimney", V(x1 - 8, 21, (hz0 + hz1) / 2), V(4.2f, 42, 4.2f), P.Chimney));
        // Swaps only the drawn shape for a cylinder; whatever else SolidBox set up stays that of a
        // box 4.2 m square.
        chimney.Get<MeshRenderer>().Fields[nameof(MeshRenderer.Shape)] = MeshShape.Cylinder;
        for (int k = 0; k < 3; k++)
            chimney.Add(Mesh($"Band{k}", MeshShape.Cylinder, V(0, 10 + k * 4, 0), V(4.3f, 1.6f, 4.3f), Palette.BarrierWhite));
        chimney.Add(Mesh("Top", MeshShape.Cylinder, V(0, 21.2f, 0), V(4.6f, 0.8f, 4.6f), "#2B2F36"));
        // Reaches from the hall's wall, 14 m from X1, to the chimney's centre at 8 m.
        b.Add(Mesh("Pipe", MeshShape.Box, V(x1 - 11, 6, (hz0 + hz1) / 2), V(6, 0.8f, 0.8f), "#8A9096"));
    }

    static void ContainerYard(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        b.Ground("Yard", x0 + 1, z0 + 1, x1 - 1, z1 - 1, P.Concrete);
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 5; col++)
            {
                // One draw sets the height, one to three containers, and each container then draws
                // its colour. Levels are 2.6 m apart, so the highest starts at 5.23 m, well below
                // the crane's beam.
                int high = 1 + b.Random.Next(3);
                for (int h = 0; h < high; h++)
                    b.Container(x0 + 10 + col * 10, 0.03f + h * 2.6f, z0 + 12 + row * 8, 90);
            }
        // The gantry crane that lifts them: a yellow frame over the rows.
        float gx = x0 + 32;
        // The legs stand outside the rows, whose centres run from 12 to 36 m, and the beam reaches
        // half a metre past each leg's outer middle.
        foreach (var z in new[] { z0 + 6f, z0 + 44f })
            b.Add(Mesh(b.Names.Next("GantryLeg"), MeshShape.Box, V(gx, 9, z), V(1, 18, 1), "#F2B705"));
        b.Add(Mesh("GantryBeam", MeshShape.Box, V(gx, 18, z0 + 25), V(1.6f, 1.6f, 40), "#F2B705"));
        b.Add(Mesh("GantryCab", MeshShape.Box, V(gx, 16.5f, z0 + 30), V(2.4f, 1.6f, 3), "#2B2F36"));
        for (int k = 0; k < 3; k++) b.Lorry(x1 - 12, z0 + 56 + k * 4.5f, 90);
    }

    static void Allotments(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        string[] beds = ["#6B4F3A", "#7FA650", "#5E8C4A", "#8B6B4A", "#9DBA5E"];
        // Beds are 10 by 8 m on a grid of 13 by 12 m, which leaves paths of 3 and 4 m between
        // them.
        for (float x = x0 + 6; x < x1 - 12; x += 13)
            for (int j = 0; j < 3; j++)
            {
                float z = z0 + 6 + j * 12;
                b.Add(Box(b.Names.Next("Bed"), V(x + 5, 0.06f, z + 4), V(10, 0.08f, 8), beds[b.Random.Next(beds.Length)]));
                // About one bed in three gets a hut, set in its far corner. The colour is drawn
                // only when there is a hut, so the number of draws varies from bed to bed.
                if (b.Random.Next(3) == 0)
                    b.Add(Box(b.Names.Next("Hut"), V(x + 9, 1.1f, z + 7), V(2, 2.2f, 1.6f), b.Random.Next(2) == 0 ? "#6E4A32" : "#5D7A8C"));
            }
        var greenhouse = b.Add(Box("Greenhouse", V(x1 - 8, 1.4f, z0 + 12), V(5, 2.8f, 9), P.Glass));
        greenhouse.Add(Mesh("Ridge", MeshShape.Box, V(0, 1.5f, 0), V(0.2f, 0.2f, 9), Palette.BarrierWhite));
        b.Add(Box("Hedge", V((x0 + x1) / 2, 0.8f, z0 + 0.6f), V(x1 - x0, 1.6f, 1.2f), P.Hedge));
    }

    static void StationHalt(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        // The platform by the line, with a shelter and the station's sign.
        float px0 = x0 + 14, px1 = x0 + 104;
        var platform = b.Add(SolidBox("Platform", V((px0 + px1) / 2, 0.5f, z1 - 2.2f), V(px1 - px0, 1, 3.6f), P.Concrete));
        // On the side of higher z, where the track runs; the shelter's back wall is on the
        // opposite side, so it opens to the trains.
        platform.Add(Mesh("Edge", MeshShape.Box, V(0, 0.51f, 1.5f), V(px1 - px0, 0.02f, 0.4f), Palette.LaneYellow));
        var shelter = b.Add(Box("PlatformShelter", V(px0 + 30, 2.6f, z1 - 2.6f), V(10, 0.2f, 2.4f), "#3B4048"));
        shelter.Add(Mesh("Back", MeshShape.Box, V(0, -1.1f, -1.1f), V(10, 2.2f, 0.1f), P.Glass));
        var sign = b.Add(Box("StationSign", V(px0 + 50, 2.6f, z1 - 3.4f), V(4, 0.8f, 0.1f), "#1D2230"));
        sign.Add(Mesh("Stripe", MeshShape.Box, V(0, 0, 0.06f), V(4, 0.2f, 0.02f), Palette.BarrierRed));
        b.Ground("CarPark", x0 + 4, z0 + 2, x0 + 70, z1 - 8, P.AsphaltPatch);
        b.CarRow(x0 + 6, x0 + 66, z0 + 10, true, 0.5f);
        b.CarRow(x0 + 6, x0 + 66, z0 + 24, false, 0.4f);
        // The old goods shed, brick under a dark roof.
        var goods = b.Add(SolidBox("GoodsShed", V(x1 - 32, 3.5f, (z0 + z1) / 2), V(40, 7, 20), P.Brick));
        goods.Add(Mesh("Roof", MeshShape.Wedge, V(0, 4.6f, 5), V(41, 2.2f, 10.5f), "#4A4E57"));
        // The same wedge turned round, so two slopes make up the roof. They overlap by half a
        // metre in the middle, which closes the joint, and overhang the walls by 0.25 m.
        goods.Add(Mesh("RoofBack", MeshShape.Wedge, V(0, 4.6f, -5), V(41, 2.2f, 10.5f), "#4A4E57", yaw: 180));
        goods.Add(Mesh("Door", MeshShape.Box, V(0, -1.2f, -10.02f), V(8, 4.5f, 0.05f), "#5E4632"));
    }

    static void Terraces(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        // Rows of two-storey terraces facing North Road, gardens behind them down to the railway fence.
        for (float x = x0 + 4; x + 30 < x1 - 10; x += 44)
        {
            // A row is 40 m long where there is room, else it ends 12 m from X1, clear of the side
            // terrace that comes within 10.5 m. With 45 m left it is 33 m; the loop's test keeps
            // it above 28 m.
            float w = MathF.Min(40, x1 - 12 - x);
            foreach (var house in TownBuildings.Terrace(b.Names, "Terrace", V(x + w / 2, 0.03f, z1 - 8), 0, w, 9, 2, RoofKind.Gable, b.Random.Next(3), P.HouseWalls, b.Random))
                b.Add(house);
            // Gardens are 9 m wide at every 10 m, the first starting 1 m into the row; they follow
            // the row's length, not the single houses.
            for (float g = x + 3; g < x + w; g += 10) b.Add(Box(b.Names.Next("Garden"), V(g + 2.5f, 0.05f, z1 - 24), V(9, 0.06f, 18), Palette.GrassDark));
            b.Tree(x + 6, z0 + 6);
        }
        // A terrace along Mill Lane's side as well.
        foreach (var house in TownBuildings.Terrace(b.Names, "Terrace", V(x1 - 6, 0.03f, (z0 + z1) / 2 - 4), 90, 26, 9, 2, RoofKind.Gable, 1, P.HouseWalls, b.Random))
            b.Add(house);
    }

    static void Semis(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        // A pair is placed only where its whole 14 m fits before X1; the step of 22 m leaves 8 m
        // between pairs.
        for (float x = x0 + 6; x + 14 < x1; x += 22)
        {
            // A pair of semi-detached houses under one hipped roof.
            b.Add(TownBuildings.Place(b.Names.Next("House"), V(x + 7, 0.03f, z1 - 9), 0, 14, 9, 2, RoofKind.Hip, b.Random.Next(2), b.Pick(P.HouseWalls)));
            b.Tree(x + 3, z0 + 10);
        }
    }

    static void School(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        // The school faces North Road across its playground; the sports field lies to the west.
        float sx = L.SchoolCrossingX - 10;
        var school = b.Add(SolidBox("School", V(sx, 4.5f, z0 + 36), V(60, 9, 16), P.SchoolWall));
        school.Add(Mesh("Windows0", MeshShape.Box, V(0, -1.6f, 0), V(60.1f, 1.4f, 16.1f), Palette.Window));
        school.Add(Mesh("Windows1", MeshShape.Box, V(0, 1.8f, 0), V(60.1f, 1.4f, 16.1f), Palette.Window));
        school.Add(Mesh("Roof", MeshShape.Box, V(0, 4.75f, 0), V(61, 0.5f, 17), Palette.RoofDark));
        school.Add(Mesh("Porch", MeshShape.Box, V(0, -2.5f, -8.6f), V(8, 4, 1.4f), Palette.Stone));
        school.Add(Mesh("Clock", MeshShape.Cylinder, V(0, 3, -8.1f), V(2, 0.2f, 2), Palette.BarrierWhite)).Rotation = V(90, 0, 0);
        b.Ground("Playground", sx - 28, z0 + 6, sx + 28, z0 + 26, "#D98E5B", 0.04f);
        // Runs 2 m in front of the playground and 2 m past it at both ends, low enough to see
        // over.
        b.Fence(sx - 30, z0 + 4, sx + 30, z0 + 4, 1.2f);
        var pitch = b.Add(Box("Pitch", V(x1 - 32, 0.05f, z0 + 34), V(50, 0.04f, 34), Palette.GrassDark));
        pitch.Add(Mesh("Halfway", MeshShape.Box, V(0, 0.03f, 0), V(0.2f, 0.01f, 34), Palette.LaneWhite));
        pitch.Add(Mesh("Circle", MeshShape.Cylinder, V(0, 0.025f, 0), V(9, 0.01f, 9), Palette.LaneWhite));
        // A green disc on the white one leaves a ring 0.2 m wide. It has to lie higher than the
        // white disc, or the circle would show as a solid white patch.
        pitch.Add(Mesh("CircleIn", MeshShape.Cylinder, V(0, 0.03f, 0), V(8.6f, 0.01f, 8.6f), Palette.GrassDark));
        b.Add(Mesh("Flagpole", MeshShape.Cylinder, V(sx + 26, 4.2f, z0 + 8), V(0.15f, 8, 0.15f), Palette.Pole));
        b.Add(Box("Flag", V(sx + 26.9f, 7.4f, z0 + 8), V(1.8f, 1.2f, 0.05f), Palette.ParkingBlue));
        // The zone's signs at both ends, on the school's side and across the road.
        foreach (var (x, yaw) in new[] { (L.SchoolZoneEast - 1, 90f), (L.SchoolZoneWest + 1, -90f) })
        {
            // Each end has a sign on both sides of the road, a metre outside the kerb line and
            // outside the zone, at the height of a pavement's top. The two share a yaw, so they
            // face the same traffic.
            b.Add(Props.Place(Props.SchoolSign, b.Names.Next("SchoolSign"), V(x, 0.2f, L.NorthRoadZ + L.SideHalf + 1), yaw));
            b.Add(Props.Place(Props.SchoolSign, b.Names.Next("SchoolSign"), V(x, 0.2f, L.NorthRoadZ - L.SideHalf - 1), yaw));
        }
        // The zebra across North Road by the school gate.
        for (int k = -3; k <= 3; k++)
            b.Add(Mesh(b.Names.Next("Zebra"), MeshShape.Box, V(L.SchoolCrossingX, 0.047f, L.NorthRoadZ + k * 2f), V(4, 0.01f, 1), Palette.LaneWhite));
        for (int k = 0; k < 6; k++) b.Tree(x0 + 6 + k * 9, z1 - 6);
        // Houses at the east end of the road, before the fields.
        for (int k = 0; k < 3; k++)
            b.Add(TownBuildings.Place(b.Names.Next("House"), V(x0 + 12 + k * 16, 0.03f, z0 + 14), 180, 10, 8, 1 + k % 2, k == 1 ? RoofKind.Hip : RoofKind.Gable, k, b.Pick(P.HouseWalls)));
    }

    static void Houses(Plot b)
    {
        var (x0, z0, x1, z1) = b.Inner;
        // The number of houses is fixed, not fitted to the block: the last garden ends 93.5 m from
        // X0, so a narrower block needs fewer.
        for (int k = 0; k < 5; k++)
        {
            float x = x0 + 10 + k * 19;
            // Storeys alternate between one and two, and the second and fifth houses get a hipped
            // roof; the remaining style and the wall colour are drawn.
            b.Add(TownBuildings.Place(b.Names.Next("House"), V(x, 0.03f, z0 + 16), 180, 11, 9, 1 + (k % 2), k % 3 == 1 ? RoofKind.Hip : RoofKind.Gable, b.Random.Next(3), b.Pick(P.HouseWalls)));
            b.Add(Box(b.Names.Next("Garden"), V(x, 0.05f, z0 + 34), V(15, 0.06f, 20), Palette.GrassDark));
            b.Tree(x + 5, z0 + 42);
        }
    }
}
