namespace DrivingSchool.Game.Strings;

/// <summary>
/// One text the player reads, in every language the game speaks. The English is the text as the
/// scenes and the code write it, and so its id; a pattern holds "{0}"-style holes that the code
/// fills, in the same order in every language.
/// </summary>
public sealed record TextRow(string English, string German)
{
    /// <summary>The text in <paramref name="language"/>.</summary>
    public string In(Language language) => language == Language.German ? German : English;
}
