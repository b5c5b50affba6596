/*
 * Holds one shared instance of each district and maps a play scene's name to it. Since a district
 * keeps its town prefab once made, scenes in the same district share that prefab, and Distinct can
 * fold them into one. An unknown scene name throws.
 */
using DrivingSchool.ContentBuilder.Districts.Centre;
using DrivingSchool.ContentBuilder.Districts.Outskirts;
using DrivingSchool.ContentBuilder.Districts.Suburb;
using DrivingSchool.Game.Levels;

namespace DrivingSchool.ContentBuilder.Districts;

/// <summary>Which district each play scene stands in.</summary>
public static class DistrictOf
{
    public static readonly CentreDistrict Centre = new();

    public static readonly SuburbDistrict Suburb = new();

    public static readonly OutskirtsDistrict Outskirts = new();

    public static District Scene(string scene) => scene switch
    {
        CentreLevels.Scene => Centre,
        SuburbLevels.Scene => Suburb,
        OutskirtsLevels.Scene => Outskirts,
        _ => throw new ArgumentException($"no district for the play scene '{scene}'", nameof(scene)),
    };

    /// <summary>Every district a play scene uses.</summary>
    public static IEnumerable<District> All => LevelTable.Scenes.Select(s => Scene(s.Scene)).Distinct();
}
