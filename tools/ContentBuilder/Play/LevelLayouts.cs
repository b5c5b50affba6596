using System.Numerics;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.TownLayout;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// The layouts of the levels a play scene serves. Levels 1 to 3 are full routes through the town:
/// 1 follows the route (with a signal on the way), 2 ends in the car park's marked bay, 3 crosses
/// the school zone. Levels 4 to 26 are shorter routes with what their kind needs that the town
/// and the level manager do not already give (a signal, the school stretch, the car park; the
/// railway crossing lies on the barrier levels' way); the roundabout levels (8, 19, 25) wait for a gap in the traffic going round.
/// </summary>
public static class LevelLayouts
{
    public const float Cruise = 40f;
    public const float RightTurn = 14f;
    public const float LeftTurn = 17f;
    public const float SchoolSpeed = 22f;

    public static LevelLayout Build(int level, string path) => level switch
    {
        1 => Level1(path),
        2 => Level2(path),
        3 => Level3(path),
        4 => Later(4, path, L.Lane(V(-75, 0, -215), L.North), L.North, Cruise, [(new(-75, 0), +1), (new(-150, 0), -1)], 48),
        5 => Later(5, path, L.Lane(V(150, 0, -215), L.North), L.North, Cruise, [(new(150, 0), -1)], 62),
        6 => Later(6, path, L.Lane(V(0, 0, -215), L.North), L.North, NoBrakeCruise, [(new(0, 0), +1)], 45, turnSpeed: 12),
        8 => Roundabout(8, -138),
        7 => Later(7, path, L.Lane(V(-138, 0, 0), L.West), L.West, Cruise, [(new(75, 0), -1)], 45),
        9 => Later(9, path, L.Lane(V(-215, 0, -75), L.West), L.West, 30, [(new(0, -75), +1)], 50),
        10 => Later(10, path, L.Lane(V(75, 0, -215), L.North), L.North, Cruise, [(new(75, 0), -1)], 48, signalAt: new(75, -75)),
        11 => Later(11, path, L.Lane(V(150, 0, 215), L.South), L.South, Cruise, [(new(150, 0), -1), (new(75, 0), +1)], 50),
        12 => Later(12, path, L.Lane(V(-215, 0, 0), L.West), L.West, Cruise, [(new(-75, 0), -1), (new(-75, -75), +1)], 45),
        13 => Later(13, path, L.Lane(V(0, 0, 215), L.South), L.South, Cruise, [(new(0, 0), -1)], 45, school: true),
        14 => Later(14, path, L.Lane(V(215, 0, -75), L.East), L.East, NoBrakeCruise, [(new(75, -75), +1)], 40, turnSpeed: 12),
        15 => Later(15, path, L.Lane(V(228, 0, 0), L.East), L.East, Cruise, [(new(75, 0), +1)], 50),
        16 => Later(16, path, L.Lane(V(150, 0, -215), L.North), L.North, Cruise, [(new(150, -75), +1)], 0, parking: true),
        17 => Later(17, path, L.Lane(V(-150, 0, 215), L.South), L.South, 30, [(new(-150, 0), +1)], 50),
        18 => Later(18, path, L.Lane(V(-75, 0, -215), L.North), L.North, Cruise, [(new(-75, 0), +1)], 48, signalAt: new(-75, -75)),
        19 => Roundabout(19, -210),
        20 => Later(20, path, L.Lane(V(75, 0, -138), L.North), L.North, Cruise, [(new(75, 0), -1)], 45),
        21 => Later(21, path, L.Lane(V(0, 0, -215), L.North), L.North, Cruise, [(new(0, 75), -1)], 45, school: true),
        22 => Later(22, path, L.Lane(V(150, 0, -215), L.North), L.North, Cruise, [(new(150, -75), +1), (new(75, -75), -1)], 48),
        23 => Later(23, path, L.Lane(V(150, 0, 215), L.South), L.South, Cruise, [(new(150, 0), -1)], 45, signalAt: new(150, 75)),
        24 => Later(24, path, L.Lane(V(138, 0, 0), L.East), L.East, Cruise, [(new(-75, 0), -1)], 40),
        25 => Roundabout(25, -170),
        26 => Later(26, path, L.Lane(V(150, 0, 215), L.South), L.South, Cruise, [(new(150, 0), +1)], 62),
        _ => Empty(level),
    };

