using DrivingSchool.Desktop.Shell;

namespace DrivingSchool.Desktop.Tests;

/// <summary>The lines a Windows game started without a console keeps for the message box a failure shows.</summary>
public sealed class RecentLinesTests
{
    [Theory]
    [InlineData(3, new[] { "one\n", "two\n" }, "one\ntwo")]
    // Only the last lines stay, however long the game ran.
    [InlineData(2, new[] { "one\n", "two\n", "three\n", "four\n" }, "three\nfour")]
    [InlineData(2, new[] { "one\ntwo\nthree\n" }, "two\nthree")]
    // A line is whole once it ends, however it was written, and one not yet ended is shown too.
    [InlineData(3, new[] { "Warn", "ing: x\n", "DrivingSchool: stopped" }, "Warning: x\nDrivingSchool: stopped")]
    [InlineData(3, new[] { "one\r\n", "two\r\n" }, "one\ntwo")]
    [InlineData(3, new[] { "\n", "after an empty line\n" }, "\nafter an empty line")]
    [InlineData(3, new string[0], "")]
    public void KeepsTheLastLines(int capacity, string[] writes, string kept)
    {
        var lines = new RecentLines(capacity);
        foreach (var w in writes) lines.Write(w);
        Assert.Equal(kept, lines.Text);
    }

    [Fact]
    public void LinesWrittenFromSeveralThreads_AreKeptWhole()
    {
        var lines = new RecentLines(1000);
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 100; i++) lines.WriteLine($"thread {t} line {i}");
        });
        var kept = lines.Text.Split('\n');
        Assert.Equal(800, kept.Length);
        Assert.All(kept, l => Assert.Matches(@"^thread \d line \d+$", l));
    }
}
