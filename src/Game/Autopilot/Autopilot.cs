using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Animation;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Autopilot;

/// <summary>
/// Drives the player vehicle along the active level's <see cref="IdealLine"/> through the
/// vehicle package's own input (gas, brake, steering) and the gear selector, never by moving it:
/// it follows the line by pure pursuit, keeps each stretch's speed and slows in time for the
/// next one, waits at a signal that is not green for long enough, and parks in the bay. It keeps
/// its distance from traffic on its line and stops for people on a crossing ahead (<see cref="RoadAhead"/>).
/// As a model learner it signals every turn its line makes at a junction, and the way off a
/// roundabout, from well before it (the turns found on the street graph's lanes, as the examiner finds them),
/// and where no signal governs a junction it gives way to the lane traffic with the right of way there.
/// </summary>
public sealed class Autopilot : Script
{
    /// <summary>Comfortable braking in m/s², used to slow in time for the next speed.</summary>
    public float Deceleration = 2.2f;

    /// <summary>Share of the line's speeds to drive at: below 1 is a slower, more hesitant driver.</summary>
    public float SpeedFactor = 1f;

    /// <summary>Seconds from the examiner's call of the emergency stop to the brake: 0 is a driver who stops at once.</summary>
    public float StopReaction;

    /// <summary>Metres before a wait point where the vehicle's front stops while the signal is not green.</summary>
    public float StopShort = 0.5f;

    VehicleController? controller;
    IdealLine? line;
    float front;
    Vector3[] points = [];
    float[] heights = [];
    float[] along = [];
    Play.Traffic_Vehicle?[] circling = [];
    Vector3[] carsAt = [];
    float[] carRates = [];
    Vector3? ringCentre;
    int segment;
    int signalIndex;
    int busStopIndex;
    int pullUpIndex;
    float stopHeard;
    bool parked;
    bool done;
    readonly RoadAhead road = new();
    CoastTable? coast;

    /// <summary>The line's turns: where it leaves the lane it turns from, where it is on the lane it turns into, and the signal.</summary>
    readonly List<(float Leave, float Onto, TurnSignal Side)> turns = new();

    /// <summary>The junctions the line goes through: where it leaves the lane it comes by, that lane and the way through it takes.</summary>
    readonly List<(float Leave, int From, int Movement)> junctions = new();

    /// <summary>
    /// A car with the right of way over the vehicle's (on the main road) is given way to while it gets to the junction
    /// no more than this many seconds after the vehicle; one with the same is given way to while it gets there this
    /// much after it at most (first come, first through); one that has to give way to the vehicle is not.
    /// </summary>
    const float GiveWayMargin = 1.5f, FirstComeMargin = 0.5f;

    /// <summary>
    /// On a driving test the autopilot drives as a learner the examiner would pass: it pulls out only
    /// where a car with the right of way would not come up to it before it is up to speed, and it
    /// keeps the time gap the examiner looks for behind a car on its way.
    /// </summary>
    const float TestGiveWayMargin = 4f, TestTimeGap = 2.4f;

    bool onTest;

    /// <summary>Moving off from the kerb waits while a car comes up within this far behind, m.</summary>
    const float MoveOffClear = 60f;
    int nextTurn;
    bool signalling;
    Indicators? lamps;
    Traffic.TrafficFlow? flow;
    Traffic.LaneNetwork? network;

    /// <summary>A turn is signalled from this far before the line leaves its lane, m, or this long at the speed driven, s.</summary>
    const float SignalAhead = 35f, SignalTime = 3.5f;

    /// <summary>How long the vehicle has driven slower, or stood, to give way to the lane traffic at a junction, s.</summary>
    public float GaveWayFor { get; private set; }

    /// <summary>Adds an autopilot to the running scene (it finds the vehicle and the line itself).</summary>
    public static Autopilot Attach()
    {
        var go = new GameObject("Autopilot");
        return go.AddComponent<Autopilot>();
    }

    /// <summary>A recorded run notes from which frame the autopilot drove, so its replay drives the same.</summary>
    protected override void OnFirstFrame() => Replay.RunTapes.Of(Runtime).NoteAutopilot(SpeedFactor);

    /// <summary>Hands the controls back when the autopilot goes.</summary>
    protected override void OnRemoved()
    {
        if (EngineRuntime.HasCurrent) VehicleInput.Current.Autopilot.Active = false;
    }

