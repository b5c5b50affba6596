/*
 * Plays lessons from the title of the shipped menu and checks how one starts, how it ends and what
 * it leaves in the preferences. Each test makes its own MenuRun on the store from Progress, goes
 * to the menu, then starts the lesson by a click, by the focused button or by waiting. From there
 * the active scene name tells where the game is: "1" for the lesson's level, "MainMenu" for the
 * title. RunUntil waits for these changes within a limit, and WatchLesson.Of gives the lesson's
 * own state for the same runtime.
 */
using DrivingSchool.Game.Replay;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Content.Tests.Replay;

/// <summary>A lesson watched from the title with the shipped scenes: it drives a level and leaves no trace.</summary>
public sealed class WatchLessonTests
{
    /// <summary>
    /// The saved Level is 2 while the lesson drives level 1, so a lesson that saved its own level
    /// would show in the comparison.
    /// </summary>
    static MemoryPreferenceStore Progress()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Coins", 50);
        prefs.SetInt("BussLevelCompleted", 3);
        prefs.SetInt("LevelKey1", 2);
        prefs.SetInt("BestTime1", 61_000);
        prefs.SetInt("Level", 2);
        prefs.SetString("Controls", "Arrows");
        return prefs;
    }

    [Fact]
    public void A_lesson_drives_an_unlocked_level_to_its_end_and_changes_no_saved_value()
    {
        var prefs = Progress();
        using var run = new MenuRun(prefs: prefs);
        run.StartAtIntroAndReachMenu();
        // Copied only once the menu is up, so that whatever the start itself writes is not counted
        // against the lesson.
        var ints = new Dictionary<string, int>(prefs.AllInts);
        var strings = new Dictionary<string, string>(prefs.AllStrings);

        run.Click("Canvas/MainMenu/Lesson");
        var lesson = WatchLesson.Of(run.Runtime);
        Assert.True(run.Runner.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == "1", 20), "the lesson's level never loaded");
        Assert.Equal(1, lesson.Level);
        Assert.True(run.Runner.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == "1" && run.IsShown("Hud/Kmh"), 10), "the lesson shows no HUD");
        // The autopilot drives: the car is well on its way within the lesson.
        var start = ScenePath.Find(run.Runtime, "Vehicles/Car1").Transform.Position;
        run.Runner.Run(20);
        Assert.True(System.Numerics.Vector3.Distance(start, ScenePath.Find(run.Runtime, "Vehicles/Car1").Transform.Position) > 50, "nobody drove");

        // Watching may end before the title has loaded, so both are awaited together.
        Assert.True(run.Runner.RunUntil(() => !lesson.Watching && run.Runtime.Scenes.ActiveSceneName == "MainMenu", WatchLesson.LongestSeconds + 10), "the lesson never ended");
        run.Runner.Step(3);
        Assert.True(run.IsShown("Canvas/MainMenu"), "the title did not come back");
        Assert.Equal(ints, new Dictionary<string, int>(prefs.AllInts));
        Assert.Equal(strings, new Dictionary<string, string>(prefs.AllStrings));
    }

    [Theory]
    [InlineData("Enter", 0.0)]
    [InlineData("Enter", 1.0)]
    [InlineData("A", 0.0)]
    public void The_lesson_button_starts_a_lesson_with_Enter_or_the_pads_A_whatever_the_adverts_fill(string press, double fill)
    {
        using var run = new MenuRun(prefs: Progress());
        run.StartAtIntroAndReachMenu();
        Platform.Ads.AdNetwork.Reset(new Platform.Ads.AdSettings().WithAllFormats(fill, latencySeconds: 0));
        run.Runner.Step(2);
        var button = run.Find("Canvas/MainMenu/Lesson").GetComponent<Platform.Ui.Button>()!;
        run.Runtime.Pointer.Focus.Focus(button);
        run.Runner.Step();

        if (press == "A") run.Tap(PadButton.A);
        else run.Tap(Key.Enter);

        Assert.True(run.Runner.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == "1", 20), "the lesson's level never loaded");
        Assert.True(WatchLesson.Of(run.Runtime).Watching);
        // Any key ends a lesson, so the press that started this one must not end it too; the level
        // has to be still there after the wait.
        run.Runner.Run(3);
        Assert.Equal("1", run.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_quiet_minute_on_the_title_starts_a_lesson_and_any_key_ends_it()
    {
        using var run = new MenuRun(prefs: Progress());
        run.StartAtIntroAndReachMenu();
        // Still the title after 50 seconds, then at most 20 more: the level must come up between
        // 50 and 70.
        run.Runner.Run(50);
        Assert.Equal("MainMenu", run.Runtime.Scenes.ActiveSceneName);
        Assert.True(run.Runner.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == "1", 20), "no lesson after a quiet minute");
        run.Runner.Run(3);

        run.Tap(Key.Space);
        Assert.True(run.Runner.RunUntil(() => run.Runtime.Scenes.ActiveSceneName == "MainMenu", 5), "a key did not end the lesson");
        run.Runner.Step(3);
        Assert.True(run.IsShown("Canvas/MainMenu"));
        Assert.False(WatchLesson.Of(run.Runtime).Watching);
    }
}
