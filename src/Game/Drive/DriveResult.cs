using System.Globalization;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Examiner;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Drive;

/// <summary>
/// How a free drive or a driving test came out, as its result panel shows it: the title ("You
/// passed", "You did not pass this time", or the free drive's), the line under it (the district,
/// the route and the time), the test's own marks and what ended the run, if something did, and
/// where the vehicle went. A passed test is kept as the district's.
/// </summary>
public sealed record DriveResult(DriveKind Kind, string Scene, int Seed, RunOutcome Outcome, bool Passed, double Seconds, IReadOnlyList<string> Lines)
{
    /// <summary>The sheet by category, in the order a learner's report lists them: each category's driving, serious and dangerous marks.</summary>
    public IReadOnlyList<SheetRow> Sheet { get; init; } = [];

    /// <summary>Driving, serious and dangerous marks in all.</summary>
    public int[] Totals => [Sheet.Sum(r => r.Counts[0]), Sheet.Sum(r => r.Counts[1]), Sheet.Sum(r => r.Counts[2])];

    public const string PassedTitle = "You passed";
    public const string FailedTitle = "You did not pass this time";
    public const string FreeTitle = "Drive over";

    public string Title => Kind == DriveKind.Free ? FreeTitle : Passed ? PassedTitle : FailedTitle;

    /// <summary>What failed a test, in a few words: its serious and dangerous marks, else its driving faults ("16 driving faults").</summary>
    public string FailedBy
    {
        get
        {
            var t = Totals;
            if (t[2] > 0) return string.Format(CultureInfo.InvariantCulture, "{0} dangerous fault{1}", t[2], t[2] == 1 ? "" : "s");
            if (t[1] > 0) return string.Format(CultureInfo.InvariantCulture, "{0} serious fault{1}", t[1], t[1] == 1 ? "" : "s");
            return string.Format(CultureInfo.InvariantCulture, "{0} driving faults", t[0]);
        }
    }

    /// <summary>"Town centre · route 1234 · 5:02", or the free drive's district and time.</summary>
    public string Subtitle
    {
        get
        {
            string district = Words.Of(Districts.NameOf(Scene));
            string time = string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", (int)Seconds / 60, (int)Seconds % 60);
            return Kind == DriveKind.Test ? Words.Format("{0} · route {1} · {2}", district, Seed, time) : Words.Format("{0} · {1}", district, time);
        }
    }

    /// <summary>
    /// The result of the drive under way, from its record and the examiner's sheet (the test's own
    /// marks on it): a test passes back at the centre with no serious or dangerous fault and at most
    /// <see cref="FaultSheet.MostDrivingFaults"/> driving faults, and is then stored as its district's.
    /// </summary>
    public static DriveResult Of(EngineRuntime runtime, DrivingTest drive, RunOutcome outcome)
    {
        var record = RunRecord.Of(runtime);
        var sheet = FaultSheet.Of(runtime);
        double seconds = record.FinishedAt ?? record.EndedAt ?? record.Now;
        var lines = new List<string>();
        if (outcome != RunOutcome.Complete) lines.Add(Words.Of(InstructorReport.CauseOf(record, GamePrefs.Level)));
        foreach (var f in sheet.Faults)
            lines.Add(Words.Format("{0}  {1} ({2})", BestTimes.Moment(f.Time), Words.Of(f.Sentence), Words.Of(GradeWord(f))));
        var rows = Categories.Select(c => new SheetRow(c.Name, [.. Grades.Select(g => sheet.Faults.Count(f => f.Category == c.Category && f.Grade == g))])).ToList();
        var choice = drive.Choice;
        bool passed = choice.IsTest && outcome == RunOutcome.Complete && drive.Over && sheet.Passes;
        if (passed) GamePrefs.SetTestPassed(choice.Scene);
        return new DriveResult(choice.Kind, choice.Scene, drive.Route?.Seed ?? choice.Seed, outcome, passed, seconds, lines) { Sheet = rows, Faults = [.. sheet.Faults] };
    }

    /// <summary>Every fault of the sheet, for the map's marks.</summary>
    public IReadOnlyList<Fault> Faults { get; init; } = [];

    static readonly FaultGrade[] Grades = [FaultGrade.Driving, FaultGrade.Serious, FaultGrade.Dangerous];

    /// <summary>The categories of a learner's test report, in its order, as the report names them.</summary>
    public static readonly IReadOnlyList<(FaultCategory Category, string Name)> Categories =
    [
        (FaultCategory.Speed, "Use of speed"),
        (FaultCategory.FollowingDistance, "Following distance"),
        (FaultCategory.Signals, "Signals"),
        (FaultCategory.Junctions, "Junctions"),
        (FaultCategory.TrafficSignals, "Traffic signals"),
        (FaultCategory.PedestrianCrossings, "Pedestrian crossings"),
        (FaultCategory.Positioning, "Positioning and lanes"),
        (FaultCategory.Kerbs, "Kerbs and pavement"),
        (FaultCategory.GivingWay, "Giving way"),
        (FaultCategory.Progress, "Progress"),
        (FaultCategory.Control, "Control"),
    ];

    /// <summary>How a fault counts, as the report's list says it.</summary>
    static string GradeWord(Fault f) => f.Repeated ? "serious, a third of its kind" : f.Grade switch
    {
        FaultGrade.Driving => "driving",
        FaultGrade.Serious => "serious",
        _ => "dangerous",
    };

    /// <summary>One plain sentence for a mark of the test's own parts.</summary>
    public static string Sentence(TestMark.Kind kind) => kind switch
    {
        TestMark.Kind.SlowStop => "Slow to react to the emergency stop",
        TestMark.Kind.VerySlowStop => "Far too slow to stop when asked",
        TestMark.Kind.Slewed => "The car turned aside in the emergency stop",
        TestMark.Kind.BadlySlewed => "The car slewed badly in the emergency stop",
        TestMark.Kind.FarFromKerb => "Pulled up well away from the kerb",
        _ => "Did not pull up when asked",
    };
}
