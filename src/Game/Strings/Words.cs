using System.Globalization;
using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Strings;

/// <summary>
/// Texts in the player's language, chosen in the settings and read from the preferences as the
/// speed unit is, so a new choice shows on the next frame. A fixed text keeps its English where it
/// is written (a scene's label, a constant) and is turned into the player's language where it is
/// drawn; a text made of parts is made here, from the table's pattern in the player's language,
/// with numbers as that language writes them (a decimal comma in German).
/// </summary>
public static class Words
{
    static readonly NumberFormatInfo GermanNumbers = new()
    {
        NumberDecimalSeparator = ",",
        NumberGroupSeparator = ".",
        PercentDecimalSeparator = ",",
        PercentGroupSeparator = ".",
    };

    /// <summary>The player's language; English where no runtime is at work (the content builder, a plain table test).</summary>
    public static Language Current => EngineRuntime.HasCurrent ? GamePrefs.Language : Language.English;

    /// <summary>The language of <paramref name="runtime"/>'s player, for those that draw outside a frame.</summary>
    public static Language In(EngineRuntime runtime) => GamePrefs.LanguageIn(runtime.Preferences);

    /// <summary>A fixed English text in the player's language.</summary>
    public static string Of(string english) => TextTable.In(english, Current);

    /// <summary>How <paramref name="language"/> writes numbers.</summary>
    public static IFormatProvider Numbers(Language language) => language == Language.German ? GermanNumbers : CultureInfo.InvariantCulture;

    /// <summary>The table's <paramref name="pattern"/> (its English) in the player's language, filled with <paramref name="args"/>.</summary>
    public static string Format(string pattern, params ReadOnlySpan<object?> args) => Format(Current, pattern, args);

    public static string Format(Language language, string pattern, params ReadOnlySpan<object?> args) =>
        string.Format(Numbers(language), TextTable.In(pattern, language), args);
}
