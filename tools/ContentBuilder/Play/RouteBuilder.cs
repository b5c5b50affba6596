using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// Lays a level's route along a district's right-hand lanes: along its streets (their bends
/// included), turns at junctions (with the turn gate before and the way-out gate after), and the
/// ideal line that goes with it. The speed of a point holds from that point to the next.
/// </summary>
public sealed class RouteBuilder
{
    const float GateBefore = 30f;
    const float GateAfter = 17f;
    const float TurnReach = 5f;

    /// <summary>How much further a long vehicle's turn starts before the corner and ends past it, m: its arc is wider than its lock's tightest at turning speed.</summary>
    const float LongTurnReach = 4f;

    /// <summary>
    /// A long vehicle turns by the kerb on a round arc of this radius, m, which its lock holds at turning
    /// speed with room to spare. It moves out from the kerb first (at most this far, over this much of
    /// the street before), and comes out of the arc beside the lane it turns into, back to it over this
    /// much of the street: its rear wheels run inside the arc, by the kerb's corner, and its front ones
    /// outside, towards the far side of the street, and each keeps this far from what it would touch.
    /// </summary>
    const float KerbTurnRadius = 10.5f, SwingOut = 1.5f, SwingLead = 12f, SwingBack = 14f, TyreRoom = 0.3f;

    /// <summary>Half a tyre's width beyond its wheel's middle, m, as the examiner reckons the tyres.</summary>
    const float TyreHalf = 0.15f;

    readonly List<Vector3> points = new();
    readonly List<float> speeds = new();
    readonly List<LineAction> actions = new();
    Vector3 direction;

    readonly District district;

    /// <summary>Whether the route is a bus's, which turns across a junction on a wider arc.</summary>
    public bool LongVehicle { get; init; }

    public RouteBuilder(District district, Vector3 start, Vector3 direction, float speed)
    {
        this.district = district;
        this.direction = Vector3.Normalize(direction);
        Add(start, speed);
    }

    public IReadOnlyList<Vector3> Points => points;
    public IReadOnlyList<float> Speeds => speeds;
    public IReadOnlyList<LineAction> Actions => actions;
    public List<Gate> Gates { get; } = new();
    public Vector3 Direction => direction;
    public Vector3 Last => points[^1];

    /// <summary>The start's yaw in degrees, for the spawn point.</summary>
    public float StartYaw { get; private set; } = float.NaN;

    void Add(Vector3 p, float speed, LineAction action = LineAction.None)
    {
        if (float.IsNaN(StartYaw)) StartYaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        points.Add(p);
        speeds.Add(speed);
        actions.Add(action);
    }

    /// <summary>Straight on along the current direction until <paramref name="along"/> metres further on.</summary>
    public RouteBuilder Ahead(float along, float speed, LineAction action = LineAction.None)
    {
        Add(Last + direction * along, speed, action);
        return this;
    }

    /// <summary>Straight on to the point of the lane level with <paramref name="target"/>.</summary>
    public RouteBuilder To(Vector3 target, float speed, LineAction action = LineAction.None)
    {
        // A point already passed (a turn that starts inside the stretch before it) would fold the line back on itself.
        float along = Vector3.Dot(target - Last, direction);
        if (along < 0.01f && action == LineAction.None) return this;
        return Ahead(MathF.Max(along, 0f), speed, action);
    }

    /// <summary>
    /// Along the district's streets from here to the last straight run into the junction at
    /// <paramref name="junction"/>: the bends on the way, straight on through the junctions between.
    /// A route on no lane of the district, or on a straight street, goes on as it is.
    /// </summary>
    public RouteBuilder FollowTo(Vector3 junction, float speed)
    {
        if (district.Streets.Walk.To(Last, direction, junction) is { } path) AddBends(path, speed, keepEnd: false);
        return this;
    }

    /// <summary>On along the district's streets for <paramref name="metres"/> (straight ahead where they give no way).</summary>
    public RouteBuilder Along(float metres, float speed)
    {
        if (district.Streets.Walk.For(Last, direction, metres) is { } path && AddBends(path, speed, keepEnd: true)) return this;
        return Ahead(metres, speed);
    }

