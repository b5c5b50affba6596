using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// Where the district's road is, for the examiner's kerb and pavement rules and the verdicts: each
/// street kerb to kerb about its centre line (from its two lanes, as the report's map has it), the
/// roundabout's ring less its island, and what the district adds (a car park's lot, turning
/// circles, medians).
/// </summary>
static class RoadSurfaceObject
{
    public static SceneObject Of(District district)
    {
        var lanes = district.Streets.Lanes;
        var used = new HashSet<StreetLane>();
        var points = new List<Vector2>();
        var counts = new List<int>();
        var halves = new List<float>();
        foreach (var lane in lanes)
        {
            if (!used.Add(lane) || lane.Points.Count < 2) continue;
            var back = lanes.FirstOrDefault(o => !used.Contains(o) && o.From == lane.To && o.To == lane.From
                && o.Street == lane.Street && o.Points.Count == lane.Points.Count);
            if (back is not null) used.Add(back);
            var line = new List<Vector2>();
            for (int i = 0; i < lane.Points.Count; i++)
            {
                var p = back is null ? lane.Points[i] : (lane.Points[i] + back.Points[^(i + 1)]) / 2;
                line.Add(new Vector2(p.X, p.Z));
            }
            line = Straightened(line);
            var mid = lane.Points[lane.Points.Count / 2];
            var along = lane.Points[^1] - lane.Points[0];
            points.AddRange(line);
            counts.Add(line.Count);
            halves.Add(district.HalfRoadAlong(mid, along with { Y = 0 }));
        }

        var discs = district.RoadDiscs.Select(d => (object)new Vector3(d.Centre.X, d.Centre.Z, d.Radius)).ToList();
        var islands = new List<object>();
        if (district.Roundabout is { } ring)
        {
            discs.Add(new Vector3(ring.Centre.X, ring.Centre.Z, ring.Radius));
            if (ring.Island > 0) islands.Add(new Vector3(ring.Centre.X, ring.Centre.Z, ring.Island));
        }
        static object Box(GroundBox b) => new Vector3(b.Centre.X, b.Centre.Z, b.Yaw);
        static object Size(GroundBox b) => new Vector2(b.Across, b.Along);

        return new SceneObject("RoadSurface").With<RoadSurface>(
            (nameof(RoadSurface.Points), points.ToArray()),
            (nameof(RoadSurface.Counts), counts.ToArray()),
            (nameof(RoadSurface.HalfWidths), halves.ToArray()),
            (nameof(RoadSurface.Discs), discs.ToArray()),
            (nameof(RoadSurface.Islands), islands.ToArray()),
            (nameof(RoadSurface.Boxes), district.RoadBoxes.Select(Box).ToArray()),
            (nameof(RoadSurface.BoxSizes), district.RoadBoxes.Select(Size).ToArray()),
            (nameof(RoadSurface.Medians), district.Medians.Select(Box).ToArray()),
            (nameof(RoadSurface.MedianSizes), district.Medians.Select(Size).ToArray()));
    }

    /// <summary>The line with the points dropped that lie on the straight between their neighbours (a hill's changes of slope, seen from above).</summary>
    static List<Vector2> Straightened(List<Vector2> line)
    {
        var kept = new List<Vector2> { line[0] };
        for (int i = 1; i + 1 < line.Count; i++)
        {
            var a = kept[^1];
            var ab = line[i + 1] - a;
            float len = ab.Length();
            if (len < 1e-4f) continue;
            var off = line[i] - a;
            float side = MathF.Abs(off.X * ab.Y - off.Y * ab.X) / len;
            if (side > 0.02f) kept.Add(line[i]);
        }
        kept.Add(line[^1]);
        return kept;
    }
}
