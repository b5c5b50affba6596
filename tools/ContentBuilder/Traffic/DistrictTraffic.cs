using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.ContentBuilder.Districts.Centre;
using DrivingSchool.ContentBuilder.Districts.Outskirts;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.ContentBuilder.Traffic;

/// <summary>
/// What a district adds to its street layout for the lane traffic: the pavements people walk, zebras
/// of its own beyond those of the graph, the signals that govern its signal junctions, and anything
/// to stand in the scene with them (poles). A district that describes nothing more than its graph
/// gets this one: a pavement along both kerbs of every street, and junctions whose signals nobody
/// named worked as give-way junctions. A district with more to say gives a subclass.
/// </summary>
public class DistrictTraffic
{
    /// <summary>The district's seed for its traffic; the level is mixed in at run time.</summary>
    public virtual int Seed => 1;

    /// <summary>How far in from the kerb the pavements are walked; crossings reach that far onto them.</summary>
    public virtual float Kerbside => 3f;

    /// <summary>Adds the district's footways, zebras and signals to its plan: here, the kerbside pavements.</summary>
    public virtual void AddTo(StreetPlan plan, District district)
    {
        foreach (var street in plan.Streets)
        {
            var from = plan.NodeNamed(street.From);
            var to = plan.NodeNamed(street.To);
            List<Vector3> centre = [from.At, .. street.Bends, to.At];
            // Off a junction's corner by the pavement's own width, so the two sides of a corner never meet.
            var line = Trim(centre, from.Radius + Kerbside, to.Radius + Kerbside);
            if (line is null) continue;
            foreach (var kerb in StreetLane.BothWays("", from.Name, to.Name, line, district.HalfRoad + Kerbside, street.Speed))
                plan.Footway(false, [.. kerb.Points]);
        }
    }

    /// <summary>Objects of the traffic's own (signal poles and their cycles) placed under the lane traffic.</summary>
    public virtual IEnumerable<SceneObject> Extras() => [];

    public static DistrictTraffic Of(District district) => district switch
    {
        CentreDistrict => new CentreTraffic(),
        OutskirtsDistrict => new OutskirtsTraffic(),
        _ => new DistrictTraffic(),
    };

    /// <summary>The line less <paramref name="start"/> metres at its start and <paramref name="end"/> at its end; null if nothing is left.</summary>
    static List<Vector3>? Trim(List<Vector3> line, float start, float end)
    {
        float length = 0f;
        for (int i = 1; i < line.Count; i++) length += Vector3.Distance(line[i - 1], line[i]);
        if (length - start - end < 4f) return null;
        var result = new List<Vector3> { PointAt(line, start) };
        float at = 0f;
        for (int i = 1; i + 1 < line.Count; i++)
        {
            at += Vector3.Distance(line[i - 1], line[i]);
            if (at > start && at < length - end) result.Add(line[i]);
        }
        result.Add(PointAt(line, length - end));
        return result;
    }

    static Vector3 PointAt(List<Vector3> line, float distance)
    {
        for (int i = 1; i < line.Count; i++)
        {
            float step = Vector3.Distance(line[i - 1], line[i]);
            if (distance <= step) return Vector3.Lerp(line[i - 1], line[i], step > 0f ? distance / step : 0f);
            distance -= step;
        }
        return line[^1];
    }
}