    /// <summary>
    /// Adds the points of <paramref name="path"/> (which starts at the route's last point) where its
    /// way bends, and its end if <paramref name="keepEnd"/>; the route then heads along the path's
    /// last stretch. False, adding nothing, when the path runs straight ahead.
    /// </summary>
    bool AddBends(List<Vector3> path, float speed, bool keepEnd)
    {
        var bends = new List<Vector3>();
        var from = path[0];
        for (int i = 1; i < path.Count - 1; i++)
        {
            // A point where the way (slope included) does not change is left out.
            var a = Vector3.Normalize(path[i] - from);
            var b = path[i + 1] - path[i];
            if (b.LengthSquared() < 1e-6f) continue;
            if (Vector3.Dot(a, Vector3.Normalize(b)) > 0.99999f) continue;
            bends.Add(path[i]);
            from = path[i];
        }
        if (bends.Count == 0) return false;
        foreach (var p in bends) Add(p, speed);
        if (keepEnd) Add(path[^1], speed);
        var last = path[^1] - bends[^1];
        last.Y = 0;
        if (last.LengthSquared() > 1e-6f) direction = Vector3.Normalize(last);
        return true;
    }

    /// <summary>
    /// Turns at the junction centred on <paramref name="junction"/>: right (+1) or left (-1), into
    /// the street that leaves it nearest a quarter turn that way, with the gates of the turn.
    /// </summary>
    public RouteBuilder Turn(Vector2 junction, int side, float turnSpeed, float afterSpeed, bool gates = true)
    {
        var j = new Vector3(junction.X, 0, junction.Y);
        FollowTo(j, Speeds[^1]);
        var dIn = direction;
        RequireAhead(j);
        var turned = Flat.RightOf(dIn) * side;
        var dOut = district.Streets.Walk.Leaving(j, turned) is { } leaving ? leaving.FirstDirection : turned;
        var laneIn = district.Lane(j, dIn);
        var laneOut = district.Lane(j, dOut);
        // The corner where the two lanes' centre lines meet.
        var corner = laneIn + dIn * Cross(laneOut - laneIn, dOut) / Cross(dIn, dOut);
        var level = laneIn + dIn * Vector3.Dot(j - laneIn, dIn);
        if (gates)
        {
            var (at, along) = BackAlong(level, GateBefore);
            Gates.Add(new Gate(side > 0 ? Tags.Right_Direction : Tags.Left_Direction, at, along));
        }
        if (LongVehicle && side > 0) ArcByTheKerb(j, corner, dIn, dOut, turnSpeed, afterSpeed);
        else
        {
            // The arc is a quadratic curve about the corner: it starts as far before the corner as the street it
            // turns into is wide, and ends as far past it as the one it leaves.
            float extra = TurnReach + (side < 0 ? 0 : 1) + (LongVehicle ? LongTurnReach : 0);
            var p0 = corner - dIn * (district.HalfRoadAlong(j, dOut) - district.LaneOffset + extra);
            var p2 = corner + dOut * (district.HalfRoadAlong(j, dIn) - district.LaneOffset + extra);
            To(p0, turnSpeed);
            const int steps = 6;
            for (int k = 1; k <= steps; k++)
            {
                float t = k / (float)steps, u = 1 - t;
                var p = u * u * p0 + 2 * u * t * corner + t * t * p2;
                direction = k == steps ? dOut : Vector3.Normalize(2 * u * (corner - p0) + 2 * t * (p2 - corner));
                Add(p, k == steps ? afterSpeed : turnSpeed);
            }
        }
        direction = dOut;
        if (gates)
        {
            float out_ = GateAfter + Vector3.Dot(j - laneOut, dOut);
            var at = district.Streets.Walk.For(laneOut, dOut, out_) is { } way ? way[^1] : laneOut + dOut * out_;
            Gates.Add(new Gate(Tags.Direction_Out, at, dOut));
        }
        return this;
    }

