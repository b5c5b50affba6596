namespace DrivingSchool.Game.Drive;

/// <summary>A place on a test route: <see cref="Along"/> metres along the centre line of leg <see cref="Leg"/>, from the node it is driven from.</summary>
public readonly record struct RouteSpot(int Leg, float Along);
