using System.Globalization;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Examiner;

/// <summary>
/// The examiner's sheet of the current run: every physics step it runs each row of
/// <see cref="FaultRules"/> over what <see cref="DriveWatch"/> saw, and keeps each fault with its
/// time, place and sentence. A stretch over which a row holds is one fault, graded at its worst;
/// the third driving fault in one category, and each after it, is marked serious. The sheet reads
/// the run and changes nothing of it, but for the "Strict examiner" setting, under which a serious
/// or dangerous fault ends the run with its sentence. It stops once the run has ended or finished,
/// after marking what ended it. A run starts on the vehicle's first frame.
/// </summary>
public sealed class FaultSheet
{
    /// <summary>More driving faults than this fail a test; so does any serious or dangerous one.</summary>
    public const int MostDrivingFaults = 15;

    readonly List<Fault> faults = new(32);
    readonly DriveWatch watch = new();
    readonly IReadOnlyList<FaultRule> rules;
    readonly double[] heldSince;
    readonly Vector3[] heldAt;
    readonly double[] lastHeld;
    readonly int[] open;
    bool closed;

    public FaultSheet(IReadOnlyList<FaultRule>? rules = null)
    {
        this.rules = rules ?? FaultRules.All;
        heldSince = new double[this.rules.Count];
        heldAt = new Vector3[this.rules.Count];
        lastHeld = new double[this.rules.Count];
        open = new int[this.rules.Count];
        Begin();
    }

    /// <summary>The sheet of a runtime's current run.</summary>
    public static FaultSheet Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(static () => new FaultSheet());

    public IReadOnlyList<Fault> Faults => faults;

    /// <summary>The state the rules read at the last step (for tests).</summary>
    public DriveState? Last { get; private set; }

    public void Begin()
    {
        faults.Clear();
        Array.Fill(heldSince, double.NaN);
        Array.Fill(open, -1);
        closed = false;
        Last = null;
        watch.Begin();
    }

    /// <summary>One physics step of the run of <paramref name="vehicle"/>.</summary>
    public void Step(VehicleScript vehicle, float dt)
    {
        if (closed) return;
        var record = RunRecord.Of(vehicle.Runtime);
        Mark(watch.Observe(vehicle, record, dt), vehicle);
        if (record.EndedAt is not null || record.FinishedAt is not null) closed = true;
    }

    /// <summary>Runs every row over one step's state; the vehicle is the one the strict examiner would stop.</summary>
    public void Mark(DriveState s, VehicleScript? vehicle)
    {
        Last = s;
        for (int i = 0; i < rules.Count; i++) Judge(i, s, vehicle);
    }

    void Judge(int i, DriveState s, VehicleScript? vehicle)
    {
        var rule = rules[i];
        if (!rule.When(s))
        {
            heldSince[i] = double.NaN;
            if (open[i] >= 0 && s.Time - lastHeld[i] >= rule.Apart) open[i] = -1;
            return;
        }
        lastHeld[i] = s.Time;
        if (double.IsNaN(heldSince[i]))
        {
            heldSince[i] = s.Time;
            heldAt[i] = s.Position;
        }
        var grade = rule.Grade(s);
        if (open[i] >= 0)
        {
            // The same stretch: the fault takes the worst grade it reaches.
            var fault = faults[open[i]];
            if (grade <= fault.Grade) return;
            faults[open[i]] = fault with { Grade = grade, Sentence = rule.Say(s), Repeated = false };
            Stops(faults[open[i]], vehicle);
            return;
        }
        if (s.Time - heldSince[i] < rule.HeldFor) return;
        bool repeated = grade == FaultGrade.Driving && DrivingFaultsIn(rule.Category) >= 2;
        open[i] = faults.Count;
        faults.Add(new Fault(heldSince[i], heldAt[i], rule.Name, rule.Category, repeated ? FaultGrade.Serious : grade, rule.Say(s), repeated));
        Stops(faults[^1], vehicle);
    }

    /// <summary>
    /// A fault no row of the table sees, marked by whoever watched for it (the driving test's
    /// examiner, of the emergency stop and the manoeuvre); it counts as the rows' faults do, the
    /// third driving fault of its category serious. Nothing is added once the run is over.
    /// </summary>
    public void Note(Fault fault)
    {
        if (closed) return;
        bool repeated = fault.Grade == FaultGrade.Driving && DrivingFaultsIn(fault.Category) >= 2;
        faults.Add(repeated ? fault with { Grade = FaultGrade.Serious, Repeated = true } : fault);
    }

    int DrivingFaultsIn(FaultCategory category)
    {
        int n = 0;
        foreach (var f in faults)
            if (f.Category == category && (f.Grade == FaultGrade.Driving || f.Repeated)) n++;
        return n;
    }

    static void Stops(Fault fault, VehicleScript? vehicle)
    {
        if (vehicle is not null && fault.Grade >= FaultGrade.Serious && GamePrefs.StrictExaminer) vehicle.ExaminerStops(fault.Sentence);
    }

    public int Count(FaultGrade grade)
    {
        int n = 0;
        foreach (var f in faults)
            if (f.Grade == grade) n++;
        return n;
    }

    /// <summary>Whether the run, as a driving test, passes: no serious or dangerous fault and at most <see cref="MostDrivingFaults"/> driving faults.</summary>
    public bool Passes => Count(FaultGrade.Serious) == 0 && Count(FaultGrade.Dangerous) == 0 && Count(FaultGrade.Driving) <= MostDrivingFaults;

    /// <summary>"faults: 2 driving, 1 serious, 0 dangerous".</summary>
    public string Summary => string.Format(CultureInfo.InvariantCulture, "faults: {0} driving, {1} serious, {2} dangerous",
        Count(FaultGrade.Driving), Count(FaultGrade.Serious), Count(FaultGrade.Dangerous));

    /// <summary>
    /// The run as a driving test: "As a driving test: pass, 3 driving faults", or the fail with what
    /// failed it, "As a driving test: fail, 1 serious fault (speed)".
    /// </summary>
    public string Verdict
    {
        get
        {
            int driving = Count(FaultGrade.Driving);
            if (Passes) return "As a driving test: pass, " + Counted(driving, "driving fault");
            var parts = new List<string>();
            foreach (var grade in new[] { FaultGrade.Dangerous, FaultGrade.Serious })
            {
                var of = faults.Where(f => f.Grade == grade).ToList();
                if (of.Count == 0) continue;
                string categories = string.Join(", ", of.Select(f => FaultCategories.Name(f.Category)).Distinct());
                parts.Add($"{Counted(of.Count, grade == FaultGrade.Dangerous ? "dangerous fault" : "serious fault")} ({categories})");
            }
            if (parts.Count == 0) parts.Add(Counted(driving, "driving fault"));
            return "As a driving test: fail, " + string.Join(", ", parts);
        }
    }

    static string Counted(int n, string what) => string.Format(CultureInfo.InvariantCulture, "{0} {1}{2}", n, what, n == 1 ? "" : "s");
}
