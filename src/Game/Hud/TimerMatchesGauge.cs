using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using Timer = DrivingSchool.Game.Play.Timer;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// Sets the countdown display, before it starts, to the time the level's gauge takes to fill, so
/// the clock reads 00:00 when the time-over comes rather than at a moment of its own. A displayed
/// minute lasts 59 s of game time. The fuel levels, whose gauge runs on speed, keep the scene's values.
/// </summary>
public sealed class TimerMatchesGauge : Script
{
    public Timer2 gauge = null!;
    public Timer timer = null!;

    protected override void OnFirstFrame()
    {
        int n = GamePrefs.GetLevel(1);
        if (LevelCatalogue.IsFuelLevel(n) || n < 1 || n > gauge.timerValue.Length) return;
        float rate = gauge.timerValue[n - 1];
        if (!(rate > 0f)) return;
        float seconds = (1f - gauge.clock.FillAmount) * 1000f / rate;
        timer.minutes = MathF.Floor(seconds / 59f);
        timer.seconds = seconds - 59f * timer.minutes;
    }
}