    protected override void OnFixedStep()
    {
        var input = VehicleInput.Current.Autopilot;
        if (!Ready())
        {
            input.Active = false;
            return;
        }
        input.Active = true;
        var car = controller!;
        var t = car.Transform;
        var pos = t.Position;
        var fwd = Flat(t.Forward);
        float speed = car.CurrentSpeed / 3.6f;
        float s = Progress(pos);
        float end = along[^1];

        if (parked || done)
        {
            Hold(input, car, fwd);
            input.Steer = 0;
            return;
        }

        // The examiner's emergency stop: the brake hard on at once, the wheel kept straight along the line.
        var calls = Drive.TestCalls.Of(Runtime);
        stopHeard = calls.StopNow ? stopHeard + Time.fixedDeltaTime : 0f;
        if (calls.StopNow && stopHeard > StopReaction)
        {
            input.Gas = 0f;
            input.Brake = speed > StandingStill ? 1f : 0f;
            if (speed <= StandingStill) Hold(input, car, fwd);
            input.Steer = SteerTowards(car, pos, fwd, s, speed);
            return;
        }

        // With the brake pedal switched off the vehicle can only roll out, so it plans on its drag alone.
        var coasting = VehicleInput.Current.PedalAllowed(PedalKind.Brake) ? null : coast;
        float decel = coasting is null ? Deceleration : CoastingMargin * car.CoastDeceleration(0f);

        // Speed: the stretch's own, and what lets the vehicle slow in time for every later point.
        float target = line!.SpeedAt(segment) * SpeedFactor / 3.6f;
        float here = HeightAt(s);
        int wait = signalIndex, stop = busStopIndex, pullUp = pullUpIndex;
        for (int i = segment + 1; i < points.Length; i++)
        {
            // Speeds and stop lines hold from where the vehicle's front reaches them; the bay is for its middle.
            float d = along[i] - s - front;
            if (d > 120f) break;
            float v = line.SpeedAt(i) * SpeedFactor / 3.6f;
            var action = line.ActionAt(i);
            if (action == LineAction.WaitForGreen)
            {
                if (!MayPass(wait, d, speed)) v = 0f;
                d -= StopShort;
                wait++;
            }
            else if (action == LineAction.GiveWay)
            {
                if (!RingGap.TooLateToStop(d, speed) && !RingClear(i, s, speed, line.SpeedAt(i) * SpeedFactor / 3.6f)) v = 0f;
                d -= StopShort;
            }
            else if (action == LineAction.Park)
            {
                v = 0f;
                d += front;
            }
            else if (action == LineAction.BusStop)
            {
                if (!Boarded(stop)) v = 0f;
                stop++;
            }
            else if (action == LineAction.PullUp)
            {
                // Stands at the kerb until the examiner has let it move off from this pull-up, and then until the road behind is clear.
                if (pullUp >= calls.MovedOff || (d < 1.5f && speed < 1f && !road.ClearBehind(pos, fwd, MoveOffClear))) v = 0f;
                pullUp++;
            }
            target = MathF.Min(target, coasting?.Reach(v, d, heights[i] - here) ?? Braking.Reach(v, d, decel, heights[i] - here));
        }
        target = MathF.Min(target, road.SpeedLimit(points, along, segment, s, front, decel, Time.fixedDeltaTime));
        float giveWay = GiveWay(s, speed, decel);
        if (giveWay < target) GaveWayFor += Time.fixedDeltaTime;
        target = MathF.Min(target, giveWay);
        Signal(s, speed);

        bool atEnd = s >= end - 0.3f;
        var lastAction = line.ActionAt(points.Length - 1);
        if (lastAction == LineAction.Park && (atEnd || (end - s < 2.5f && speed < 0.3f)))
        {
            input.Gas = 0;
            input.Brake = 1;
            if (speed < 0.15f)
            {
                // Standing in the bay: select position 1, which is what finishes a parking level.
                GameOverAndCompleteHandler.Instance?.GearPanelFunc(1);
                parked = true;
            }
            input.Steer = 0;
            return;
        }
        if (atEnd)
        {
            done = true;
            return;
        }

        float err = target - speed;
        if (err > 0f)
        {
            input.Gas = Math.Clamp(err * 0.5f + 0.05f, 0f, 1f);
            input.Brake = 0f;
        }
        else
        {
            input.Gas = 0f;
            // A touch of brake as soon as it runs over (down a hill): the line's speeds are a limit's.
            input.Brake = err < -0.1f && coasting is null ? Math.Clamp(-err * 0.35f, 0f, 1f) : 0f;
        }
        if (target < 0.05f && speed < 0.6f) Hold(input, car, fwd);

        input.Steer = SteerTowards(car, pos, fwd, s, speed);
    }