    /// <summary>Cruising speed where the brake pedal is off: slow enough to roll out before the turns.</summary>
    public const float NoBrakeCruise = 26f;

    public static LevelLayout Empty(int level)
    {
        var start = L.Lane(V(0, 0, -215), L.North);
        return new LevelLayout(level, new SceneObject($"Level{level}") { Active = false }, start, 0, 0, 0);
    }

    /// <summary>North up the middle street through a signal, right, then left towards the roundabout.</summary>
    static LevelLayout Level1(string path)
    {
        var layout = new SceneObject("Level1") { Active = false };
        var r = new RouteBuilder(L.Lane(V(0, 0, -215), L.North), L.North, Cruise);
        WaitAtSignal(layout, r, new Vector2(0, -75), offset: 2);
        r.Turn(new Vector2(0, 0), +1, RightTurn, Cruise);
        r.Turn(new Vector2(-75, 0), -1, LeftTurn, Cruise);
        r.To(V(0, 0, 36), Cruise);
        r.Ahead(10, Cruise);
        return Complete(1, layout, r, [$"{path}/Level1/Signal/Cycle"]);
    }

    /// <summary>East along the middle street, left twice, then right into the car park and into the marked bay.</summary>
    static LevelLayout Level2(string path)
    {
        var layout = new SceneObject("Level2") { Active = false };
        var r = new RouteBuilder(L.Lane(V(-138, 0, 0), L.West), L.West, Cruise);
        r.Turn(new Vector2(75, 0), -1, LeftTurn, Cruise);
        r.Turn(new Vector2(75, -75), -1, LeftTurn, 25);
        IntoCarPark(layout, r);
        return Complete(2, layout, r, []);
    }

    /// <summary>East along the southern street, right, then north past the school at walking pace, right again to the finish.</summary>
    static LevelLayout Level3(string path)
    {
        var layout = new SceneObject("Level3") { Active = false };
        var r = new RouteBuilder(L.Lane(V(-215, 0, -75), L.West), L.West, Cruise);
        r.Turn(new Vector2(0, -75), +1, RightTurn, Cruise);
        PastTheSchool(layout, r);
        r.Turn(new Vector2(0, 75), +1, RightTurn, Cruise);
        r.To(V(-34, 0, 0), Cruise);
        return Complete(3, layout, r, []);
    }

    /// <summary>North up to the traffic going round the fountain from <paramref name="startZ"/>: wait for a gap, then take the first exit to the east.</summary>
    static LevelLayout Roundabout(int level, float startZ)
    {
        const float ring = 21f;
        var layout = new SceneObject($"Level{level}") { Active = false };
        var c = L.RoundaboutCentre;
        var r = new RouteBuilder(L.Lane(V(c.X, 0, startZ), L.North), L.North, Cruise);
        r.To(V(0, 0, c.Y - 47), Cruise);
        r.GateHere(Tags.Right_Direction);
        // The give-way line is where the ring's asphalt starts.
        r.To(V(0, 0, c.Y - L.RoundaboutRadius - 1), ring, LineAction.GiveWay);
        float lane = L.RoundaboutLaneRadius, off = L.LaneOffset;
        float inner = MathF.Sqrt(lane * lane - off * off);
        r.ToPoint(V(c.X - off, 0, c.Y - inner), ring);
        // Round the south-east quarter of the ring, the way the traffic goes.
        float a0 = MathF.Atan2(-off, -inner), a1 = MathF.Atan2(-inner, -off) + MathF.Tau;
        if (a0 < 0) a0 += MathF.Tau;
        for (int k = 1; k <= 6; k++)
        {
            float a = a0 + (a1 - a0) * k / 6f;
            r.ToPoint(V(c.X + MathF.Sin(a) * lane, 0, c.Y + MathF.Cos(a) * lane), k == 6 ? Cruise : ring);
        }
        r.ToPoint(r.Last + L.East * 2, Cruise);
        r.Ahead(15, Cruise);
        r.GateHere(Tags.Direction_Out);
        r.Ahead(24, Cruise);
        return Complete(level, layout, r, [], traffic: ["RoundaboutTraffic/TrafficCar1", "RoundaboutTraffic/TrafficCar2"]);
    }

