using System.Numerics;
using DrivingSchool.Game.Levels;
using static DrivingSchool.ContentBuilder.Shapes;
using L = DrivingSchool.ContentBuilder.TownLayout;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// Lays out a level from its row of the level table: the route's lane line with the gates of its
/// turns, and what its steps need that the town does not already give (a signal with its stop
/// line, the school stretch's volume and markings, the car park's marked bay, the wait for a gap at
/// the roundabout); then coins along the way, the finish and the ideal line the autopilot drives.
/// </summary>
public static class LevelLayouts
{
    /// <summary>Speed on the last stretch before the car park's drive-in.</summary>
    public const float CarParkApproach = 25f;

    /// <summary>Speed round the roundabout's ring.</summary>
    public const float RingSpeed = 21f;

    public static LevelLayout Build(LevelRow row, string path)
    {
        var route = row.Route;
        var speeds = route.Speeds;
        var layout = new SceneObject($"Level{row.Number}") { Active = false };
        var dir = route.Heading.Direction();
        var r = new RouteBuilder(L.Lane(V(route.Start.X, 0, route.Start.Y), dir), dir, speeds.Cruise);
        var signals = new List<string>();
        var traffic = new List<string>();
        for (int i = 0; i < route.Steps.Count; i++)
        {
            var next = i + 1 < route.Steps.Count ? route.Steps[i + 1] : null;
            float after = next is CarParkBay ? CarParkApproach : speeds.Cruise;
            switch (route.Steps[i])
            {
                case TurnAt turn:
                    TurnHere(r, turn.At, turn.Turn, speeds, after);
                    break;
                case SignalAt signal:
                    var name = signals.Count == 0 ? "Signal" : $"Signal{signals.Count + 1}";
                    WaitAtSignal(layout, r, signal.At, SignalOffset(row.Number), name, speeds.Cruise);
                    signals.Add($"{path}/{layout.Name}/{name}/Cycle");
                    TurnHere(r, signal.At, signal.Turn, speeds, after);
                    break;
                case SchoolStretch:
                    PastTheSchool(layout, r, speeds);
                    break;
                case CarParkBay:
                    IntoCarPark(layout, r);
                    break;
                case RoundaboutExit roundabout:
                    RoundTheRoundabout(r, roundabout.Exit, speeds.Cruise);
                    traffic.AddRange(PlaySceneWriter.RoundaboutTrafficPaths);
                    break;
                default:
                    throw new InvalidOperationException($"level {row.Number}: no layout for the step {route.Steps[i]}");
            }
        }
        if (route.Steps.LastOrDefault() is not CarParkBay) r.Ahead(route.FinishAfter, speeds.Cruise);
        return Complete(row.Number, layout, r, signals.ToArray(), traffic.ToArray());
    }

    /// <summary>Where a signal's cycle starts, so neighbouring levels' lights are not in step.</summary>
    static float SignalOffset(int level) => level == 1 ? 2 : level * 3;

    /// <summary>Straight on needs nothing of its own; a turn brings its gates.</summary>
    static void TurnHere(RouteBuilder r, Vector2 junction, Turn turn, RouteSpeeds speeds, float after)
    {
        if (turn == Turn.Straight) return;
        r.Turn(junction, turn == Turn.Right ? +1 : -1, speeds.TurnSpeed(turn), after);
    }

    /// <summary>An empty layout, for a level number below those the scene serves.</summary>
    public static LevelLayout Empty(int level)
    {
        var start = L.Lane(V(0, 0, -215), L.North);
        return new LevelLayout(level, new SceneObject($"Level{level}") { Active = false }, start, 0, 0, 0);
    }

