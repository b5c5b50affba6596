using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Traffic;
using DrivingSchool.Platform.Animation;

namespace DrivingSchool.Game.Drive;

/// <summary>
/// A test route laid on the district's lanes, as the autopilot drives it and the directions read
/// it: the road lane of each leg and the ways through the junctions between (round a roundabout's
/// ring), with the speed a careful driver keeps on each (under the street's limit, slower through
/// the turns), a wait at every signal it meets, the pull-up at the kerb for the manoeuvre and the
/// pull-up at the test centre where it ends. Distances along it are "line metres" from the start.
/// </summary>
internal sealed class RouteLine
{
    /// <summary>Kept under a street's limit, km/h.</summary>
    const float UnderLimit = 3f;

    /// <summary>The most a turn is taken at, km/h (the lane's own bend may ask for less).</summary>
    const float TurnSpeed = 22f;

    /// <summary>
    /// A signal is waited at this far short of the lane's end: the painted line of a level crossing
    /// stands further from its track than the lanes' stop lines from the node, and short of a
    /// junction's line is no fault.
    /// </summary>
    public const float StopBack = 1.6f;

    /// <summary>Pulling up to the kerb: where the line starts to move over and how far before the spot it is over, m.</summary>
    const float PullInFrom = 30f, PullInTo = 4f, PullOutTo = 26f;

    /// <summary>The speed the line comes in to the kerb at, km/h.</summary>
    const float PullInSpeed = 14f;

    readonly List<Vector3> points = new();
    readonly List<float> speeds = new();
    readonly List<LineAction> actions = new();
    readonly List<PhaseCycle> signals = new();
    readonly List<float> lengths = new();

    RouteLine() { }

    public Vector3[] Points => [.. points];

    public float[] Speeds => [.. speeds];

    public LineAction[] Actions => [.. actions];

    /// <summary>The cycle of each signal the line waits at, in order.</summary>
    public PhaseCycle[] Signals => [.. signals];

    /// <summary>Line metres at each point.</summary>
    public float[] Along { get; private set; } = [];

    /// <summary>The ways of the route's legs.</summary>
    public int[] Ways { get; private set; } = [];

    /// <summary>Line metres where each leg's road lane starts being driven (the first: the start).</summary>
    public float[] LegStart { get; private set; } = [];

    /// <summary>Line metres where each leg's road lane ends: the stop or give-way line of the junction after it (the last: the finish).</summary>
    public float[] LegEnd { get; private set; } = [];

    /// <summary>The lanes of each leg's road lane and of the ways through the junction after it.</summary>
    public int[] Lanes { get; private set; } = [];

    /// <summary>How far right of its lane the line stands at the manoeuvre's pull-up, metres.</summary>
    public float PullUpSide { get; private set; }

    /// <summary>Line metres where the manoeuvre's pull-up stands, or -1.</summary>
    public float PullUpAt { get; private set; } = -1f;

    /// <summary>Line metres of the places the emergency stop may be called, in order.</summary>
    public float[] StopCalls { get; private set; } = [];

    /// <summary>Line metres where the independent stretch starts and ends (-1: none).</summary>
    public float IndependentFrom { get; private set; } = -1f;

    public float IndependentTo { get; private set; } = -1f;

    public float Length => Along.Length > 0 ? Along[^1] : 0f;

    /// <summary>
    /// The route on the roads, with <paramref name="kerb"/> metres from a lane's centre to where a
    /// car pulled up stands; null, with the reason, when its streets do not join up on the lanes.
    /// </summary>
    public static RouteLine? Lay(DistrictRoads roads, TestRoute route, float kerb, out string? problem) => Lay(roads, route, (_, _) => kerb, out problem);

