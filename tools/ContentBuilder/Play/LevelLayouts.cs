using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.Game.Levels;
using static DrivingSchool.ContentBuilder.Shapes;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// Lays out a level from its row of the level table in its play scene's district: the route's lane
/// line with the gates of its turns, and what its steps need that the town does not already give (a
/// signal with its stop line, the school stretch's volume and markings, the car park's marked bay,
/// the wait for a gap at the roundabout); then coins along the way, the finish and the ideal line
/// the autopilot drives.
/// </summary>
public static class LevelLayouts
{
    /// <summary>Speed on the last stretch before the car park's drive-in.</summary>
    public const float CarParkApproach = 25f;

    /// <summary>Speed round the roundabout's ring.</summary>
    public const float RingSpeed = 21f;

    /// <summary>A level's signal: green, amber and red, in seconds.</summary>
    public static readonly float[] SignalPhases = [10, 3, 9];

    /// <summary>The finish arch for a 14 m street; wider streets stretch it.</summary>
    public static readonly Prefab FinishArch = new("finish-arch", () => FinishObject(14f));

    public static LevelLayout Build(LevelRow row, District district, string path)
    {
        var route = row.Route;
        var speeds = route.Speeds;
        var layout = new SceneObject($"Level{row.Number}") { Active = false };
        var dir = route.Heading.Direction();
        var start = district.Lane(V(route.Start.X, 0, route.Start.Y), dir);
        // Where the lanes carry the hillside's heights, the start is where the lane is, not at sea level,
        // and the vehicle is put down level above the highest of the lane under its length.
        bool onLanes = district.HeightAt(start.X, start.Z) is null;
        if (onLanes) start = district.Streets.Walk.AtLaneHeight(start, dir);
        var spawn = onLanes ? start with { Y = HighestUnder(district, start, dir) } : start;
        var r = new RouteBuilder(district, start, dir, speeds.Cruise) { LongVehicle = row.Kind == LevelKind.Bus };
        var signals = new List<string>();
        var cycles = new List<SceneComponent>();
        var traffic = new List<string>();
        var busStops = new List<string>();
        var trains = new List<int>();
        for (int i = 0; i < route.Steps.Count; i++)
        {
            var next = i + 1 < route.Steps.Count ? route.Steps[i + 1] : null;
            float after = next is CarParkBay ? CarParkApproach : speeds.Cruise;
            try
            {
                Lay(route.Steps[i], after);
            }
            catch (InvalidOperationException e)
            {
                throw new InvalidOperationException($"level {row.Number}, step {i + 1} ({route.Steps[i]}): {e.Message}", e);
            }
        }

        void Lay(RouteStep step, float after)
        {
            switch (step)
            {
                case TurnAt turn:
                    TurnHere(r, turn.At, turn.Turn, speeds, after);
                    break;
                case SignalAt signal:
                    var name = signals.Count == 0 ? "Signal" : $"Signal{signals.Count + 1}";
                    cycles.Add(WaitAtSignal(district, layout, r, signal.At, name, speeds.Cruise));
                    signals.Add($"{path}/{layout.Name}/{name}/Cycle");
                    TurnHere(r, signal.At, signal.Turn, speeds, after);
                    break;
                case SchoolStretch:
                    PastTheSchool(district, layout, r, speeds);
                    break;
                case CarParkBay:
                    IntoCarPark(district, layout, r);
                    break;
                case RoundaboutExit roundabout:
                    RoundTheRoundabout(district, r, roundabout.Exit, speeds.Cruise);
                    traffic.AddRange(PlaySceneWriter.RoundaboutTrafficPaths);
                    break;
                case LevelCrossingAhead over:
                    var crossing = district.Ahead(district.LevelCrossings, c => c.At, r.Last, r.Direction, "level crossing");
                    // Crossings worked as one share a cycle: the level starts it once, where it first comes to one of them.
                    int first = signals.IndexOf($"{District.TownRoot}/{crossing.CyclePath}");
                    if (over.MeetTheTrain && first < 0) trains.Add(cycles.Count);
                    cycles.Add(OverTheLevelCrossing(district, layout, r, crossing, speeds.Cruise, $"LevelCrossing{cycles.Count + 1}", first < 0 ? null : cycles[first]));
                    signals.Add($"{District.TownRoot}/{crossing.CyclePath}");
                    break;
                case BusStopAhead:
                    var stop = district.Ahead(district.BusStops, b => b.At, r.Last, r.Direction, "bus stop");
                    var stopName = $"BusStop{busStops.Count + 1}";
                    AtTheBusStop(district, layout, r, stop, speeds.Cruise, stopName);
                    busStops.Add($"{path}/{layout.Name}/{stopName}");
                    break;
                default:
                    throw new InvalidOperationException("there is no layout for this kind of step");
            }
        }
        bool parks = route.Steps.LastOrDefault() is CarParkBay;
        if (!parks) r.Along(route.FinishAfter, speeds.Cruise);

        r.Drape();
        r.KeepUnderLimits(RouteSpeeds.UnderLimit);
        int coins = AddCoins(layout, r, 22);
        AddGates(district, layout, r);
        if (!parks) layout.Add(Finish(district, r.Last, r.Direction));
        AddLine(layout, r, [.. signals], [.. traffic], [.. busStops]);
        RouteGuideWriter.AddTo(layout, district, route, r.Points);
        return new LevelLayout(row.Number, layout, onLanes ? spawn : r.Points[0], r.StartYaw, coins, r.Gates.Count(g => g.Tag == Tags.Direction_Out))
        {
            Points = [.. r.Points],
            Speeds = [.. r.Speeds],
            Actions = [.. r.Actions],
            SignalCycles = cycles,
            TrainCycles = trains,
        };
    }

