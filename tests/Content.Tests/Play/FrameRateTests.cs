using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Play;

namespace DrivingSchool.Content.Tests.Play;

public sealed class FrameRateTests
{
    static (string Summary, RunOutcome Outcome, int Stars, int Coins, double Seconds) Drive(int level, Func<double> frameLength)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: SceneNames.PlayScene(level)!);
        var run = new LevelRun(f.Runtime, level);
        f.Runner.Step();
        Autopilot.Attach();
        for (int i = 0; i < 40_000 && !run.Check(); i++) f.Runtime.Frame(frameLength());
        return (run.Summary(), run.Outcome, run.Stars, run.CoinsEarned, run.Seconds);
    }

    /// <summary>
    /// The traffic gives way by the speed it sees the player do; on a slow machine, where a frame
    /// holds several steps, that speed once came from where the car was drawn and the cars drove
    /// into a player already in the junction.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0.03, 0.07)]
    [InlineData(3, 5, 0.08, 0.10)]
    [InlineData(18, 4, 0.016, 0.2)]
    public void TheAutopilotDrivesALevelAlikeAtAnyFrameRate(int level, int seed, double shortest, double longest)
    {
        var smooth = Drive(level, () => 1.0 / 60.0);
        var random = new Random(seed);
        var uneven = Drive(level, () => shortest + random.NextDouble() * (longest - shortest));
        Assert.True((smooth.Outcome, smooth.Stars, smooth.Coins) == (uneven.Outcome, uneven.Stars, uneven.Coins), $"{smooth.Summary} at 60 frames a second, {uneven.Summary} on uneven frames");
        // The outcome is seen at the end of a frame, so its moment may differ by one.
        Assert.InRange(uneven.Seconds, smooth.Seconds - longest, smooth.Seconds + longest);
    }
}