    /// <summary>
    /// A long vehicle's turn by the kerb at <paramref name="junction"/>, about the lanes' <paramref name="corner"/>:
    /// out from the kerb, round the arc of <see cref="KerbTurnRadius"/> and over into the lane it turns into.
    /// Where the arc meets that street is chosen so that the rear wheels, inside the arc, clear the kerb's
    /// corner and the front ones, outside it, clear the street's far side (a median, or the far kerb).
    /// </summary>
    void ArcByTheKerb(Vector3 junction, Vector3 corner, Vector3 dIn, Vector3 dOut, float turnSpeed, float afterSpeed)
    {
        var bus = Game.Vehicles.VehicleTable.Bus;
        float wheelBase = bus.Size.WheelBase, tyre = bus.Chassis.Track / 2f + TyreHalf, r = KerbTurnRadius;
        // The rear axle runs inside the followed arc; the inner rear tyre inside that, the outer front one outside it.
        float follow = Game.Autopilot.Autopilot.FollowAhead(wheelBase);
        float rear = MathF.Sqrt(r * r - follow * follow);
        float inner = rear - tyre;
        float outer = MathF.Sqrt((rear + tyre) * (rear + tyre) + wheelBase * wheelBase) - r;
        // Out from the kerb as far as the street's far side leaves room for the tyres.
        float swingOut = MathF.Min(SwingOut, FarRoom(junction, corner, -dIn, -dOut) - tyre - TyreRoom);
        // The kerb's corner, from the lanes' corner: where the street turned into starts, on the kerb of the one left.
        float a = district.HalfRoadAlong(junction, dIn) - district.LaneOffset, b = district.HalfRoadAlong(junction, dOut) - district.LaneOffset;
        float u = r - swingOut - a;
        float clear = inner - TyreRoom;
        if (u > clear) throw new InvalidOperationException("a long vehicle's turn by the kerb here cannot keep its rear wheels off the kerb");
        // How far past the lane (along the way in) the arc may end: no nearer than keeps the rear wheels off the
        // kerb's corner, no further than keeps the front ones off the far side; as near the lane as that allows.
        float least = r - b - MathF.Sqrt(clear * clear - u * u);
        float most = FarRoom(junction, corner, dOut, dIn) - TyreRoom - outer;
        if (least > most) throw new InvalidOperationException("a long vehicle's turn by the kerb here has no room for both its rear and its front wheels");
        float spare = MathF.Min(TyreRoom, (most - least) / 4f);
        float wide = Math.Clamp(0f, least + spare, most - spare);

        // The swung-out line and the one beside the lane meet here; the arc touches both, its centre on the kerb's side.
        var meet = corner - dOut * swingOut + dIn * wide;
        var centre = meet + (dOut - dIn) * r;
        var start = meet - dIn * r;
        var lead = start + dOut * swingOut - dIn * SwingLead;
        // Out from the lane gently, over the stretch before the arc (where there is one).
        if (Vector3.Dot(lead - Last, dIn) > 1f) To(lead, Speeds[^1]);
        if (Vector3.Dot(start - Last, dIn) > 0.01f) ToPoint(start, turnSpeed);
        const int steps = 8;
        for (int k = 1; k <= steps; k++)
        {
            float angle = k / (float)steps * MathF.PI / 2f;
            ToPoint(centre + r * (-MathF.Cos(angle) * dOut + MathF.Sin(angle) * dIn), turnSpeed);
        }
        // Over to the lane, smoothly.
        var end = Last;
        for (int k = 1; k <= 4; k++)
        {
            float t = k / 4f;
            ToPoint(end + dOut * (SwingBack * t) - dIn * (wide * t * t * (3 - 2 * t)), k == 4 ? afterSpeed : turnSpeed);
        }
        direction = dOut;
    }

