namespace DrivingSchool.Game.Drive;

/// <summary>
/// A way the district's direction signs lead along to <see cref="Destination"/>, as the ways of
/// its streets in order: the first comes into the first signed junction, the last leads out of the
/// last one to the place.
/// </summary>
internal sealed record SignedWayData(string Destination, int[] Ways);
