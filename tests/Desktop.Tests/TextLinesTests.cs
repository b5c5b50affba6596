using DrivingSchool.Desktop.Ui;
using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Tests;

/// <summary>Balanced wrapping, measured with the game's bold font as the HUD's cards draw it.</summary>
public sealed class TextLinesTests : IDisposable
{
    const float Size = 30;

    readonly Font font;

    public TextLinesTests()
    {
        var codepoints = FontSet.Codepoints();
        font = LoadFontEx(Path.Combine(ContentPaths.Fonts, FontSet.BoldFile), FontSet.BakedSizeFor(Size), codepoints, codepoints.Length);
    }

    float Width(string line) => MeasureTextEx(font, line, Size, 0).X;

    [Theory]
    // A last line of one word, a short second line, three lines, two paragraphs, one line, a word wider than the card.
    [InlineData("Parking. Stop in the blue bay, then select P.", 592)]
    [InlineData("Barriers and crossings. Wait until the way is clear.", 592)]
    [InlineData("No brakes on this one! Ease off the gas early and roll to the finish.", 300)]
    [InlineData("School zone ahead. Keep to 30 km/h or less past the school.", 592)]
    [InlineData("Time 01:29.9   3 stars\nThe third star was 0.4 s away. Coins earned: 96", 400)]
    [InlineData("Turn left", 592)]
    [InlineData("https://store.drivingschool.game/store/apps/details?id=game.drivingschool", 300)]
    public void Balanced_lines_keep_the_words_and_their_number_and_end_on_no_lone_word(string text, float width)
    {
        var greedy = TextLines.WrapLines(text, width, font, Size);
        var balanced = TextLines.WrapLines(text, width, font, Size, balance: true);

        Assert.Equal(greedy.Count, balanced.Count);
        Assert.Equal(string.Concat(greedy).Replace(" ", ""), string.Concat(balanced).Replace(" ", ""));
        Assert.All(balanced, line => Assert.True(Width(line) <= width, $"\"{line}\" is {Width(line):0} px wide in {width}"));
        foreach (var paragraph in text.Split('\n'))
        {
            var lines = TextLines.WrapLines(paragraph, width, font, Size, balance: true);
            if (lines.Count < 2 || !paragraph.Contains(' ')) continue;
            // No line left with a word or two.
            float widest = lines.Max(Width);
            Assert.All(lines, line => Assert.True(Width(line) >= widest * TextLines.ShortLastLine, $"\"{line}\" beside a line {widest:0} px wide"));
        }
    }

    [Fact]
    public void A_text_that_already_ends_on_a_full_line_keeps_its_breaks()
    {
        // Moving words down here would part the limit from its unit: "30" and "km/h".
        const string text = "School zone ahead. Keep to 30 km/h or less past the school.";
        Assert.Equal(TextLines.WrapLines(text, 592, font, Size), TextLines.WrapLines(text, 592, font, Size, balance: true));
    }

    public void Dispose() => UnloadFont(font);
}