    /// <summary>The same, with <paramref name="kerb"/> saying how far to the right of a lane's point (facing the given way) a car pulled up there stands.</summary>
    public static RouteLine? Lay(DistrictRoads roads, TestRoute route, Func<Vector3, Vector3, float> kerb, out string? problem)
    {
        problem = null;
        var line = new RouteLine();
        var ways = route.Legs.Select(roads.WayOf).ToArray();
        line.Ways = ways;
        int missing = Array.IndexOf(ways, -1);
        if (missing >= 0)
        {
            problem = $"the route's street '{route.Legs[missing].Street}' from '{route.Legs[missing].From}' is not one of the district's";
            return null;
        }
        bool Within(int leg) => leg >= 0 && leg < ways.Length;
        if ((route.Manoeuvre is { } spot && !Within(spot.At.Leg)) || route.EmergencyStops.Any(s => !Within(s.Leg)) || (route.Independent is { } ind && (!Within(ind.FirstLeg) || !Within(ind.LastLeg))))
        {
            problem = "a place on it names a street the route does not drive";
            return null;
        }
        var lanes = ways.Select(roads.LaneOf).ToArray();
        if (Array.IndexOf(lanes, -1) >= 0)
        {
            problem = "a street of the route has no lane";
            return null;
        }
        var network = roads.Network;
        line.LegStart = new float[ways.Length];
        line.LegEnd = new float[ways.Length];
        line.Lanes = lanes;
        float startOn = LaneAlong(roads, ways[0], lanes[0], route.StartAlong);
        float finishOn = LaneAlong(roads, ways[^1], lanes[^1], route.FinishAlong);
        float pullUpOn = route.Manoeuvre is { } m ? LaneAlong(roads, ways[m.At.Leg], lanes[m.At.Leg], m.At.Along) : -1f;
        for (int k = 0; k < ways.Length; k++)
        {
            var lane = network.Lanes[lanes[k]];
            float from = k == 0 ? startOn : 0f, to = k == ways.Length - 1 ? finishOn : lane.Length;
            line.LegStart[k] = line.Here;
            float speed = MathF.Max(roads.LimitOf(ways[k]) - UnderLimit, 10f);
            float pullUp = route.Manoeuvre is { } mm && mm.At.Leg == k ? pullUpOn : -1f;
            // A signal at the end of the lane: the line waits short of its stop line.
            var cycle = k + 1 < ways.Length ? SignalOf(lane) : null;
            line.RoadLane(lane, from, to, speed, pullUp, kerb, k == ways.Length - 1, cycle is null ? 0f : StopBack);
            if (cycle is not null) line.signals.Add(cycle);
            if (pullUp >= 0f) line.PullUpAt = line.PullUpMark;
            line.LegEnd[k] = line.Here;
            if (k + 1 == ways.Length) break;
            var through = roads.Through(lanes[k], lanes[k + 1]);
            if (through.Count == 0)
            {
                problem = $"no way through '{roads.NodeName(roads.Ways.To(ways[k]))}' from '{roads.StreetName(ways[k])}' to '{roads.StreetName(ways[k + 1])}'";
                return null;
            }
            foreach (int t in through)
            {
                var way = network.Lanes[t];
                float v = way.Turn == Traffic.Turn.Straight && !way.IsRing ? speed : MathF.Min(TurnSpeed, way.SpeedLimit * 3.6f);
                line.Path(way.Path, 0f, way.Length, MathF.Min(v, speed));
            }
        }
        line.StopCalls = route.EmergencyStops.Select(s => line.LegStart[s.Leg] + LaneAlong(roads, ways[s.Leg], lanes[s.Leg], s.Along) - (s.Leg == 0 ? startOn : 0f)).ToArray();
        if (route.Independent is { } i)
        {
            line.IndependentFrom = line.LegStart[i.FirstLeg];
            line.IndependentTo = i.LastLeg + 1 < ways.Length ? line.LegStart[i.LastLeg + 1] : line.Length;
        }
        line.Along = [.. line.lengths];
        return line;
        static float LaneAlong(DistrictRoads roads, int way, int lane, float wayAlong)
        {
            var p = roads.Ways.LineOf(way)!.At(wayAlong);
            return roads.Network.Lanes[lane].Path.Project(p, out _);
        }
    }

    /// <summary>
    /// The cycle of the first signal that governs the end of a lane and is in the scene's play (its
    /// objects active); the line is laid before the cycles start, so their phase cannot say.
    /// </summary>
    static PhaseCycle? SignalOf(Lane lane)
    {
        foreach (var s in lane.Signals)
            if (s.Cycle is { } c && s.GameObject.ActiveInHierarchy && c.GameObject.ActiveInHierarchy) return c;
        return null;
    }

