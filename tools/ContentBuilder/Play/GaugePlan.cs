using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Vehicles;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// The gauge of every level of a play scene, worked out from its careful drive. Each signal's cycle
/// starts so that a driver at the careful pace finds it green (3 s before they reach it, for 10 s),
/// or, at a level crossing where the route meets the train, finds its barriers coming down,
/// and the roundabout's traffic starts where the scene's roundabout levels find a gap at that
/// pace; a driver who is early or late meets red or the traffic. The gauge's rate is then the one
/// at which the careful drive finishes at <see cref="CleanFill"/>, unless a drive at
/// <see cref="SlowerPace"/> of its speeds would still keep three stars at that rate: then it is the
/// one at which that slower drive finishes at <see cref="SlowerFill"/>. A fuel level's gauge is its
/// tank, and the careful drive burns <see cref="FuelCleanFill"/> of it.
/// </summary>
/// <remarks>
/// The stars drop at 0.95 and 0.98 of the gauge (<see cref="GaugeRules"/>) and it is full at 1, so with the careful drive at
/// 0.84 a drive up to 13% slower keeps three stars, one 13% to 17% slower earns two, up to 19%
/// slower one, and a slower one runs out of time. Where the time is mostly spent getting up to
/// speed and standing (the bus, a level crossing), slower speeds cost less time than that, and
/// the gauge is drawn tighter so that the slower drive still loses its third star.
/// </remarks>
public sealed class GaugePlan
{
    /// <summary>How full the gauge is when the careful drive finishes (at least).</summary>
    public const float CleanFill = 0.84f;

    /// <summary>
    /// How much of a fuel level's tank the careful drive burns. The careful drive works the gas as a
    /// pedal; a player on the keys can only floor it or lift off, every press kicks the gearbox down
    /// and every lift brakes on the engine, so the same route burns from half as much again to
    /// three quarters more on the keys: the tank leaves room for that.
    /// </summary>
    public const float FuelCleanFill = 0.5f;

    /// <summary>The share of the careful speeds that a slower driver keeps to, who must finish with fewer stars.</summary>
    public const float SlowerPace = 0.84f;

    /// <summary>How full the gauge is when the slower drive finishes (at least): past the bound of three stars with room to spare.</summary>
    public const float SlowerFill = 0.99f;

    /// <summary>The fullest the careful drive may finish, leaving it room below the bound of three stars.</summary>
    public const float FullestCareful = 0.91f;

    /// <summary>Seconds of green before the careful driver reaches a signal.</summary>
    public const float GreenAhead = 3f;

    /// <summary>Seconds before the careful driver, unhindered, reaches a crossing where they meet the train that its barriers start to come down.</summary>
    public const float ClosingAhead = 2f;

    /// <summary>Speed of the roundabout's traffic, m/s.</summary>
    public const float TrafficSpeed = 6f;

    /// <summary>Where the two circling cars start before the scene turns them (radians, as atan2(x, z)).</summary>
    public static readonly float[] TrafficStart = [0.6f, 0.6f + MathF.PI];

    readonly Dictionary<int, CarefulDrive.Outcome> drives = new();

    /// <summary>
    /// Gauge rate of each level (index level − 1) in thousandths per second (per litre burnt on a
    /// fuel level); 0 for levels the scene does not serve.
    /// </summary>
    public float[] Rates { get; }

    /// <summary>How full the gauge is planned to be when each level's careful drive is rated (index level − 1); 0 on the fuel levels.</summary>
    public float[] CarefulFills { get; }

    /// <summary>Degrees the roundabout's traffic is turned about the roundabout's centre at the start.</summary>
    public float TrafficYaw { get; }

    /// <summary>The careful drive of each level served, as planned.</summary>
    public IReadOnlyDictionary<int, CarefulDrive.Outcome> Drives => drives;

    public GaugePlan(IReadOnlyList<LevelLayout> layouts, IReadOnlyList<LevelRow> rows, District district)
    {
        foreach (var row in rows) StartSignals(layouts[row.Number - 1], row);
        TrafficYaw = ChooseTrafficYaw(layouts, rows, district);
        Rates = new float[layouts.Count];
        CarefulFills = new float[layouts.Count];
        foreach (var row in rows)
        {
            var outcome = Drive(layouts[row.Number - 1], row, district, TrafficYaw);
            if (!outcome.Finished) throw new InvalidOperationException($"level {row.Number}: the careful drive does not finish");
            drives[row.Number] = outcome;
            // A fuel level's gauge is its tank, filled by the fuel burnt; the others fill by the second.
            if (row.Kind == LevelKind.Fuel)
            {
                Rates[row.Number - 1] = MathF.Round(1000f * FuelCleanFill / outcome.Fuel, 1);
                continue;
            }
            var slower = Drive(layouts[row.Number - 1], row, district, TrafficYaw, SlowerPace);
            float rate = MathF.Max(CleanFill / (outcome.Seconds + GaugeRules.RatedAfter), SlowerFill / (slower.Seconds + GaugeRules.RatedAfter));
            Rates[row.Number - 1] = MathF.Round(1000f * rate, 2);
            CarefulFills[row.Number - 1] = rate * (outcome.Seconds + GaugeRules.RatedAfter);
        }
    }

