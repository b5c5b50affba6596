namespace DrivingSchool.Game.Drive;

/// <summary>
/// What a district offers a test route besides its streets: the test centre, where the route
/// starts and ends (<see cref="CentreAlong"/> metres along way <see cref="CentreWay"/>), the ways
/// its signs lead along, and the places at the kerb where a car may not pull up (bus stops,
/// level crossings).
/// </summary>
internal sealed record RoutePlaces(int CentreWay, float CentreAlong, IReadOnlyList<SignedWayData> SignedWays, IReadOnlyList<Vector3> KeepClear)
{
    /// <summary>Metres from a point of a lane to the kerb to its right (the way given); infinite where nothing says.</summary>
    public Func<Vector3, Vector3, float> KerbRoom { get; init; } = static (_, _) => float.PositiveInfinity;
}
