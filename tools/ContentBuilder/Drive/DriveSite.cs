namespace DrivingSchool.ContentBuilder.Drive;

/// <summary>
/// What a district offers the free drive and the driving test: the test centre (on the street from
/// node <see cref="CentreFrom"/> to <see cref="CentreTo"/>, <see cref="CentreAlong"/> metres along it
/// from the first), how far from a lane's centre a car pulled up at the kerb stands, and the ways its
/// direction signs lead along.
/// </summary>
public sealed record DriveSite(string Scene, string CentreFrom, string CentreTo, float CentreAlong, float Kerb, IReadOnlyList<SignedRoute> Signs);

/// <summary>
/// A way the signs lead along to <see cref="Destination"/>: <see cref="Nodes"/>[0] is where the
/// street into the first signed junction comes from, the last is the place itself, and every node
/// between is a junction with a sign on the approach pointing the way on.
/// </summary>
public sealed record SignedRoute(string Destination, string Colour, params string[] Nodes);
