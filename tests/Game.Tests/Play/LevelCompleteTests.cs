using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Tests.Play;

public sealed class LevelCompleteTests
{
    [Theory]
    [InlineData(3, 3, 4)]     // the highest unlocked level unlocks the next
    [InlineData(3, 5, 5)]     // replaying an earlier level unlocks nothing
    [InlineData(26, 26, 27)]  // past the last level: nothing more to unlock, all 26 stay open
    [InlineData(1, 0, 2)]     // absent reads 1
    public void LevelCompleteFunc_RaisesTheUnlockOnlyFromTheHighestLevel(int level, int unlocked, int expected)
    {
        using var f = new SceneFixture();
        GamePrefs.Level = level;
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
        LevelComplete.Instance!.LevelCompleteFunc();

        Assert.Equal(4, GamePrefs.BussLevelCompleted);
    }
}
