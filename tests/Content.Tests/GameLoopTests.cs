/*
 * Plays the game through its own buttons, from the intro to a finished level 1 and back to the
 * map, then compares the map with the progress stored in GamePrefs. MenuRun holds the runtime and
 * finds or clicks objects by path, while LevelRun drives the level on the same runner. Each step
 * needs the screen the one before it opened, so the order is fixed.
 */
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests;

/// <summary>The whole loop headless, with the shipped scenes: menu, level 1 to its finish, and back to the map.</summary>
public sealed class GameLoopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so a run is not shared between tests.
    /// </summary>
    readonly MenuRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Finishing_level_1_and_pressing_next_opens_the_map_with_its_stars_and_level_2_open()
    {
        run.StartAtIntroAndReachMenu();
        run.Click("Canvas/MainMenu/Play");
        run.Click("Canvas/LevelSelection/Grid/Level1");
        Assert.True(run.Runner.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == "1", 20), "level 1 never loaded");
        var drive = LevelRun.Drive(run.Runner, 1);
        Assert.Equal(RunOutcome.Complete, drive.Outcome);
        // The advert at the finish closes by itself in a run nobody watches.
        Assert.True(run.Runner.RunUntil(() => !run.Runtime.InBackground, 30));

        run.Click("Hud/LevelComplete/Card/Next");
        Assert.True(run.Runner.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == "MainMenu", 10), "next did not lead to the menu");
        run.Runner.Step(3);

        Assert.True(run.IsShown("Canvas/LevelSelection"));
        int stars = GamePrefs.GetStars(1);
        Assert.InRange(stars, 1, 3);
        // With 2 stars stored, Star1 and Star2 must show and Star3 must not.
        for (int s = 1; s <= 3; s++)
            Assert.Equal(s <= stars, run.IsShown($"Canvas/LevelSelection/Grid/Level1/Stars/Star{s}"));
        Assert.True(run.Find("Canvas/LevelSelection/Grid/Level2").GetComponent<Button>()!.Enabled);
        Assert.False(run.IsShown("Canvas/LevelSelection/Grid/Level2/Lock"));
        // Finishing level 1 opens just the next level, so level 3 must stay shut.
        Assert.False(run.Find("Canvas/LevelSelection/Grid/Level3").GetComponent<Button>()!.Enabled);
        Assert.Equal(GamePrefs.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Find("Canvas/CoinsBar/Amount").GetComponent<Text>()!.Value);
    }
}
