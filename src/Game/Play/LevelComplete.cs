using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Play;

/// <summary>Unlocks the next level when a run of the highest unlocked level finishes.</summary>
public sealed class LevelComplete : Script
{
    static readonly RuntimeLocal<LevelComplete?> instance = new();

    /// <summary>The live instance, set on its first frame.</summary>
    public static LevelComplete? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    /// <summary>Highest unlocked level, read on the first frame and never refreshed.</summary>
    int i;

    /// <summary>This run's level; raised by one when the run unlocks the next.</summary>
    int j;

    protected override void OnFirstFrame()
    {
        Instance = this;
        i = GamePrefs.BussLevelCompleted;
        j = GamePrefs.Level;
    }

    /// <summary>
    /// Called at the moment of a finish. Because <c>i</c> is not refreshed, a second call in the
    /// same run unlocks nothing more.
    /// </summary>
    public void LevelCompleteFunc()
    {
        if (i != j) return;
        j += 1;
        GamePrefs.BussLevelCompleted = j;
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }
}
