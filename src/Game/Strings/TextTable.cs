namespace DrivingSchool.Game.Strings;

/// <summary>
/// Every text the game shows, with its German: the one table the scenes' labels, the HUD's and the
/// menus' sentences, the outcome panels and the shell's own words are drawn through. A text is
/// found by its English, which the scenes and the code keep writing as they always have; the rows
/// are kept per part of the game in <c>Rows/</c>. A text that reads the same in German (a name, a
/// key) has a row too, so the table says that it was looked at.
/// </summary>
public static class TextTable
{
    public static readonly IReadOnlyList<TextRow> All =
    [
        .. MenuTexts.Rows, .. SettingsTexts.Rows, .. ControlsTexts.Rows, .. HudTexts.Rows,
        .. OutcomeTexts.Rows, .. ShellTexts.Rows, .. DriveTexts.Rows,
    ];

    static readonly Dictionary<string, TextRow> ByEnglish = Index();

    static Dictionary<string, TextRow> Index()
    {
        var index = new Dictionary<string, TextRow>(All.Count, StringComparer.Ordinal);
        // The first row of a text wins; a test keeps the table free of a second one.
        foreach (var row in All) index.TryAdd(row.English, row);
        return index;
    }

    /// <summary>The row of an English text, or null when the table has none.</summary>
    public static TextRow? Find(string english) => ByEnglish.GetValueOrDefault(english);

    /// <summary><paramref name="english"/> in <paramref name="language"/>; a text the table lacks (a number, a name from outside) as it is.</summary>
    public static string In(string english, Language language) =>
        language == Language.English || !ByEnglish.TryGetValue(english, out var row) ? english : row.German;
}
