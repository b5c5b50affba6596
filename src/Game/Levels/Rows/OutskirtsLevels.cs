using static DrivingSchool.Game.Levels.Heading;
using static DrivingSchool.Game.Levels.Route;

namespace DrivingSchool.Game.Levels;

/// <summary>
/// The levels of play scene "4", the outskirts: the map's last and hardest, the longest routes
/// through the industrial estate, over the railway's level crossing, along the dual carriageway
/// and its bus stops, past the second school and round the roundabout.
/// </summary>
public static class OutskirtsLevels
{
    public const string Scene = "4";

    public static readonly LevelRow[] Rows =
    [
        new(21, Scene, LevelKind.SchoolZone, From(-60, 25, North).Left(-60, 95).Right(60, 95).OverTheLevelCrossing().Right(60, 210).PastTheSchool().Finish(40)),
        new(22, Scene, LevelKind.Route, From(150, -190, North).Right(150, -120).Straight(60, -120).Left(-60, -120).Straight(-60, -60).Straight(-60, 0).Right(-60, 95).Finish(70)),
        new(23, Scene, LevelKind.TrafficLights, From(60, -190, North).Straight(60, -120).Signal(60, 0, Turn.Right).Signal(-60, 0, Turn.Left).Left(-60, 95).Straight(60, 95).Left(150, 95).Finish(45)),
        new(24, Scene, LevelKind.Bus, From(-60, -45, North).Right(-60, 0).AtTheBusStop().Left(-190, 0).Left(-190, 95).AtTheBusStop().Finish(20)),
        new(25, Scene, LevelKind.Roundabout, From(-30, -120, West).Straight(60, -120).Right(150, -120).Left(150, 0).RoundTheRoundabout(North).Right(240, 95).Finish(50)),
        new(26, Scene, LevelKind.Barriers, From(-150, 210, West).PastTheSchool().Left(60, 210).OverTheLevelCrossing().Straight(60, 95).Signal(60, 0, Turn.Left).Signal(-60, 0, Turn.Right).Straight(-60, -60).Finish(45)),
    ];
}
