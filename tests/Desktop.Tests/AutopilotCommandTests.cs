using System.Text.RegularExpressions;

namespace DrivingSchool.Desktop.Tests;

/// <summary>The headless autopilot and novice runs of the real executable: their last two lines (the outcome, then the examiner's count of faults) and their exit code.</summary>
public sealed class AutopilotCommandTests
{
    static string PlayScene => Path.Combine(ShellProcess.RepoContent, "scenes", "1.json");

    static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    static readonly Regex Faults = new(@"^faults: \d+ driving, \d+ serious, \d+ dangerous$");

    [Fact]
    public void AFinishedLevelPrintsItsStarsTimeAndCoins_AndExitsWithZero()
    {
        using var shell = new ShellProcess(PlayScene);
        var (code, output, err) = shell.Run(TimeSpan.FromSeconds(120), "--headless", "--level", "2", "--autopilot");
        Assert.True(code == 0, err + output);
        Assert.Matches(new Regex(@"^level 2: complete, 3 stars, \d+\.\d s, coins \+\d+$"), Lines(output)[^2]);
        // The autopilot drives as a model learner: nothing on the sheet.
        Assert.Equal("faults: 0 driving, 0 serious, 0 dangerous", Lines(output)[^1]);
    }

    [Fact]
    public void TheNoviceAtTheKeysPrintsTheSameLine_AndExitsWithZeroOnAFinish()
    {
        using var shell = new ShellProcess(PlayScene);
        var (code, output, err) = shell.Run(TimeSpan.FromSeconds(120), "--headless", "--level", "2", "--novice");
        Assert.True(code == 0, err + output);
        Assert.Matches(new Regex(@"^level 2: complete, [1-3] stars, \d+\.\d s, coins \+\d+$"), Lines(output)[^2]);
        Assert.Matches(Faults, Lines(output)[^1]);
    }

    [Fact]
    public void ALevelThatIsNotFinishedPrintsTheFailure_AndExitsWithOne()
    {
        // The finish arch with its volume renamed: level 1 cannot be finished, so the gauge runs out.
        using var shell = new ShellProcess(PlayScene);
        var arch = Path.Combine(shell.ContentFolder, "prefabs", "finish-arch.json");
        File.WriteAllText(arch, File.ReadAllText(arch).Replace("\"tag\": \"CheckPoint\"", "\"tag\": \"Untagged\"", StringComparison.Ordinal));
        var (code, output, _) = shell.Run(TimeSpan.FromSeconds(180), "--headless", "--level", "1", "--autopilot");
        Assert.Equal(1, code);
        Assert.Matches(new Regex(@"^level 1: time over, \d+\.\d s$"), Lines(output)[^2]);
        Assert.Matches(Faults, Lines(output)[^1]);
    }

    [Fact]
    public void TheHeadlessAutopilotNeedsALevel()
    {
        using var shell = new ShellProcess(PlayScene);
        var (code, _, err) = shell.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "10", "--autopilot");
        Assert.Equal(2, code);
        Assert.Contains("--autopilot with --headless needs --level N", err);
    }
}
