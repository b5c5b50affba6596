namespace DrivingSchool.Game.Levels;

/// <summary>
/// One thing a route does on its way, in order. Junctions are named by their centre in the
/// district's frame (x, z); between steps the route keeps to the street it is on, along its bends
/// and straight on through the junctions it passes. The special places (the school zone, the car
/// park, the roundabout) are the district's own, so a step only says that the route uses them.
/// </summary>
public abstract record RouteStep;

/// <summary>At the junction centred on <see cref="At"/>: straight on, or into the street that leaves it to the left or right.</summary>
public sealed record TurnAt(Vector2 At, Turn Turn) : RouteStep;

/// <summary>Stop at the signal on the approach to the junction at <see cref="At"/> until it shows green, then <see cref="Turn"/>.</summary>
public sealed record SignalAt(Vector2 At, Turn Turn = Turn.Straight) : RouteStep;

/// <summary>Along the district's school zone at walking pace; the route must be on its street, heading along it.</summary>
public sealed record SchoolStretch : RouteStep;

/// <summary>Into the district's car park and its marked bay, where the route ends (stop, then select P).</summary>
public sealed record CarParkBay : RouteStep;

/// <summary>Into the roundabout ahead, giving way to the traffic on it, and out at the exit that heads nearest <see cref="Exit"/>.</summary>
public sealed record RoundaboutExit(Heading Exit) : RouteStep;

/// <summary>
/// Over the district's level crossing ahead on the route's street: stop at its stop line while its
/// lights flash and its barriers are down, and go on once they are up.
/// </summary>
/// <remarks>With <paramref name="MeetTheTrain"/> a driver at the careful pace finds the barriers coming down and waits while the train passes.</remarks>
public sealed record LevelCrossingAhead(bool MeetTheTrain = false) : RouteStep;

/// <summary>Into the district's next bus stop ahead on the route's street: pull in, stand while the passengers board, pull out.</summary>
public sealed record BusStopAhead : RouteStep;
