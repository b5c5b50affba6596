using DrivingSchool.Game.Hud;

namespace DrivingSchool.Game.Play;

/// <summary>
/// The minutes-and-seconds countdown label beside the gauge. A display only: nothing reads it
/// and running out ends nothing.
/// </summary>
public sealed class Timer : Script
{
    /// <summary>The label it writes; the first frame takes the text label on this object.</summary>
    public Text? CounterText;

    /// <summary>Seconds part of the remaining time; counts down.</summary>
    public float seconds;

    /// <summary>Minutes part of the remaining time.</summary>
    public float minutes;

    public bool timeOver;

    // The label changes only when a shown digit does, to a text made at the start.
    int shownMinutes = int.MinValue;
    int shownSeconds = int.MinValue;

    protected override void OnFirstFrame()
    {
        CounterText = GetComponent<Text>();
        LabelNumbers.PrepareClocks(TwoDigitValue(minutes));
    }

    protected override void OnFrame()
    {
        if (timeOver)
        {
            seconds = 0;
            minutes = 0;
        }
        else
        {
            seconds -= Time.deltaTime;
            if (seconds <= 0)
            {
                // Each displayed minute lasts 59 s: the part below zero is dropped.
                minutes -= 1;
                seconds = 59;
            }
            if (minutes < 0)
            {
                timeOver = true;
                seconds = 0;
                minutes = 0;
            }
        }

        int m = TwoDigitValue(minutes);
        int s = TwoDigitValue(seconds);
        if (CounterText is null || (m == shownMinutes && s == shownSeconds)) return;
        shownMinutes = m;
        shownSeconds = s;
        CounterText.Value = LabelNumbers.Clock(m, s);
    }

    /// <summary>The whole number a "00" format shows: nearest, halves away from zero.</summary>
    static int TwoDigitValue(float v) => (int)Math.Round((double)v, MidpointRounding.AwayFromZero);
}
