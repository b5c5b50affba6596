using DrivingSchool.Game.Levels;

namespace DrivingSchool.Game.Drive;

/// <summary>The districts a drive is chosen from, one row each: its play scene and the name a player reads, in the order the menu offers them.</summary>
public static class Districts
{
    public static readonly IReadOnlyList<(string Scene, string Name)> All =
    [
        (CentreLevels.Scene, "Town centre"),
        (SuburbLevels.Scene, "Lakeside suburb"),
        (OutskirtsLevels.Scene, "Outskirts"),
    ];

    public static IEnumerable<string> Scenes => All.Select(d => d.Scene);

    public static string NameOf(string scene)
    {
        foreach (var (s, name) in All)
            if (s == scene) return name;
        return "District " + scene;
    }
}
