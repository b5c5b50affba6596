using DrivingSchool.Desktop.Ui;

namespace DrivingSchool.Desktop.Tests;

public sealed class BakedLettersTests
{
    /// <summary>Texts shown at one size in turn (split at '|'), and the letters the size then holds.</summary>
    [Theory]
    [InlineData("", "?")]                                   // raylib's stand-in for a missing letter, always
    [InlineData("Big Letters", " ?BLegirst")]
    [InlineData("00:03|00:02|00:01|00:00", "0123:?")]       // each newcomer joins what is held
    [InlineData("Why?|Why?", "?Wyh")]
    [InlineData("Caf\u00E9 \u2192 \u2605", " ?Café→★")]    // Latin beyond ASCII and the marks are baked too
    [InlineData("\u65E5\u672C|\u0180A", "?A")]              // letters the font is never baked with are left out
    public void A_Size_Holds_Every_Letter_Its_Texts_Have_Shown(string texts, string held)
    {
        var letters = BakedLetters.None;
        foreach (var text in texts.Split('|'))
        {
            letters = letters.With(text);
            Assert.True(letters.Holds(text), $"'{text}' is not held after it was shown");
        }
        Assert.Equal(held.Select(c => (int)c).Order(), letters.Codepoints);
    }

    [Theory]
    [InlineData("Big Letters", "Letters", true)]
    [InlineData("Big Letters", "Little", false)]
    [InlineData("00:03", "30:00", true)]
    [InlineData("00:03", "00:04", false)]
    [InlineData("Big", "\u65E5 B", false)]                  // the space is new; the letter beyond the font is not
    [InlineData("Big ", "\u65E5 B", true)]
    public void Only_A_Letter_That_Can_Be_Baked_And_Is_Not_Held_Bakes_Again(string shown, string next, bool holds)
    {
        var letters = BakedLetters.None.With(shown);
        Assert.Equal(holds, letters.Holds(next));
        // Held, the set is kept as it is, so the size is not baked again.
        Assert.Equal(holds, ReferenceEquals(letters, letters.With(next)));
    }
}
