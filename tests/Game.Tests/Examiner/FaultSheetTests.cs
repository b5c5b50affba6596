using DrivingSchool.Game.Examiner;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Tests.Play;

namespace DrivingSchool.Game.Tests.Examiner;

/// <summary>How the sheet turns a row holding over steps into faults: one a stretch at its worst grade, the repeats, the verdicts.</summary>
public sealed class FaultSheetTests
{
    /// <summary>Over a limit as the table grades it, and a one-step event, on a sheet of their own.</summary>
    static readonly FaultRule Over = FaultRules.Named("Speeding");
    static readonly FaultRule Event = new("Event", FaultCategory.Signals, FaultRule.Always(FaultGrade.Driving), s => s.Turned, _ => "An event") { Apart = 0.5f };
    static readonly FaultRule Held = new("Held", FaultCategory.Progress, FaultRule.Always(FaultGrade.Driving), s => s.StoodFor > 0, _ => "Held") { HeldFor = 1f };

    /// <summary>
    /// Steps of 0.1 s: each character one step, a digit the speedometer's tens over a 40 limit
    /// ("0" under it, "1" 41 km/h, "2" 52 km/h), "t" a one-step event, "h" a held condition.
    /// </summary>
    static FaultSheet Drive(string steps, params FaultRule[] rules)
    {
        // The sentences read the player's unit from the preferences.
        using var f = new SceneFixture();
        var sheet = new FaultSheet(rules);
        for (int i = 0; i < steps.Length; i++)
        {
            char c = steps[i];
            var s = new DriveState
            {
                Time = i * 0.1,
                Limit = 40,
                Street = "Hill Road",
                Shown = char.IsDigit(c) ? c == '0' ? 38 : 40 + (c - '0') * 11 - 10 : 38,
                Turned = c == 't',
                StoodFor = c == 'h' ? 1 : 0,
            };
            sheet.Mark(s, null);
        }
        return sheet;
    }

    static string Marks(FaultSheet sheet) => string.Join(' ', sheet.Faults.Select(f => $"{f.Time:0.0}:{f.Grade}{(f.Repeated ? "*" : "")}"));

    [Theory]
    // One stretch over the limit is one fault, however long.
    [InlineData("0111111111111111110", "0.1:Driving")]
    // A stretch that gets worse is one fault at its worst.
    [InlineData("0111222211100", "0.1:Serious")]
    // Under the limit for less than three seconds is the same stretch; for three, a new one.
    [InlineData("01110000000000000000000000000000111", "0.1:Driving")]
    [InlineData("0111000000000000000000000000000000111", "0.1:Driving 3.4:Driving")]
    // The third driving fault in one category is serious, and so is each after it.
    [InlineData("1000000000000000000000000000000000010000000000000000000000000000000000100000000000000000000000000000000001", "0.0:Driving 3.5:Driving 7.0:Serious* 10.5:Serious*")]
    public void AStretchIsOneFaultAtItsWorstAndTheThirdOfACategoryIsSerious(string steps, string expected) =>
        Assert.Equal(expected, Marks(Drive(steps, Over)));

    [Theory]
    [InlineData("0t0t000000t", "0.1:Driving 1.0:Driving")]   // events half a second apart or less are one
    [InlineData("0hhhhhhhhh00hhhhhhhhhhhh", "1.2:Driving")]   // a condition counts once it has held a second, from when it began
    public void EventsAndHeldConditionsCountAsTheirRowSays(string steps, string expected) =>
        Assert.Equal(expected, Marks(Drive(steps, Event, Held)));

    [Theory]
    [InlineData("", "As a driving test: pass, 0 driving faults", "faults: 0 driving, 0 serious, 0 dangerous")]
    [InlineData("01", "As a driving test: pass, 1 driving fault", "faults: 1 driving, 0 serious, 0 dangerous")]
    [InlineData("02", "As a driving test: fail, 1 serious fault (speed)", "faults: 0 driving, 1 serious, 0 dangerous")]
    public void TheVerdictReadsAsADrivingTestsResult(string steps, string verdict, string summary)
    {
        var sheet = Drive(steps, Over);
        Assert.Equal(verdict, sheet.Verdict);
        Assert.Equal(summary, sheet.Summary);
    }

    [Fact]
    public void MoreThanFifteenDrivingFaultsFailAndTheVerdictSaysSo()
    {
        var rules = Enumerable.Range(0, 16).Select(i => new FaultRule($"R{i}", (FaultCategory)(i % 11), FaultRule.Always(FaultGrade.Driving), s => s.Turned, _ => "x")).ToArray();
        var sheet = new FaultSheet(rules);
        sheet.Mark(new DriveState { Turned = true }, null);
        Assert.Equal(16, sheet.Count(FaultGrade.Driving) + sheet.Count(FaultGrade.Serious));
        Assert.StartsWith("As a driving test: fail", sheet.Verdict);
    }

    [Theory]
    [InlineData(false, "01", false)]
    [InlineData(true, "01", false)]    // a driving fault: the strict examiner lets it go
    [InlineData(true, "02", true)]     // a serious one ends the run with its sentence
    [InlineData(false, "02", false)]
    public void OnlyTheStrictExaminerEndsARunAndOnlyForASeriousOrDangerousFault(bool strict, string steps, bool ends)
    {
        using var f = new SceneFixture();
        GamePrefs.StrictExaminer = strict;
        var s = PlayScene.Build(f, level: 1);
        f.Step();
        var sheet = new FaultSheet([Over]);
        for (int i = 0; i < steps.Length; i++)
            sheet.Mark(new DriveState { Time = i * 0.1, Limit = 40, Shown = steps[i] == '0' ? 38 : steps[i] == '1' ? 41 : 52 }, s.Rules);
        f.Run(1);
        Assert.Equal(ends, s.Handler.gameOver.ActiveSelf);
        if (ends) Assert.Equal(sheet.Faults[0].Sentence, DrivingSchool.Game.Replay.InstructorReport.CauseOf(RunRecord.Of(f.Runtime), 1));
    }

    [Theory]
    [InlineData(GamePrefs.Kmh, 51.2f, "Drove at 52 km/h where the limit is 40 km/h on Hill Road")]
    [InlineData(GamePrefs.Mph, 51.2f, "Drove at 32 mph where the limit is 25 mph on Hill Road")]
    [InlineData(GamePrefs.Mph, 40.2f, "Drove at 25.0 mph where the limit is 24.9 mph on Hill Road")]
    public void A_speeding_fault_says_the_speed_and_the_limit_in_the_players_unit(string unit, float kmh, string said)
    {
        using var f = new SceneFixture();
        GamePrefs.SpeedUnit = unit;
        var s = new DriveState { Limit = 40, Street = "Hill Road", Speed = kmh, Shown = Game.Hud.SpeedReadout.Shown(kmh) };
        Assert.True(Over.When(s));
        Assert.Equal(said, Over.Say(s));
    }
}
