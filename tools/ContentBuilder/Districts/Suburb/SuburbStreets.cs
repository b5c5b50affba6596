using System.Numerics;
using DrivingSchool.Game.Traffic;
using L = DrivingSchool.ContentBuilder.Districts.Suburb.SuburbLayout;

namespace DrivingSchool.ContentBuilder.Districts.Suburb;

/// <summary>
/// The suburb's streets as lines in three dimensions, street by street and junction to junction:
/// each run's corners rounded, then lifted onto the hillside and over the bridge.
/// </summary>
public static class SuburbStreets
{
    /// <summary>A run of a street between two junctions: its centre line, in the way of travel from <see cref="From"/> to <see cref="To"/>.</summary>
    public sealed record Run(string Street, string From, string To, IReadOnlyList<Vector3> Centre);

    public static readonly IReadOnlyList<Run> Runs = BuildRuns();

    static List<Run> BuildRuns()
    {
        var runs = new List<Run>();
        foreach (var street in L.Streets)
        {
            int start = 0;
            for (int k = 1; k < street.Stops.Count; k++)
            {
                if (street.Stops[k].Junction is not { } to) continue;
                var corners = street.Stops.Skip(start).Take(k - start + 1).Select(s => s.Corner).ToList();
                // A run starts and ends at its junctions, however its neighbours are rounded.
                corners[0] = corners[0] with { Radius = 0 };
                corners[^1] = corners[^1] with { Radius = 0 };
                var line = Lift(street.Name, CurvedLine.Round(corners));
                runs.Add(new Run(street.Name, street.Stops[start].Junction!, to, line));
                start = k;
            }
        }
        return runs;
    }

    /// <summary>The junctions and where they are.</summary>
    public static IEnumerable<(string Name, Vector3 At)> Junctions =>
        Runs.SelectMany(r => new[] { (r.From, r.Centre[0]), (r.To, r.Centre[^1]) }).DistinctBy(j => j.Item1);

    /// <summary>
    /// The line with points added where the ground's slope changes under it (the hill's foot, the
    /// bridge's feet and deck) and each point at the height of the road there.
    /// </summary>
    static List<Vector3> Lift(string street, List<Vector3> line)
    {
        var breaks = new List<float> { L.HillFoot };
        bool bridged = street == L.LakeshoreDrive;
        if (bridged) breaks.AddRange(L.BridgeBreaks);
        var result = new List<Vector3> { line[0] };
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            // Where the run crosses one of the lines across which the ground changes, in order along it.
            foreach (var z in breaks.Where(z => (z - a.Z) * (z - b.Z) < 0).OrderBy(z => MathF.Abs(z - a.Z)))
                result.Add(Vector3.Lerp(a, b, (z - a.Z) / (b.Z - a.Z)));
            result.Add(b);
        }
        return [.. result.Select(p => p with { Y = RoadHeight(p, bridged) })];
    }

    /// <summary>The road's height at a point of a street: the ground's, and the bridge's over the stream.</summary>
    public static float RoadHeight(Vector3 p, bool bridged) =>
        L.Height(p.X, p.Z) + (bridged && MathF.Abs(p.X - L.Bridge.X) < 1f ? L.BridgeRise(p.Z) : 0f);

    /// <summary>The street layout: a lane each way along every run, stop lines at Hill Cross, the village's zebra.</summary>
    public static StreetLayout Layout()
    {
        var junctions = Junctions.Select(j => new StreetJunction(j.Name, j.At, Control(j.Name, j.At))).ToList();
        var lanes = Runs.SelectMany(r => StreetLane.BothWays(r.Street, r.From, r.To, r.Centre, L.LaneOffset, L.Limit(r.Street))).ToList();
        var stops = new List<StopLine>();
        foreach (var lane in lanes)
        {
            var end = lane.Points[^1];
            if (!L.SignalJunctions.Any(s => Vector2.Distance(s, new Vector2(end.X, end.Z)) < L.HalfRoad)) continue;
            var dir = Vector3.Normalize(end - lane.Points[^2]);
            stops.Add(new StopLine(lane.To, end - dir * (L.HalfRoad + 2.2f), dir));
        }
        var crossings = new List<StreetCrossing>
        {
            new("VillageCrossing", CrossingKind.Zebra, new Vector3(L.VillageCrossing.X, 0, L.VillageCrossing.Y), Vector3.UnitZ, 4),
        };
        return new StreetLayout(junctions, lanes, stops, crossings);
    }

    static JunctionControl Control(string name, Vector3 at)
    {
        var p = new Vector2(at.X, at.Z);
        if (p == L.RoundaboutCentre) return JunctionControl.Roundabout;
        if (L.SignalJunctions.Contains(p)) return JunctionControl.Signal;
        // A street's end that leaves the district, or the church gate, where traffic turns round.
        return Runs.Count(r => r.From == name || r.To == name) == 1 ? JunctionControl.End : JunctionControl.GiveWay;
    }
}