    /// <summary>
    /// How far from the lane through <paramref name="corner"/> that runs along <paramref name="along"/> its street
    /// leaves room <paramref name="across"/> it within 25 m of the corner: to a median there, or else to the far kerb.
    /// </summary>
    float FarRoom(Vector3 junction, Vector3 corner, Vector3 along, Vector3 across)
    {
        float room = district.HalfRoadAlong(junction, along) + district.LaneOffset;
        foreach (var median in district.Medians)
            for (float s = 0f; s <= 25f; s += 1f)
                for (float o = 0f; o < room; o += 0.05f)
                    if (Inside(median, corner + along * s + across * o))
                    {
                        room = o;
                        break;
                    }
        return room;
    }

    static bool Inside(GroundBox box, Vector3 p)
    {
        float yaw = box.Yaw * MathF.PI / 180f;
        var alongBox = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var d = (p - box.Centre) with { Y = 0f };
        float along = Vector3.Dot(d, alongBox), across = Vector3.Dot(d, new Vector3(alongBox.Z, 0f, -alongBox.X));
        return MathF.Abs(along) <= box.Along / 2f && MathF.Abs(across) <= box.Across / 2f;
    }

    static float Cross(Vector3 a, Vector3 b) => a.X * b.Z - a.Z * b.X;

    /// <summary>
    /// The point <paramref name="metres"/> back along the route from <paramref name="ahead"/> (a point
    /// on its way ahead of the last one, or the last), and the way the route goes there.
    /// </summary>
    public (Vector3 At, Vector3 Direction) BackAlong(Vector3 ahead, float metres)
    {
        float run = Vector3.Dot(ahead - Last, direction);
        if (run >= metres || points.Count < 2) return (ahead - direction * metres, direction);
        float left = metres - MathF.Max(run, 0f);
        for (int i = points.Count - 1; i > 0; i--)
        {
            float l = Vector3.Distance(points[i - 1], points[i]);
            var d = Vector3.Normalize(points[i] - points[i - 1]);
            if (left <= l) return (points[i] - d * left, Vector3.Normalize(d with { Y = 0 }));
            left -= l;
        }
        return (points[0], Vector3.Normalize((points[1] - points[0]) with { Y = 0 }));
    }

    /// <summary>A junction the route reaches next must lie ahead on the street it drives along (its lane beside the centre line).</summary>
    public void RequireAhead(Vector3 junction)
    {
        var lane = district.Lane(junction, direction);
        var offset = lane - Last;
        offset.Y = 0;
        float ahead = Vector3.Dot(offset, direction), aside = (offset - direction * ahead).Length();
        if (ahead < district.HalfRoad || aside > 0.5f)
            throw new InvalidOperationException(FormattableString.Invariant(
                $"the junction ({junction.X}, {junction.Z}) is not ahead on the street the route drives along from ({Last.X:0.#}, {Last.Z:0.#}) heading ({direction.X:0.##}, {direction.Z:0.##})"));
    }

    /// <summary>A gate of <paramref name="tag"/> on the route, <paramref name="back"/> metres before its last point.</summary>
    public RouteBuilder GateHere(string tag, float back = 0f)
    {
        Gates.Add(new Gate(tag, Last - direction * back, direction));
        return this;
    }

    /// <summary>
    /// Evenly spaced spots on the line for coins: every <paramref name="spacing"/> metres from
    /// <paramref name="from"/> to <paramref name="to"/>, leaving out junctions and the slow parts.
    /// </summary>
    public List<(Vector3 At, Vector3 Direction)> Spots(float from, float to, float spacing)
    {
        var result = new List<(Vector3, Vector3)>();
        for (float s = from; s <= to + 1e-3f; s += spacing)
        {
            var (at, dir, segment) = Locate(s);
            if (speeds[segment] < 15f || district.NearJunction(at)) continue;
            result.Add((at, dir));
        }
        return result;
    }

    /// <summary>Straight to any point (inside a car park, off the lanes).</summary>
    public RouteBuilder ToPoint(Vector3 p, float speed, LineAction action = LineAction.None)
    {
        var d = p - Last;
        if (d.LengthSquared() > 1e-6f) direction = Vector3.Normalize(d);
        Add(p, speed, action);
        return this;
    }

