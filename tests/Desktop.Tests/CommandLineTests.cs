using DrivingSchool.Desktop.Cli;
using DrivingSchool.Desktop.Rendering;

namespace DrivingSchool.Desktop.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "unknown argument '--bogus'")]
    [InlineData("--level two", "--level needs a level number")]
    [InlineData("--size 1280", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 100x100", "--size needs WIDTHxHEIGHT")]
    [InlineData("--frames -3", "--frames needs a whole number")]
    [InlineData("--scene", "--scene needs a value (NAME)")]
    [InlineData("--scene --headless", "--scene needs a value (NAME)")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("--headless --frames 3 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--scene 1 --level 3", "either --scene or --level")]
    [InlineData("--fullscreen=yes", "--fullscreen takes no value")]
    [InlineData("--quality medium", "--quality needs low or high, not 'medium'")]
    [InlineData("--quality", "--quality needs a value")]
    [InlineData("--prefs ", "--prefs needs the path of a preferences file")]
    [InlineData("--prefs=", "--prefs needs the path of a preferences file")]
    [InlineData("--replay 0", "--replay needs a level number")]
    [InlineData("--replay 2 --level 2", "--replay plays a kept run")]
    [InlineData("--replay 2 --headless --frames 5", "--replay needs a window")]
    [InlineData("--seconds 0", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds soon", "--seconds needs a number of seconds above 0")]
    [InlineData("--headless --frames 3 --seconds 2", "--seconds counts real time in a window")]
    [InlineData("--speed 0", "--speed needs a whole number from 1 to 8, not '0'")]
    [InlineData("--speed 9", "--speed needs a whole number from 1 to 8, not '9'")]
    // The short spellings are exact: no other case, no value, and never taken as another option's value.
    [InlineData("-v", "unknown argument '-v'")]
    [InlineData("-H", "unknown argument '-H'")]
    [InlineData("-h=1", "unknown argument '-h=1'")]
    [InlineData("--prefs -h", "--prefs needs a value (PATH)")]
    [InlineData("--scene -V", "--scene needs a value (NAME)")]
    public void BadCommandLines_AreRefusedWithAReason(string line, string message)
    {
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(options);
        Assert.Contains(message, error);
    }

    [Fact]
    public void ALevelOutsideTheTable_IsRefusedNamingTheRange()
    {
        int count = Game.Levels.LevelTable.Count;
        foreach (int level in new[] { 0, count + 1 })
        {
            var (options, error) = CommandLine.Parse(["--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            Assert.Null(options);
            Assert.Contains($"--level needs a level number from 1 to {count}", error);
        }
    }

    [Fact]
    public void EveryOption_IsRead()
    {
        var (o, error) = CommandLine.Parse(["--level", "21", "--prefs", "/tmp/p.json", "--size=1600x900", "--fullscreen", "--screenshot", "s.png", "--frames", "12", "--print-position", "Player", "--quality", "Low", "--speed", "4", "--seconds", "2.5"]);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(21, o.Level);
        Assert.Equal("/tmp/p.json", o.PrefsPath);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        Assert.Equal("Player", o.PrintPositionTag);
        Assert.Equal(GraphicsQuality.Low, o.Quality);
        Assert.False(o.Headless);
        Assert.Equal(4, o.Speed);
        Assert.Equal(2.5, o.Seconds);
    }

    [Theory]
    [InlineData("-h", true, false)]
    [InlineData("--help", true, false)]
    [InlineData("-V", false, true)]
    [InlineData("--version", false, true)]
    // Asking for help or the version needs nothing else, even beside options that would.
    [InlineData("--headless -h", true, false)]
    [InlineData("-V --screenshot a.png", false, true)]
    public void HelpAndVersion_AnswerToTheirShortSpellings(string line, bool help, bool version)
    {
        var (o, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((help, version), (o.Help, o.Version));
    }

    [Fact]
    public void Help_ListsEveryOption_WithItsShortSpelling()
    {
        var usage = CommandLine.Usage();
        foreach (var option in CommandLine.Options)
            Assert.Contains(option.Short is null ? $"    {option.Name}" : $"{option.Short}, {option.Name}", usage);
        Assert.Contains("-h, --help", usage);
        Assert.Contains("-V, --version", usage);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level 99")]
    [InlineData("--headless")]
    public void Main_ExitsWithTwo_OnABadCommandLine(string line) =>
        Assert.Equal(Program.UsageError, Program.Main(line.Split(' ')));
}