    /// <summary>
    /// A later level's route: from a start along the streets, turning at the junctions given (+1
    /// right, -1 left), then on to the finish; with a signal before the first turn, the school
    /// stretch or the car park at the end where the level's kind asks for them.
    /// </summary>
    static LevelLayout Later(int level, string path, Vector3 start, Vector3 dir, float cruise, (Vector2 At, int Side)[] turns, float after,
        float turnSpeed = 0, Vector2? signalAt = null, bool school = false, bool parking = false)
    {
        var layout = new SceneObject($"Level{level}") { Active = false };
        var r = new RouteBuilder(start, dir, cruise);
        var signals = new List<string>();
        if (signalAt is { } j)
        {
            WaitAtSignal(layout, r, j, offset: level * 3);
            signals.Add($"{path}/Level{level}/Signal/Cycle");
        }
        if (school) PastTheSchool(layout, r);
        foreach (var (at, side) in turns)
            r.Turn(at, side, turnSpeed > 0 ? turnSpeed : side > 0 ? RightTurn : LeftTurn, cruise);
        if (parking) IntoCarPark(layout, r);
        else r.Ahead(after, cruise);
        return Complete(level, layout, r, signals.ToArray());
    }

    static LevelLayout Complete(int level, SceneObject layout, RouteBuilder r, string[] signals, string[]? traffic = null)
    {
        int coins = AddCoins(layout, r, 22);
        AddGates(layout, r);
        if (layout.Children.All(c => c.Name != "Parking")) Finish(layout, r.Last, r.Direction);
        AddLine(layout, r, signals, traffic ?? []);
        return new LevelLayout(level, layout, r.Points[0], r.StartYaw, coins, r.Gates.Count(g => g.Tag == Tags.Direction_Out));
    }

    /// <summary>A signal on the route's approach to a junction: the route waits for green at its stop line.</summary>
    static void WaitAtSignal(SceneObject layout, RouteBuilder r, Vector2 junction, float offset)
    {
        var dir = r.Direction;
        var j = V(junction.X, 0, junction.Y);
        var lane = L.Lane(j, dir) - dir * (L.HalfRoad + 2.2f);
        r.To(lane - dir * 1.5f, Cruise, LineAction.WaitForGreen);

        // Poles on the near right corner and across the junction, both facing the route; the volumes cover its lane.
        var right = L.RightOf(dir);
        float yaw = MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;
        var poles = new List<(Vector3, float)>
        {
            (lane + right * (L.LaneOffset + 1) + dir * -0.5f + V(0, 0.2f, 0), yaw),
            (j - right * (L.HalfRoad + 1) + dir * (L.HalfRoad + 1) + V(0, 0.2f, 0), yaw),
        };
        var signal = layout.Child("Signal");
        signal.Add(TrafficSignal.Pole("PoleNear", poles[0].Item1, poles[0].Item2));
        signal.Add(TrafficSignal.Pole("PoleFar", poles[1].Item1, poles[1].Item2));
        float laneYaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        signal.Add(Box("StopLine", lane + V(0, 0.048f, 0), V(L.RoadWidth / 2, 0.01f, 0.5f), Palette.LaneWhite, laneYaw));
        var green = Volume("GreenLine", Tags.Green_Signal, lane, V(L.RoadWidth / 2, 3, 1.5f), laneYaw);
        var red = Volume("RedLine", Tags.Red_Signal, lane, V(L.RoadWidth / 2, 3, 1.5f), laneYaw);
        signal.Add(TrafficSignal.Cycle("Cycle", poles, 10, 3, 9, offset, greenVolume: green, redVolume: red));
    }

