/*
 * Checks how finishing a level moves the saved unlock number, calling the progress script through
 * its static Instance. Each test stores the preferences first, adds the component to a fresh
 * fixture and steps one frame before it reports a finish.
 */
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Tests.Play;

public sealed class LevelCompleteTests
{
    public static TheoryData<int, int, int> Unlocks() => new()
    {
        { 3, 3, 4 },   // the highest unlocked level unlocks the next
        { 3, 5, 5 },   // replaying an earlier level unlocks nothing
        { LevelTable.Count, LevelTable.Count, LevelTable.Count + 1 },  // past the last level: nothing more to unlock, all stay open
        { 1, 0, 2 },   // absent reads 1
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void LevelCompleteFunc_RaisesTheUnlockOnlyFromTheHighestLevel(int level, int unlocked, int expected)
    {
        using var f = new SceneFixture();
        GamePrefs.Level = level;
        // Zero is not stored, so that row leaves the key unset; it then reads as 1, and finishing
        // level 1 gives 2.
        if (unlocked != 0) GamePrefs.BussLevelCompleted = unlocked;
        var lc = f.Make("Progress").AddComponent<LevelComplete>();
        f.Step();

        LevelComplete.Instance!.LevelCompleteFunc();

        Assert.Same(lc, LevelComplete.Instance);
        Assert.Equal(expected, GamePrefs.BussLevelCompleted);
    }

    [Fact]
    public void SecondFinishInTheSameRun_UnlocksNothingMore()
    {
        using var f = new SceneFixture();
        GamePrefs.Level = 3;
        GamePrefs.BussLevelCompleted = 3;
        f.Make("Progress").AddComponent<LevelComplete>();
        f.Step();

        LevelComplete.Instance!.LevelCompleteFunc();
        // The level is still 3 while the stored number is now 4, so this call must leave 4 alone.
        LevelComplete.Instance!.LevelCompleteFunc();

        Assert.Equal(4, GamePrefs.BussLevelCompleted);
    }
}
