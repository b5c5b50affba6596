/*
 * Checks the map on the run's report, and the fault sheet beside it, in a played level 1. One test
 * hands a report straight to the view and then a second one without close calls, to see that marks
 * don't carry over. The other marks speeds on the run's fault sheet, ends the run through its
 * gauge and reads the outcome card. Both look the dots up by name under the map and judge them by
 * whether they are active.
 */
using System.Numerics;
using DrivingSchool.Content.Tests.Play;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests.Replay;

/// <summary>The finish card's map marks where each close call of the run was, and only those of the run shown.</summary>
public sealed class ReportMapTests
{
    [Fact]
    public void EachCloseCallOfAFinishIsMarkedOnTheMap_AndALaterReportClearsThem()
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(1);
        f.Run(5);
        InstructorReportView? view = null;
        // Inactive objects are visited too, so the view is found before its card is shown. A view
        // with a null bestTitle is passed over, and the first match is kept.
        f.Runtime.VisitObjects(go => view ??= go.GetComponent<InstructorReportView>() is { bestTitle: not null } v ? v : null, activeOnly: false);
        Assert.NotNull(view);
        RunEvent Call(float x, float z, RunEventKind kind) => new(10, new Vector3(x, 0, z), kind, 40f, "");
        var calls = new[] { Call(0, 20, RunEventKind.TrafficBrush), Call(75, -40, RunEventKind.LateStop) };
        view!.Show(new InstructorReport(RunOutcome.Complete, "Finished in 0:45.1", 45.1, Vector3.Zero, 1f, 3, "", 90, 45_100, true, calls));

        var dots = Enumerable.Range(0, InstructorReportView.MaxCloseCallDots)
            .Select(i => view.map.Transform.FindChild(InstructorReportView.CloseCallDot(i))?.GameObject).ToArray();
        Assert.True(dots[0] is { ActiveSelf: true } && dots[1] is { ActiveSelf: true }, "a dot for each close call");
        // A dot that was not found is null, fails the pattern and so counts as unmarked, just like
        // an inactive one.
        Assert.All(dots.Skip(2), d => Assert.False(d is { ActiveSelf: true }));
        Assert.Equal(InstructorReportView.CloseCallColor, dots[0]!.GetComponent<Image>()!.Color);
        // Two places apart on the ground are apart on the map.
        Assert.NotEqual(dots[0]!.GetComponent<UiRect>()!.Offset, dots[1]!.GetComponent<UiRect>()!.Offset);

        view.Show(new InstructorReport(RunOutcome.Complete, "Finished in 0:44.0", 44.0, Vector3.Zero, 1f, 3, "", 90));
        // The array still holds the objects found after the first report, so this proves that
        // those same dots were switched off.
        Assert.All(dots, d => Assert.False(d is { ActiveSelf: true }));
    }

    /// <summary>A run with two faults, ended by the gauge: the game-over card's sheet says the verdict and both faults with their moments, and its map marks them in their grades' colours.</summary>
    [Fact]
    public void TheSheetOfARunIsOnItsOutcomeCardAndEachFaultIsMarkedOnTheMap()
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(1);
        f.Run(3);
        var sheet = DrivingSchool.Game.Examiner.FaultSheet.Of(f.Runtime);
        var state = new DrivingSchool.Game.Examiner.DriveState { Limit = 40, Street = "Hill Road" };
        // With a limit of 40, the samples at 46 and 55 km/h are 6 and 15 over and give two faults.
        // The two at 38 between them bring the speed back under the limit, so the excesses stand
        // apart.
        foreach (var (t, kmh, x) in new[] { (5.0, 46, 0f), (6.0, 38, 0f), (9.0, 38, 0f), (12.0, 55, 80f) })
        {
            state.Time = t;
            state.Shown = kmh;
            state.Speed = kmh;
            state.GapSeconds = float.PositiveInfinity;
            state.Position = new Vector3(x, 0, -100);
            sheet.Mark(state, null);
        }
        // A full gauge ends the run; the frames run next let the game-over card fill in before it
        // is read.
        Timer2.Instance!.clock.FillAmount = 1f;
        f.Run(2);

        var view = ScenePath.Get<InstructorReportView>(f.Runtime, "Hud/GameOver/Card/Report");
        Assert.Equal(
            "As a driving test: fail, 1 serious fault (speed).\n00:12  Drove at 55 km/h where the limit is 40 km/h on Hill Road (serious)\n"
            + "00:05  Drove at 46 km/h where the limit is 40 km/h on Hill Road (driving)", view.sheet!.Value);
        var dots = Enumerable.Range(0, 3).Select(i => view.map.Transform.FindChild(InstructorReportView.FaultDot(i))?.GameObject).ToArray();
        // Dots follow the order of marking, driving fault first, while the sheet's text puts the
        // serious one on top. The third slot shows that the samples under the limit left no mark.
        Assert.Equal([true, true, false], dots.Select(d => d is { ActiveSelf: true }));
        Assert.Equal(InstructorReportView.FaultColor(DrivingSchool.Game.Examiner.FaultGrade.Driving), dots[0]!.GetComponent<Image>()!.Color);
        Assert.Equal(InstructorReportView.FaultColor(DrivingSchool.Game.Examiner.FaultGrade.Serious), dots[1]!.GetComponent<Image>()!.Color);
        Assert.NotEqual(dots[0]!.GetComponent<UiRect>()!.Offset, dots[1]!.GetComponent<UiRect>()!.Offset);
    }
}
