using System.Globalization;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Vehicles;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// Every level of the level table driven by the autopilot at the careful pace and at a slower one.
/// The gauge was planned from the careful drive: it must earn three stars, every coin, and take the
/// time the plan gave it; the slower one must earn fewer. The fuel levels' gauge is the tank and
/// runs on the fuel the engine burns, so there a slower, gentler drive burns no more and keeps its stars.
/// A level is worth playing for 40 to 90 s of careful driving.
/// </summary>
public sealed class LevelStarsTests
{
    const double ShortestDrive = ContentRules.ShortestDrive, LongestDrive = ContentRules.LongestDrive;

    /// <summary>
    /// Levels whose careful drive is known to be shorter than a level should be while their
    /// district is being rebuilt. A level listed here that is long enough fails, so the mark goes.
    /// </summary>
    static readonly Dictionary<int, string> KnownShort = [];

    /// <summary>Each stretch's speed cut by this much: the drive takes a tenth to a fifth longer.</summary>
    public const float SlowerPace = GaugePlan.SlowerPace;

    static IEnumerable<int> Levels => LevelTable.All.Select(r => r.Number);

    /// <summary>How a drive ended, read before its runtime goes.</summary>
    sealed record Drove(RunOutcome Outcome, int Stars, int Coins, double Seconds, string Summary, bool InTheBus, double GaveWayFor);

    static Drove Drive(int level, float pace)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: PlaySceneWriter.For(level).SceneName);
        var run = LevelRun.Drive(f.Runner, level, speedFactor: pace);
        return new(run.Outcome, run.Stars, run.CoinsEarned, run.Seconds, run.Summary(), VehicleScript.Instance?.GameObject.Name == VehicleTable.Bus.Name, run.Pilot?.GaveWayFor ?? 0);
    }

    [Fact]
    public void TheCarefulDriveEarnsThreeStarsEveryCoinInThePlannedTime() => ParallelTable.ForEachLevel(Levels, CarefulDrive);

    static void CarefulDrive(int level)
    {
        var run = Drive(level, 1f);
        var scene = PlaySceneWriter.For(level);
        var layout = scene.Layouts()[level - 1];
        var planned = scene.Gauge.Drives[level];
        var c = CultureInfo.InvariantCulture;
        Assert.True(run.Outcome == RunOutcome.Complete && run.Stars == 3 && run.Coins == layout.Earnings,
            $"{run.Summary}; planned {planned.Seconds.ToString("0.0", c)} s, coins +{layout.Earnings}");
        // The plan follows the autopilot's own rules, so the two agree closely; but it does not see the lane
        // traffic, so the autopilot may be later by as long as it slowed to give way to it at a junction.
        Assert.InRange(run.Seconds, planned.Seconds * 0.97 - 0.3, planned.Seconds * 1.03 + 0.3 + run.GaveWayFor);
        bool inBand = run.Seconds is >= ShortestDrive and <= LongestDrive;
        if (KnownShort.TryGetValue(level, out var why))
            Assert.False(inBand, $"level {level} takes {run.Seconds.ToString("0.0", c)} s now: take it off the known list ({why})");
        else
            Assert.True(inBand, $"level {level} takes {run.Seconds.ToString("0.0", c)} s, not {ShortestDrive}-{LongestDrive} s");
        // Chosen car 1, but the bus levels are driven in the bus.
        Assert.Equal(LevelCatalogue.IsBusLevel(level), run.InTheBus);
    }

    [Fact]
    public void ASlowerDriveEarnsFewerStars() => ParallelTable.ForEachLevel(Levels, SlowerDrive);

    static void SlowerDrive(int level)
    {
        var run = Drive(level, SlowerPace);
        Assert.NotEqual(RunOutcome.GameOver, run.Outcome);
        if (LevelCatalogue.IsFuelLevel(level)) Assert.True(run.Outcome == RunOutcome.Complete && run.Stars == 3, run.Summary);
        else Assert.True(run.Stars < 3, run.Summary);
    }
}
