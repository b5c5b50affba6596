using DrivingSchool.Desktop.Ui;

namespace DrivingSchool.Desktop.Tests;

public sealed class FontGlyphTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("Finished in 0:45.1", false)]
    [InlineData("2 stars \u2013 \u201Cwell driven\u201D \u2192 \u2605", false)]   // the marks come with ASCII
    [InlineData("Jos\u00E9's caf\u00E9", true)]
    [InlineData("\u00A0", true)]                                         // first of Latin-1's letters and signs
    [InlineData("\u017F", true)]                                         // last of Latin Extended-A
    [InlineData("\u0180 \u65E5", false)]                                 // beyond what the font is baked with
    public void Only_Texts_With_Latin_Letters_Beyond_Ascii_Need_The_Larger_Atlas(string? text, bool latin) =>
        Assert.Equal(latin, FontSet.NeedsLatin(text));
}
