/*
 * Holds the command line to its rules, mostly through CommandLine.Parse, which returns options and
 * an error of which one is null. Refused lines must give the expected reason, and accepted ones
 * the expected properties. The help text is checked against CommandLine.Options and against
 * folders resolved from a made-up environment, so those paths do not depend on the user's own
 * settings. The last theory goes through Program.Main to see a refusal become an exit code.
 */
using System.Runtime.InteropServices;
using DrivingSchool.Desktop.Cli;
using DrivingSchool.Desktop.Rendering;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Some lines break more than one rule, and the reason expected here fixes which must be
    /// reported. "--headless --novice" also lacks --frames, yet must be told what --novice needs. A
    /// following option is not taken as a value, so "--scene --headless" lacks one, but "-3" after
    /// --frames is read as a value and refused as a number.
    /// </summary>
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
    [InlineData("--vehicle-figures", "--vehicle-figures needs --headless")]
    [InlineData("--headless --vehicle-figures --level 2", "--vehicle-figures drives the test track alone")]
    [InlineData("--headless --vehicle-figures --frames 10", "--vehicle-figures drives the test track alone")]
    // The drives: a play scene's number, a route number, one start at a time, and an end for the autopilot to drive to.
    [InlineData("--driving-test 2", "--driving-test needs a play scene (1, 3, 4), not '2'")]
    [InlineData("--free-drive centre", "--free-drive needs a play scene (1, 3, 4), not 'centre'")]
    [InlineData("--driving-test 1 --seed 0", "--seed needs a route number from 1 to 99999")]
    [InlineData("--driving-test 1 --seed 100000", "--seed needs a route number from 1 to 99999")]
    [InlineData("--seed 5", "--seed is the route of a driving test")]
    [InlineData("--free-drive 3 --seed 5", "--seed is the route of a driving test")]
    [InlineData("--driving-test 1 --level 2", "start one thing")]
    [InlineData("--driving-test 1 --free-drive 3", "start one thing")]
    [InlineData("--headless --free-drive 3 --autopilot", "a free drive has no end for the autopilot to drive to")]
    [InlineData("--replay 2 --driving-test 1", "--replay plays a kept run")]
    // The novice drives one level headless, and alone.
    [InlineData("--novice", "--novice needs --headless and --level N")]
    [InlineData("--headless --novice", "--novice needs --headless and --level N")]
    [InlineData("--level 3 --novice", "--novice needs --headless and --level N")]
    [InlineData("--headless --level 3 --novice --autopilot", "use either --novice or --autopilot, not both")]
    [InlineData("--headless --vehicle-figures --level 2 --novice", "--vehicle-figures drives the test track alone")]
    public void BadCommandLines_AreRefusedWithAReason(string line, string message)
    {
        // Splitting at single spaces stands in for the shell, without quoting, so no value in
        // these cases can contain a space. The trailing space in "--prefs " yields an empty second
        // argument: a value that is given but blank, which gets another message than a missing
        // one.
        var (options, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(options);
        // Only a part of the message is compared, so wording around it may change freely.
        Assert.Contains(message, error);
    }

    [Fact]
    public void ALevelOutsideTheTable_IsRefusedNamingTheRange()
    {
        int count = Game.Levels.LevelTable.Count;
        // The two numbers just outside the range, taken from the table so that they move with it:
        // with 30 levels these would be 0 and 31.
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
        // Both ways of giving a value are mixed here, "--size=1600x900" and "--level 21", and
        // "Low" shows that the quality's case does not matter. The line must stay valid as a
        // whole: level 21 has to exist in the table, and --screenshot needs the --frames beside
        // it.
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
        // Not asked for, and it could not be added to this line: a screenshot needs a window.
        Assert.False(o.Headless);
        Assert.Equal(4, o.Speed);
        // 2.5 has an exact binary form, so plain equality is enough.
        Assert.Equal(2.5, o.Seconds);
    }

    [Theory]
    [InlineData("--driving-test 4 --seed 77 --headless --autopilot", "4", null, 77)]
    [InlineData("--driving-test=3", "3", null, null)]
    [InlineData("--free-drive 1 --headless --frames 5", null, "1", null)]
    public void The_drives_are_read(string line, string? test, string? free, int? seed)
    {
        var (o, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(error);
        // An option left out stays null, so a driving test without --seed reports no route number
        // instead of a default. Scenes are kept as text and the seed as a number. The first case
        // is accepted headless without --frames, while the free drive brings its own.
        Assert.Equal((test, free, seed), (o!.DrivingTest, o.FreeDrive, o.Seed));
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
        // Without the short option both mixed lines would be refused, "--headless" and
        // "--screenshot a.png" each for want of --frames.
        var (o, error) = CommandLine.Parse(line.Split(' '));
        Assert.Null(error);
        Assert.NotNull(o);
        // Comparing the pair also checks that the flag not asked for stays off.
        Assert.Equal((help, version), (o.Help, o.Version));
    }

    [Fact]
    public void TheNovice_DrivesAHeadlessLevelWithoutFrames()
    {
        // --headless alone is refused for want of --frames; here the level and the novice take its
        // place.
        var (o, error) = CommandLine.Parse(["--headless", "--level", "7", "--novice"]);
        Assert.Null(error);
        // The novice must not switch the autopilot on as well, since the two are refused together.
        Assert.True(o!.Novice && o.Headless && !o.Autopilot);
        Assert.Equal(7, o.Level);
    }

    [Fact]
    public void TheVehiclesFigures_AreAskedForHeadlessAlone()
    {
        // Neither --frames nor --level is given, and adding either would be refused.
        var (o, error) = CommandLine.Parse(["--headless", "--vehicle-figures"]);
        Assert.Null(error);
        Assert.True(o!.VehicleFigures && o.Headless);
    }

    [Fact]
    public void Help_ListsEveryOption_WithItsShortSpelling()
    {
        var usage = CommandLine.Usage(UserFolders.Current);
        // An option without a short spelling is expected behind four spaces, the width of "-h, ",
        // so that the long names line up in one column.
        foreach (var option in CommandLine.Options)
            Assert.Contains(option.Short is null ? $"    {option.Name}" : $"{option.Short}, {option.Name}", usage);
        // Spelled out because the loop reads the same list it checks: if -h lost its short form
        // there, the loop would accept the padded line.
        Assert.Contains("-h, --help", usage);
        Assert.Contains("-V, --version", usage);
    }

    /// <summary>Folders as Linux would have them with these XDG folders and home.</summary>
    static UserFolders Linux(string home, params string[] xdg)
    {
        // The values in xdg pair with these names by position. Passing fewer leaves the later
        // variables unset, and passing more than four would run past the array.
        var names = new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME" };
        var env = new Dictionary<string, string> { ["HOME"] = home };
        for (int i = 0; i < xdg.Length; i++) env[names[i]] = xdg[i];
        // Variables are looked up in the dictionary, where a missing one gives null, and the last
        // argument answers with the given home whatever it is asked.
        return UserFolders.Resolve(OSPlatform.Linux, n => env.GetValueOrDefault(n), _ => home);
    }

    [Fact]
    public void Help_SaysWhereEachFileIsKeptOnThisComputer_AndWhyOneIsNot()
    {
        // The home is "/" because it has to be a folder that exists, as the second half of the
        // test shows. Line endings are made uniform because the expected texts end in "\n". The
        // four one-letter folders differ, so each line shows which variable it came from: the log
        // and the lock share the state folder.
        var usage = CommandLine.Usage(Linux("/", "/c", "/d", "/s", "/k")).ReplaceLineEndings("\n");
        Assert.Contains("  progress and settings   /c/DrivingSchool/preferences.json (and ads.json beside it)\n", usage);
        Assert.Contains("  replays                 /d/DrivingSchool/replays\n", usage);
        Assert.Contains("  log                     /s/DrivingSchool/log.txt\n", usage);
        Assert.Contains("  lock                    /s/DrivingSchool/preferences.json.lock\n", usage);
        Assert.Contains("  start-up notes          /k/DrivingSchool\n", usage);
        Assert.Contains("With --prefs PATH the replays, the lock\nand the start-up notes are kept beside that file", usage);

        // Only the config folder is set, so the replays would have to fall back on the home
        // folder. That does not exist, and the help must say both that they are not kept and why.
        var homeless = CommandLine.Usage(Linux("/no/such/home", "/c"));
        Assert.Contains("  replays                 not kept (no folder for it)", homeless);
        Assert.Contains("The home folder cannot be used (HOME is '/no/such/home', which does not exist)", homeless);
    }

    /// <summary>
    /// Each line is refused while parsing, so Main returns without starting a game. "--level 99"
    /// counts on the table having fewer than 99 levels.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level 99")]
    [InlineData("--headless")]
    public void Main_ExitsWithTwo_OnABadCommandLine(string line) =>
        Assert.Equal(Program.UsageError, Program.Main(line.Split(' ')));
}
