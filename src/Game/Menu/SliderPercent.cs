using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The value of a slider beside it, as a whole percentage of its range ("80%"), on the text label
/// of its own object; it follows the slider however it moves (pointer, keys, a stored value).
/// </summary>
public sealed class SliderPercent : Script
{
    static readonly string[][] Percents = [.. Enum.GetValues<Language>().Select(l => Enumerable.Range(0, 101).Select(i => Words.Format(l, "{0}%", i)).ToArray())];

    public Slider slider = null!;

    Text? label;

    /// <summary>The words for a share of the range, 0 to 1.</summary>
    public static string Of(float share) => Of(share, Words.Current);

    public static string Of(float share, Language language) => Percents[(int)language][Math.Clamp((int)MathF.Round(share * 100f), 0, 100)];

    protected override void OnFirstFrame() => label = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (label is null) return;
        var words = Of(slider.Normalized);
        if (!ReferenceEquals(label.Value, words)) label.Value = words;
    }
}