    /// <summary>An empty layout, for a level number below those the scene serves.</summary>
    public static LevelLayout Empty(int level) => new(level, new SceneObject($"Level{level}") { Active = false }, Vector3.Zero, 0, 0, 0);

    /// <summary>Straight on needs nothing of its own; a turn brings its gates.</summary>
    static void TurnHere(RouteBuilder r, Vector2 junction, Turn turn, RouteSpeeds speeds, float after)
    {
        if (turn == Turn.Straight) return;
        r.Turn(junction, turn == Turn.Right ? +1 : -1, speeds.TurnSpeed(turn), after);
    }

    /// <summary>
    /// A signal on the route's approach to a junction: the route waits for green at its stop line.
    /// Its cycle is returned, for the gauge's planning to set where it starts.
    /// </summary>
    static SceneComponent WaitAtSignal(District d, SceneObject layout, RouteBuilder r, Vector2 junction, string name, float cruise)
    {
        var j = V(junction.X, 0, junction.Y);
        r.FollowTo(j, cruise);
        r.RequireAhead(j);
        var dir = r.Direction;
        var right = Flat.RightOf(dir);
        // The stop line stands back from the street across; the poles stand on this street's kerbs.
        float across = d.HalfRoadAlong(j, right), half = d.HalfRoadAlong(j, dir);
        var lane = d.Lane(j, dir) - dir * (across + 2.2f);
        r.To(lane - dir * 1.5f, cruise, LineAction.WaitForGreen);

        // Poles on the near right corner and across the junction, both facing the route; the volumes cover the road.
        float yaw = Flat.Yaw(-dir);
        var poles = new List<(Vector3, float)>
        {
            (lane + right * (half - d.LaneOffset + 1) + dir * -0.5f + V(0, 0.2f, 0), yaw),
            (j - right * (half + 1) + dir * (across + 1) + V(0, 0.2f, 0), yaw),
        };
        var signal = layout.Child(name);
        signal.Add(TrafficSignal.Pole("PoleNear", poles[0].Item1, poles[0].Item2));
        signal.Add(TrafficSignal.Pole("PoleFar", poles[1].Item1, poles[1].Item2));
        float laneYaw = Flat.Yaw(dir);
        signal.Add(Box("StopLine", lane + V(0, 0.048f, 0), V(half, 0.01f, StopLineDepth), Palette.LaneWhite, laneYaw));
        var green = StopLineVolume("GreenLine", Tags.Green_Signal, lane, dir, d.LaneOffset, 2 * half);
        var red = StopLineVolume("RedLine", Tags.Red_Signal, lane, dir, d.LaneOffset, 2 * half);
        var cycle = TrafficSignal.Cycle("Cycle", poles, SignalPhases[0], SignalPhases[1], SignalPhases[2], greenVolume: green, redVolume: red);
        signal.Add(cycle);
        // The junction's lane traffic obeys the level's signal while the level is played.
        signal.Add(ContentBuilder.Traffic.LaneTraffic.LevelControls(d, j, dir, "../../Cycle"));
        return cycle.Get<PhaseCycle>();
    }

