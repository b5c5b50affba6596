/*
 * Checks the rows of LevelTable against the code and scenes that depend on them. One theory feeds
 * numbers below, inside and above the table to the catalogue, the scene lookup and the command
 * line, and compares each answer with LevelTable.Find. The menu test opens the level map through
 * MenuRun, and the last theory loads a play scene per case through PlaySceneFixture. Expected
 * values are computed from the table, so a new row widens the test data by itself.
 */
using DrivingSchool.Content.Tests.Play;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Desktop.Cli;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests;

/// <summary>
/// The level table is the only place that spells a level's facts: every reader (the catalogue, the
/// scene choice, the command line, the level map, the stars, the play scenes) must agree with it,
/// one past its ends included.
/// </summary>
public sealed class LevelTableReadersTests
{
    public static TheoryData<int> NumbersAroundTheTable()
    {
        // Runs from -1 to Count + 1, so two numbers below the first level and one above the last
        // are tried: ten levels would give -1 to 11, 13 cases.
        var data = new TheoryData<int>();
        for (int n = -1; n <= LevelTable.Count + 1; n++) data.Add(n);
        return data;
    }

    [Fact]
    public void TheTableNumbersItsLevelsFromOneWithoutGapsAndEachSceneHasAWriter()
    {
        Assert.Equal(Enumerable.Range(1, LevelTable.Count), LevelTable.All.Select(r => r.Number));
        // Compared in sequence, so the writers must stand in the same order as the table's scenes.
        Assert.Equal(LevelTable.Scenes.Select(s => s.Scene), PlaySceneWriter.Scenes.Select(w => w.SceneName));
        // Every kind is played somewhere, and the kinds' text indices are a permutation.
        Assert.Equal(Enum.GetValues<LevelKind>().Order(), LevelTable.All.Select(r => r.Kind).Distinct().Order());
        // Sorted first, so the kinds may be listed in any order, but a repeated or skipped index
        // fails: 0, 1, 1 does not match 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, LevelKinds.Count), LevelKinds.All.Select(k => k.TextIndex).Order());
    }

    [Theory]
    [MemberData(nameof(NumbersAroundTheTable))]
    public void TheCatalogueTheSceneChoiceAndTheCommandLineReadTheRow(int n)
    {
        // Null outside the table; the expectations below all derive from this one lookup.
        var row = LevelTable.Find(n);
        Assert.Equal(row is not null, LevelCatalogue.IsLevel(n));
        Assert.Equal(row?.Scene, SceneNames.PlayScene(n));
        Assert.Equal(row is not null, LevelCatalogue.TryGetObjective(n, out int text, out int icon));
        if (row is not null) Assert.Equal((row.Facts.TextIndex, (int)row.Kind), (text, icon));
        // With no row, row?.Kind is null and equals no kind, so the four kind checks must answer
        // false there.
        Assert.Equal(row?.Kind == LevelKind.Bus, LevelCatalogue.IsBusLevel(n));
        Assert.Equal(row?.Kind == LevelKind.Fuel, LevelCatalogue.IsFuelLevel(n));
        Assert.Equal(row?.Kind == LevelKind.Fog, LevelCatalogue.IsFogLevel(n));
        Assert.Equal(row?.Kind == LevelKind.NoBrakes, LevelCatalogue.IsNoBrakeLevel(n));
        var (options, error) = CommandLine.Parse(["--level", n.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        // Outside the table the level read back must be null and an error must be present; inside
        // it, the level comes back without an error.
        Assert.Equal(row?.Number, options?.Level);
        Assert.Equal(row is null, error is not null);
    }

    [Fact]
    public void TheLevelMapShowsEveryLevelWithItsKindAndTheStarsOfEach()
    {
        using var run = new MenuRun();
        run.Runtime.Scenes.LoadNow("MainMenu");
        var grid = run.Find("Canvas/LevelSelection/Grid");
        Assert.Equal(LevelTable.Count, grid.Transform.ChildCount);
        foreach (var row in LevelTable.All)
        {
            // Children stand in level order from index 0, so level 1 is child 0.
            var icon = grid.Transform.GetChild(row.Number - 1).GameObject;
            Assert.Equal(row.Number, icon.GetComponent<LevelIconController>()!.level);
            Assert.Equal(row.Facts.Sprite, icon.Transform.FindChild("Kind")!.GameObject.GetComponent<Image>()!.Sprite);
        }
        // The last level's stars are the last three entries, and they light up from its key.
        var stars = run.Find("Canvas/LevelSelection").GetComponent<Stars>()!;
        Assert.Equal(3 * LevelTable.Count, stars.StarsArrays.Length);
        // Stored before the panel is switched on and a frame is run, so the panel opens with the
        // stars already earned.
        GamePrefs.SetStars(LevelTable.Count, 3);
        run.Find("Canvas/LevelSelection").SetActive(true);
        run.Runner.Step();
        Assert.All(stars.StarsArrays[^3..], s => Assert.True(s.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void APlaySceneHasALayoutAndAGaugeRateForEachLevelItServesAndNoneForOthers(string scene)
    {
        using var f = new PlaySceneFixture();
        f.Runtime.Scenes.Load(scene);
        f.Runner.Step();
        var manager = ScenePath.Get<LevelManager>(f.Runtime, "LevelManager");
        var gauge = ScenePath.Get<Timer2>(f.Runtime, $"{PlayHud.Root}/TimerBar");
        var served = LevelTable.All.Where(r => r.Scene == scene).Select(r => r.Number).ToHashSet();
        for (int n = 1; n <= manager.Levels.Length; n++)
        {
            // An IdealLine marks a level as built in this scene; the array may also hold slots for
            // levels the scene does not serve, and those must have none.
            bool hasRoute = manager.Levels[n - 1].GetComponent<IdealLine>() is not null;
            Assert.True(served.Contains(n) == hasRoute, $"scene {scene}, level {n}: route {hasRoute}, served {served.Contains(n)}");
        }
        // Both arrays are indexed by level number minus one. The loop stops at the end of Levels,
        // so a served level beyond it shows up only here, and the check also keeps the next line's
        // index in range.
        Assert.True(served.Max() <= manager.Levels.Length && served.Max() <= gauge.timerValue.Length);
        Assert.All(served, n => Assert.True(gauge.timerValue[n - 1] > 0, $"level {n} has no gauge rate"));
    }

    public static TheoryData<string> PlayScenes() => new(LevelTable.Scenes.Select(s => s.Scene));
}
