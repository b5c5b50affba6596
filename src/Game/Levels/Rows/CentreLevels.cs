using static DrivingSchool.Game.Levels.Heading;
using static DrivingSchool.Game.Levels.Route;

namespace DrivingSchool.Game.Levels;

/// <summary>The levels of play scene "1", the town centre: a street grid with the school, the car park, signals and the roundabout.</summary>
public static class CentreLevels
{
    public const string Scene = "1";

    public static readonly LevelRow[] Rows =
    [
        new(1, Scene, LevelKind.Route, From(0, -215, North).Signal(0, -75).Right(0, 0).Left(-75, 0).Finish(41)),
        new(2, Scene, LevelKind.Parking, From(-138, 0, West).Left(75, 0).Left(75, -75).IntoCarPark()),
        new(3, Scene, LevelKind.SchoolZone, From(-215, -75, West).Right(0, -75).PastTheSchool().Right(0, 75).Finish(21)),
        new(4, Scene, LevelKind.Fuel, From(-75, -215, North).Right(-75, 0).Left(-150, 0).Finish(48)) { Fuel = new(0.002f, 0.0055f, 0.03f) },
        new(5, Scene, LevelKind.Barriers, From(150, -215, North).Left(150, 0).Finish(62)),
        new(6, Scene, LevelKind.NoBrakes, From(0, -215, North).Right(0, 0).Finish(45).At(RouteSpeeds.Rolling)),
        new(7, Scene, LevelKind.Bus, From(-138, 0, West).Left(75, 0).Finish(45)),
        new(8, Scene, LevelKind.Roundabout, From(-75, -138, North).RoundTheRoundabout(East).Finish(39)),
        new(9, Scene, LevelKind.Fog, From(-215, -75, West).Right(0, -75).Finish(50).At(RouteSpeeds.Fog)),
        new(10, Scene, LevelKind.TrafficLights, From(75, -215, North).Signal(75, -75).Left(75, 0).Finish(48)),
        new(11, Scene, LevelKind.Route, From(150, 215, South).Left(150, 0).Right(75, 0).Finish(50)),
        new(12, Scene, LevelKind.Fuel, From(-215, 0, West).Left(-75, 0).Right(-75, -75).Finish(45)) { Fuel = new(0.001f, 0.003f, 0.03f) },
        new(13, Scene, LevelKind.SchoolZone, From(0, 215, South).PastTheSchool().Left(0, 0).Finish(45)),
        new(14, Scene, LevelKind.NoBrakes, From(215, -75, East).Right(75, -75).Finish(40).At(RouteSpeeds.Rolling)),
        new(15, Scene, LevelKind.Barriers, From(228, 0, East).Right(75, 0).Finish(50)),
        new(16, Scene, LevelKind.Parking, From(150, -215, North).Right(150, -75).IntoCarPark()),
    ];
}
