using System.Globalization;
using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// A slider's value beside it in whole units ("60°", "125%"): its value times <see cref="factor"/>,
/// written with <see cref="format"/>, on the text label of its own object; it follows the slider
/// however it moves, and writes a new text only when the number changes.
/// </summary>
public sealed class SliderValue : Script
{
    public Slider slider = null!;

    /// <summary>How the number is written; "{0}" is the number.</summary>
    public string format = "{0}";

    public float factor = 1f;

    Text? label;
    int shown = int.MinValue;
    Language? shownIn;

    protected override void OnFirstFrame() => label = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (label is null) return;
        int value = (int)MathF.Round(slider.Value * factor);
        if (value == shown && shownIn == Words.Current) return;
        shown = value;
        shownIn = Words.Current;
        label.Value = Words.Format(format, value);
    }
}
