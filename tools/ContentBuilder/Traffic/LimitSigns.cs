using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.ContentBuilder.Traffic;

/// <summary>
/// Where a district's limits start: a lane that sets off from a junction (or a roundabout) with
/// another limit than the lane coming straight on into it (or, with none, than any coming in), or
/// with a lower one than a lane turning into it, has a <see cref="LimitSign"/> a little way along
/// it, on the pavement at its right and facing its traffic. Where the limit goes on as it was, there is none.
/// </summary>
public static class LimitSigns
{
    /// <summary>A sign stands this far past a junction's stop line, or past a roundabout's edge, m.</summary>
    const float PastTheJunction = 6f;

    /// <summary>The stop lines of a plain junction stand this far past its kerbs (as the street plan has them), m.</summary>
    const float StopLineMargin = 2f;

    /// <summary>The sign's post stands this far onto the pavement from the kerb, m.</summary>
    const float OnThePavement = 0.8f;

    /// <summary>A lane shorter than this carries no sign of its own: it is only a way between two junctions close together, m.</summary>
    const float ShortestLane = 30f;

    /// <summary>Every place a limit starts, with its limit, where its post stands and the way its face looks.</summary>
    public static List<(int Limit, Vector3 At, Vector3 Facing)> Places(District district)
    {
        var layout = district.Streets;
        var junctions = layout.Junctions.ToDictionary(j => j.Name);
        var places = new List<(int, Vector3, Vector3)>();
        foreach (var lane in layout.Lanes)
        {
            if (!junctions.TryGetValue(lane.From, out var junction) || junction.Control == JunctionControl.End) continue;
            // Another limit on the lane that comes straight on into this one (where none does, the stem of a T or
            // a way off a roundabout, on any lane coming in), or a higher one on a lane turning into it: who turns
            // off a faster road is told, who turns off a slower one may keep to its limit. (The same street back
            // the other way is no lane coming in.)
            var coming = layout.Lanes.Where(k => k.To == lane.From && k.From != lane.To).ToList();
            var first = lane.FirstDirection;
            var straight = coming.Where(k => Vector3.Dot(LastDirection(k), first) > StraightOn).ToList();
            bool changes = (straight.Count > 0 ? straight : coming).Any(k => k.SpeedLimit != lane.SpeedLimit) || coming.Any(k => k.SpeedLimit > lane.SpeedLimit);
            if (!changes) continue;
            float from = junction.Control == JunctionControl.Roundabout && district.Roundabout is { } ring
                ? ring.Radius
                : district.HalfRoad + StopLineMargin;
            float along = from + PastTheJunction;
            float length = Length(lane.Points);
            if (length < ShortestLane || along > length / 2f) continue;
            var (p, dir) = Along(lane.Points, along);
            var right = Flat.RightOf(dir);
            var at = p + right * (district.HalfRoadAlong(p - right * district.LaneOffset, dir) - district.LaneOffset + OnThePavement);
            if (district.HeightAt(at.X, at.Z) is { } ground) at.Y = ground;
            places.Add(((int)MathF.Round(lane.SpeedLimit), at, -dir));
        }
        return places;
    }

    /// <summary>A lane coming in within about 30° of the way a lane sets off comes straight on into it.</summary>
    const float StraightOn = 0.85f;

    static Vector3 LastDirection(StreetLane lane) => Vector3.Normalize(Flat2(lane.Points[^1] - lane.Points[^2]));

    static float Length(IReadOnlyList<Vector3> points)
    {
        float length = 0f;
        for (int i = 0; i + 1 < points.Count; i++) length += Flat2(points[i + 1] - points[i]).Length();
        return length;
    }

    /// <summary>The point <paramref name="s"/> metres along the line on the ground, and the way the line runs there.</summary>
    static (Vector3 At, Vector3 Direction) Along(IReadOnlyList<Vector3> points, float s)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var step = Flat2(points[i + 1] - points[i]);
            float len = step.Length();
            if (len < 1e-4f) continue;
            if (s <= len || i + 2 == points.Count) return (Vector3.Lerp(points[i], points[i + 1], Math.Clamp(s / len, 0f, 1f)), step / len);
            s -= len;
        }
        return (points[^1], Vector3.UnitZ);
    }

    static Vector3 Flat2(Vector3 v) => v with { Y = 0 };

    /// <summary>The district's limit signs, as one group of its town.</summary>
    public static SceneObject Along(District district)
    {
        var group = new SceneObject("LimitSigns");
        int n = 0;
        foreach (var (limit, at, facing) in Places(district))
            group.Add(Props.Place(LimitSign.For(limit), $"Limit{++n}", at, Flat.Yaw(facing)));
        return group;
    }
}