    /// <summary>
    /// Up to the level crossing's stop line, where the route waits while the crossing is not open,
    /// and over it. The crossing and its cycle belong to the town; the level sets where the cycle
    /// starts (the gauge's planning does), so the returned component is the level's timetable: the
    /// one it <paramref name="started"/> already, where the level has come to this cycle before.
    /// </summary>
    static SceneComponent OverTheLevelCrossing(District d, SceneObject layout, RouteBuilder r, LevelCrossingPlace crossing, float cruise, string name, SceneComponent? started)
    {
        var dir = r.Direction;
        var stopLine = d.Lane(crossing.At, dir) - dir * crossing.StopLine;
        r.To(stopLine - dir * 1.5f, cruise, LineAction.WaitForGreen);
        if (started is not null) return started;
        var start = layout.Child(name).With<CycleStart>(
            (nameof(CycleStart.Cycle), Json.Ref($"{District.TownRoot}/{crossing.CyclePath}")),
            (nameof(CycleStart.Durations), crossing.Durations), (nameof(CycleStart.Offset), 0f));
        return start.Get<CycleStart>();
    }

    /// <summary>Speeds into and out of a bus stop, km/h.</summary>
    const float PullInSpeed = 16f, BayApproach = 9f, StepSpeed = 25f;

    /// <summary>
    /// How far along the bus steps aside to its stop at most, m, drawn in this many pieces (a bus that
    /// follows its line with its rear wheels swings its front out past the line, over the kerb on a
    /// sharper step), and back out into the lane, where its front swings into the road.
    /// </summary>
    const float StepAside = 32f, StepOut = 16f;
    const int Steps = 8;

    /// <summary>
    /// Into the bus stop beside the lane: slow down, pull in to the stop, stand with the front at
    /// its pole while the passengers board, and pull out into the lane again.
    /// </summary>
    static void AtTheBusStop(District d, SceneObject layout, RouteBuilder r, BusStopPlace stop, float cruise, string name)
    {
        var dir = r.Direction;
        var right = Flat.RightOf(dir);
        var lane = d.Lane(stop.At, dir);
        var bay = lane + right * stop.PullIn;
        // As long a step as the street before the stop has room for, past the last junction.
        float room = Vector3.Dot(lane - r.Last, dir) - 20f;
        float step = Math.Clamp(room, StepOut, StepAside);
        float before = step + 8f, stepping = MathF.Min(cruise, StepSpeed);
        r.To(lane - dir * (before + 10f), cruise);
        r.To(lane - dir * before, stepping);
        // A smooth step sideways, slowing on its second half, then straight on to the pole.
        for (int k = 1; k <= Steps; k++)
        {
            float t = k / (float)Steps, side = t * t * (3 - 2 * t);
            r.ToPoint(lane - dir * (before - step * t) + right * (stop.PullIn * side), k == Steps ? BayApproach : 2 * k < Steps ? stepping : PullInSpeed);
        }
        r.ToPoint(bay, PullInSpeed, LineAction.BusStop);
        for (int k = 1; k <= 4; k++)
        {
            float t = k / 4f, side = 1 - t * t * (3 - 2 * t);
            r.ToPoint(lane + dir * (StepOut * t) + right * (stop.PullIn * side), k == 4 ? cruise : PullInSpeed);
        }
        // Back on the lane, heading along it, for the steps that follow.
        r.ToPoint(lane + dir * (StepOut + 4f), cruise);

        // The stop's volume holds the whole bus with its front at the pole; the people wait on the kerb beside it.
        var o = Volume(name, "", bay - dir * 5.5f, V(3.6f, 3, 13), Flat.Yaw(dir));
        o.With<BusStop>((nameof(BusStop.BoardingSeconds), BusStop.DefaultBoardingSeconds), (nameof(BusStop.Passengers), Json.Ref("./Passengers")));
        AddSound(o, Clips.Coin, playOnEnable: true, enabled: false);
        var people = o.Child("Passengers");
        // In the volume's frame the kerb is to the right (−x) and the pole 5.5 m ahead.
        float kerb = d.HalfRoadAlong(stop.At, dir) + 1.6f - d.LaneOffset - stop.PullIn;
        for (int k = 0; k < 3; k++)
            people.Add(Props.Figure($"Passenger{k + 1}", V(-(kerb + (k % 2) * 0.7f), 0.2f, 4.5f - k * 1.5f), 90 + (k - 1) * 25, k + 1));
        layout.Add(o);
    }

