/*
 * Guards the English-to-German text table and the code that makes texts in the chosen language.
 * Two tests go over the whole table and look for rows that would misbehave when drawn or
 * formatted, so a new row is covered without touching the tests. The others set a language through
 * the preferences and compare what the formatters return with the exact text, decimal mark and
 * plural included. Those formatters are handed no language, so it has to be set before they are
 * called.
 */
using System.Text.RegularExpressions;
using DrivingSchool.Game.Hud;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Strings;
using DrivingSchool.Game.Tests.Play;

namespace DrivingSchool.Game.Tests.Strings;

public sealed partial class TextTableTests
{
    /// <summary>
    /// Matches a numbered placeholder with an optional format, such as {0} or {1:0.0}. The format
    /// is part of the match, so {0} and {0:0.0} count as different holes.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(:[^}]*)?\}")]
    private static partial Regex Hole();

    /// <summary>
    /// Sorted, since German may need another word order: "{0} of {1}" and "{1} von {0}" have the
    /// same holes. Repeats are kept, so a hole used twice must be used twice in both.
    /// </summary>
    static IEnumerable<string> Holes(string text) => Hole().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal);

    [Fact]
    public void Every_text_has_one_row_and_a_German_with_the_same_holes()
    {
        // Problems are gathered and reported together, so one run lists all the rows to mend
        // instead of stopping at the first.
        var problems = new List<string>();
        foreach (var group in TextTable.All.GroupBy(r => r.English).Where(g => g.Count() > 1))
            problems.Add($"\"{group.Key}\" has {group.Count()} rows");
        foreach (var row in TextTable.All)
        {
            if (row.German.Trim().Length == 0) problems.Add($"\"{row.English}\" has no German");
            // A hole left out, added or written with another format would show the wrong number or throw.
            if (!Holes(row.English).SequenceEqual(Holes(row.German))) problems.Add($"\"{row.English}\" and \"{row.German}\" have different holes");
            // Spaces at an end are let through when the English has them too, as for a text that
            // is joined to another.
            if (row.German != row.German.Trim() && row.English == row.English.Trim()) problems.Add($"\"{row.German}\" has spaces at an end");
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>
    /// Looks each German text up as if it were English. Finding its own row is harmless, as for a
    /// word spelt alike in both languages, and so is another row with the same German, because a
    /// second pass then changes nothing.
    /// </summary>
    [Fact]
    public void No_German_text_reads_as_the_English_of_another_row()
    {
        // Texts made in German are drawn through the table again; one that is also the English of
        // another row would be turned into that row's German.
        var clashes = TextTable.All
            .Where(r => TextTable.Find(r.German) is { } other && other != r && other.German != r.German)
            .Select(r => $"\"{r.German}\" ({r.English}) is the English of \"{TextTable.Find(r.German)!.German}\"");
        Assert.Empty(clashes);
    }

    /// <summary>
    /// Only the exact code "de" gives German; any other text here, even "DE", falls back to
    /// English.
    /// </summary>
    [Theory]
    // a stored value, the language it reads as
    [InlineData(null, Language.English)]
    [InlineData("en", Language.English)]
    [InlineData("de", Language.German)]
    [InlineData("German", Language.English)]
    [InlineData("DE", Language.English)]
    public void The_language_reads_from_its_own_key_and_defaults_to_English(string? stored, Language expected)
    {
        using var f = new SceneFixture();
        // For null the key is left unwritten, which tests a player who never chose.
        if (stored is not null) f.Runtime.Preferences.SetString("Language", stored);
        Assert.Equal(expected, GamePrefs.Language);
        Assert.Equal(expected, Words.In(f.Runtime));
    }

    [Fact]
    public void Choosing_a_language_is_saved_under_its_key()
    {
        using var f = new SceneFixture();
        GamePrefs.Language = Language.German;
        Assert.Equal("de", f.Runtime.Preferences.GetString("Language"));
        GamePrefs.Language = Language.English;
        Assert.Equal("en", f.Runtime.Preferences.GetString("Language"));
    }

    [Theory]
    // A text the table lacks passes as it is; a known one turns German; English is always left alone.
    [InlineData("Resume", Language.German, "Weiter")]
    [InlineData("Resume", Language.English, "Resume")]
    [InlineData("12:07", Language.German, "12:07")]
    [InlineData("", Language.German, "")]
    [InlineData("Not a text of the game", Language.German, "Not a text of the game")]
    public void A_text_turns_into_the_chosen_language_where_the_table_has_it(string english, Language language, string shown) =>
        Assert.Equal(shown, TextTable.In(english, language));

    [Theory]
    // language, what is made, and how it reads: decimals take the language's mark, words its words
    [InlineData(Language.English, "best", "1:07.4")]
    [InlineData(Language.German, "best", "1:07,4")]
    [InlineData(Language.English, "distance", "In 1.2 km")]
    [InlineData(Language.German, "distance", "In 1,2 km")]
    [InlineData(Language.German, "near", "Jetzt")]
    [InlineData(Language.English, "percent", "80%")]
    [InlineData(Language.German, "percent", "80%")]
    [InlineData(Language.German, "shortfall", "Noch 1 Münze nötig")]
    [InlineData(Language.German, "shortfalls", "Noch 250 Münzen nötig")]
    [InlineData(Language.English, "shortfalls", "Need 250 more coins")]
    public void Numbers_and_words_are_made_in_the_chosen_language(Language language, string what, string shown)
    {
        using var f = new SceneFixture();
        GamePrefs.Language = language;
        // The time is in milliseconds, so 67,400 is 1 minute 7.4 seconds. The distance is in
        // metres: 1210 reads as 1.2 km, while 3 is near enough for "now". One missing coin takes
        // the singular "Münze", 250 the plural.
        var made = what switch
        {
            "best" => BestTimes.Format(67_400),
            "distance" => DistanceWords.For(1210f),
            "near" => DistanceWords.For(3f),
            "percent" => SliderPercent.Of(0.8f),
            "shortfall" => CanvasPanelHandler.ShortfallText(1),
            _ => CanvasPanelHandler.ShortfallText(250),
        };
        Assert.Equal(shown, made);
    }

    /// <summary>
    /// In mph, 30.1 and 30 km/h are about 18.70 and 18.64. Both would read 19 as whole numbers, so
    /// a decimal is shown, and the speed reads 18,8, above the limit's 18,6. In km/h 47 and 30
    /// differ plainly and need no decimal.
    /// </summary>
    [Theory]
    // unit, speed and limit in km/h, the verdict's speed and limit in German
    [InlineData(GamePrefs.Kmh, 47f, 30f, "47 km/h", "30 km/h")]
    [InlineData(GamePrefs.Mph, 30.1f, 30f, "18,8 mph", "18,6 mph")]
    public void A_verdict_over_a_limit_takes_the_decimal_comma_in_German(string unit, float speed, float limit, string speedShown, string limitShown)
    {
        using var f = new SceneFixture();
        GamePrefs.SpeedUnit = unit;
        GamePrefs.Language = Language.German;
        Assert.Equal((speedShown, limitShown), SpeedUnits.Over(speed, limit));
        // The expected limit comes from SpeedUnits.Format itself, so this checks the German
        // sentence and the filling of its hole, not the conversion.
        Assert.Equal($"Langsam: höchstens {SpeedUnits.Format(limit)}", SpeedText.Of("Slow down: {0} at most", limit));
    }
}
