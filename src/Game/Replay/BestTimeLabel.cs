using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// A level icon's best finishing time, "0:38.0", empty until the level is finished. Read again only
/// when the language changes (its decimal mark): best times change only in a play scene, and
/// coming back reloads the map.
/// </summary>
public sealed class BestTimeLabel : Script
{
    /// <summary>The icon's level number, a row of the level table.</summary>
    public int level;

    Text? text;
    Language? shownIn;

    protected override void OnFirstFrame() => text = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (text is null || shownIn == Words.Current) return;
        shownIn = Words.Current;
        text.Value = BestTimes.Format(BestTimes.Get(level));
    }
}
