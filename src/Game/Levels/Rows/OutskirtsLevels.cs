using static DrivingSchool.Game.Levels.Heading;
using static DrivingSchool.Game.Levels.Route;

namespace DrivingSchool.Game.Levels;

/// <summary>The levels of play scene "4", the outskirts (it stands in the town centre's streets until it has its own).</summary>
public static class OutskirtsLevels
{
    public const string Scene = "4";

    public static readonly LevelRow[] Rows =
    [
        new(21, Scene, LevelKind.SchoolZone, From(0, -215, North).PastTheSchool().Left(0, 75).Finish(45)),
        new(22, Scene, LevelKind.Route, From(150, -215, North).Right(150, -75).Left(75, -75).Finish(48)),
        new(23, Scene, LevelKind.TrafficLights, From(150, 215, South).Signal(150, 75).Left(150, 0).Finish(45)),
        new(24, Scene, LevelKind.Bus, From(138, 0, East).Left(-75, 0).Finish(40)),
        new(25, Scene, LevelKind.Roundabout, From(-75, -170, North).RoundTheRoundabout(East).Finish(39)),
        new(26, Scene, LevelKind.Barriers, From(150, 215, South).Right(150, 0).Finish(62)),
    ];
}
