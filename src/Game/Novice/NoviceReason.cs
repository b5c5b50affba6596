namespace DrivingSchool.Game.Novice;

/// <summary>What the novice slows or stops for.</summary>
internal enum NoviceReason
{
    None,
    NoRoute,
    Bend,
    Signal,
    LevelCrossing,
    RoadUser,
    BusStop,
    Bay,
    SchoolZone,
    Fog,
    NoBrakes,
}
