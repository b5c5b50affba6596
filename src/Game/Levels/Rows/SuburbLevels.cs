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
        // Along the High Street from the hills to the signals at Hill Cross, round Chapel Street and the village's back streets to the lake and over the bridge.
        new(18, Scene, LevelKind.TrafficLights, From(-185, -70, West).Signal(-150, -70).Right(-75, -70).Left(-75, -10).Right(146, -10).Finish(150)),
        // Up Orchard Road's bends to the village roundabout, out east, and up the hillside.
        new(19, Scene, LevelKind.Roundabout, From(65, -320, North).RoundTheRoundabout(East).Left(-75, -70).Right(-75, -10).Left(-150, -10).Finish(120)),
        // In the bus up Hill Road to its stop, straight over Hill Cross, round onto Mill Lane to its stop and on past Chapel Street.
        new(20, Scene, LevelKind.Bus, From(-150, -236, North).AtTheBusStop().Straight(-150, -70).Left(-150, -10).AtTheBusStop().Straight(-75, -10).Finish(60)),
    ];
}
