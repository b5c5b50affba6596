namespace DrivingSchool.Game.Drive;

/// <summary>The test's one manoeuvre: what it is, and where on the route the examiner asks for it.</summary>
public sealed record Manoeuvre(ManoeuvreKind Kind, RouteSpot At);
