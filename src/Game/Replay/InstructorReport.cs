using System.Globalization;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// What the instructor says when a run ends. On a game over: the rule that ended the run in plain
/// words, the moment (mm:ss into the run), where it happened and how far along the route the run
/// got. On a finish: the time, the stars and how close the next star was, the coins earned.
/// </summary>
public sealed record InstructorReport(
    RunOutcome Outcome,
    string Headline,
    double Seconds,
    Vector3 Where,
    float Progress,
    int Stars,
    string NextStar,
    int Coins)
{
    /// <summary>The moment as the report shows it, "01:07".</summary>
    public string Moment => BestTimes.Moment(Seconds);

    /// <summary>The lines under the headline, in order.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var c = CultureInfo.InvariantCulture;
            if (Outcome == RunOutcome.Complete)
            {
                var lines = new List<string>
                {
                    string.Format(c, "Time {0}   {1} {2}", BestTimes.Format(BestTimes.ToMilliseconds(Seconds)), Stars, Stars == 1 ? "star" : "stars"),
                };
                if (NextStar.Length > 0) lines.Add(NextStar);
                lines.Add(string.Format(c, "Coins earned: {0}", Coins));
                return lines;
            }
            return
            [
                string.Format(c, "At {0} into the run, {1:0}% of the way along the route.", Moment, Progress * 100f),
            ];
        }
    }

    /// <summary>The words for the rule or the gauge that ended a run.</summary>
    public static string CauseOf(RunRecord record, int level)
    {
        if (record.TimedOut) return LevelCatalogue.IsFuelLevel(level) ? "Out of fuel" : "Out of time";
        if (record.EndingEvent is not { } e) return "The instructor stopped the run";
        return e.Kind switch
        {
            RunEventKind.RedLightPassed => "You drove through a red light",
            // Above the limit by any amount counts, so a part of a km/h shows as the next whole one.
            RunEventKind.SchoolZoneSpeeding => string.Format(CultureInfo.InvariantCulture, "You were doing {0} km/h in the {1} km/h school zone",
                (int)Math.Ceiling(e.Speed - 1e-3f), (int)VehicleScript.SchoolZoneLimit),
            RunEventKind.TrafficHit => "You hit a car",
            RunEventKind.PedestrianHit => "You hit a pedestrian on the crossing",
            _ => "You hit something at speed",
        };
    }

    /// <summary>The report of the current run of <paramref name="level"/>, as its outcome panel shows.</summary>
    public static InstructorReport Of(EngineRuntime runtime, RunOutcome outcome, int level, int stars, int coinsEarned)
    {
        var record = RunRecord.Of(runtime);
        var where = record.EndingEvent is { } ev && !record.TimedOut ? ev.Position : record.EndPosition;
        double seconds = record.EndingEvent is { } ending && !record.TimedOut ? ending.Time : record.FinishedAt ?? record.EndedAt ?? record.Now;
        float progress = ProgressAt(where);
        if (outcome == RunOutcome.Complete)
            return new InstructorReport(outcome, "Well driven!", record.FinishedAt ?? seconds, where, 1f, stars, NextStarText(stars), coinsEarned);
        return new InstructorReport(outcome, CauseOf(record, level), seconds, where, progress, 0, "", coinsEarned);
    }

    /// <summary>How close the next star was: the gauge's own margin, turned into seconds at its rate.</summary>
    static string NextStarText(int stars)
    {
        if (stars >= 3 || Timer2.Instance is not { } gauge) return stars >= 3 ? "All three stars." : "";
        double fill = gauge.clock.FillAmount;
        double mark = stars == 2 ? 0.95 : 0.98;
        double rate = gauge.Rate;
        var c = CultureInfo.InvariantCulture;
        string star = stars == 2 ? "third" : "second";
        if (rate > 1e-6)
            return string.Format(c, "The {0} star was {1:0.0} s away.", star, Math.Max(0.1, (fill - mark) / rate));
        return string.Format(c, "The {0} star was {1:0.0}% of the gauge away.", star, Math.Max(0.1, (fill - mark) * 100));
    }

    /// <summary>Share (0 to 1) of the level's line up to the point nearest to <paramref name="where"/>.</summary>
    public static float ProgressAt(Vector3 where)
    {
        IdealLine? line = null;
        // Only an active line counts: the layout of the level being driven.
        EngineRuntime.Current.VisitObjects(go => line ??= go.ActiveInHierarchy ? go.GetComponent<IdealLine>() : null);
        if (line is null || line.Points.Length < 2) return 0f;
        var p = line.Points;
        float total = 0f, best = float.MaxValue, along = 0f;
        for (int i = 0; i + 1 < p.Length; i++)
        {
            var a = p[i];
            var ab = p[i + 1] - a;
            float len = ab.Length();
            float t = len > 1e-4f ? Math.Clamp(Vector3.Dot(where - a, ab) / (len * len), 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(a + ab * t, where);
            if (d < best)
            {
                best = d;
                along = total + t * len;
            }
            total += len;
        }
        return total > 0 ? Math.Clamp(along / total, 0f, 1f) : 0f;
    }
}
