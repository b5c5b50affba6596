using DrivingSchool.ContentBuilder.Districts.Centre;
using DrivingSchool.Game.Levels;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>Which district each play scene stands in.</summary>
public static class DistrictOf
{
    public static readonly CentreDistrict Centre = new();

    /// <summary>The suburb and the outskirts stand in the town centre's streets until they have districts of their own.</summary>
    public static District Scene(string scene) => scene switch
    {
        CentreLevels.Scene => Centre,
        SuburbLevels.Scene => Centre,
        OutskirtsLevels.Scene => Centre,
        _ => throw new ArgumentException($"no district for the play scene '{scene}'", nameof(scene)),
    };

    /// <summary>Every district a play scene uses.</summary>
    public static IEnumerable<District> All => LevelTable.Scenes.Select(s => Scene(s.Scene)).Distinct();
}