    /// <summary>The school stretch of the street x = 0, driven north or south at walking pace.</summary>
    static void PastTheSchool(SceneObject layout, RouteBuilder r)
    {
        bool north = r.Direction.Z > 0;
        float entry = north ? L.SchoolZoneStart : L.SchoolZoneEnd, exit = north ? L.SchoolZoneEnd : L.SchoolZoneStart;
        float sign = north ? 1 : -1;
        r.To(V(0, 0, entry - sign * 3), Cruise);
        r.GateHere(Tags.SchoolZone_Trigger, back: 2);
        r.To(V(0, 0, entry), SchoolSpeed);
        r.To(V(0, 0, exit), SchoolSpeed);
        r.To(V(0, 0, exit + sign * 1.5f), Cruise);

        var school = layout.Child("SchoolZone");
        float len = L.SchoolZoneEnd - L.SchoolZoneStart;
        school.Add(Volume("Area", Tags.SchoolZone_Area, V(0, 0, (L.SchoolZoneStart + L.SchoolZoneEnd) / 2), V(L.RoadWidth, 3, len)));
        float laneX = L.Lane(V(0, 0, 0), r.Direction).X;
        foreach (var z in new[] { L.SchoolZoneStart + 6, L.SchoolZoneEnd - 10 })
            school.Add(Box($"Marking{z}", V(laneX, 0.048f, z), V(3.2f, 0.01f, 3.2f), Palette.LaneYellow));
        // Children crossing by the school stay on the kerb while the route passes.
        school.Add(Town.Person("CrossingGuard", V(-L.HalfRoad - 0.8f, 0.2f, L.SchoolCrossingZ + 2.5f), 90, 3));
    }

    /// <summary>From the street z = -75 heading east: the approach gate, a slow right turn into the drive-in, then the marked bay.</summary>
    static void IntoCarPark(SceneObject layout, RouteBuilder r)
    {
        var bay = new Vector3(L.MarkedBay.X, 0, L.MarkedBay.Y);
        r.GateHere(Tags.Right_Dir_Parking, back: -4);
        var entry = new Vector2(L.ParkingEntranceX, -75 - L.LaneOffset);
        r.To(V(entry.X + 9, 0, 0), 10);
        r.To(V(entry.X + 4, 0, 0), 8);
        var p0 = r.Last;
        var corner = V(entry.X, 0, p0.Z);
        var p2 = V(entry.X, 0, p0.Z - 5);
        for (int k = 1; k <= 5; k++)
        {
            float t = k / 5f, u = 1 - t;
            r.ToPoint(u * u * p0 + 2 * u * t * corner + t * t * p2, 8);
        }
        r.ToPoint(V(bay.X, 0, bay.Z + 6), 6);
        r.ToPoint(V(bay.X, 0, bay.Z + 1.2f), 0, LineAction.Park);

        var park = layout.Child("Parking");
        park.Add(Box("BayMark", V(bay.X, 0.065f, bay.Z - 0.5f), V(L.ParkingBayWidth - 0.3f, 0.01f, L.ParkingBayDepth - 0.3f), Palette.ParkingBlue));
        park.Add(Box("BayDot", V(bay.X, 0.07f, bay.Z), V(1.2f, 0.01f, 1.2f), Palette.LaneWhite));
        var sign = park.Child("Sign", o => o.Position = V(bay.X + 2.4f, 0, bay.Z - 3.6f));
        AddMesh(sign, MeshShape.Cylinder, V(0.12f, 2.6f, 0.12f), Palette.Pole, V(0, 1.3f, 0));
        sign.Add(Mesh("Board", MeshShape.Box, V(0, 2.6f, 0), V(0.9f, 0.9f, 0.08f), Palette.ParkingBlue));
        sign.Add(Mesh("Letter", MeshShape.Box, V(0, 2.6f, 0.05f), V(0.18f, 0.6f, 0.02f), Palette.BarrierWhite));
        park.Add(Volume("Bay", Tags.Parking_Stop, V(bay.X, 0, bay.Z - 0.3f), V(L.ParkingBayWidth - 0.4f, 2.5f, L.ParkingBayDepth - 0.8f)));
    }

    /// <summary>Coin pickups on the line, in runs of (from, to, spacing) metres along it.</summary>
    static int AddCoins(SceneObject layout, RouteBuilder r, float spacing)
    {
        var group = layout.Child("Coins");
        int n = 0;
        foreach (var (at, dir) in r.Spots(24, r.Length - 20, spacing))
            group.Add(Coin($"Coin{++n}", at, dir));
        return n;
    }

