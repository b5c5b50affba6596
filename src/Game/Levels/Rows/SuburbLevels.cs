using static DrivingSchool.Game.Levels.Heading;
using static DrivingSchool.Game.Levels.Route;

namespace DrivingSchool.Game.Levels;

/// <summary>The levels of play scene "3", the suburb (it stands in the town centre's streets until it has its own).</summary>
public static class SuburbLevels
{
    public const string Scene = "3";

    public static readonly LevelRow[] Rows =
    [
        new(17, Scene, LevelKind.Fog, From(-150, 215, South).Right(-150, 0).Finish(50).At(RouteSpeeds.Fog)),
        new(18, Scene, LevelKind.TrafficLights, From(-75, -215, North).Signal(-75, -75).Right(-75, 0).Finish(48)),
        new(19, Scene, LevelKind.Roundabout, From(-75, -210, North).RoundTheRoundabout(East).Finish(39)),
        new(20, Scene, LevelKind.Bus, From(75, -138, North).Left(75, 0).Finish(45)),
    ];
}
