using DrivingSchool.ContentBuilder;
using DrivingSchool.Game.Levels;

namespace DrivingSchool.Content.Tests.Play;

/// <summary>The rules the content builder checks before it writes, over the shipped table and over a row that breaks one.</summary>
public sealed class ContentRulesTests
{
    [Fact]
    public void EveryLevelOfTheTableKeepsTheContentRules()
    {
        var errors = new StringWriter();
        Assert.True(Program.Check(PlaySceneWriter.Scenes, errors) == 0, errors.ToString());
    }

    [Fact]
    public void ARowPlannedTooShort_StopsTheBuilderWithItsNumberAndTheRule()
    {
        var centre = LevelTable.Scenes.Single(s => s.Scene == "1");
        // Level 1 cut to its first stretch: over the signal and on to a finish soon after.
        var shortRow = centre.Levels[0] with { Route = Route.From(0, -215, Heading.North).Signal(0, -75).Finish(20) };
        var scene = new PlaySceneWriter("1", [shortRow, .. centre.Levels.Skip(1)]);
        var errors = new StringWriter();

        Assert.True(Program.Check([scene], errors) == 1, errors.ToString());

        var first = errors.ToString().Split('\n')[0];
        Assert.Matches(@"^level 1: takes \d+\.\d s, not 40-90 s$", first.TrimEnd());
    }
}
