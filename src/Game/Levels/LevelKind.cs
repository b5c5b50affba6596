namespace DrivingSchool.Game.Levels;

/// <summary>
/// The ten objective kinds. The order is the icon index: the child of each group of the level
/// manager's <c>levels_Icons_Name</c> that shows the kind's icon and name.
/// </summary>
public enum LevelKind
{
    Route,
    NoBrakes,
    Parking,
    TrafficLights,
    SchoolZone,
    Fog,
    Roundabout,
    Fuel,
    Barriers,
    Bus,
}
