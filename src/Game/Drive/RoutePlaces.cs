namespace DrivingSchool.Game.Drive;

/// <summary>
/// What a district offers a test route besides its streets: the test centre, where the route
/// starts and ends (<see cref="CentreAlong"/> metres along way <see cref="CentreWay"/>), the ways
/// its signs lead along, and the places at the kerb where a car may not pull up (bus stops,
/// level crossings).
/// </summary>
internal sealed record RoutePlaces(int CentreWay, float CentreAlong, IReadOnlyList<SignedWayData> SignedWays, IReadOnlyList<Vector3> KeepClear);
