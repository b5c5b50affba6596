using System.Numerics;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>
/// A school zone: the stretch of a street's centre line from <see cref="From"/> to <see cref="To"/>
/// that is driven at walking pace, with its zebra crossing at <see cref="Crossing"/>.
/// </summary>
public sealed record SchoolPlace(Vector3 From, Vector3 To, Vector3 Crossing);

/// <summary>
/// A car park entered from a street: <see cref="Entrance"/> is the drive-in's middle on the street's
/// centre line, <see cref="Approach"/> the way of travel past it from which the drive-in is a right
/// turn, and <see cref="Bay"/> the middle of the marked bay the parking levels stop in.
/// </summary>
public sealed record CarParkPlace(Vector3 Entrance, Vector3 Approach, Vector3 Bay, float BayWidth, float BayDepth);

/// <summary>A roundabout: its centre (which carries the traffic's "Fire" target), the ring's outer radius and the circle its traffic drives.</summary>
public sealed record RoundaboutPlace(Vector3 Centre, float Radius, float LaneRadius);