    /// <summary>Along the district's school zone, which the route must be driving along, at walking pace.</summary>
    static void PastTheSchool(District d, SceneObject layout, RouteBuilder r, RouteSpeeds speeds)
    {
        var school = d.NeedSchool;
        var dir = r.Direction;
        bool forwards = Vector3.Dot(school.To - school.From, dir) > 0;
        var (entry, exit) = forwards ? (school.From, school.To) : (school.To, school.From);
        r.RequireAhead(entry);
        r.To(entry - dir * 3, speeds.Cruise);
        var (warnAt, warnAlong) = SchoolWarning(d, r, entry);
        r.Gates.Add(new Gate(Tags.SchoolZone_Trigger, warnAt, warnAlong));
        r.To(entry, speeds.School);
        r.To(exit, speeds.School);
        r.To(exit + dir * 1.5f, speeds.Cruise);

        var zone = layout.Child("SchoolZone");
        var along = school.To - school.From;
        zone.Add(Volume("Area", Tags.SchoolZone_Area, (school.From + school.To) / 2, V(d.RoadWidth, 3, along.Length()), Flat.Yaw(along)));
        var laneSide = Flat.RightOf(dir) * d.LaneOffset;
        int n = 0;
        foreach (var at in new[] { entry + dir * 6, exit - dir * 10 })
            zone.Add(Box($"Marking{++n}", at + laneSide + V(0, 0.048f, 0), V(3.2f, 0.01f, 3.2f), Palette.LaneYellow, Flat.Yaw(dir)));
        // Children crossing by the school stay on the kerb while the route passes.
        var kerb = school.Crossing + Flat.RightOf(along) * (d.HalfRoad + 0.8f) + Vector3.Normalize(along) * 2.5f;
        zone.Add(Props.Figure("CrossingGuard", kerb + V(0, 0.2f, 0), Flat.Yaw(-Flat.RightOf(along)), 3));
    }

    /// <summary>How far before the school zone its sign and the banner with its limit come up: time to slow from town speed to the limit.</summary>
    public const float SchoolWarningBefore = 60f;

    /// <summary>
    /// Where the school zone's sign comes up: <see cref="SchoolWarningBefore"/> back along the route
    /// from the zone, or nearer where that would be in a junction, or at the route's start where it
    /// starts nearer the zone than that.
    /// </summary>
    static (Vector3 At, Vector3 Direction) SchoolWarning(District d, RouteBuilder r, Vector3 entry)
    {
        for (float back = SchoolWarningBefore; back > 8f; back -= 4f)
        {
            var (at, along) = r.BackAlong(entry, back);
            if (!d.NearJunction(at)) return (at, along);
        }
        return r.BackAlong(entry, 5f);
    }

