/*
 * Lays out the town centre's sixteen levels as rows of data, each route written as a chain that
 * reads in driving order. From sets the start and heading with no steps, and each step call
 * returns a new route with that step added at the end. LevelTable joins these rows with the other
 * districts' and sorts them by number.
 */
using static DrivingSchool.Game.Levels.Heading;
using static DrivingSchool.Game.Levels.Route;

namespace DrivingSchool.Game.Levels;

/// <summary>The levels of play scene "1", the town centre: a street grid with the school, the car park, signals and the roundabout.</summary>
public static class CentreLevels
{
    /// <summary>
    /// LevelTable groups its scenes by this text, so the rows here share it and no other district
    /// may use it.
    /// </summary>
    public const string Scene = "1";

    /// <summary>
    /// LevelTable finds level n at index n - 1, so numbers must stay free of gaps and repeats
    /// across all districts. East is -X: level 1 drives north from z -215, turns right at (0, 0)
    /// towards x -150, then left to face north again, finishing 45 m on. Without Finish the
    /// distance stays 40, and without At the speeds are Town's.
    /// </summary>
    public static readonly LevelRow[] Rows =
    [
        new(1, Scene, LevelKind.Route, From(0, -215, North).Signal(0, -75).Right(0, 0).Left(-150, 0).Finish(45)),
        new(2, Scene, LevelKind.Parking, From(-138, 0, West).Left(75, 0).Left(75, -75).IntoCarPark()),
        new(3, Scene, LevelKind.SchoolZone, From(-215, -75, West).Right(0, -75).PastTheSchool().Right(0, 75).Finish(21)),
        new(4, Scene, LevelKind.Fuel, From(150, -120, North).Right(150, 0).Left(-150, 0).Left(-150, 75).Finish(50)),
        new(5, Scene, LevelKind.Barriers, From(120, 0, West).AfterTheTrain().Left(260, 0).Left(260, -75).OverTheLevelCrossing().Straight(150, -75).Left(75, -75).Finish(50)),
        new(6, Scene, LevelKind.NoBrakes, From(125, 250, West).Left(150, 250).Left(150, 75).Right(75, 75).Finish(20).At(RouteSpeeds.Rolling)),
        new(7, Scene, LevelKind.Bus, From(-112, -75, West).Right(-75, -75).AtTheBusStop().Left(-75, 0).AtTheBusStop().Left(75, 0).Finish(50)),
        new(8, Scene, LevelKind.Roundabout, From(-37, -150, East).Left(-75, -150).RoundTheRoundabout(West).Left(0, 75).Finish(45)),
        new(9, Scene, LevelKind.Fog, From(-112, -150, West).Right(-75, -150).Left(-75, 0).Right(0, 0).Left(0, 75).Finish(45).At(RouteSpeeds.Fog)),
        new(10, Scene, LevelKind.TrafficLights, From(150, -185, North).Signal(150, -150, Turn.Right).Signal(75, -150, Turn.Left).Signal(75, 0, Turn.Right).Signal(-75, 0, Turn.Left).Finish(41)),
        new(11, Scene, LevelKind.Route, From(-37, 150, East).Right(-150, 150).Right(-150, 0).Left(-75, 0).Left(-75, -75).Finish(45)),
        new(12, Scene, LevelKind.Fuel, From(-200, -150, West).Right(150, -150).Right(150, 0).Right(0, 0).Finish(50)),
        new(13, Scene, LevelKind.SchoolZone, From(112, 75, East).Right(0, 75).PastTheSchool().Left(0, -75).Right(-75, -75).Finish(45)),
        new(14, Scene, LevelKind.NoBrakes, From(150, 120, North).Right(150, 250).Right(75, 250).Left(75, 75).Finish(30).At(RouteSpeeds.Rolling)),
        new(15, Scene, LevelKind.Barriers, From(125, -75, West).AfterTheTrain().Right(260, -75).Right(260, 0).OverTheLevelCrossing().Left(150, 0).Right(150, 75).Right(75, 75).Finish(50)),
        new(16, Scene, LevelKind.Parking, From(75, 112, South).Right(75, 0).Left(150, 0).Left(150, -75).IntoCarPark()),
    ];
}
