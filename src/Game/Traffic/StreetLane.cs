namespace DrivingSchool.Game.Traffic;

/// <summary>
/// One lane of a street, from the node at one end to the node at the other: the street's centre
/// line moved to the right of the way of travel by the lane offset, as a line of points in driving
/// order from node centre to node centre, with its speed limit in km/h and the name of its street
/// (a way straight on through a junction keeps to its street). The content builder lays routes
/// along these; the game cuts each back to its nodes' stop lines for its traffic.
/// </summary>
public sealed record StreetLane(string From, string To, IReadOnlyList<Vector3> Points, float SpeedLimit, string Street = "")
{
    /// <summary>The flat direction the lane sets off in.</summary>
    public Vector3 FirstDirection => FlatDirection(Points[0], Points[1]);

    /// <summary>
    /// The two lanes of a street whose centre line runs <paramref name="centre"/> from node
    /// <paramref name="from"/> to node <paramref name="to"/>, each <paramref name="offset"/> metres to
    /// the right of the line in its way of travel: the one from <paramref name="from"/> first.
    /// </summary>
    public static StreetLane[] BothWays(string street, string from, string to, IReadOnlyList<Vector3> centre, float offset, float speedLimit) =>
        [OneWay(street, from, to, centre, offset, speedLimit), OneWay(street, to, from, centre.Reverse().ToList(), offset, speedLimit)];

    /// <summary>The lane of a street driven only from <paramref name="from"/> to <paramref name="to"/>, along <paramref name="centre"/> in that way.</summary>
    public static StreetLane OneWay(string street, string from, string to, IReadOnlyList<Vector3> centre, float offset, float speedLimit) =>
        new(from, to, Beside(centre, offset), speedLimit, street);

    /// <summary>
    /// <paramref name="line"/> moved <paramref name="offset"/> metres to its right on the ground, its
    /// corners mitred so that it keeps that distance through the bends (a mitre is never stretched
    /// past twice the offset). Heights stay as they are.
    /// </summary>
    public static Vector3[] Beside(IReadOnlyList<Vector3> line, float offset)
    {
        var result = new Vector3[line.Count];
        for (int i = 0; i < line.Count; i++)
        {
            var before = i > 0 ? RightOf(line[i] - line[i - 1]) : RightOf(line[i + 1] - line[i]);
            var after = i + 1 < line.Count ? RightOf(line[i + 1] - line[i]) : before;
            var mitre = before + after;
            // A line that turns right back on itself keeps the side it came along.
            mitre = mitre.LengthSquared() > 1e-6f ? Vector3.Normalize(mitre) : before;
            result[i] = line[i] + mitre * (offset / MathF.Max(Vector3.Dot(mitre, after), 0.5f));
        }
        return result;
    }

    /// <summary>
    /// The bends of the centre line the lane runs beside, <paramref name="offset"/> metres to its
    /// left: each inner point moved back across the way the lane runs through it. Its ends are the
    /// nodes'.
    /// </summary>
    public Vector3[] CentreBends(float offset)
    {
        var bends = new Vector3[Math.Max(Points.Count - 2, 0)];
        for (int i = 1; i + 1 < Points.Count; i++) bends[i - 1] = Points[i] - RightOf(Points[i + 1] - Points[i - 1]) * offset;
        return bends;
    }

    /// <summary>The unit direction from <paramref name="from"/> to <paramref name="to"/> on the ground (+Z where they stand one above the other).</summary>
    internal static Vector3 FlatDirection(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The unit right-hand side of a way of travel on the ground; a way with no length heads +Z.</summary>
    static Vector3 RightOf(Vector3 way)
    {
        var right = new Vector3(-way.Z, 0, way.X);
        return right.LengthSquared() > 1e-9f ? Vector3.Normalize(right) : -Vector3.UnitX;
    }
}
