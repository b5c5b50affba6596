using System.Globalization;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Examiner;
using DrivingSchool.Game.Levels;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>The autopilot drives as a model learner: every level finished at three stars with nothing on the examiner's sheet,
/// in forty seconds to a minute and a half.</summary>
public sealed class ModelLearnerTests
{
    [Fact]
    public void TheAutopilotFinishesEveryLevelAtThreeStarsWithAnEmptySheet() =>
        ParallelTable.ForEachLevel(LevelTable.All.Select(r => r.Number), level =>
        {
            using var f = new PlaySceneFixture();
            f.StartLevel(level, scene: PlaySceneWriter.For(level).SceneName);
            var run = LevelRun.Drive(f.Runner, level);
            var faults = run.Sheet.Faults.Select(x => string.Format(CultureInfo.InvariantCulture, "{0:0.0} s {1} ({2}, {3}) at ({4:0}, {5:0})",
                x.Time, x.Sentence, x.Rule, x.Grade, x.Position.X, x.Position.Z));
            Assert.True(run.Outcome == RunOutcome.Complete && run.Stars == 3 && run.Sheet.Faults.Count == 0 && run.Seconds is >= 40 and <= 90,
                $"{run.Summary()}; {run.FaultsLine}: " + string.Join("; ", faults));
        });
}
