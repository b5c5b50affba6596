using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;

namespace DrivingSchool.Content.Tests.Play;

public sealed class AutopilotDriveTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheAutopilotCompletesTheLevelWithThreeStarsAndEveryCoin(int level)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level);
        var run = LevelRun.Drive(f.Runner, level);
        var expected = PlaySceneWriter.Layouts()[level - 1];
        Assert.Equal($"level {level}: complete, 3 stars, {run.Seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s, coins +{expected.Earnings}", run.Summary());
    }
}