    /// <summary>The share of the vehicle's own coasting deceleration that a drive without brakes is planned on.</summary>
    public const float CoastingMargin = 0.85f;

    /// <summary>How the vehicle coasts down, with the margin: what it slows by without a brake pedal.</summary>
    public static CoastTable Coasting(Func<float, float> coastDeceleration) => new(v => CoastingMargin * coastDeceleration(v));

    /// <summary>
    /// At the next junction no signal governs: stops short of it while a car of the lane traffic that
    /// wants a way through it across the vehicle's has the right of way and would get there before it (or
    /// not long after), so none has to brake for the vehicle: one on the main road, or one on an equal road
    /// that gets there first. A vehicle that stands is waited for by the traffic, so it is let go.
    /// </summary>
    float GiveWay(float s, float speed, float decel)
    {
        if (flow is null || network is null) return float.PositiveInfinity;
        foreach (var (leave, from, movement) in junctions)
        {
            float d = leave - s - front;
            if (d < -0.5f) continue;
            if (d > 40f) break;
            if (Traffic.LaneNetwork.LiveSignal(network.Lanes[from]) is not null) return float.PositiveInfinity;
            float eta = MathF.Max(d, 0f) / MathF.Max(speed, 1f);
            var way = network.Lanes[movement];
            foreach (var car in flow.Cars)
            {
                if (!car.Active) continue;
                // A car already on its way through across the vehicle's is let clear, whoever had the right of way.
                bool across = car.Lane >= 0 && network.Lanes[car.Lane].IsMovement && Array.IndexOf(way.Conflicts, car.Lane) >= 0;
                if (!across)
                {
                    // The way through it has asked for, or, before it asks, the one it means to take next.
                    bool asked = car.Target >= 0 && car.Eligible;
                    int next = asked ? car.Target : car.PlanCount > 0 && !network.Lanes[car.Lane].IsMovement ? car.Plan[0] : -1;
                    if (next < 0 || Array.IndexOf(way.Conflicts, next) < 0) continue;
                    int rank = asked ? car.Rank : network.Lanes[next].Rank;
                    float arrives = asked ? car.Eta : (network.Lanes[car.Lane].Length - car.Along - car.Half) / MathF.Max(car.Speed, 1f);
                    float margin = rank < way.Rank ? (onTest ? TestGiveWayMargin : GiveWayMargin) : rank == way.Rank ? FirstComeMargin : float.NegativeInfinity;
                    if (arrives > eta + margin) continue;
                }
                // Over the line already, the vehicle goes on: stopping in the junction would block it.
                return d < 1f ? float.PositiveInfinity : Braking.Reach(0f, MathF.Max(0f, d - StopShort), decel);
            }
            return float.PositiveInfinity;
        }
        return float.PositiveInfinity;
    }

    /// <summary>The indicators for the next turn: on from before it, off once on the lane it turns into (if they have not cancelled themselves).</summary>
    void Signal(float s, float speed)
    {
        if (lamps is null || nextTurn >= turns.Count) return;
        var (leave, onto, side) = turns[nextTurn];
        if (!signalling && s + front >= leave - MathF.Max(SignalAhead, speed * SignalTime))
        {
            lamps.Set(side);
            signalling = true;
        }
        if (signalling && s > onto + 5f)
        {
            if (lamps.Side == side) lamps.Set(TurnSignal.Off);
            signalling = false;
            nextTurn++;
        }
    }

    /// <summary>
    /// Stands still: the brake pedal held at a standstill reverses, so it brakes until the vehicle
    /// stands and then lets the pedal up (it stays put on the level), and checks a roll back with a
    /// touch of gas.
    /// </summary>
    static void Hold(AutopilotInput input, VehicleController car, Vector3 fwd)
    {
        float along = Vector3.Dot(car.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero, fwd);
        input.Gas = along < -0.05f ? Math.Clamp(-along * 2f, 0f, 1f) : 0f;
        // Without brakes the pedal would only reverse the vehicle once it stands.
        input.Brake = along > StandingStill && VehicleInput.Current.PedalAllowed(PedalKind.Brake) ? 1f : 0f;
    }

