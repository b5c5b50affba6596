namespace DrivingSchool.Game.Menu;

/// <summary>
/// The value of a slider beside it, as a whole percentage of its range ("80%"), on the text label
/// of its own object; it follows the slider however it moves (pointer, keys, a stored value).
/// </summary>
public sealed class SliderPercent : Script
{
    static readonly string[] Percents = [.. Enumerable.Range(0, 101).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%")];

    public Slider slider = null!;

    Text? label;

    /// <summary>The words for a share of the range, 0 to 1.</summary>
    public static string Of(float share) => Percents[Math.Clamp((int)MathF.Round(share * 100f), 0, 100)];

    protected override void OnFirstFrame() => label = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (label is null) return;
        var words = Of(slider.Normalized);
        if (!ReferenceEquals(label.Value, words)) label.Value = words;
    }
}
