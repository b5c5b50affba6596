using static DrivingSchool.Game.Levels.Heading;
using static DrivingSchool.Game.Levels.Route;

namespace DrivingSchool.Game.Levels;

/// <summary>
/// The levels of play scene "3", the lakeside suburb: curving streets, the bridge over the mill
/// stream, the signals at Hill Cross, the village roundabout and the hillside.
/// </summary>
public static class SuburbLevels
{
    public const string Scene = "3";

    public static readonly LevelRow[] Rows =
    [
        // Up Lakeshore Drive beside the lake, over the bridge, into Ridgeway's bends.
        new(17, Scene, LevelKind.Fog, From(112, -300, North).Straight(146, -70).Straight(146, -10).Right(146, 190).Finish(120).At(RouteSpeeds.Fog)),
        // Up Hill Road to the signals at Hill Cross, through the village's back streets to the lake and over the bridge.
        new(18, Scene, LevelKind.TrafficLights, From(-150, -225, North).Signal(-150, -70, Turn.Left).Right(-75, -70).Left(-75, -10).Right(146, -10).Finish(150)),
        // Up Orchard Road's bends to the village roundabout, out east, and up the hillside.
        new(19, Scene, LevelKind.Roundabout, From(65, -320, North).RoundTheRoundabout(East).Left(-75, -70).Right(-75, -10).Left(-150, -10).Finish(120)),
        // Down Hill Road's bends in the bus, along Mill Lane and the lake to the village.
        new(20, Scene, LevelKind.Bus, From(-175, 320, South).Right(-150, -10).Straight(-75, -10).Left(146, -10).Left(146, -70).Finish(45)),
    ];
}
