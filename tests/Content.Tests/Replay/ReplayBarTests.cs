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
        // With the second already played, the idle time is now well past HideAfter.
        Play(ReplayControls.HideAfter);
        Assert.False(playback.Controls.BarShown);

        var window = f.Runtime.Input.WindowSize;
        var pause = ReplayControls.ButtonRect(ReplayButton.PlayPause, window);
        var on = new Vector2(pause.X + pause.Width / 2, pause.Y + pause.Height / 2);
        // Press and release each get a frame of their own, so that the playback sees both.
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
        // The same spot now presses the button, because the first click has brought the bar back.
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
        // Unlike the click, the key that brings the bar back also takes effect.
        Assert.Equal(2, playback.Speed);
        playback.Stop();
    }

    /// <summary>Keys as the window reads them: each frame says which are down, so a key held across frames is down in every one.</summary>
    sealed class HeldKeys : IInputBackend
    {
        public readonly HashSet<Key> Down = new();

        public void Poll(InputState state)
        {
            state.BeginFrame();
            for (var k = Key.None + 1; k < Key.Count; k++) state.SetKey(k, Down.Contains(k));
            state.SetPointer(state.PointerPosition, false);
        }
    }

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.Enter)]
    public void Restart_PlaysFromTheStart_AtTheChosenSpeed_ThroughTheChosenCamera(Key how)
    {
        using var f = new PlaySceneFixture();
        var keys = new HeldKeys();
        f.Runtime.InputSource = keys;
        f.StartLevel(1);
        Assert.Equal(RunOutcome.Complete, LevelRun.Drive(f.Runner, 1).Outcome);
        var playback = ReplayPlayback.Start(f.Runtime, RunTapes.Of(f.Runtime).LastOf(1)!);
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) ReplayPlayback.Of(f.Runtime)!.RunFrame(1.0 / 60.0);
        }
        // Held for a few frames, as a person's press is.
        void Hold(Key key)
        {
            keys.Down.Add(key);
            Frames(10);
            keys.Down.Remove(key);
            Frames(1);
        }
        Frames(120);
        Hold(Key.Digit4);
        Hold(Key.C);
        // Left from no focus lands on the last button, Restart.
        Hold(Key.Left);
        Assert.Equal(ReplayButton.Again, playback.Controls.Focus);

        Hold(how);

        var again = ReplayPlayback.Of(f.Runtime)!;
        Assert.NotSame(playback, again);
        // One restart for the press, not one for every frame the key was down.
        Assert.InRange(again.Frame, 10, 100);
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
