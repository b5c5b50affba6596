using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Drive;

/// <summary>
/// A way the district's direction signs lead along to <see cref="Destination"/>: at each of
/// <see cref="Junctions"/> a sign on the approach by <see cref="Streets"/>[i] points into
/// <see cref="Streets"/>[i + 1]; the last street leads to the place. The generator writes it with
/// the signs it puts up, so a test's independent stretch follows the signs a driver sees.
/// </summary>
public sealed class SignedWay : Component
{
    /// <summary>The place the signs name, as the examiner says it ("the station").</summary>
    public string Destination = "";

    public StreetNode[] Junctions = [];

    public StreetEdge[] Streets = [];

    /// <summary>The way as the ways of the district's streets, or null when it does not join up on them.</summary>
    internal SignedWayData? On(DistrictRoads roads)
    {
        if (Junctions.Length == 0 || Streets.Length != Junctions.Length + 1) return null;
        var ways = new int[Streets.Length];
        for (int i = 0; i < Junctions.Length; i++)
            ways[i] = roads.Ways.WayInto(Streets[i], roads.Ways.NodeOf(Junctions[i]));
        ways[^1] = roads.Ways.WayOutOf(Streets[^1], roads.Ways.NodeOf(Junctions[^1]));
        return Array.IndexOf(ways, -1) >= 0 ? null : new SignedWayData(Destination, ways);
    }
}
