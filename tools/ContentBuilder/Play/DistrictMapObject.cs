using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// The district's streets for the report's map, from its street layout: a street's two lanes
/// become its centre line (a one-way street keeps its lane's line).
/// </summary>
static class DistrictMapObject
{
    public static SceneObject Of(District district)
    {
        var lanes = district.Streets.Lanes;
        var used = new HashSet<StreetLane>();
        var points = new List<Vector2>();
        var counts = new List<int>();
        foreach (var lane in lanes)
        {
            if (!used.Add(lane) || lane.Points.Count < 2) continue;
            var back = lanes.FirstOrDefault(o => !used.Contains(o) && o.From == lane.To && o.To == lane.From
                && o.Street == lane.Street && o.Points.Count == lane.Points.Count);
            if (back is not null) used.Add(back);
            for (int i = 0; i < lane.Points.Count; i++)
            {
                var p = back is null ? lane.Points[i] : (lane.Points[i] + back.Points[^(i + 1)]) / 2;
                points.Add(new Vector2(p.X, p.Z));
            }
            counts.Add(lane.Points.Count);
        }
        return new SceneObject("DistrictMap").With<DistrictMap>(
            (nameof(DistrictMap.Points), points.ToArray()),
            (nameof(DistrictMap.Counts), counts.ToArray()),
            (nameof(DistrictMap.RoadWidth), district.RoadWidth));
    }
}
