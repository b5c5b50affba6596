namespace DrivingSchool.Game.Levels;

/// <summary>
/// Every level, in number order: the one place that says how many levels there are, which kind
/// each is, which play scene serves it and where it goes. The rows are kept per play scene, in
/// <c>Rows/</c>, so each district's levels can change on their own. The catalogue, the scene
/// choice, the level map, the stars, the command line and the generator all read this table.
/// </summary>
public static class LevelTable
{
    public static readonly IReadOnlyList<LevelRow> All =
        [.. new[] { CentreLevels.Rows, SuburbLevels.Rows, OutskirtsLevels.Rows }.SelectMany(r => r).OrderBy(r => r.Number)];

    public static int Count => All.Count;

    public static bool IsLevel(int level) => level >= 1 && level <= Count;

    /// <summary>The row of a level, or null outside 1 to <see cref="Count"/>.</summary>
    public static LevelRow? Find(int level) => IsLevel(level) ? All[level - 1] : null;

    public static LevelRow Get(int level) =>
        Find(level) ?? throw new ArgumentOutOfRangeException(nameof(level), level, $"levels run from 1 to {Count}");

    /// <summary>The play scenes, each with the levels it serves, in the order of their first level.</summary>
    public static IReadOnlyList<(string Scene, IReadOnlyList<LevelRow> Levels)> Scenes =>
        [.. All.GroupBy(r => r.Scene).Select(g => (g.Key, (IReadOnlyList<LevelRow>)[.. g]))];

    public static bool Is(int level, LevelKind kind) => Find(level)?.Kind == kind;
}
