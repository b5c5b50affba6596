using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Novice;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>
/// The novice: a new player at the keys who knows only what the HUD and the view show. A level it
/// cannot finish is a level a person cannot finish, so every level must let it through.
/// </summary>
public sealed class NoviceDriveTests
{
    static IEnumerable<int> Levels => LevelTable.All.Select(r => r.Number);

    /// <summary>How a drive ended, read before its runtime goes, with what the novice made of things at the end.</summary>
    sealed record Drove(RunOutcome Outcome, int Stars, double Seconds, string Summary, string Novice);

    static Drove Drive(int level, int? seed = null)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(level, scene: PlaySceneWriter.For(level).SceneName);
        var run = LevelRun.DriveNovice(f.Runner, level, seed);
        string novice = FindNovice(f.Runtime)?.Describe() ?? "no novice";
        return new(run.Outcome, run.Stars, run.Seconds, run.Summary(), novice);
    }

    static NoviceDriver? FindNovice(EngineRuntime runtime)
    {
        NoviceDriver? found = null;
        runtime.VisitObjects(go => found ??= go.GetComponent<NoviceDriver>());
        return found;
    }

    [Fact]
    public void TheNoviceFinishesEveryLevelWithAStarAtLeast() => ParallelTable.ForEachLevel(Levels, level =>
    {
        var run = Drive(level);
        Assert.True(run.Outcome == RunOutcome.Complete && run.Stars >= 1, $"{run.Summary}; the novice at the end: {run.Novice}");
    });

    [Fact]
    public void TheSameLevelIsDrivenTheSameWayEveryTime()
    {
        // Level 10: four signals and the traffic about them, where a different moment anywhere shows.
        var first = Drive(10);
        var second = Drive(10);
        Assert.Equal(first.Summary, second.Summary);
        // Another seed is another driver.
        Assert.NotEqual(first.Seconds, Drive(10, seed: 77).Seconds);
    }

    /// <summary>
    /// Level 1 from its start to its finish, frame by frame: the autopilot's input is never on, the
    /// pedals are only ever fully down or up and the steering comes from the keys alone (so the
    /// vehicle's ramp turns the wheel), and each of the four keys is used.
    /// </summary>
    [Fact]
    public void TheNoviceDrivesWithTheFourKeysAloneEachDownOrUp()
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(1);
        var run = new LevelRun(f.Runtime, 1);
        f.Runner.Step();
        NoviceDriver.Attach(NoviceDriver.SeedOf(1));
        var input = VehicleInput.Of(f.Runtime);
        var keys = KeyBindings.Of(f.Runtime);
        var used = new HashSet<InputAction>();
        var odd = new List<string>();
        for (int frame = 0; frame < 60 * 120 && !run.Check(); frame++)
        {
            f.Runner.Step();
            if (input.Autopilot.Active) odd.Add($"frame {frame}: the autopilot's input is on");
            if (input.Gas is not (0f or 1f) || input.Brake is not (0f or 1f)) odd.Add($"frame {frame}: gas {input.Gas}, brake {input.Brake}");
            if (input.SteerProportional != 0f || input.SteerKeys is not (-1f or 0f or 1f)) odd.Add($"frame {frame}: steering {input.SteerProportional} in proportion, keys {input.SteerKeys}");
            foreach (var action in new[] { InputAction.Gas, InputAction.Brake, InputAction.SteerLeft, InputAction.SteerRight })
                if (f.Runtime.Input.IsDown(keys.KeyFor(action))) used.Add(action);
        }
        Assert.Equal(RunOutcome.Complete, run.Outcome);
        Assert.Empty(odd.Take(5));
        Assert.Equal(4, used.Count);
    }
}
