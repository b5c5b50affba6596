namespace DrivingSchool.Game.Replay;

/// <summary>
/// A level icon's best finishing time, "0:38.0", empty until the level is finished. Read once:
/// best times change only in a play scene, and coming back reloads the map.
/// </summary>
public sealed class BestTimeLabel : Script
{
    /// <summary>The icon's level number, a row of the level table.</summary>
    public int level;

    protected override void OnFirstFrame()
    {
        if (GetComponent<Text>() is { } text) text.Value = BestTimes.Format(BestTimes.Get(level));
    }
}
