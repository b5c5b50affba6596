namespace DrivingSchool.ContentBuilder.Menu;

/// <summary>The objective kind of each level (the level start's catalogue) and the icon the level map shows for it.</summary>
public static class LevelKinds
{
    /// <summary>Kind by level number - 1.</summary>
    static readonly int[] KindOfLevel = [0, 2, 4, 7, 8, 1, 9, 6, 5, 3, 0, 7, 4, 1, 8, 2, 5, 3, 6, 9, 4, 0, 3, 9, 6, 8];

    /// <summary>Icon by kind: route, no brakes, parking, traffic lights, school zone, fog, roundabout, fuel, barriers, bus.</summary>
    static readonly string[] IconOfKind = ["route", "no-brakes", "parking", "traffic-light", "school-zone", "fog", "roundabout", "fuel", "barrier", "bus"];

    public static string Icon(int level) => IconOfKind[KindOfLevel[level - 1]];
}