    /// <summary>
    /// Up to the traffic going round the fountain: wait for a gap at the give-way line, then round
    /// the ring the way the traffic goes to the exit that heads <paramref name="exit"/>.
    /// </summary>
    static void RoundTheRoundabout(RouteBuilder r, Heading exit, float cruise)
    {
        var c = new Vector3(L.RoundaboutCentre.X, 0, L.RoundaboutCentre.Y);
        var f = r.Direction;
        var e = exit.Direction();
        r.To(c - f * 47, cruise);
        r.GateHere(Tags.Right_Direction);
        // The give-way line is where the ring's asphalt starts.
        r.To(c - f * (L.RoundaboutRadius + 1), RingSpeed, LineAction.GiveWay);
        float lane = L.RoundaboutLaneRadius, off = L.LaneOffset;
        float inner = MathF.Sqrt(lane * lane - off * off);
        var entry = c - f * inner + L.RightOf(f) * off;
        var leave = c + e * inner + L.RightOf(e) * off;
        r.ToPoint(entry, RingSpeed);
        float a0 = Angle(entry - c), a1 = Angle(leave - c);
        while (a1 <= a0) a1 += MathF.Tau;
        // Six points at least, more for an exit further round.
        int steps = Math.Max(6, (int)MathF.Ceiling((a1 - a0) / (MathF.Tau / 4) * 6));
        for (int k = 1; k <= steps; k++)
        {
            float a = a0 + (a1 - a0) * k / steps;
            r.ToPoint(c + V(MathF.Sin(a), 0, MathF.Cos(a)) * lane, k == steps ? cruise : RingSpeed);
        }
        r.ToPoint(r.Last + e * 2, cruise);
        r.GateHere(Tags.Direction_Out, back: -15);
    }

    static float Angle(Vector3 fromCentre)
    {
        float a = MathF.Atan2(fromCentre.X, fromCentre.Z);
        return a < 0 ? a + MathF.Tau : a;
    }

    static LevelLayout Complete(int level, SceneObject layout, RouteBuilder r, string[] signals, string[] traffic)
    {
        int coins = AddCoins(layout, r, 22);
        AddGates(layout, r);
        if (layout.Children.All(c => c.Name != "Parking")) Finish(layout, r.Last, r.Direction);
        AddLine(layout, r, signals, traffic);
        return new LevelLayout(level, layout, r.Points[0], r.StartYaw, coins, r.Gates.Count(g => g.Tag == Tags.Direction_Out));
    }

    /// <summary>A signal on the route's approach to a junction: the route waits for green at its stop line.</summary>
    static void WaitAtSignal(SceneObject layout, RouteBuilder r, Vector2 junction, float offset, string name, float cruise)
    {
        var dir = r.Direction;
        var j = V(junction.X, 0, junction.Y);
        var lane = L.Lane(j, dir) - dir * (L.HalfRoad + 2.2f);
        r.To(lane - dir * 1.5f, cruise, LineAction.WaitForGreen);

        // Poles on the near right corner and across the junction, both facing the route; the volumes cover its lane.
        var right = L.RightOf(dir);
        float yaw = MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;
        var poles = new List<(Vector3, float)>
        {
            (lane + right * (L.LaneOffset + 1) + dir * -0.5f + V(0, 0.2f, 0), yaw),
            (j - right * (L.HalfRoad + 1) + dir * (L.HalfRoad + 1) + V(0, 0.2f, 0), yaw),
        };
        var signal = layout.Child(name);
        signal.Add(TrafficSignal.Pole("PoleNear", poles[0].Item1, poles[0].Item2));
        signal.Add(TrafficSignal.Pole("PoleFar", poles[1].Item1, poles[1].Item2));
        float laneYaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        signal.Add(Box("StopLine", lane + V(0, 0.048f, 0), V(L.RoadWidth / 2, 0.01f, 0.5f), Palette.LaneWhite, laneYaw));
        var green = Volume("GreenLine", Tags.Green_Signal, lane, V(L.RoadWidth / 2, 3, 1.5f), laneYaw);
        var red = Volume("RedLine", Tags.Red_Signal, lane, V(L.RoadWidth / 2, 3, 1.5f), laneYaw);
        signal.Add(TrafficSignal.Cycle("Cycle", poles, 10, 3, 9, offset, greenVolume: green, redVolume: red));
    }

    /// <summary>The school stretch of the street x = 0, driven north or south at walking pace.</summary>
    static void PastTheSchool(SceneObject layout, RouteBuilder r, RouteSpeeds speeds)
    {
        bool north = r.Direction.Z > 0;
        float entry = north ? L.SchoolZoneStart : L.SchoolZoneEnd, exit = north ? L.SchoolZoneEnd : L.SchoolZoneStart;
        float sign = north ? 1 : -1;
        r.To(V(0, 0, entry - sign * 3), speeds.Cruise);
        r.GateHere(Tags.SchoolZone_Trigger, back: 2);
        r.To(V(0, 0, entry), speeds.School);
        r.To(V(0, 0, exit), speeds.School);
        r.To(V(0, 0, exit + sign * 1.5f), speeds.Cruise);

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
