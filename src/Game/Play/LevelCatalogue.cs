using DrivingSchool.Game.Levels;

namespace DrivingSchool.Game.Play;

/// <summary>
/// The level catalogue as the level manager reads it: a kind fixes the objective text shown at the
/// start (a child of the level manager's <c>startingText</c>), the icon and name (the child of the
/// same index in each group of <c>levels_Icons_Name</c>) and the level's special rule. The facts
/// come from the <see cref="LevelTable"/>.
/// </summary>
public static class LevelCatalogue
{
    public static int LevelCount => LevelTable.Count;

    /// <summary>Number of objective kinds; the icon index is the kind.</summary>
    public static int KindCount => LevelKinds.Count;

    public static bool IsLevel(int level) => LevelTable.IsLevel(level);

    /// <summary>The kind's objective text and icon of a level; false for a number that is no level.</summary>
    public static bool TryGetObjective(int level, out int textIndex, out int iconIndex)
    {
        if (LevelTable.Find(level) is not { } row)
        {
            textIndex = iconIndex = -1;
            return false;
        }
        iconIndex = row.Facts.IconIndex;
        textIndex = row.Facts.TextIndex;
        return true;
    }

    /// <summary>The bus is driven whatever vehicle was chosen.</summary>
    public static bool IsBusLevel(int level) => LevelTable.Is(level, LevelKind.Bus);

    /// <summary>The brake pedal is switched off for the whole run.</summary>
    public static bool IsNoBrakeLevel(int level) => LevelTable.Is(level, LevelKind.NoBrakes);

    public static bool IsFogLevel(int level) => LevelTable.Is(level, LevelKind.Fog);

    /// <summary>The gauge stands for fuel and fills at a rate set by the vehicle's speed.</summary>
    public static bool IsFuelLevel(int level) => LevelTable.Is(level, LevelKind.Fuel);
}
