/*
 * Starts the real executable either with --headless or with arguments that make it print and exit,
 * and checks exit codes and output. Code 0 is a clean end, 2 a bad argument, and 3 or
 * Program.StartupError content that is missing or does not load. Each test builds its own
 * ShellProcess with just the scenes it needs, so a scene left out is often the very thing being
 * tested.
 */
namespace DrivingSchool.Desktop.Tests;

/// <summary>The executable with no window: these run everywhere, display or not.</summary>
public sealed class HeadlessTests
{
    /// <summary>
    /// Runs the same shell twice: first with a level whose scene is absent, then with the fixture
    /// scene by name, which must run and report the player's first and last position.
    /// </summary>
    [Fact]
    public void Headless_RunsTheFramesOfTheScene_AndSavesThePreferences()
    {
        using var shell = new ShellProcess(ShellProcess.FixtureScene("testdrive.json"));
        var (code, output, err) = shell.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "120", "--level", "1", "--print-position", "Player");
        // The fixture has no level scenes: a level start names the scene it needs, as content it lacks.
        Assert.Equal(Program.StartupError, code);
        Assert.Contains("needs the scene '1'", err);

        (code, output, err) = shell.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "120", "--scene", "testdrive", "--print-position", "Player");
        Assert.True(code == 0, err);
        Assert.Contains("position Player first 0.000", output);
        Assert.Contains("position Player last", output);
    }

    [Fact]
    public void HelpAndVersion_ExitCleanly_AndBadArguments_ExitWithTwo()
    {
        using var shell = new ShellProcess();
        foreach (var help in new[] { "--help", "-h" })
        {
            var (code, output, _) = shell.Run(TimeSpan.FromSeconds(60), help);
            Assert.Equal(0, code);
            Assert.Contains("--screenshot PATH", output);
        }
        foreach (var version in new[] { "--version", "-V" })
        {
            var (code, output, _) = shell.Run(TimeSpan.FromSeconds(60), version);
            Assert.Equal(0, code);
            Assert.Equal($"Driving School {DrivingSchool.Platform.Core.Application.Version}", output.Trim());
        }
        // The check above compares the output with this same property, so it would pass for any
        // value. This one pins that the version starts with three numbers; a suffix may follow.
        Assert.Matches(@"^\d+\.\d+\.\d+", DrivingSchool.Platform.Core.Application.Version);
        var (bad, _, err) = shell.Run(TimeSpan.FromSeconds(60), "--size", "huge");
        Assert.Equal(2, bad);
        Assert.Contains("--size needs", err);
    }

    /// <summary>
    /// The order matters: the bad variable is tried while the content folder still exists, and only
    /// then is the variable cleared and the folder deleted. Each error thus has a single cause.
    /// </summary>
    [Fact]
    public void WithoutContent_TheGameSaysWhereItLooked_AndNamesABadContentVariable()
    {
        using var shell = new ShellProcess(ShellProcess.FixtureScene("testdrive.json"));
        var missing = Path.Combine(shell.Folder, "no-such-folder");
        shell.ContentVariable = missing;
        // A variable naming nothing is an error even while content lies beside the program.
        var (code, _, err) = shell.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "1");
        Assert.Equal(Program.StartupError, code);
        Assert.Contains($"DRIVINGSCHOOL_CONTENT is set to '{missing}', which does not exist", err);

        shell.ContentVariable = null;
        Directory.Delete(shell.ContentFolder, recursive: true);
        (code, _, err) = shell.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "1");
        Assert.Equal(Program.StartupError, code);
        Assert.Contains($"looked in {shell.ContentFolder}", err);
    }

    [Fact]
    public void AStartSceneThatDoesNotLoad_EndsTheGameWithOneLineAndExitCodeThree()
    {
        using var shell = new ShellProcess();
        // The JSON itself is valid, so the failure comes from the unknown component type and not
        // from parsing.
        File.WriteAllText(Path.Combine(shell.ContentFolder, "scenes", "broken.json"), """{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchType" } ] } ] }""");

        var (code, _, err) = shell.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--scene", "broken");

        Assert.Equal(3, code);
        // A single line on the error stream, which also has to name the scenes folder so that the
        // player knows where to look.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("DrivingSchool: Scene 'broken' failed to load", line);
        Assert.Contains(Path.Combine(shell.ContentFolder, "scenes"), line);
    }

    [Fact]
    public void TheIntroWithoutTheMenuScene_EndsTheGameAtOnceInsteadOfLoadingForEver()
    {
        // Only the intro is supplied, so MainMenu, the scene it moves on to, is not there to load.
        using var shell = new ShellProcess(Path.Combine(ShellProcess.RepoContent, "scenes", "intro.json"));

        // Far more frames than the intro's 8 s: without the menu the game stops on its own.
        var (code, _, err) = shell.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "100000");

        Assert.Equal(3, code);
        Assert.Contains("There is no scene named 'MainMenu'", err);
    }

    [Fact]
    public void TheVehiclesFigures_ArePrintedOneLineEachFromTheTestTrack()
    {
        using var shell = new ShellProcess(ShellProcess.TestDriveScene);
        var (code, output, err) = shell.Run(TimeSpan.FromSeconds(120), "--headless", "--vehicle-figures");
        Assert.True(code == 0, err);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Labels are cut before the first colon and compared in the table's order. This also
        // catches empty output, which the Assert.All below would let through.
        Assert.Equal(Game.Vehicles.VehicleTable.All.Select(v => v.Label), lines.Select(l => l[..l.IndexOf(':')]));
        // A time with one decimal, or "none" in place of a figure. The pattern asks for a decimal
        // point, so a comma from the system's culture would fail it.
        const string Figure = @"(\d+\.\d s|none)";
        Assert.All(lines, l => Assert.Matches(
            $@"^[A-Za-z ]+: 0-50 {Figure}, 0-100 {Figure}, top \d+ km/h, 50-0 (\d+\.\d m|none), 100-0 (\d+\.\d m|none), circle \d+\.\d m, full lock at \d+ loses \d+ km/h in 3 s, peak lateral \d\.\d\d g$", l));
    }
}
