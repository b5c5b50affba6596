using System.Numerics;
using DrivingSchool.Game.Vehicles;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// A level's careful drive worked out ahead, step by step: the autopilot's rules for the speed
/// along the ideal line (each stretch's speed, slowing in time for the next at its comfortable
/// deceleration, a stop at a signal that will not stay green long enough, a wait at the give-way
/// line until the roundabout's traffic leaves a gap, the stand at a bus stop while its passengers
/// board, the stop in the bay), the vehicle's own
/// longitudinal model, the level's signal cycles and the circling traffic. The gauge's rate is set
/// from its time; a test drives every level and holds the two together.
/// </summary>
public sealed class CarefulDrive
{
    /// <summary>Fixed step of the physics, as the engine steps it.</summary>
    const float Step = 0.02f;

    /// <summary>The frame of the headless runs; the traffic and the signal cycles move by frames.</summary>
    const float Frame = 1f / 60f;

    // The autopilot's own figures.
    const float Deceleration = 2.2f;
    const float StopShort = 0.5f;
    const float LookAhead = 120f;

    /// <summary>A signal of the line, in the order of its wait points: its phases' seconds and where its cycle starts.</summary>
    public sealed record Signal(float[] Durations, float Offset)
    {
        /// <summary>The phase shown <paramref name="t"/> seconds after the level starts, and the seconds it has left.</summary>
        public (int Phase, float Left) At(float t)
        {
            float total = Durations.Sum();
            float c = (Offset + t) % total;
            if (c < 0) c += total;
            for (int p = 0; p < Durations.Length; p++)
            {
                if (c < Durations[p]) return (p, Durations[p] - c);
                c -= Durations[p];
            }
            return (Durations.Length - 1, 0f);
        }
    }

    /// <summary>Cars circling <see cref="Centre"/> at <see cref="Speed"/> m/s on a circle of <see cref="Radius"/>, starting at the angles given (radians, as atan2(x, z)).</summary>
    public sealed record Circling(Vector3 Centre, float Radius, float Speed, float[] StartAngles)
    {
        public Vector3 Position(int car, float t)
        {
            float a = StartAngles[car] + Speed / Radius * t;
            return Centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * Radius;
        }
    }

    /// <summary>
    /// How the drive went: its time to the finish, the seconds it stood waiting, when its front
    /// reached each signal's stop line and the litres its engine burnt (as the gauge counts them,
    /// frame by frame, until the rating).
    /// </summary>
    public sealed record Outcome(float Seconds, float Waiting, IReadOnlyList<float> AtSignals, float Fuel, bool Finished);

    readonly Vector3[] points;
    readonly float[] heights;
    readonly float[] speeds;
    readonly LineAction[] actions;
    readonly float[] along;

    public CarefulDrive(IReadOnlyList<Vector3> points, IReadOnlyList<float> speeds, IReadOnlyList<LineAction> actions)
    {
        this.points = [.. points.Select(p => p with { Y = 0 })];
        heights = [.. points.Select(p => p.Y)];
        this.speeds = [.. speeds];
        this.actions = [.. actions];
        along = new float[this.points.Length];
        for (int i = 1; i < along.Length; i++) along[i] = along[i - 1] + Vector3.Distance(this.points[i - 1], this.points[i]);
    }

    public float Length => along[^1];

