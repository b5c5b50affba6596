using System.Numerics;
using DrivingSchool.ContentBuilder.Districts;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// Lays a level's route along a district's right-hand lanes: straight runs, turns at junctions
/// (with the turn gate before and the way-out gate after), and the ideal line that goes with it.
/// The speed of a point holds from that point to the next.
/// </summary>
public sealed class RouteBuilder
{
    const float GateBefore = 30f;
    const float GateAfter = 17f;
    const float TurnReach = 5f;

    readonly List<Vector3> points = new();
    readonly List<float> speeds = new();
    readonly List<LineAction> actions = new();
    Vector3 direction;

    readonly District district;

    public RouteBuilder(District district, Vector3 start, Vector3 direction, float speed)
    {
        this.district = district;
        this.direction = Vector3.Normalize(direction);
        Add(start, speed);
    }

    public IReadOnlyList<Vector3> Points => points;
    public IReadOnlyList<float> Speeds => speeds;
    public IReadOnlyList<LineAction> Actions => actions;
    public List<Gate> Gates { get; } = new();
    public Vector3 Direction => direction;
    public Vector3 Last => points[^1];

    /// <summary>The start's yaw in degrees, for the spawn point.</summary>
    public float StartYaw { get; private set; } = float.NaN;

    void Add(Vector3 p, float speed, LineAction action = LineAction.None)
    {
        if (float.IsNaN(StartYaw)) StartYaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        points.Add(p);
        speeds.Add(speed);
        actions.Add(action);
    }

    /// <summary>Straight on along the current direction until <paramref name="along"/> metres further on.</summary>
    public RouteBuilder Ahead(float along, float speed, LineAction action = LineAction.None)
    {
        Add(Last + direction * along, speed, action);
        return this;
    }

    /// <summary>Straight on to the point of the lane level with <paramref name="target"/>.</summary>
    public RouteBuilder To(Vector3 target, float speed, LineAction action = LineAction.None)
    {
        // A point already passed (a turn that starts inside the stretch before it) would fold the line back on itself.
        float along = Vector3.Dot(target - Last, direction);
        if (along < 0.01f && action == LineAction.None) return this;
        return Ahead(MathF.Max(along, 0f), speed, action);
    }

    /// <summary>Turns at the junction centred on <paramref name="junction"/>: right (+1) or left (-1), with the gates of the turn.</summary>
    public RouteBuilder Turn(Vector2 junction, int side, float turnSpeed, float afterSpeed, bool gates = true)
    {
        var j = new Vector3(junction.X, 0, junction.Y);
        var dIn = direction;
        var dOut = side > 0 ? Flat.RightOf(dIn) : -Flat.RightOf(dIn);
        var laneIn = district.Lane(j, dIn);
        var laneOut = district.Lane(j, dOut);
        // The corner where the two lanes' centre lines meet; the arc is a quadratic curve about it.
        var corner = laneIn + dIn * Vector3.Dot(laneOut - laneIn, dIn);
        // The arc starts as far before the corner as the street it turns into is wide, and ends as far past it as the one it leaves.
        float extra = TurnReach + (side < 0 ? 0 : 1);
        var p0 = corner - dIn * (district.HalfRoadAlong(j, dOut) - district.LaneOffset + extra);
        var p2 = corner + dOut * (district.HalfRoadAlong(j, dIn) - district.LaneOffset + extra);
        if (gates)
            Gates.Add(new Gate(side > 0 ? Tags.Right_Direction : Tags.Left_Direction, laneIn - dIn * GateBefore + dIn * Vector3.Dot(j - laneIn, dIn), dIn));
        To(p0, turnSpeed);
        const int steps = 6;
        for (int k = 1; k <= steps; k++)
        {
            float t = k / (float)steps, u = 1 - t;
            var p = u * u * p0 + 2 * u * t * corner + t * t * p2;
            direction = k == steps ? dOut : Vector3.Normalize(2 * u * (corner - p0) + 2 * t * (p2 - corner));
            Add(p, k == steps ? afterSpeed : turnSpeed);
        }
        direction = dOut;
        if (gates)
            Gates.Add(new Gate(Tags.Direction_Out, laneOut + dOut * (GateAfter + Vector3.Dot(j - laneOut, dOut)), dOut));
        return this;
    }

    /// <summary>A gate of <paramref name="tag"/> on the route, <paramref name="back"/> metres before its last point.</summary>
    public RouteBuilder GateHere(string tag, float back = 0f)
    {
        Gates.Add(new Gate(tag, Last - direction * back, direction));
        return this;
    }

    /// <summary>
    /// Evenly spaced spots on the line for coins: every <paramref name="spacing"/> metres from
    /// <paramref name="from"/> to <paramref name="to"/>, leaving out junctions and the slow parts.
    /// </summary>
    public List<(Vector3 At, Vector3 Direction)> Spots(float from, float to, float spacing)
    {
        var result = new List<(Vector3, Vector3)>();
        for (float s = from; s <= to + 1e-3f; s += spacing)
        {
            var (at, dir, segment) = Locate(s);
            if (speeds[segment] < 15f || district.NearJunction(at)) continue;
            result.Add((at, dir));
        }
        return result;
    }

    /// <summary>Straight to any point (inside a car park, off the lanes).</summary>
    public RouteBuilder ToPoint(Vector3 p, float speed, LineAction action = LineAction.None)
    {
        var d = p - Last;
        if (d.LengthSquared() > 1e-6f) direction = Vector3.Normalize(d);
        Add(p, speed, action);
        return this;
    }

    public float Length
    {
        get
        {
            float total = 0;
            for (int i = 1; i < points.Count; i++) total += Vector3.Distance(points[i - 1], points[i]);
            return total;
        }
    }

    (Vector3 At, Vector3 Direction, int Segment) Locate(float s)
    {
        for (int i = 1; i < points.Count; i++)
        {
            float l = Vector3.Distance(points[i - 1], points[i]);
            if (s <= l || i == points.Count - 1)
            {
                var d = Vector3.Normalize(points[i] - points[i - 1]);
                return (points[i - 1] + d * MathF.Min(s, l), d, i - 1);
            }
            s -= l;
        }
        return (points[^1], direction, points.Count - 1);
    }
}