    static SceneObject Coin(string name, Vector3 at, Vector3 dir)
    {
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        var coin = new SceneObject(name) { Position = at + V(0, 1.1f, 0), Rotation = V(0, yaw + 90, 0) };
        coin.With<Coins>();
        AddCollider(coin, V(2.6f, 2.2f, 2.6f), trigger: true);
        AddSound(coin, Clips.Coin, playOnEnable: true, enabled: false);
        // Only the look turns; the pickup's volume stays put.
        var spinner = coin.Child("Spinner", o => o.With<Spin>((nameof(Spin.DegreesPerSecond), 120f)));
        spinner.Add(Mesh("Face", MeshShape.Cylinder, V(0, 0, 0), V(0.9f, 0.14f, 0.9f), "#FFC83D")).Rotation = V(90, 0, 0);
        spinner.Add(Mesh("Inner", MeshShape.Cylinder, V(0, 0, 0), V(0.6f, 0.16f, 0.6f), "#FFE58A")).Rotation = V(90, 0, 0);
        return coin;
    }

    static void AddGates(SceneObject layout, RouteBuilder r)
    {
        var group = layout.Child("Gates");
        int n = 0;
        foreach (var g in r.Gates)
        {
            float yaw = MathF.Atan2(g.Direction.X, g.Direction.Z) * 180f / MathF.PI;
            group.Add(Volume($"{g.Tag}{++n}", g.Tag, g.At, V(L.RoadWidth, 3, 2), yaw));
        }
    }

    /// <summary>The checkpoint volume with a finish arch over the road and a chequered line.</summary>
    static void Finish(SceneObject layout, Vector3 at, Vector3 dir)
    {
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        var centre = at - L.RightOf(dir) * L.LaneOffset;
        var finish = layout.Child("Finish", o => { o.Position = centre; o.Rotation = V(0, yaw, 0); });
        finish.Add(Volume("CheckPoint", Tags.CheckPoint, V(0, 0, 0), V(L.RoadWidth, 3, 3)));
        float w = L.RoadWidth + 2;
        finish.Add(Mesh("PostL", MeshShape.Box, V(-w / 2, 2.5f, 0), V(0.5f, 5, 0.5f), Palette.BarrierWhite));
        finish.Add(Mesh("PostR", MeshShape.Box, V(w / 2, 2.5f, 0), V(0.5f, 5, 0.5f), Palette.BarrierWhite));
        finish.Add(Mesh("Banner", MeshShape.Box, V(0, 5.2f, 0), V(w + 0.5f, 1.1f, 0.3f), "#1D2230"));
        for (int k = 0; k < 8; k++)
        {
            finish.Add(Mesh($"Check{k}", MeshShape.Box, V(-w / 2 + 1 + k * 2f, 5.2f, 0.17f), V(1, 0.5f, 0.02f), Palette.BarrierWhite));
            finish.Add(Mesh($"Line{k}", MeshShape.Box, V(-L.HalfRoad + 0.875f + k * 1.75f, 0.05f, (k % 2) * 0.8f - 0.4f), V(0.875f, 0.01f, 0.8f), Palette.BarrierWhite));
        }
    }

    static void AddLine(SceneObject layout, RouteBuilder r, string[] signals, string[] traffic)
    {
        var fields = new List<(string, object?)>
        {
            (nameof(IdealLine.Points), r.Points.ToArray()), (nameof(IdealLine.Speeds), r.Speeds.ToArray()), (nameof(IdealLine.Actions), r.Actions.ToArray()),
            (nameof(IdealLine.Signals), signals.Select(s => (object)Json.Ref(s)).ToArray()), (nameof(IdealLine.GreenPhase), TrafficSignal.GreenPhase),
        };
        if (traffic.Length > 0) fields.Add((nameof(IdealLine.Traffic), traffic.Select(t => (object)Json.Ref(t)).ToArray()));
        layout.With<IdealLine>(fields.ToArray());
    }
}
