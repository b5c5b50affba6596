/*
 * Checks the two promises the font code makes to the texts: NeedsLatin picks the larger atlas just
 * for texts that need it, and the regular and bold files can draw each letter of the German table.
 * The second test loads the fonts as the game bakes them, from FontSet's codepoints.
 */
using DrivingSchool.Desktop.Ui;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Core;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Tests;

public sealed class FontGlyphTests
{
    /// <summary>
    /// The rows sit on both edges of the range, U+00A0 and U+017F, and just past its end at U+0180.
    /// A null text is allowed and needs nothing.
    /// </summary>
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

    [Fact]
    public void Every_letter_of_the_German_texts_is_baked_and_drawn_from_the_font()
    {
        // Dropping characters up to the space removes newlines too, which have no glyph to look
        // for.
        var letters = TextTable.All.SelectMany(r => r.German).Where(c => c > ' ').Distinct().ToArray();
        Assert.Contains('ß', letters);
        var codepoints = FontSet.Codepoints();
        foreach (var file in new[] { FontSet.RegularFile, FontSet.BoldFile })
        {
            var font = LoadFontEx(Path.Combine(ContentPaths.Fonts, file), 24, codepoints, codepoints.Length);
            try
            {
                // GetGlyphIndex falls back to the glyph of '?' for a character the font lacks, so
                // an equal index means missing. The question mark itself has to be left out of
                // that test.
                int unknown = GetGlyphIndex(font, '?');
                var missing = letters.Where(c => c != '?' && (!codepoints.Contains(c) || GetGlyphIndex(font, c) == unknown)).ToArray();
                Assert.True(missing.Length == 0, $"{file} draws no {string.Join(' ', missing)}");
            }
            finally
            {
                UnloadFont(font);
            }
        }
        // A text with an umlaut asks for the atlas that holds it.
        Assert.All(TextTable.All.Where(r => r.German.Any(c => "äöüÄÖÜß".Contains(c))), r => Assert.True(FontSet.NeedsLatin(r.German), r.German));
    }
}
