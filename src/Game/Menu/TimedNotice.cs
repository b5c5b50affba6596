namespace DrivingSchool.Game.Menu;

/// <summary>
/// A short note beside a control (the garage's "Need 120 more coins"): shown for a few seconds,
/// while the label it names in <see cref="flash"/> blinks red. It hides its text and backing
/// rather than its object, so it keeps its own timing while hidden.
/// </summary>
public sealed class TimedNotice : Script
{
    public float seconds = 2f;

    /// <summary>A label that blinks while the notice shows (the price that is too high), or none.</summary>
    public Text? flash;

    public Rgba flashColor = new(255, 90, 78);

    const float BlinksPerSecond = 4f;

    Text? text;
    Image? backing;
    Rgba flashRest;
    double until = double.NegativeInfinity;

    public bool IsShowing => Time.time < until;

    protected override void OnFirstFrame()
    {
        Find();
        ShowParts(false);
    }

    public void Show(string message)
    {
        Find();
        if (!IsShowing && flash is not null) flashRest = flash.Color;
        text!.Value = message;
        until = Time.time + seconds;
        ShowParts(true);
    }

    protected override void OnFrame()
    {
        if (text is null || !text.Enabled) return;
        bool showing = IsShowing;
        if (flash is not null)
            flash.Color = showing && (Time.time * BlinksPerSecond * 2) % 2 < 1 ? flashColor : flashRest;
        if (!showing) ShowParts(false);
    }

    void Find()
    {
        text ??= GetComponent<Text>();
        backing ??= GetComponent<Image>();
    }

    void ShowParts(bool on)
    {
        if (text is not null) text.Enabled = on;
        if (backing is not null) backing.Enabled = on;
    }
}
