using System.Numerics;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>How a junction is controlled.</summary>
public enum JunctionControl
{
    /// <summary>Give way to traffic already in the junction.</summary>
    GiveWay,

    /// <summary>Signals decide who goes.</summary>
    Signal,

    /// <summary>Give way to the traffic on the ring.</summary>
    Roundabout,

    /// <summary>Where a street leaves the district.</summary>
    End,
}

public sealed record StreetJunction(string Name, Vector3 At, JunctionControl Control);

/// <summary>
/// One lane from one junction to the next, as a line of points in driving order, with its speed
/// limit in km/h and the name of the street it belongs to (a route going straight on at a junction
/// keeps to its street).
/// </summary>
public sealed record StreetLane(string From, string To, IReadOnlyList<Vector3> Points, float SpeedLimit, string Street = "")
{
    /// <summary>
    /// The two lanes of a street whose centre line runs <paramref name="centre"/> from junction
    /// <paramref name="from"/> to junction <paramref name="to"/>: each <paramref name="offset"/> metres
    /// to the right of the line in its way of travel, its corners mitred so it keeps that distance.
    /// </summary>
    public static StreetLane[] BothWays(string street, string from, string to, IReadOnlyList<Vector3> centre, float offset, float speedLimit)
    {
        var back = centre.Reverse().ToList();
        return [new(from, to, Offset(centre, offset), speedLimit, street), new(to, from, Offset(back, offset), speedLimit, street)];
    }

    static Vector3[] Offset(IReadOnlyList<Vector3> line, float offset)
    {
        var result = new Vector3[line.Count];
        for (int i = 0; i < line.Count; i++)
        {
            var before = i > 0 ? Flat.RightOf(line[i] - line[i - 1]) : Flat.RightOf(line[i + 1] - line[i]);
            var after = i + 1 < line.Count ? Flat.RightOf(line[i + 1] - line[i]) : before;
            var mitre = Vector3.Normalize(before + after);
            result[i] = line[i] + mitre * (offset / MathF.Max(Vector3.Dot(mitre, after), 0.5f));
        }
        return result;
    }
}

/// <summary>Where a lane's traffic stops before a junction: the line's middle and the way of travel over it.</summary>
public sealed record StopLine(string Junction, Vector3 At, Vector3 Direction);

public enum CrossingKind
{
    Zebra,
    Railway,
}

/// <summary>Where people (or trains) cross a street: the crossing's middle and the way across it.</summary>
public sealed record StreetCrossing(string Name, CrossingKind Kind, Vector3 At, Vector3 Across, float Width);

/// <summary>
/// A district's streets as traffic sees them: junctions, the lanes between them, the stop lines at
/// controlled junctions and the crossings. The generator hands it to what places the lane traffic.
/// </summary>
public sealed record StreetGraph(
    IReadOnlyList<StreetJunction> Junctions, IReadOnlyList<StreetLane> Lanes, IReadOnlyList<StopLine> StopLines, IReadOnlyList<StreetCrossing> Crossings)
{
    /// <summary>The junction named <paramref name="name"/>.</summary>
    public StreetJunction Junction(string name) =>
        Junctions.FirstOrDefault(j => j.Name == name) ?? throw new InvalidOperationException($"the street graph has no junction '{name}'");

    /// <summary>Whether <paramref name="point"/> lies within <paramref name="clear"/> metres of a junction.</summary>
    public bool NearJunction(Vector3 point, float clear) =>
        Junctions.Any(j => j.Control != JunctionControl.End && MathF.Abs(point.X - j.At.X) < clear && MathF.Abs(point.Z - j.At.Z) < clear);
}
