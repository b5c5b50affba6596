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

/// <summary>A roundabout: its centre (which carries the traffic's "Fire" target), the ring's outer radius, the circle its traffic drives and its island's radius.</summary>
public sealed record RoundaboutPlace(Vector3 Centre, float Radius, float LaneRadius, float Island = 0f);

/// <summary>A box on the ground: its middle, the yaw its length runs along (degrees), and its size across and along.</summary>
public sealed record GroundBox(Vector3 Centre, float Yaw, float Across, float Along);

/// <summary>A disc on the ground.</summary>
public sealed record GroundDisc(Vector3 Centre, float Radius);

/// <summary>
/// A level crossing: its middle on the road's centre line, the way the track runs, how far either
/// side of that middle the stop lines stand, and its cycle (a path below the town) with the
/// seconds of its phases: open, closing, closed while the train passes, opening.
/// </summary>
public sealed record LevelCrossingPlace(Vector3 At, Vector3 Track, float StopLine, string CyclePath, float[] Durations);

/// <summary>
/// A bus stop: level with its pole on the road's centre line, the way of travel it serves, and how
/// far to the right of the lane's centre the bus stands while its passengers board.
/// </summary>
public sealed record BusStopPlace(string Name, Vector3 At, Vector3 Direction, float PullIn);
