using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// What the instructor says when a run ends. On a game over: the rule that ended the run in plain
/// words, the moment (mm:ss into the run), where it happened and how far along the route the run
/// got. On a finish: the time, the stars and how close the next star was, the coins earned, and
/// the level's best time, which this run may have just set. Either way, the examiner's sheet: the
/// run as a driving test and its faults with their moments.
/// </summary>
public sealed record InstructorReport(
    RunOutcome Outcome,
    string Headline,
    double Seconds,
    Vector3 Where,
    float Progress,
    int Stars,
    string NextStar,
    int Coins,
    int BestMilliseconds = 0,
    bool NewBest = false,
    IReadOnlyList<RunEvent>? CloseCalls = null,
    IReadOnlyList<Examiner.Fault>? Faults = null,
    string Verdict = "")
{
    /// <summary>Under a game over's title when a rule ended the run.</summary>
    public const string RulesMessage = "Rules are rules. Have another go!";

    /// <summary>Under the title when the gauge filled before the finish.</summary>
    public const string GaugeMessage = "The gauge filled up before the finish.";

    /// <summary>Under the title when the fuel ran out before the finish (the fuel levels).</summary>
    public const string FuelMessage = "The fuel ran out before the finish.";

    /// <summary>The line under the outcome panel's title, fitting how the run ended; null keeps the panel's own (a finish).</summary>
    public string? Message { get; init; }

    /// <summary>The sheet lists this many faults by name; the rest it counts.</summary>
    public const int FaultsListed = 2;

    /// <summary>The moment as the report shows it, "01:07".</summary>
    public string Moment => BestTimes.Moment(Seconds);

    /// <summary>The lines under the headline, in order.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            if (Outcome == RunOutcome.Complete)
            {
                var lines = new List<string>
                {
                    Stars >= 3 ? Words.Of("3 stars: the most a run can earn.")
                        : (Stars == 1 ? Words.Format("1 star. {0}", NextStar) : Words.Format("{0} stars. {1}", Stars, NextStar)).TrimEnd(),
                };
                lines.Add(Words.Format("Coins earned: {0}", Coins));
                lines.Add(CloseCallsLine());
                return lines;
            }
            return
            [
                Words.Format("At {0} into the run, {1:0}% of the way along the route.", Moment, Progress * 100f),
            ];
        }
    }

    /// <summary>
    /// The examiner's sheet as the panel shows it: the verdict, then the first faults, each with its
    /// moment and its grade, and how many more there were.
    /// </summary>
    public IReadOnlyList<string> SheetLines
    {
        get
        {
            var lines = new List<string>();
            if (Verdict.Length > 0) lines.Add(Verdict + ".");
            // The worst first, so the fault that failed the drive is never left to the map; in time order within a grade.
            var faults = (Faults ?? []).OrderByDescending(f => f.Grade).ThenBy(f => f.Time).ToList();
            for (int i = 0; i < faults.Count && i < FaultsListed; i++)
            {
                var f = faults[i];
                string grade = Words.Of(f.Repeated ? "serious, a third of its kind" : f.Grade.ToString().ToLowerInvariant());
                lines.Add($"{BestTimes.Moment(f.Time)}  {f.Sentence} ({grade})");
            }
            if (faults.Count > FaultsListed) lines.Add(Words.Format("And {0} more on the map.", faults.Count - FaultsListed));
            return lines;
        }
    }

    /// <summary>"Close calls: a brush with traffic at 00:23, a late stop at a signal at 00:41." or that there were none.</summary>
    string CloseCallsLine()
    {
        if (CloseCalls is not { Count: > 0 } calls) return Words.Of("No close calls on the way.");
        var words = calls.Select(e => Words.Format(
            e.Kind == RunEventKind.TrafficBrush ? "a brush with traffic at {0}" : "a late stop at a signal at {0}", BestTimes.Moment(e.Time)));
        return Words.Format("Close calls: {0}.", string.Join(", ", words));
    }

    /// <summary>The line under the title of a run that did not finish: the gauge's or the fuel's, or the rules'.</summary>
    public static string MessageOf(RunRecord record, int level) =>
        !record.TimedOut ? RulesMessage : LevelCatalogue.IsFuelLevel(level) ? FuelMessage : GaugeMessage;

    /// <summary>The words for the rule or the gauge that ended a run.</summary>
    public static string CauseOf(RunRecord record, int level)
    {
        if (record.TimedOut) return LevelCatalogue.IsFuelLevel(level) ? "Out of fuel" : "Out of time";
        if (record.EndingEvent is not { } e) return "The instructor stopped the run";
        return e.Kind switch
        {
            RunEventKind.RedLightPassed => "You drove through a red light",
            RunEventKind.SchoolZoneSpeeding => SchoolZoneCause(e.Speed),
            RunEventKind.TrafficHit => "You hit a car",
            RunEventKind.PedestrianHit => e.Place switch
            {
                StreetPlace.Crossing => "You hit a pedestrian on the crossing",
                StreetPlace.Road => "You hit a pedestrian on the road",
                StreetPlace.Pavement => "You hit a pedestrian on the pavement",
                _ => "You hit a pedestrian",
            },
            RunEventKind.LeftTown => "You drove out of town",
            RunEventKind.ExaminerStopped => e.Other,
            _ => "You hit something at speed",
        };
    }

    /// <summary>The school zone's verdict in the player's unit; above the limit by any amount counts, so the speed never reads under it.</summary>
    static string SchoolZoneCause(float speedKmh)
    {
        var (speed, limit) = Hud.SpeedUnits.Over(speedKmh, VehicleScript.SchoolZoneLimit);
        return Words.Format("You were doing {0} in the {1} school zone", speed, limit);
    }

    /// <summary>The report of the current run of <paramref name="level"/>, as its outcome panel shows.</summary>
    public static InstructorReport Of(EngineRuntime runtime, RunOutcome outcome, int level, int stars, int coinsEarned)
    {
        var record = RunRecord.Of(runtime);
        var sheet = Examiner.FaultSheet.Of(runtime);
        var faults = sheet.Faults.ToList();
        var where = record.EndingEvent is { } ev && !record.TimedOut ? ev.Position : record.EndPosition;
        double seconds = record.EndingEvent is { } ending && !record.TimedOut ? ending.Time : record.FinishedAt ?? record.EndedAt ?? record.Now;
        float progress = ProgressAt(runtime, where, RunTapes.Of(runtime).LastOf(level)?.Path);
        if (outcome == RunOutcome.Complete)
        {
            double time = record.FinishedAt ?? seconds;
            int ms = BestTimes.ToMilliseconds(time);
            int before = record.StartBestTime;
            bool newBest = before <= 0 || ms < before;
            string headline = Words.Format("Finished in {0}", BestTimes.Format(ms));
            var calls = record.Events.Where(e => RunRecord.IsCloseCall(e.Kind)).ToList();
            return new InstructorReport(outcome, headline, time, where, 1f, stars, NextStarText(stars), coinsEarned, newBest ? ms : before, newBest, calls, faults, sheet.Verdict);
        }
        return new InstructorReport(outcome, CauseOf(record, level), seconds, where, progress, 0, "", coinsEarned, Faults: faults, Verdict: sheet.Verdict) { Message = MessageOf(record, level) };
    }

    /// <summary>How close the next star was: the gauge's own margin, turned into seconds at its rate.</summary>
    static string NextStarText(int stars)
    {
        if (stars >= 3 || Timer2.Instance is not { } gauge) return "";
        double fill = gauge.clock.FillAmount;
        double mark = GaugeRules.MostFillFor(stars + 1);
        double rate = gauge.Rate;
        bool third = stars == 2;
        if (rate > 1e-6)
            return Words.Format(third ? "The third star was {0:0.0} s away." : "The second star was {0:0.0} s away.", Math.Max(0.1, (fill - mark) / rate));
        return Words.Format(third ? "The third star was {0:0.0}% of the gauge away." : "The second star was {0:0.0}% of the gauge away.", Math.Max(0.1, (fill - mark) * 100));
    }

    /// <summary>How close to the route the vehicle must pass for that part of it to count as driven.</summary>
    const float OnRoute = 15f;

    /// <summary>How far ahead of what is driven the route is searched, so a route that passes a place twice counts it once.</summary>
    const float LookAhead = 60f;

    /// <summary>
    /// Share (0 to 1) of the level's line the run got along: the furthest point of the line the
    /// vehicle passed near, following its <paramref name="path"/> and then <paramref name="where"/>
    /// it ended, each step searched a little ahead of the last. A vehicle that leaves the route
    /// keeps the share it had reached.
    /// </summary>
    public static float ProgressAt(EngineRuntime runtime, Vector3 where, IReadOnlyList<PathSample>? path = null)
    {
        var line = IdealLine.OfLevel(runtime);
        if (line is null || line.Points.Length < 2) return 0f;
        var p = line.Points;
        float total = 0f;
        for (int i = 0; i + 1 < p.Length; i++) total += Vector3.Distance(p[i], p[i + 1]);
        if (total <= 0f) return 0f;
        int n = path?.Count ?? 0;
        // Without a path only the end is known: the nearest point of the whole line.
        if (n == 0) return Math.Clamp(FurthestNear(p, where, 0f, float.MaxValue, float.MaxValue) / total, 0f, 1f);
        float reached = 0f;
        for (int k = 0; k <= n; k++)
            reached = FurthestNear(p, k < n ? path![k].Position : where, reached, OnRoute, LookAhead);
        return Math.Clamp(reached / total, 0f, 1f);
    }

    /// <summary>Distance along <paramref name="line"/> of its point nearest to <paramref name="at"/> within <paramref name="near"/> metres and <paramref name="ahead"/> metres on from <paramref name="reached"/>; <paramref name="reached"/> when none is.</summary>
    static float FurthestNear(Vector3[] line, Vector3 at, float reached, float near, float ahead)
    {
        float along = 0f, best = near < float.MaxValue ? near * near : float.MaxValue, result = reached;
        for (int i = 0; i + 1 < line.Length && along <= reached + ahead; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            float len = ab.Length();
            float t = len > 1e-4f ? Math.Clamp(Vector3.Dot(at - a, ab) / (len * len), 0f, 1f) : 0f;
            float s = along + t * len;
            float d = Vector3.DistanceSquared(a + ab * t, at);
            if (d <= best && s <= reached + ahead)
            {
                best = d;
                result = Math.Max(reached, s);
            }
            along += len;
        }
        return result;
    }
}
