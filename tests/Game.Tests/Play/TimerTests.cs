/*
 * Checks the countdown label and its time-over flag. Each test puts a timer and a text on one
 * object, sets the starting minutes and seconds, steps a known number of frames and compares the
 * label as mm:ss.
 */
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;
using CountdownTimer = DrivingSchool.Game.Play.Timer;

namespace DrivingSchool.Game.Tests.Play;

public sealed class TimerTests
{
    /// <summary>
    /// A frame lasts 1/60 s, so 48 frames take 0.8 s off 5:10 and leave 9.2 s, shown as 09.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1, "00:59", false)]         // the first frame already rolls the minute over
    [InlineData(0f, 30f, 1782, "00:00", false)]     // 29.7 s on: 0.3 s left rounds to 00
    [InlineData(0f, 30f, 1805, "00:00", true)]      // ran out, never a negative time
    [InlineData(0f, 0f, 1, "00:00", true)]
    [InlineData(5f, 10f, 48, "05:09", false)]       // 9.2 s
    [InlineData(0f, 59f, 24, "00:59", false)]       // 58.6 s rounds up
    public void Label_ShowsMinutesAndSecondsTwoDigitsEach(float minutes, float seconds, int frames, string label, bool timeOver)
    {
        using var f = new SceneFixture();
        var (timer, text) = Make(f, minutes, seconds);
        f.Step(frames);
        Assert.Equal(label, text.Value);
        Assert.Equal(timeOver, timer.timeOver);
    }

    [Fact]
    public void Label_RoundsHalvesAwayFromZero()
    {
        // Two frames of 0.25 s leave exactly 2.5 s, with no float error to tip the result.
        // Rounding halves to even would show 02.
        using var f = new SceneFixture(frameTime: 0.25);
        var (_, text) = Make(f, 0f, 3f);
        f.Step(2);
        Assert.Equal("00:03", text.Value); // 2.5 s
    }

    [Fact]
    public void TimeScaleZero_HoldsTheCountdown()
    {
        using var f = new SceneFixture();
        var (timer, text) = Make(f, 2f, 30f);
        f.Step(60);
        Time.timeScale = 0f;
        // With time running, these 600 frames would take off another 10 s.
        f.Step(600);
        Assert.Equal("02:29", text.Value);
        Assert.Equal(29f, timer.seconds, 0.01f);
    }

    /// <summary>
    /// Nothing here hands the label to the timer; they are linked only by sharing an object. The
    /// start time is set before the caller steps the first frame.
    /// </summary>
    static (CountdownTimer timer, Text text) Make(SceneFixture f, float minutes, float seconds)
    {
        var go = f.Make("Timer");
        var text = go.AddComponent<Text>();
        var timer = go.AddComponent<CountdownTimer>();
        timer.minutes = minutes;
        timer.seconds = seconds;
        return (timer, text);
    }
}