    /// <summary>
    /// Lays the line on the district's ground: a stretch over a hill gets points where its slope
    /// changes (each keeping the stretch's speed), and every point takes the road's height.
    /// </summary>
    public void Drape()
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            if (Vector3.DistanceSquared(a, b) < 4f || !Bends(a, b)) continue;
            points.Insert(i + 1, (a + b) / 2);
            speeds.Insert(i + 1, speeds[i]);
            actions.Insert(i + 1, LineAction.None);
            i--;
        }
        for (int i = 0; i < points.Count; i++)
            if (district.HeightAt(points[i].X, points[i].Z) is { } h) points[i] = points[i] with { Y = h };
    }

    /// <summary>
    /// Keeps every stretch <paramref name="under"/> km/h below the lowest limit of the streets it runs
    /// along (a lane of the district within a lane's width, going its way); a stretch off the streets
    /// (a car park, a bus bay's edge) keeps its speed.
    /// </summary>
    public void KeepUnderLimits(float under)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            float length = Vector3.Distance(a, b);
            if (length < 1e-3f) continue;
            var dir = Vector3.Normalize((b - a) with { Y = 0 });
            float lowest = float.PositiveInfinity;
            for (float s = 0; s <= length; s += 2f)
                if (LimitAt(Vector3.Lerp(a, b, s / length), dir) is { } limit) lowest = MathF.Min(lowest, limit);
            if (float.IsFinite(lowest)) speeds[i] = MathF.Min(speeds[i], lowest - under);
        }
    }

    /// <summary>The limit of the district's lane nearest <paramref name="p"/> that runs along <paramref name="dir"/>, if one is within a lane's width.</summary>
    float? LimitAt(Vector3 p, Vector3 dir)
    {
        float best = district.LaneOffset;
        float? limit = null;
        foreach (var lane in district.Streets.Lanes)
            for (int k = 0; k + 1 < lane.Points.Count; k++)
            {
                var (a, b) = (lane.Points[k] with { Y = 0 }, lane.Points[k + 1] with { Y = 0 });
                var ab = b - a;
                float len2 = ab.LengthSquared();
                if (len2 < 1e-6f || Vector3.Dot(ab, dir) < 0.5f * MathF.Sqrt(len2)) continue;
                float t = Math.Clamp(Vector3.Dot((p with { Y = 0 }) - a, ab) / len2, 0f, 1f);
                float d = Vector3.Distance(a + ab * t, p with { Y = 0 });
                if (d < best) (best, limit) = (d, lane.SpeedLimit);
            }
        return limit;
    }

    /// <summary>Whether the district's ground between two points is not one straight slope.</summary>
    bool Bends(Vector3 a, Vector3 b)
    {
        if (district.HeightAt(a.X, a.Z) is not { } ha || district.HeightAt(b.X, b.Z) is not { } hb) return false;
        foreach (var t in new[] { 0.25f, 0.5f, 0.75f })
        {
            var p = Vector3.Lerp(a, b, t);
            if (district.HeightAt(p.X, p.Z) is { } h && MathF.Abs(h - (ha + (hb - ha) * t)) > 0.02f) return true;
        }
        return false;
    }

    public float Length
    {
        get
        {
            float total = 0;
            for (int i = 1; i < points.Count; i++) total += Vector3.Distance(points[i - 1], points[i]);
            return total;
        }
    }

    (Vector3 At, Vector3 Direction, int Segment) Locate(float s)
    {
        for (int i = 1; i < points.Count; i++)
        {
            float l = Vector3.Distance(points[i - 1], points[i]);
            if (s <= l || i == points.Count - 1)
            {
                var d = Vector3.Normalize(points[i] - points[i - 1]);
                return (points[i - 1] + d * MathF.Min(s, l), d, i - 1);
            }
            s -= l;
        }
        return (points[^1], direction, points.Count - 1);
    }
}
