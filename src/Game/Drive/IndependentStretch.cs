namespace DrivingSchool.Game.Drive;

/// <summary>
/// The stretch of a test route driven by the signs alone: from the start of leg
/// <see cref="FirstLeg"/> to the end of leg <see cref="LastLeg"/>, following the signs for
/// <see cref="Destination"/> ("the station").
/// </summary>
public sealed record IndependentStretch(int FirstLeg, int LastLeg, string Destination);