    /// <summary>Past the car park's drive-in: the approach gate, a slow right turn into the drive-in, then into the marked bay.</summary>
    static void IntoCarPark(District d, SceneObject layout, RouteBuilder r)
    {
        var park = d.NeedCarPark;
        var dir = park.Approach;
        if (Vector3.Dot(dir, r.Direction) < 0.99f) throw new InvalidOperationException("the car park's drive-in is entered heading the other way");
        r.RequireAhead(park.Entrance);
        var right = Flat.RightOf(dir);
        var entry = d.Lane(park.Entrance, dir);
        r.GateHere(Tags.Right_Dir_Parking, back: -4);
        r.To(entry - dir * 9, 10);
        r.To(entry - dir * 4, 8);
        var p0 = r.Last;
        var corner = p0 + dir * Vector3.Dot(entry - p0, dir);
        var p2 = corner + right * 5;
        for (int k = 1; k <= 5; k++)
        {
            float t = k / 5f, u = 1 - t;
            r.ToPoint(u * u * p0 + 2 * u * t * corner + t * t * p2, 8);
        }
        var bay = park.Bay;
        r.ToPoint(bay - right * 6, 6);
        r.ToPoint(bay - right * 1.2f, 0, LineAction.Park);

        var parking = layout.Child("Parking");
        float bayYaw = Flat.Yaw(right);
        parking.Add(Box("BayMark", bay + right * 0.5f + V(0, 0.065f, 0), V(park.BayWidth - 0.3f, 0.01f, park.BayDepth - 0.3f), Palette.ParkingBlue, bayYaw));
        parking.Add(Box("BayDot", bay + V(0, 0.07f, 0), V(1.2f, 0.01f, 1.2f), Palette.LaneWhite, bayYaw));
        var sign = parking.Child("Sign", o => { o.Position = bay - dir * 2.4f + right * 3.6f; o.Rotation = V(0, Flat.Yaw(-right), 0); });
        AddMesh(sign, MeshShape.Cylinder, V(0.12f, 2.6f, 0.12f), Palette.Pole, V(0, 1.3f, 0));
        sign.Add(Mesh("Board", MeshShape.Box, V(0, 2.6f, 0), V(0.9f, 0.9f, 0.08f), Palette.ParkingBlue));
        sign.Add(Mesh("Letter", MeshShape.Box, V(0, 2.6f, 0.05f), V(0.18f, 0.6f, 0.02f), Palette.BarrierWhite));
        parking.Add(Volume("Bay", Tags.Parking_Stop, bay + right * 0.3f, V(park.BayWidth - 0.4f, 2.5f, park.BayDepth - 0.8f), bayYaw));
    }

