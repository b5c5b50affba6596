/*
 * Checks the report shown after a run: the cause of a game over with its moment and place, the
 * driving test sheet, the stars and best time of a finish, and how far along the route the run
 * got. Most tests build a scene, drive for a known time, bring about an ending and call
 * InstructorReport.Of, which reads the run back from the runtime. The sheet is tested on a report
 * made by hand, and the progress on a bare route with no vehicle.
 */
using System.Numerics;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Tests.Play;
using DrivingSchool.Game.Traffic;

namespace DrivingSchool.Game.Tests.Replay;

public sealed class InstructorReportTests
{
    const string Rules = InstructorReport.RulesMessage;

    /// <summary>
    /// Each way a run ends, through the vehicle's own rules (or its gauge), after 12 s of driving:
    /// the headline, and the line under the panel's title.
    /// </summary>
    public static TheoryData<string, int, string, string> Causes() => new()
    {
        { "red light", 1, "You drove through a red light", Rules },
        { "school zone", 1, "You were doing 47 km/h in the 30 km/h school zone", Rules },
        { "school zone, a hair over", 1, "You were doing 31 km/h in the 30 km/h school zone", Rules },
        // In miles an hour when the player chose them; a hair over shows a decimal, never the same number twice.
        { "school zone in mph", 1, "You were doing 30 mph in the 19 mph school zone", Rules },
        { "school zone in mph, a hair over", 1, "You were doing 18.8 mph in the 18.6 mph school zone", Rules },
        { "car", 1, "You hit a car", Rules },
        { "traffic car", 1, "You hit a car", Rules },
        { "pedestrian on the crossing", 1, "You hit a pedestrian on the crossing", Rules },
        { "pedestrian on the road", 1, "You hit a pedestrian on the road", Rules },
        { "pedestrian on the pavement", 1, "You hit a pedestrian on the pavement", Rules },
        { "town edge", 1, "You drove out of town", Rules },
        // Running out of time or fuel is no rule broken.
        { "gauge", 1, "Out of time", InstructorReport.GaugeMessage },
        { "gauge", 4, "Out of fuel", InstructorReport.FuelMessage },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void EachCauseOfAGameOverHasItsOwnWordsMomentAndPlace(string cause, int level, string words, string message)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level);
        f.Runner.Step();
        // These 12 s before the incident are what the report's moment of 00:12 is checked against.
        f.Runner.Run(12);
        var place = new Vector3(40, 0, -12);
        s.Vehicle.Transform.Position = place;
        switch (cause)
        {
            case "red light": s.DriveOverRedLine(); break;
            case "school zone":
                // 47 km/h is 29.2 mph and the limit is 18.6 mph; in the miles case further down,
                // both are rounded up, to 30 and 19.
                s.HoldSpeed(47f);
                Contacts.TriggerStay(s.Rules, s.Volume(Tags.SchoolZone_Area));
                break;
            case "school zone, a hair over":
                s.HoldSpeed(30.2f);
                Contacts.TriggerStay(s.Rules, s.Volume(Tags.SchoolZone_Area));
                break;
            case "school zone in mph":
                GamePrefs.SpeedUnit = GamePrefs.Mph;
                s.HoldSpeed(47f);
                Contacts.TriggerStay(s.Rules, s.Volume(Tags.SchoolZone_Area));
                break;
            case "school zone in mph, a hair over":
                GamePrefs.SpeedUnit = GamePrefs.Mph;
                // 30.2 km/h is 18.77 mph against a limit of 18.64. Rounded up, both would read 19,
                // so the report falls back to one decimal: 18.8 and 18.6.
                s.HoldSpeed(30.2f);
                Contacts.TriggerStay(s.Rules, s.Volume(Tags.SchoolZone_Area));
                break;
            case "car": Contacts.CollisionBegin(s.Rules, s.Volume(Tags.Traffic)); break;
            case "traffic car": Contacts.CollisionBegin(s.Rules, s.Volume(Tags.VehicleTraffic)); break;
            case "pedestrian on the crossing" or "pedestrian on the road" or "pedestrian on the pavement":
                // A street along x through the place, 14 m kerb to kerb: the person stands in it or 9 m off its centre line.
                var road = f.Make("Road", s.Root).AddComponent<RoadSurface>();
                road.Points = [new Vector2(-100, place.Z), new Vector2(100, place.Z)];
                road.Counts = [2];
                // With a half width of 7 m, a person on the centre line is on the road, and one 9
                // m away stands 2 m beyond the kerb.
                road.HalfWidths = [7];
                var person = s.Volume(Tags.Pedestrian);
                person.AddComponent<Pedestrian>().IsOnCrossing = cause.EndsWith("crossing");
                person.Transform.Position = place + (cause.EndsWith("pavement") ? new Vector3(0, 0, 9) : Vector3.Zero);
                Contacts.TriggerBegin(s.Rules, person);
                break;
            case "town edge": Contacts.TriggerBegin(s.Rules, s.Volume(Tags.TownEdge)); break;
            // Filling the gauge is the same act on both levels; whether the report speaks of time
            // or fuel depends on the level.
            case "gauge": s.Clock.FillAmount = 1f; break;
        }
        // The red light's game over follows 0.8 s after the line; meanwhile the car drives on.
        f.Runner.Step();
        // The car is moved 5 m on after the incident, so the report has to give the place where it
        // happened, not where the car ended up.
        s.Vehicle.Transform.Position = place + new Vector3(0, 0, 5);
        // Two seconds cover the longest wait: 0.8 s for the red light, then the delay before the
        // panel.
        f.Runner.Run(2);
        Assert.True(s.Handler.gameOver.ActiveSelf);

