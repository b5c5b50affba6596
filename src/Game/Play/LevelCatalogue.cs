namespace DrivingSchool.Game.Play;

/// <summary>
/// The 26 levels and their ten objective kinds. A kind fixes the objective text shown at the start
/// (a child of the level manager's <c>startingText</c>), the icon and name (the child of the same
/// index in each group of <c>levels_Icons_Name</c>) and the level's special rule.
/// </summary>
public static class LevelCatalogue
{
    public const int LevelCount = 26;

    /// <summary>Number of objective kinds; the icon index is the kind.</summary>
    public const int KindCount = 10;

    // Kind (= icon index) of levels 1..26.
    static readonly int[] KindOfLevel = [0, 2, 4, 7, 8, 1, 9, 6, 5, 3, 0, 7, 4, 1, 8, 2, 5, 3, 6, 9, 4, 0, 3, 9, 6, 8];

    // The objective text of each kind; it differs from the icon index.
    static readonly int[] TextOfKind = [0, 1, 9, 7, 2, 8, 3, 6, 5, 4];

    public static bool IsLevel(int level) => level >= 1 && level <= LevelCount;

    /// <summary>The kind's objective text and icon of a level; false outside 1–26.</summary>
    public static bool TryGetObjective(int level, out int textIndex, out int iconIndex)
    {
        if (!IsLevel(level))
        {
            textIndex = iconIndex = -1;
            return false;
        }
        iconIndex = KindOfLevel[level - 1];
        textIndex = TextOfKind[iconIndex];
        return true;
    }

    /// <summary>The bus is driven whatever vehicle was chosen.</summary>
    public static bool IsBusLevel(int level) => level is 7 or 20 or 24;

    /// <summary>The brake pedal is switched off for the whole run.</summary>
    public static bool IsNoBrakeLevel(int level) => level is 6 or 14;

    public static bool IsFogLevel(int level) => level is 9 or 17;

    /// <summary>The gauge stands for fuel and fills at a rate set by the vehicle's speed.</summary>
    public static bool IsFuelLevel(int level) => level is 4 or 12;
}