    /// <summary>Below this forward speed the vehicle counts as standing, m/s.</summary>
    const float StandingStill = 0.05f;

    /// <summary>
    /// Follows the line from the rear axle, which moves the way the vehicle faces (a turning car's
    /// middle slips towards the inside, so a line followed from there has every corner cut): the
    /// wheels are set for the line's own bend a moment ahead, and turned a little more or less
    /// to bring the axle back onto the line and along it, as a share of the wheel's lock.
    /// </summary>
    float SteerTowards(VehicleController car, Vector3 pos, Vector3 fwd, float s, float speed)
    {
        float wheelBase = MathF.Max(car.WheelBase, 0.5f);
        float half = wheelBase / 2f;
        // The point followed, this far ahead of the rear axle, and the way it moves: turned from the vehicle's by the wheels.
        float ahead = FollowAhead(wheelBase);
        var follows = pos + fwd * (ahead - half);
        float slip = MathF.Atan(ahead * MathF.Tan(car.SteerAngle * MathF.PI / 180f) / wheelBase);
        var right = new Vector3(-fwd.Z, 0f, fwd.X);
        var moving = fwd * MathF.Cos(slip) + right * MathF.Sin(slip);
        float at = Nearest(follows, s + ahead - half, out var onLine, out var tangent);
        var across = new Vector3(-tangent.Z, 0f, tangent.X);
        // Right of the line (metres) and turned right of it (the sine), both positive to the right.
        float off = Vector3.Dot(follows - onLine, across);
        float turned = Vector3.Dot(moving, across);
        // Errors die away over a few metres of road, further at speed, where the tyres answer later.
        float settle = MathF.Max(FollowDistance, speed * FollowTime);
        float bend = BendAt(at + speed * WheelLag) - 2f * turned / settle - off / (settle * settle);
        // The wheels' angle that bends the followed point's way so: the rear axle's bend is a little sharper.
        float sharp = MathF.Min(MathF.Abs(bend * ahead), 0.95f);
        float axleBend = bend / MathF.Sqrt(1f - sharp * sharp);
        float angle = MathF.Atan(wheelBase * axleBend) * 180f / MathF.PI;
        float lockAngle = car.MaxSteerAngle;
        return lockAngle > 0.1f ? Math.Clamp(angle / lockAngle, -1f, 1f) : 0f;
    }

    /// <summary>How far ahead of its rear axle a vehicle of this wheelbase follows its line, m (the builder lays a long vehicle's turns for it).</summary>
    public static float FollowAhead(float wheelBase) => MathF.Max(0f, wheelBase - LongFrom);

    /// <summary>A long vehicle is followed from this far behind its front axle, m, so its front swings less wide of the line.</summary>
    const float LongFrom = 3f;

    /// <summary>A following error fades over this many metres at least, or this many seconds of driving.</summary>
    const float FollowDistance = 4f, FollowTime = 0.6f;

    /// <summary>How long the rack takes to set the wheels, s: the line's bend is read this far ahead.</summary>
    const float WheelLag = 0.15f;

    /// <summary>The point of the line nearest <paramref name="p"/> about <paramref name="near"/> metres along it: how far along it is, the point and the way the line runs there.</summary>
    float Nearest(Vector3 p, float near, out Vector3 point, out Vector3 tangent)
    {
        p.Y = 0;
        float best = float.MaxValue, bestS = near;
        point = PointAt(near);
        tangent = DirectionAt(near);
        for (int i = Math.Max(segment - 3, 0); i <= Math.Min(points.Length - 2, segment + 6); i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float len2 = ab.LengthSquared();
            if (len2 < 1e-6f) continue;
            float u = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
            var q = a + ab * u;
            float d = Vector3.DistanceSquared(q, p);
            if (d < best)
            {
                best = d;
                bestS = along[i] + MathF.Sqrt(len2) * u;
                point = q;
                tangent = ab / MathF.Sqrt(len2);
            }
        }
        return bestS;
    }

