namespace DrivingSchool.Game.Novice;

/// <summary>The sign the hint board shows.</summary>
internal enum HintSign
{
    None,
    TurnRight,
    TurnLeft,
    Straight,
    Parking,
    SchoolZone,
}
