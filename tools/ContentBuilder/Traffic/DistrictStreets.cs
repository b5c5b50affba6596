using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.ContentBuilder.Traffic;

/// <summary>
/// A district's street plan for its lane traffic: the street layout the district hands over (its
/// junctions, lanes and crossings), turned into nodes and the streets between them, with what
/// the district adds for its traffic (<see cref="DistrictTraffic"/>: pavements, more zebras, signals).
/// </summary>
public static class DistrictStreets
{
    static readonly Dictionary<District, StreetPlan> plans = new();

    /// <summary>Stop lines stand this far past a junction's kerbs.</summary>
    const float StopLineMargin = 2f;

    /// <summary>The phase of a level crossing's cycle in which its barriers are up.</summary>
    const int BarriersUp = 0;

    static bool SamePlace(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)) < 1f;

    static LevelCrossingPlace? LevelCrossingAt(District district, Vector3 at) => district.LevelCrossings.FirstOrDefault(c => SamePlace(c.At, at));

    /// <summary>The district's plan, made once.</summary>
    public static StreetPlan Of(District district)
    {
        if (plans.TryGetValue(district, out var plan)) return plan;
        var extras = DistrictTraffic.Of(district);
        plan = new StreetPlan(extras.Seed) { LaneOffset = district.LaneOffset };
        var layout = district.Streets;
        // Mid-street a crossing holds no traffic: cars would drive on through a passing train.
        foreach (var c in district.LevelCrossings)
            if (!layout.Junctions.Any(j => j.Control != JunctionControl.End && SamePlace(j.At, c.At)))
                throw new InvalidOperationException(FormattableString.Invariant(
                    $"district '{district.Name}': the level crossing at ({c.At.X}, {c.At.Z}) is no node of its street graph; split the street there"));
        foreach (var j in layout.Junctions)
        {
            switch (j.Control)
            {
                case JunctionControl.Roundabout when district.Roundabout is { } ring:
                    plan.Roundabout(j.Name, j.At, ring.Radius + 1f, ring.LaneRadius);
                    break;
                case JunctionControl.End:
                    plan.End(j.Name, j.At);
                    break;
                default:
                    // Traffic waits for a level crossing at its stop line; other junctions hold it at their kerbs.
                    var railway = LevelCrossingAt(district, j.At);
                    plan.Junction(j.Name, j.At, railway?.StopLine ?? district.HalfRoad + StopLineMargin);
                    break;
            }
        }
        // A lane each way makes a street; its centre line lies the lane offset to the lanes' left.
        var done = new HashSet<(string, string)>();
        foreach (var lane in layout.Lanes)
        {
            if (done.Contains((lane.From, lane.To))) continue;
            bool twoWay = layout.Lanes.Any(l => l.From == lane.To && l.To == lane.From);
            done.Add((lane.From, lane.To));
            done.Add((lane.To, lane.From));
            plan.Connect(lane.From, lane.To, lane.SpeedLimit, lane.CentreBends(district.LaneOffset), oneWay: !twoWay, name: lane.Street);
        }
        foreach (var c in layout.Crossings)
            if (c.Kind == CrossingKind.Zebra)
                plan.Crossing(c.At, c.Across, district.RoadWidth + 2f * extras.Kerbside, c.Width, stripes: false);
        extras.AddTo(plan, district);
        // A level crossing lets traffic over only while its cycle shows the barriers up.
        foreach (var j in layout.Junctions)
            if (j.Control != JunctionControl.End && LevelCrossingAt(district, j.At) is { } railway)
            {
                var from = plan.Streets.Where(s => s.From == j.Name || s.To == j.Name).Select(s => s.From == j.Name ? s.To : s.From).ToArray();
                plan.Signalled(j.Name, $"{District.TownRoot}/{railway.CyclePath}", BarriersUp, from);
            }
        plans[district] = plan;
        return plan;
    }
}
