using System.Numerics;
using DrivingSchool.Content.Tests.Play;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Replay;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Content.Tests.Replay;

/// <summary>The replay's bar makes way for the recorded HUD while the player's hands are off, and comes back for any input.</summary>
public sealed class ReplayBarTests
{
    [Fact]
    public void TheBarStepsAsideWhileNobodyTouchesIt_AndAClickThatBringsItBackPressesNothing()
    {
        using var f = new PlaySceneFixture();
        var input = new HeadlessInputBackend();
        f.Runtime.InputSource = input;
        f.StartLevel(1);
        Assert.Equal(RunOutcome.Complete, LevelRun.Drive(f.Runner, 1).Outcome);
        var playback = ReplayPlayback.Start(f.Runtime, RunTapes.Of(f.Runtime).LastOf(1)!);
        void Play(double seconds)
        {
            for (double t = 0; t < seconds; t += 1.0 / 60.0) playback.RunFrame(1.0 / 60.0);
        }

        Play(1);
        Assert.True(playback.Controls.BarShown);
        Play(ReplayControls.HideAfter);
        Assert.False(playback.Controls.BarShown);

        var window = f.Runtime.Input.WindowSize;
        var pause = ReplayControls.ButtonRect(ReplayButton.PlayPause, window);
        var on = new Vector2(pause.X + pause.Width / 2, pause.Y + pause.Height / 2);
        void Click()
        {
            input.Pointer(on, true);
            playback.RunFrame(1.0 / 60.0);
            input.Pointer(on, false);
            playback.RunFrame(1.0 / 60.0);
        }
        Click();
        Assert.True(playback.Controls.BarShown);
        Assert.False(playback.Paused);
        Click();
        Assert.True(playback.Paused);

        // Paused, it stays however long nobody touches it; playing again, it goes; a key brings it back.
        Play(ReplayControls.HideAfter * 2);
        Assert.True(playback.Controls.BarShown);
        input.Tap(Key.Space);
        Play(ReplayControls.HideAfter + 0.5);
        Assert.False(playback.Paused);
        Assert.False(playback.Controls.BarShown);
        input.Tap(Key.Digit2);
        Play(0.1);
        Assert.True(playback.Controls.BarShown);
        Assert.Equal(2, playback.Speed);
        playback.Stop();
    }

    [Theory]
    [InlineData("R")]
    [InlineData("Enter")]
    public void Restart_PlaysFromTheStart_AtTheChosenSpeed_ThroughTheChosenCamera(string how)
    {
        using var f = new PlaySceneFixture();
        var input = new HeadlessInputBackend();
        f.Runtime.InputSource = input;
        f.StartLevel(1);
        Assert.Equal(RunOutcome.Complete, LevelRun.Drive(f.Runner, 1).Outcome);
        var playback = ReplayPlayback.Start(f.Runtime, RunTapes.Of(f.Runtime).LastOf(1)!);
        void Tap(Key key)
        {
            input.Tap(key);
            ReplayPlayback.Of(f.Runtime)!.RunFrame(1.0 / 60.0);
        }
        for (int i = 0; i < 120; i++) playback.RunFrame(1.0 / 60.0);
        Tap(Key.Digit4);
        Tap(Key.C);
        // Left from no focus lands on the last button, Restart.
        Tap(Key.Left);
        Assert.Equal(ReplayButton.Again, playback.Controls.Focus);

        Tap(how == "R" ? Key.R : Key.Enter);

        var again = ReplayPlayback.Of(f.Runtime)!;
        Assert.NotSame(playback, again);
        Assert.True(again.Seconds < 1);
        Assert.Equal((4, ReplayView.Overhead, ReplayButton.Again), (again.Speed, again.View, again.Controls.Focus));
        again.Stop();
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheRecordedHud_IsDrawnWhollyAboveTheBar(int width, int height)
    {
        using var f = new PlaySceneFixture();
        f.StartLevel(1);
        f.Runner.Step(2);
        var window = new Vector2(width, height);
        var hud = new Vector2(width, ReplayControls.HudHeight(window));
        float barTop = ReplayControls.Bar(window).Y;
        foreach (var path in new[] { "Hud/Rpm", "Hud/Kmh", "Hud/KmhLabel", "Hud/GearPanel", "Hud/Gas", "Hud/Brake", "Hud/Steering" })
        {
            var rect = ScenePath.Find(f.Runtime, path).GetComponent<Platform.Ui.UiRect>()!.Resolve(Platform.Ui.Canvas.SizeFor(hud));
            float bottom = (rect.Y + rect.Height) * Platform.Ui.Canvas.ScaleFor(hud);
            Assert.True(bottom <= barTop, $"{path} reaches {bottom:0} px, under the bar's top at {barTop:0}");
        }
    }
}