    /// <summary>
    /// The line's bend <paramref name="s"/> metres along it, per metre, positive to the right: the line
    /// is drawn in straight pieces, so each turn between two pieces is spread from the middle of the one
    /// to the middle of the next.
    /// </summary>
    float BendAt(float s)
    {
        int i = Math.Min(segment, points.Length - 2);
        while (i > 0 && Middle(i) > s) i--;
        while (i < points.Length - 2 && Middle(i + 1) <= s) i++;
        // A piece of next to no length has no direction to speak of: the bend there is left to the correction.
        if (i >= points.Length - 2 || s < Middle(i) || along[i + 1] - along[i] < ShortestPiece || along[i + 2] - along[i + 1] < ShortestPiece) return 0f;
        var before = Direction(i);
        var after = Direction(i + 1);
        float sin = before.X * after.Z - before.Z * after.X;
        float spread = Middle(i + 1) - Middle(i);
        return spread > 1e-3f ? MathF.Atan2(sin, Vector3.Dot(before, after)) / spread : 0f;
    }

    const float ShortestPiece = 0.5f;

    float Middle(int i) => (along[i] + along[i + 1]) / 2f;

    Vector3 Direction(int i)
    {
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The way the line runs <paramref name="s"/> metres along it (its first or last piece's beyond its ends).</summary>
    Vector3 DirectionAt(float s)
    {
        int i = Math.Min(segment, points.Length - 2);
        while (i > 0 && along[i] > s) i--;
        while (i < points.Length - 2 && along[i + 1] < s) i++;
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>
    /// Whether the way past a wait point is open: its signal shows the go phase for long enough to
    /// clear the stop line, counting from now at the current speed.
    /// </summary>
    bool MayPass(int index, float distance, float speed)
    {
        if (line is null || index >= line.Signals.Length) return true;
        var cycle = line.Signals[index];
        if (cycle is null || cycle.Phase < 0) return true;
        if (cycle.Phase != line.GreenPhase) return false;
        float clearIn = (MathF.Max(distance, 0f) + 12f) / MathF.Max(speed, 3f);
        return cycle.TimeLeft > clearIn + 1f;
    }

    /// <summary>Whether the line's bus stop of that index has its passengers aboard (a stop the scene lacks holds nobody up).</summary>
    bool Boarded(int index) => line is null || index >= line.BusStops.Length || line.BusStops[index] is not { } stop || stop.Served;

    /// <summary>Whether the circling traffic leaves room for the way round from the give-way point <paramref name="from"/> (<see cref="RingGap"/>).</summary>
    bool RingClear(int from, float s, float speed, float ringSpeed)
    {
        if (ringCentre is not { } centre) return true;
        var traffic = line!.Traffic;
        int n = 0;
        for (int k = 0; k < traffic.Length && k < circling.Length; k++)
        {
            var other = traffic[k];
            if (other is null || other.IsDestroyed || !other.ActiveInHierarchy || circling[k] is not { } car) continue;
            var p = other.Transform.Position with { Y = 0f };
            carsAt[n] = p;
            carRates[n] = RingGap.RateOf(p - centre, other.Transform.Right * car.speed);
            n++;
        }
        return RingGap.Clear(points, along, from, s, speed, ringSpeed, centre, carsAt.AsSpan(0, n), carRates.AsSpan(0, n));
    }

    bool Ready()
    {
        if (controller is null || controller.IsDestroyed || !controller.GameObject.ActiveInHierarchy)
        {
            controller = GameObject.FindWithTag(Tags.Vehicle)?.GetComponent<VehicleController>();
            line = null;
            front = FrontOf(controller);
            coast = controller is { } found ? Coasting(found.CoastDeceleration) : null;
        }
        if (controller is null) return false;
        if (line is null || line.IsDestroyed || !line.GameObject.ActiveInHierarchy)
        {
            line = IdealLine.OfLevel(Runtime);
            if (line is null) return false;
            Prepare(line);
        }
        return points.Length >= 2;
    }

    /// <summary>How far the vehicle's front is ahead of its origin, from its collision box.</summary>
    static float FrontOf(VehicleController? car)
    {
        var box = car?.GetComponent<BoxCollider>();
        if (box is null) return 2f;
        return (box.Center.Z + box.Size.Z / 2f) * box.Transform.LossyScale.Z;
    }

    void Prepare(IdealLine l)
    {
        points = new Vector3[l.Points.Length];
        heights = new float[l.Points.Length];
        along = new float[l.Points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = l.Transform.TransformPoint(l.Points[i]);
            // The line is followed on the level; its heights are the hills it slows for.
            heights[i] = points[i].Y;
            points[i].Y = 0;
            along[i] = i == 0 ? 0f : along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
        circling = [.. l.Traffic.Select(t => t?.GetComponent<Play.Traffic_Vehicle>())];
        carsAt = new Vector3[circling.Length];
        carRates = new float[circling.Length];
        // The circling traffic turns about the fountain it faces.
        ringCentre = GameObject.FindWithTag(Tags.Fire)?.Transform.Position is { } fire ? fire with { Y = 0f } : null;
        road.Gather(Runtime);
        onTest = Drive.DrivingTest.Instance is { Choice.IsTest: true };
        road.TimeGap = onTest ? TestTimeGap : 0f;
        lamps = controller?.GetComponent<Indicators>();
        FindTurns(l);
        segment = 0;
        signalIndex = 0;
        busStopIndex = 0;
        pullUpIndex = 0;
        parked = false;
        done = false;
    }

    /// <summary>The turns along the line, from the lanes it runs on every 2 m: where it goes from one road lane (or ring) to another through a turn.</summary>
    void FindTurns(IdealLine l)
    {
        turns.Clear();
        junctions.Clear();
        nextTurn = 0;
        signalling = false;
        var graph = Traffic.StreetGraph.Find(Runtime);
        flow = graph?.Flow;
        network = graph?.Network;
        if (network is null) return;
        int last = -1;
        float lastAt = 0f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            float length = along[i + 1] - along[i];
            if (length < 1e-3f) continue;
            var dir = (points[i + 1] - points[i]) / length;
            for (float u = 0f; u < length; u += 2f)
            {
                var p = points[i] + dir * u;
                p.Y = heights[i] + (heights[i + 1] - heights[i]) * (u / length);
                network.Locate(p, dir, 2.5f, 0f, out var on, out _);
                if (!on.Found) continue;
                float at = along[i] + u;
                if (on.Lane != last && last >= 0)
                {
                    if (network.TurnBetween(last, on.Lane, out _) is var side and not TurnSignal.Off) turns.Add((lastAt, at, side));
                    foreach (int m in network.Lanes[last].Next)
                        if (network.Lanes[m].To == on.Lane) junctions.Add((lastAt, last, m));
                }
                last = on.Lane;
                lastAt = at;
            }
        }
    }

    /// <summary>Distance along the line of the vehicle's nearest point, moving forward only.</summary>
    float Progress(Vector3 pos)
    {
        pos.Y = 0;
        float best = float.MaxValue, bestS = along[segment];
        int bestSeg = segment;
        int last = Math.Min(points.Length - 2, segment + 6);
        for (int i = segment; i <= last; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float u = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(pos - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(a + ab * u, pos);
            if (d < best)
            {
                best = d;
                bestSeg = i;
                bestS = along[i] + MathF.Sqrt(len2) * u;
            }
        }
        for (int i = segment; i < bestSeg; i++)
        {
            var passed = line!.ActionAt(i + 1);
            if (passed == LineAction.WaitForGreen) signalIndex++;
            else if (passed == LineAction.BusStop) busStopIndex++;
            else if (passed == LineAction.PullUp) pullUpIndex++;
        }
        segment = bestSeg;
        return bestS;
    }

    /// <summary>The line's height <paramref name="s"/> metres along it.</summary>
    float HeightAt(float s)
    {
        for (int i = segment; i < points.Length - 1; i++)
        {
            if (s > along[i + 1]) continue;
            float len = along[i + 1] - along[i];
            return len > 1e-6f ? heights[i] + (heights[i + 1] - heights[i]) * Math.Clamp((s - along[i]) / len, 0f, 1f) : heights[i];
        }
        return heights[^1];
    }

    Vector3 PointAt(float s)
    {
        for (int i = segment; i < points.Length - 1; i++)
        {
            if (s <= along[i + 1])
            {
                float len = along[i + 1] - along[i];
                float u = len > 1e-6f ? (s - along[i]) / len : 0f;
                return Vector3.Lerp(points[i], points[i + 1], u);
            }
        }
        // Past the end: keep going straight on the last stretch.
        var dir = Vector3.Normalize(points[^1] - points[^2]);
        return points[^1] + dir * (s - along[^1]);
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
