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
    float[] lastDistance = [];
    int segment;
    int signalIndex;
    int busStopIndex;
    int pullUpIndex;
    float stopHeard;
    bool parked;
    bool done;
    readonly RoadAhead road = new();
    CoastTable? coast;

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
                if (!GapAt(points[i])) v = 0f;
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
                // Stands at the kerb until the examiner has let it move off from this pull-up.
                if (pullUp >= calls.MovedOff) v = 0f;
                pullUp++;
            }
            target = MathF.Min(target, coasting?.Reach(v, d, heights[i] - here) ?? Braking.Reach(v, d, decel, heights[i] - here));
        }
        target = MathF.Min(target, road.SpeedLimit(points, along, segment, s, front, decel, Time.fixedDeltaTime));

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
            input.Brake = err < -0.3f && coasting is null ? Math.Clamp(-err * 0.35f, 0f, 1f) : 0f;
        }
        if (target < 0.05f && speed < 0.6f) Hold(input, car, fwd);

        input.Steer = SteerTowards(car, pos, fwd, s, speed);
    }

    /// <summary>The share of the vehicle's own coasting deceleration that a drive without brakes is planned on.</summary>
    public const float CoastingMargin = 0.85f;

    /// <summary>How the vehicle coasts down, with the margin: what it slows by without a brake pedal.</summary>
    public static CoastTable Coasting(Func<float, float> coastDeceleration) => new(v => CoastingMargin * coastDeceleration(v));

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

    /// <summary>Pure pursuit: the arc through a point a little ahead on the line, as a share of the wheel's lock.</summary>
    float SteerTowards(VehicleController car, Vector3 pos, Vector3 fwd, float s, float speed)
    {
        float look = Math.Clamp(3.5f + speed * 0.45f, 4f, 12f);
        var aim = PointAt(s + look);
        var to = aim - pos;
        to.Y = 0;
        float dist = to.Length();
        if (dist < 0.5f) return 0f;
        var right = Vector3.Cross(fwd, Vector3.UnitY);
        float x = Vector3.Dot(to, right);
        float curvature = 2f * x / (dist * dist);
        float angle = MathF.Atan(car.WheelBase * curvature) * 180f / MathF.PI;
        float lockAngle = car.MaxSteerAngle;
        return lockAngle > 0.1f ? Math.Clamp(angle / lockAngle, -1f, 1f) : 0f;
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

    /// <summary>
    /// Whether the watched traffic leaves room at a give-way point: each vehicle is either going
    /// away from it and clear ahead, or still far enough off when coming towards it.
    /// </summary>
    bool GapAt(Vector3 point)
    {
        var traffic = line!.Traffic;
        bool gap = true;
        for (int k = 0; k < traffic.Length && k < lastDistance.Length; k++)
        {
            var other = traffic[k];
            if (other is null || other.IsDestroyed || !other.ActiveInHierarchy) continue;
            var p = other.Transform.Position;
            p.Y = 0;
            float d = Vector3.Distance(p, point);
            bool away = d > lastDistance[k];
            lastDistance[k] = d;
            if (away ? d < line.GapAhead : d < line.GapBehind) gap = false;
        }
        return gap;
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
        lastDistance = new float[l.Traffic.Length];
        Array.Fill(lastDistance, float.MaxValue);
        road.Gather(Runtime);
        segment = 0;
        signalIndex = 0;
        busStopIndex = 0;
        pullUpIndex = 0;
        parked = false;
        done = false;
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
