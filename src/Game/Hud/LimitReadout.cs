namespace DrivingSchool.Game.Hud;

/// <summary>
/// The limit sign beside the speedometer: the limit where the player vehicle is, as the examiner
/// reads it (the street's, or the school zone's 30 km/h), in the unit the speedometer shows, on the
/// text label of <see cref="Number"/>; the sign shows only where there is a limit to show. The
/// numbers' texts are kept, so frames do not allocate.
/// </summary>
public sealed class LimitReadout : Script
{
    /// <summary>The label inside the sign's ring.</summary>
    public Text Number = null!;

    /// <summary>The sign (its ring, its face and the number), shown while there is a limit.</summary>
    public GameObject Sign = null!;

    int shown = -1;

    /// <summary>The numbers made before the drive, so a frame that shows a new limit makes no text: every limit a street may have.</summary>
    const int LowestLimit = 5, Numbers = 126;

    protected override void OnFirstFrame() => LabelNumbers.PrepareCounts(LowestLimit, Numbers);

    protected override void OnFrame()
    {
        int limit = Examiner.FaultSheet.Of(Runtime).Last?.Limit ?? 0;
        // A change of unit in the settings shows on the next frame, as the speedometer's does.
        int number = limit > 0 ? SpeedUnits.Whole(limit) : 0;
        if (number == shown) return;
        shown = number;
        Sign.SetActive(number > 0);
        if (number > 0) Number.Value = LabelNumbers.Of(number);
    }
}