    float Here => lengths.Count > 0 ? lengths[^1] : 0f;

    float PullUpMark { get; set; }

    void Add(Vector3 p, float speed, LineAction action = LineAction.None)
    {
        if (points.Count > 0 && Vector3.DistanceSquared(points[^1], p) < 0.01f)
        {
            // The same point again (one lane's end, the next one's start): it keeps the later speed, and an action.
            speeds[^1] = speed;
            if (action != LineAction.None) actions[^1] = action;
            return;
        }
        lengths.Add(points.Count == 0 ? 0f : Here + Vector3.Distance(points[^1] with { Y = 0 }, p with { Y = 0 }));
        points.Add(p);
        speeds.Add(speed);
        actions.Add(action);
    }

    /// <summary>The points of <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/> metres along it.</summary>
    void Path(Polyline path, float from, float to, float speed)
    {
        Add(path.At(from), speed);
        for (int i = 1; i < path.Points.Length - 1; i++)
            if (path.Along[i] > from + 0.05f && path.Along[i] < to - 0.05f) Add(path.Points[i], speed);
        Add(path.At(to), speed);
    }

    /// <summary>A road lane from <paramref name="from"/> to <paramref name="to"/>; where asked, in to the kerb at <paramref name="pullUp"/> and out again, and at the end of the route in to the kerb to stop.</summary>
    void RoadLane(Lane lane, float from, float to, float speed, float pullUp, Func<Vector3, Vector3, float> kerbAt, bool last, float waitBack)
    {
        var path = lane.Path;
        if (pullUp >= 0f)
        {
            float kerb = PullUpSide = SideAt(path, pullUp, kerbAt);
            Path(path, from, MathF.Max(from, pullUp - PullInFrom), speed);
            Aside(path, pullUp - PullInTo - 8f, kerb * 0.6f, PullInSpeed);
            Aside(path, pullUp - PullInTo, kerb, PullInSpeed * 0.6f);
            // Its own speed is the one it moves off at, as briskly as the street's: the action holds it there until it may.
            Aside(path, pullUp, kerb, speed, LineAction.PullUp);
            PullUpMark = Here;
            Aside(path, pullUp + PullOutTo * 0.5f, kerb * 0.55f, speed);
            Tail(path, pullUp + PullOutTo, to, speed, waitBack);
            if (last) End(path, to, speed, SideAt(path, to, kerbAt));
            return;
        }
        if (last)
        {
            Path(path, from, MathF.Max(from, to - PullInFrom), speed);
            End(path, to, speed, SideAt(path, to, kerbAt));
            return;
        }
        Tail(path, from, to, speed, waitBack);
    }

    /// <summary>The lane on to its end, with a wait for green <paramref name="waitBack"/> metres short of it when it has one.</summary>
    void Tail(Polyline path, float from, float to, float speed, float waitBack)
    {
        if (waitBack <= 0f)
        {
            Path(path, from, to, speed);
            return;
        }
        Path(path, from, MathF.Max(from, to - waitBack), speed);
        actions[^1] = LineAction.WaitForGreen;
        Add(path.At(to), speed);
    }

    /// <summary>How far right of the lane a car pulled up <paramref name="at"/> metres along it stands.</summary>
    static float SideAt(Polyline path, float at, Func<Vector3, Vector3, float> kerbAt) =>
        kerbAt(path.At(at), StreetWays.RightOf(path.DirectionAt(at) with { Y = 0 }));

    /// <summary>In to the kerb at the end of the route, to stop there and park.</summary>
    void End(Polyline path, float at, float speed, float kerb)
    {
        Aside(path, at - PullInTo - 8f, kerb * 0.6f, MathF.Min(speed, PullInSpeed));
        Aside(path, at - PullInTo, kerb, PullInSpeed * 0.6f);
        Aside(path, at, kerb, 0f, LineAction.Park);
    }

    /// <summary>A point <paramref name="side"/> metres to the right of the lane, <paramref name="at"/> metres along it.</summary>
    void Aside(Polyline path, float at, float side, float speed, LineAction action = LineAction.None)
    {
        var d = path.DirectionAt(at);
        var right = StreetWays.RightOf(d with { Y = 0 });
        Add(path.At(at) + right * side, speed, action);
    }
}
