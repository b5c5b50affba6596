using System.Numerics;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>
/// How a district lays out its streets for its traffic and its routes: junctions, the lanes between
/// them (the game's <see cref="StreetLane"/>s, node centre to node centre), the stop lines at
/// controlled junctions and the crossings. The generator makes the lane traffic's street plan from
/// it and lays the levels' routes along its lanes.
/// </summary>
public sealed record StreetLayout(
    IReadOnlyList<StreetJunction> Junctions, IReadOnlyList<StreetLane> Lanes, IReadOnlyList<StopLine> StopLines, IReadOnlyList<StreetCrossing> Crossings)
{
    /// <summary>Ways along the lanes, straight on through the junctions, as a route drives them.</summary>
    public LaneWalk Walk { get; } = new(Junctions.Select(j => (j.Name, j.At)), Lanes);

    /// <summary>Whether <paramref name="point"/> lies within <paramref name="clear"/> metres of a junction.</summary>
    public bool NearJunction(Vector3 point, float clear) =>
        Junctions.Any(j => j.Control != JunctionControl.End && MathF.Abs(point.X - j.At.X) < clear && MathF.Abs(point.Z - j.At.Z) < clear);
}
