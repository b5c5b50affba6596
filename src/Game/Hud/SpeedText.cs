using System.Globalization;
using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// A sentence naming a speed limit, on the text label of its own object, in the player's unit:
/// <see cref="format"/> with the limit, written as <see cref="SpeedUnits.Format"/> does, for "{0}".
/// It is written again whenever the unit or the language changes.
/// </summary>
public sealed class SpeedText : Script
{
    /// <summary>The sentence; "{0}" is the limit with its unit ("Slow down: {0} at most").</summary>
    public string format = "{0}";

    /// <summary>The limit in km/h.</summary>
    public float limitKmh;

    Text? label;
    bool? shownInMiles;
    Language? shownIn;

    protected override void OnFirstFrame() => label = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (label is null || (shownInMiles == SpeedUnits.Miles && shownIn == Words.Current)) return;
        shownInMiles = SpeedUnits.Miles;
        shownIn = Words.Current;
        label.Value = Of(format, limitKmh);
    }

    /// <summary>The sentence for a limit, in the player's unit.</summary>
    public static string Of(string format, float limitKmh) => Words.Format(format, SpeedUnits.Format(limitKmh));
}