    /// <summary>
    /// Drives the line in <paramref name="vehicle"/> at <paramref name="speedFactor"/> of its speeds.
    /// Signals left out (null) always let the drive through; so does missing traffic.
    /// </summary>
    public Outcome Drive(VehicleRow vehicle, IReadOnlyList<Signal>? signals = null, Circling? traffic = null, float speedFactor = 1f,
        bool brakes = true, float maxSeconds = 600)
    {
        var car = Vehicles.StraightLine(vehicle);
        float front = vehicle.Size.Length / 2f;
        var coasting = brakes ? null : Autopilot.Coasting(car.CoastDeceleration);
        float decel = brakes ? Deceleration : Autopilot.CoastingMargin * car.CoastDeceleration(0f);
        var carsAt = new Vector3[traffic?.StartAngles.Length ?? 0];
        var atSignals = new List<float>();
        bool parks = actions[^1] == LineAction.Park;
        float end = along[^1];

        // The autopilot takes over after the level's first frame.
        float t = Frame, s = 0, v = 0, waiting = 0, fill = 0, frameClock = 0, stood = 0;
        int segment = 0, signalIndex = 0, busStopIndex = 0, boarded = 0;
        while (t < maxSeconds)
        {
            while (segment + 1 < along.Length - 1 && s >= along[segment + 1])
            {
                if (actions[segment + 1] == LineAction.WaitForGreen) signalIndex++;
                if (actions[segment + 1] == LineAction.BusStop) busStopIndex++;
                segment++;
            }
            if (atSignals.Count < signalIndex) atSignals.Add(t);

            // The finish: the front in the checkpoint's volume (3 m deep about the line's end), or standing in the bay with P selected.
            if (!parks && s + front >= end - 1.5f) return new Outcome(t + Frame, waiting, atSignals, fill + car.IdleFuelFlow * GaugeRules.RatedAfter, true);
            if (parks && (s >= end - 0.3f || (end - s < 2.5f && v < 0.3f)) && v < 0.15f)
                return new Outcome(t + 2 * Frame, waiting, atSignals, fill + car.IdleFuelFlow * GaugeRules.RatedAfter, true);

            float target = speeds[segment] * speedFactor / 3.6f;
            float here = HeightAt(segment, s);
            int wait = signalIndex, stop = busStopIndex;
            for (int i = segment + 1; i < points.Length; i++)
            {
                float d = along[i] - s - front;
                if (d > LookAhead) break;
                float vi = speeds[i] * speedFactor / 3.6f;
                switch (actions[i])
                {
                    case LineAction.WaitForGreen:
                        if (!MayPass(signals, wait, d, v, t)) vi = 0f;
                        d -= StopShort;
                        wait++;
                        break;
                    case LineAction.GiveWay:
                        if (!RingGap.TooLateToStop(d, v) && !Clear(traffic, i, s, v, vi, carsAt, t)) vi = 0f;
                        d -= StopShort;
                        break;
                    case LineAction.Park:
                        vi = 0f;
                        d += front;
                        break;
                    case LineAction.BusStop:
                        // The stop counts the time the vehicle stands in it; the passengers are aboard after the boarding time.
                        if (stop >= boarded)
                        {
                            vi = 0f;
                            if (stop == busStopIndex && d < 2f) stood = v * 3.6f < BusStop.StandingSpeed ? stood + Step : 0f;
                        }
                        stop++;
                        break;
                }
                target = MathF.Min(target, coasting?.Reach(vi, d, heights[i] - here) ?? Braking.Reach(vi, d, decel, heights[i] - here));
            }

            if (stood >= BusStop.DefaultBoardingSeconds)
            {
                boarded++;
                stood = 0;
            }

            float gas, brake;
            if (parks && (s >= end - 0.3f || (end - s < 2.5f && v < 0.3f))) (gas, brake) = (0, 1);
            else
            {
                float err = target - v;
                (gas, brake) = err > 0f ? (Math.Clamp(err * 0.5f + 0.05f, 0f, 1f), 0f) : (0f, err < -0.1f ? Math.Clamp(-err * 0.35f, 0f, 1f) : 0f);
                if (target < 0.05f && v < 0.6f) (gas, brake) = (0, 1);
            }
            if (!brakes) brake = 0;
            // Gravity along the hill, as the physics gives it; a held brake at a standstill would reverse, the autopilot stands instead.
            car.Step(gas, brake, Step, Braking.SlopeAccel(heights[segment], heights[segment + 1], along[segment + 1] - along[segment], 1f));
            v = car.Speed;
            s += v * Step;
            if (v < 0.3f) waiting += Step;
            t += Step;

            for (frameClock += Step; frameClock >= Frame; frameClock -= Frame)
                fill += car.FuelFlow * Frame;
        }
        return new Outcome(t, waiting, atSignals, fill, false);
    }

    float HeightAt(int segment, float s)
    {
        float len = along[segment + 1] - along[segment];
        return len > 1e-6f ? heights[segment] + (heights[segment + 1] - heights[segment]) * Math.Clamp((s - along[segment]) / len, 0f, 1f) : heights[segment];
    }

    /// <summary>The autopilot's test at a wait point: its signal shows green for long enough to clear the line from here at this speed.</summary>
    static bool MayPass(IReadOnlyList<Signal>? signals, int index, float distance, float speed, float t)
    {
        if (signals is null || index >= signals.Count) return true;
        var (phase, left) = signals[index].At(t);
        if (phase != TrafficSignal.GreenPhase) return false;
        float clearIn = (MathF.Max(distance, 0f) + 12f) / MathF.Max(speed, 3f);
        return left > clearIn + 1f;
    }

    /// <summary>The autopilot's test at a give-way point: the circling traffic leaves room for the way round from it (<see cref="RingGap"/>).</summary>
    bool Clear(Circling? traffic, int from, float s, float speed, float ringSpeed, Vector3[] carsAt, float t)
    {
        if (traffic is null) return true;
        for (int k = 0; k < carsAt.Length; k++) carsAt[k] = traffic.Position(k, t);
        Span<float> rates = stackalloc float[carsAt.Length];
        rates.Fill(traffic.Speed / traffic.Radius);
        return RingGap.Clear(points, along, from, s, speed, ringSpeed, traffic.Centre with { Y = 0f }, carsAt, rates);
    }
}