    /// <summary>
    /// Up to the traffic going round the district's roundabout: wait for a gap at the give-way line,
    /// then round the ring the way the traffic goes to the exit that heads <paramref name="exit"/>.
    /// </summary>
    static void RoundTheRoundabout(District d, RouteBuilder r, Heading exit, float cruise)
    {
        var ring = d.NeedRoundabout;
        var c = ring.Centre;
        r.FollowTo(c, cruise);
        var f = r.Direction;
        // The arm that heads nearest the exit's way: a district's arms need not point due north.
        var e = d.Streets.Walk.Leaving(c, exit.Direction()) is { } arm ? arm.FirstDirection : exit.Direction();
        r.RequireAhead(c);
        if (Vector3.Dot(e, f) < -0.99f) throw new InvalidOperationException("the exit is the way the route came in");
        r.To(c - f * 47, cruise);
        r.GateHere(Tags.Right_Direction);
        // The give-way line is where the ring's asphalt starts.
        r.To(c - f * (ring.Radius + 1), RingSpeed, LineAction.GiveWay);
        float lane = ring.LaneRadius, off = d.LaneOffset;
        float inner = MathF.Sqrt(lane * lane - off * off);
        var entry = c - f * inner + Flat.RightOf(f) * off;
        var leave = c + e * inner + Flat.RightOf(e) * off;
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

    /// <summary>The highest the lane through <paramref name="at"/> stands under the longest vehicle put down there.</summary>
    static float HighestUnder(District district, Vector3 at, Vector3 dir)
    {
        float half = Game.Vehicles.VehicleTable.All.Max(v => v.Size.Length) / 2f;
        return new[] { -half, 0f, half }.Max(d => district.Streets.Walk.AtLaneHeight(at + dir * d, dir).Y);
    }

    /// <summary>Coin pickups on the line every <paramref name="spacing"/> metres, clear of the start, the finish, junctions and slow stretches.</summary>
    static int AddCoins(SceneObject layout, RouteBuilder r, float spacing)
    {
        var group = layout.Child("Coins");
        int n = 0;
        foreach (var (at, dir) in r.Spots(24, r.Length - 20, spacing))
            // Turned across the line, so the coin shows its face to the driver.
            group.Add(Props.Place(Props.Coin, $"Coin{++n}", at + V(0, 1.1f, 0), Flat.Yaw(dir) + 90));
        return n;
    }

    /// <summary>
    /// The route's gates, each kerb to kerb across its street: a gate stands on the route's lane, and
    /// one centred there would leave the far side of the road open to a turn taken wide.
    /// </summary>
    static void AddGates(District d, SceneObject layout, RouteBuilder r)
    {
        var group = layout.Child("Gates");
        int n = 0;
        foreach (var g in r.Gates)
        {
            var across = g.At - Flat.RightOf(g.Direction) * d.LaneOffset;
            group.Add(Volume($"{g.Tag}{++n}", g.Tag, across with { Y = d.HeightAt(across.X, across.Z) ?? g.At.Y }, V(2 * d.HalfRoadAlong(g.At, g.Direction), 3, 2), Flat.Yaw(g.Direction)));
        }
    }

    /// <summary>The finish across the whole street, its middle on the centre line level with <paramref name="at"/>.</summary>
    static SceneObject Finish(District d, Vector3 at, Vector3 dir)
    {
        var finish = Props.Place(FinishArch, "Finish", at - Flat.RightOf(dir) * d.LaneOffset, Flat.Yaw(dir));
        float width = 2 * d.HalfRoadAlong(at, dir);
        if (width != 14f) finish.Scale = V(width / 14f, 1, 1);
        return finish;
    }

    /// <summary>The checkpoint volume with a finish arch over the road and a chequered line.</summary>
    static SceneObject FinishObject(float roadWidth)
    {
        var finish = new SceneObject("Finish");
        finish.Add(Volume("CheckPoint", Tags.CheckPoint, V(0, 0, 0), V(roadWidth, 3, 3)));
        float w = roadWidth + 2, half = roadWidth / 2;
        finish.Add(Mesh("PostL", MeshShape.Box, V(-w / 2, 2.5f, 0), V(0.5f, 5, 0.5f), Palette.BarrierWhite));
        finish.Add(Mesh("PostR", MeshShape.Box, V(w / 2, 2.5f, 0), V(0.5f, 5, 0.5f), Palette.BarrierWhite));
        finish.Add(Mesh("Banner", MeshShape.Box, V(0, 5.2f, 0), V(w + 0.5f, 1.1f, 0.3f), "#1D2230"));
        for (int k = 0; k < 8; k++)
        {
            finish.Add(Mesh($"Check{k}", MeshShape.Box, V(-w / 2 + 1 + k * 2f, 5.2f, 0.17f), V(1, 0.5f, 0.02f), Palette.BarrierWhite));
            finish.Add(Mesh($"Line{k}", MeshShape.Box, V(-half + 0.875f + k * 1.75f, 0.05f, (k % 2) * 0.8f - 0.4f), V(0.875f, 0.01f, 0.8f), Palette.BarrierWhite));
        }
        return finish;
    }

    static void AddLine(SceneObject layout, RouteBuilder r, string[] signals, string[] traffic, string[] busStops)
    {
        var fields = new List<(string, object?)>
        {
            (nameof(IdealLine.Points), r.Points.ToArray()), (nameof(IdealLine.Speeds), r.Speeds.ToArray()), (nameof(IdealLine.Actions), r.Actions.ToArray()),
            (nameof(IdealLine.Signals), signals.Select(s => (object)Json.Ref(s)).ToArray()), (nameof(IdealLine.GreenPhase), TrafficSignal.GreenPhase),
        };
        if (traffic.Length > 0) fields.Add((nameof(IdealLine.Traffic), traffic.Select(t => (object)Json.Ref(t)).ToArray()));
        if (busStops.Length > 0) fields.Add((nameof(IdealLine.BusStops), busStops.Select(b => (object)Json.Ref(b)).ToArray()));
        layout.With<IdealLine>(fields.ToArray());
    }
}