    /// <summary>The level's drive at <paramref name="speedFactor"/> of the careful pace, with its signals and traffic as planned.</summary>
    public static CarefulDrive.Outcome Drive(LevelLayout layout, LevelRow row, District district, float trafficYaw, float speedFactor = 1f)
    {
        var signals = layout.SignalCycles.Select(c => new CarefulDrive.Signal(DurationsOf(c), (float)(c.Fields[nameof(PhaseCycle.Offset)] ?? 0f))).ToList();
        return Line(layout).Drive(VehicleOf(row), signals, Traffic(district, trafficYaw), speedFactor, brakes: row.Kind != LevelKind.NoBrakes);
    }

    /// <summary>The vehicle a careful drive of the level is planned in: the bus on the bus levels, else the first car, which the menu fills in.</summary>
    public static VehicleRow VehicleOf(LevelRow row) => row.Kind == LevelKind.Bus ? VehicleTable.Bus : VehicleTable.All[0];

    static CarefulDrive Line(LevelLayout layout) => new(layout.Points, layout.Speeds, layout.Actions);

    static CarefulDrive.Circling? Traffic(District district, float yawDegrees) =>
        district.Roundabout is { } ring
            ? new CarefulDrive.Circling(ring.Centre, ring.LaneRadius, TrafficSpeed, [.. TrafficStart.Select(a => a + yawDegrees * MathF.PI / 180f)])
            : null;

    /// <summary>Each signal turns green <see cref="GreenAhead"/> seconds before the careful driver, unhindered, reaches it.</summary>
    static void StartSignals(LevelLayout layout, LevelRow row)
    {
        if (layout.SignalCycles.Count == 0) return;
        var free = Line(layout).Drive(VehicleOf(row), brakes: row.Kind != LevelKind.NoBrakes);
        for (int k = 0; k < layout.SignalCycles.Count; k++)
        {
            // A cycle the route comes to again keeps the start planned for the first time.
            if (layout.SignalCycles.Take(k).Contains(layout.SignalCycles[k])) continue;
            var durations = DurationsOf(layout.SignalCycles[k]);
            float cycle = durations.Sum();
            // At a crossing where the driver meets the train, the open phase ends as they come up to it.
            float green = layout.TrainCycles.Contains(k) ? free.AtSignals[k] - ClosingAhead - durations[0] : free.AtSignals[k] - GreenAhead;
            float offset = ((-green % cycle) + cycle) % cycle;
            layout.SignalCycles[k].Fields[nameof(PhaseCycle.Offset)] = MathF.Round(offset, 2);
        }
    }

    /// <summary>The phases of a cycle a level starts: its own, or a level signal's.</summary>
    static float[] DurationsOf(SceneComponent cycle) =>
        cycle.Fields.TryGetValue(nameof(PhaseCycle.Durations), out var d) && d is float[] { Length: > 0 } durations ? durations : LevelLayouts.SignalPhases;

    /// <summary>
    /// The turn of the traffic (in steps of 3°; the two cars make it repeat every 180°) at which the
    /// roundabout levels' careful drives, and ones a little early or late, are quickest: they find a
    /// gap without slowing for the traffic.
    /// </summary>
    static float ChooseTrafficYaw(IReadOnlyList<LevelLayout> layouts, IReadOnlyList<LevelRow> rows, District district)
    {
        var giving = rows.Where(r => layouts[r.Number - 1].GivesWay).ToList();
        if (giving.Count == 0 || district.Roundabout is null) return 0f;
        float best = 0f, bestTime = float.MaxValue;
        for (float yaw = 0; yaw < 180f; yaw += 3f)
        {
            float time = 0f;
            foreach (var row in giving)
                foreach (var pace in new[] { 0.97f, 1f, 1.03f })
                    time += Drive(layouts[row.Number - 1], row, district, yaw, pace).Seconds;
            if (time < bestTime - 1e-3f) (best, bestTime) = (yaw, time);
        }
        return best;
    }
}
