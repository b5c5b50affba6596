using System.Numerics;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.Tests.Play;

namespace DrivingSchool.Game.Tests.Replay;

public sealed class InstructorReportTests
{
    /// <summary>Each way a run ends, through the vehicle's own rules (or its gauge), after 12 s of driving.</summary>
    public static TheoryData<string, int, string> Causes() => new()
    {
        { "red light", 1, "You drove through a red light" },
        { "school zone", 1, "You were doing 47 km/h in the 30 km/h school zone" },
        { "school zone, a hair over", 1, "You were doing 31 km/h in the 30 km/h school zone" },
        { "car", 1, "You hit a car" },
        { "traffic car", 1, "You hit a car" },
        { "pedestrian", 1, "You hit a pedestrian on the crossing" },
        { "gauge", 1, "Out of time" },
        { "gauge", 4, "Out of fuel" },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void EachCauseOfAGameOverHasItsOwnWordsMomentAndPlace(string cause, int level, string words)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, level);
        f.Runner.Step();
        f.Runner.Run(12);
        var place = new Vector3(40, 0, -12);
        s.Vehicle.Transform.Position = place;
        switch (cause)
        {
            case "red light": Contacts.TriggerBegin(s.Rules, s.Volume(Tags.Red_Signal)); break;
            case "school zone":
                s.HoldSpeed(47f);
                Contacts.TriggerStay(s.Rules, s.Volume(Tags.SchoolZone_Area));
                break;
            case "school zone, a hair over":
                s.HoldSpeed(30.2f);
                Contacts.TriggerStay(s.Rules, s.Volume(Tags.SchoolZone_Area));
                break;
            case "car": Contacts.CollisionBegin(s.Rules, s.Volume(Tags.Traffic)); break;
            case "traffic car": Contacts.CollisionBegin(s.Rules, s.Volume(Tags.VehicleTraffic)); break;
            case "pedestrian": Contacts.TriggerBegin(s.Rules, s.Volume(Tags.Pedestrian)); break;
            case "gauge": s.Clock.FillAmount = 1f; break;
        }
        // The red light's game over follows 0.8 s after the line; meanwhile the car drives on.
        f.Runner.Step();
        s.Vehicle.Transform.Position = place + new Vector3(0, 0, 5);
        f.Runner.Run(2);
        Assert.True(s.Handler.gameOver.ActiveSelf);

        var report = InstructorReport.Of(f.Runtime, RunOutcome.GameOver, level, 0, 0);
        Assert.Equal(words, report.Headline);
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
        Contacts.TriggerBegin(s.Rules, s.Volume(Tags.Red_Signal));
        f.Runner.Run(0.3);
        Contacts.CollisionBegin(s.Rules, s.Volume(Tags.Traffic));
        f.Runner.Run(2);
        Assert.Equal("You hit a car", InstructorReport.Of(f.Runtime, RunOutcome.GameOver, 1, 0, 0).Headline);
    }

    [Theory]
    [InlineData(3, 0.5f, "All three stars.")]
    [InlineData(2, 0.96f, "The third star was")]
    [InlineData(1, 0.99f, "The second star was")]
    public void AFinishSaysHowCloseTheNextStarWas(int stars, float fill, string next)
    {
        using var f = new SceneFixture();
        var s = PlayScene.Build(f, 1);
        f.Runner.Step();
        s.Clock.FillAmount = fill;
        var report = InstructorReport.Of(f.Runtime, RunOutcome.Complete, 1, stars, 36);
        Assert.StartsWith(next, report.NextStar);
        Assert.Contains("Coins earned: 36", report.Lines);
    }
}