        var report = InstructorReport.Of(f.Runtime, RunOutcome.GameOver, level, 0, 0);
        Assert.Equal(words, report.Headline);
        Assert.Equal(message, report.Message);
        Assert.Equal("00:12", report.Moment);
        Assert.Equal(place.X, report.Where.X, 3);
        Assert.Equal(place.Z, report.Where.Z, 3);
    }

    [Fact]
    public void TheFirstRuleToEndTheRunIsTheOneReported()
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, 1);
        f.Runner.Step();
        f.Runner.Run(3);
        // A red line, then a car within the 0.8 s before the red light's game over: the car ended it.
        s.DriveOverRedLine();
        // At 0.3 s the red light's game over is still pending, so the collision, which acts at
        // once, gets in first.
        f.Runner.Run(0.3);
        Contacts.CollisionBegin(s.Rules, s.Volume(Tags.Traffic));
        f.Runner.Run(2);
        Assert.Equal("You hit a car", InstructorReport.Of(f.Runtime, RunOutcome.GameOver, 1, 0, 0).Headline);
    }

    [Fact]
    public void TheSheetSaysTheRunAsADrivingTestAndListsItsWorstFaultsFirstWithTheirMoments()
    {
        // The place and the rule do not affect the sheet's lines, so this helper fills them with
        // fixed values.
        DrivingSchool.Game.Examiner.Fault F(double t, DrivingSchool.Game.Examiner.FaultGrade g, string say, bool repeated = false) => new(t, default, "R", DrivingSchool.Game.Examiner.FaultCategory.Speed, g, say, repeated);
        var faults = new[]
        {
            F(12.3, DrivingSchool.Game.Examiner.FaultGrade.Driving, "Drove at 46 km/h where the limit is 40 km/h on Hill Road"),
            F(75, DrivingSchool.Game.Examiner.FaultGrade.Serious, "Drove at 45 km/h where the limit is 40 km/h on Hill Road", repeated: true),
            F(80, DrivingSchool.Game.Examiner.FaultGrade.Dangerous, "Drove through a red light"),
        };
        var report = new InstructorReport(RunOutcome.Complete, "", 0, default, 1, 3, "", 0, Faults: faults, Verdict: "As a driving test: fail, 1 dangerous fault (traffic signals), 1 serious fault (speed)");
        // Only the two worst faults are written out, by grade and not by time, and the third is
        // just counted. Times become minutes and seconds, so 80 s reads 01:20, and the repeated
        // flag adds "a third of its kind".
        Assert.Equal(
        [
            "As a driving test: fail, 1 dangerous fault (traffic signals), 1 serious fault (speed).",
            "01:20  Drove through a red light (dangerous)",
            "01:15  Drove at 45 km/h where the limit is 40 km/h on Hill Road (serious, a third of its kind)",
            "And 1 more on the map.",
        ], report.SheetLines);
        // Without faults or a verdict the sheet has no lines at all, not even a heading.
        Assert.Empty(new InstructorReport(RunOutcome.Complete, "", 0, default, 1, 3, "", 0).SheetLines);
    }

    [Theory]
    [InlineData(3, 0.5f, "3 stars: the most a run can earn.")]
    [InlineData(2, 0.96f, "2 stars. The third star was")]
    [InlineData(1, 0.99f, "1 star. The second star was")]
    public void AFinishSaysHowCloseTheNextStarWas(int stars, float fill, string next)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, 1);
        f.Runner.Step();
        // The fill is set directly, while the stars are passed in by the caller; the report only
        // puts into words how near the next star was.
        s.Clock.FillAmount = fill;
        var report = InstructorReport.Of(f.Runtime, RunOutcome.Complete, 1, stars, 36);
        // Only the start of the line is compared, so the wording of the margin can change without
        // breaking this test.
        Assert.StartsWith(next, report.Lines[0]);
        Assert.Contains("Coins earned: 36", report.Lines);
    }

    /// <summary>
    /// A stored best of 0 means that there is none yet, so 12 s becomes the best. It also beats 60
    /// s, but not 5 s, which then stays as the time reported.
    /// </summary>
    [Theory]
    [InlineData(0, true, "0:12.0")]
    [InlineData(60_000, true, "0:12.0")]
    [InlineData(5_000, false, "0:05.0")]
    public void AFinishSaysItsTimeAndWhetherItIsANewBest(int bestBefore, bool newBest, string best)
    {
        using var f = new SceneFixture();
        DrivingSchool.Game.State.GamePrefs.Level = 1;
        // The earlier best must be stored before the report is made, since that is when the two
        // times are compared.
        BestTimes.Set(1, bestBefore);
        PlayScene.Build(f, 1);
        f.Runner.Step();
        f.Runner.Run(12);
        var report = InstructorReport.Of(f.Runtime, RunOutcome.Complete, 1, 3, 0);
        Assert.StartsWith("Finished in 0:12.", report.Headline);
        Assert.Equal(newBest, report.NewBest);
        Assert.Equal(best, BestTimes.Format(report.BestMilliseconds));
    }

    /// <summary>An L-shaped route of 200 m: 100 m north, then 100 m west; the run's path and where it ended.</summary>
    public static TheoryData<string, float[], float[], float> Runs() => new()
    {
        { "halfway up the first leg", [0, 10, 0, 30, 0, 50], [0, 50], 0.25f },
        { "off the road past the corner, near the second leg's far part", [0, 20, 0, 50, 20, 50], [60, 50], 0.25f },
        { "the whole route, then on into the country", [0, 50, 0, 100, 50, 100, 100, 100], [300, 100], 1f },
        { "no path kept: the nearest point to the end", [], [0, 80], 0.4f },
    };

    /// <summary>
    /// Progress follows the path and not just the nearest point. An end at (60, 50) is closest to
    /// the second leg at 160 m, a share of 0.8, yet the path left the road after 50 of 200 m, so
    /// 0.25 is right. Driving past the end stays at 1, and without a path the nearest point
    /// decides: 80 / 200 = 0.4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void HowFarTheRunGotFollowsItsPathAlongTheRoute(string run, float[] path, float[] end, float share)
    {
        using var f = new SceneFixture();
        f.Make("Line").AddComponent<IdealLine>().Points = [new(0, 0, 0), new(0, 0, 100), new(100, 0, 100)];
        // The path comes as flat pairs of x and z, since theory data is easier to write that way;
        // each pair becomes a sample 0.1 s after the one before.
        var samples = Enumerable.Range(0, path.Length / 2).Select(i => new PathSample(i * 0.1f, new Vector3(path[2 * i], 0, path[2 * i + 1]), 0)).ToList();
        // The run's name is passed as the message, so a failure says which route case went wrong.
        Assert.True(Math.Abs(share - InstructorReport.ProgressAt(f.Runtime, new Vector3(end[0], 0, end[1]), samples)) < 1e-3f, run);
    }
}
