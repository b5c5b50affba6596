using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Replay;

/// <summary>What a button of the replay's bar does.</summary>
public enum ReplayButton
{
    Back,
    PlayPause,
    Speed1,
    Speed2,
    Speed4,
    View,
    Again,
}

/// <summary>
/// The replay's controls, read from the player's own input while the tape drives the scene: a bar
/// of buttons along the bottom of the window (mouse), keys (Space pause, 1/2/4 speed, Left/Right
/// slower and faster, C or V the camera, R from the start, Esc or Backspace back) and the pad (A pause,
/// shoulders speed, Y camera, X from the start, B back). Leaving the window pauses it. The arrow keys and the d-pad also move a
/// focus along the bar and Enter or A presses the focused button, as on every other panel.
/// While the run plays and the player leaves the controls alone, the bar steps aside after a few
/// seconds so the recorded HUD's bottom row (speed, gear) shows; any input brings it back, and a
/// click that only brings it back presses nothing.
/// </summary>
public sealed class ReplayControls
{
    public static readonly ReplayButton[] Order =
        [ReplayButton.Back, ReplayButton.PlayPause, ReplayButton.Speed1, ReplayButton.Speed2, ReplayButton.Speed4, ReplayButton.View, ReplayButton.Again];

    /// <summary>Seconds of the player's hands off before the bar steps aside.</summary>
    public const double HideAfter = 3.0;

    readonly ReplayPlayback playback;
    double idle;

    internal ReplayControls(ReplayPlayback playback) => this.playback = playback;

    /// <summary>The whole bar shows: while the player uses it, while paused, and at the end of the run.</summary>
    public bool BarShown => idle < HideAfter || playback.Paused || playback.Ended;

    /// <summary>The thin timeline left along the window's bottom edge while the bar is aside.</summary>
    public static UiRectangle SlimTimeline(Vector2 window)
    {
        float h = 5 * Scale(window);
        return new UiRectangle(0, window.Y - h, window.X, h);
    }

    /// <summary>The button the keyboard's focus is on, or null before any focus key was pressed.</summary>
    public ReplayButton? Focus { get; private set; }

    /// <summary>The bar: its rectangle and the timeline inside it, in window pixels.</summary>
    public static UiRectangle Bar(Vector2 window)
    {
        float s = Scale(window);
        float h = 84 * s;
        return new UiRectangle(0, window.Y - h, window.X, h);
    }

    /// <summary>
    /// The height of the window the recorded HUD is drawn into, from the top: all of it above the
    /// bar, so the bar never covers the speed and the gear, whether it shows or steps aside.
    /// </summary>
    public static float HudHeight(Vector2 window) => MathF.Floor(window.Y - Bar(window).Height);

    /// <summary>The timeline along the top of the bar, after room for the clock ("00:12 / 00:45") on its left.</summary>
    public static UiRectangle Timeline(Vector2 window)
    {
        var bar = Bar(window);
        float s = Scale(window);
        float clock = 150 * s;
        return new UiRectangle(bar.X + 24 * s + clock, bar.Y + 12 * s, bar.Width - 48 * s - clock, 10 * s);
    }

    /// <summary>Where each button of <see cref="Order"/> sits.</summary>
    public static UiRectangle ButtonRect(ReplayButton button, Vector2 window)
    {
        var bar = Bar(window);
        float s = Scale(window);
        float w = 112 * s, h = 44 * s, gap = 12 * s;
        int i = Array.IndexOf(Order, button);
        float total = Order.Length * w + (Order.Length - 1) * gap;
        float x = bar.X + (bar.Width - total) / 2 + i * (w + gap);
        return new UiRectangle(x, bar.Y + bar.Height - h - 10 * s, w, h);
    }

    public static float Scale(Vector2 window) => Math.Max(0.5f, window.Y / 720f);

    /// <summary>The words on a button as the replay stands.</summary>
    public string Label(ReplayButton button) => LabelOf(button, playback.Paused, playback.View);

    /// <summary>The words on a button of a replay paused or not, seen from <paramref name="view"/>.</summary>
    public static string LabelOf(ReplayButton button, bool paused, ReplayView view) => button switch
    {
        ReplayButton.Back => "Back",
        ReplayButton.PlayPause => paused ? "Play" : "Pause",
        ReplayButton.Speed1 => "x1",
        ReplayButton.Speed2 => "x2",
        ReplayButton.Speed4 => "x4",
        ReplayButton.View => view == ReplayView.Chase ? "Overhead" : "Chase",
        ReplayButton.Again => "Restart",
        _ => "",
    };

    /// <summary>The button shows as chosen (the speed in force).</summary>
    public bool IsOn(ReplayButton button) => button switch
    {
        ReplayButton.Speed1 => playback.Speed == 1,
        ReplayButton.Speed2 => playback.Speed == 2,
        ReplayButton.Speed4 => playback.Speed == 4,
        _ => false,
    };

    public void Handle(InputState input, double realDelta)
    {
        bool wasShown = BarShown;
        if (Touched(input)) idle = 0;
        else idle += realDelta;
        // The first click on a bar out of sight only brings it back.
        if (input.PointerPressed && !wasShown) return;
        if (input.PointerPressed)
        {
            foreach (var b in Order)
                if (ButtonRect(b, input.WindowSize).Contains(input.PointerPosition))
                {
                    Press(b);
                    return;
                }
        }
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.Backspace) || input.WasPressed(PadButton.B)) Press(ReplayButton.Back);
        else if (input.WindowLeft) playback.Paused = true;
        else if (input.WasPressed(Key.Space) || input.WasPressed(Key.P) || input.WasPressed(PadButton.Start)) Press(ReplayButton.PlayPause);
        else if (input.WasPressed(Key.Digit1)) Press(ReplayButton.Speed1);
        else if (input.WasPressed(Key.Digit2)) Press(ReplayButton.Speed2);
        else if (input.WasPressed(Key.Digit4)) Press(ReplayButton.Speed4);
        else if (input.WasPressed(Key.C) || input.WasPressed(Key.V) || input.WasPressed(PadButton.Y)) Press(ReplayButton.View);
        else if (input.WasPressed(Key.R) || input.WasPressed(PadButton.X)) Press(ReplayButton.Again);
        else if (input.WasPressed(PadButton.RightShoulder) || input.WasPressed(Key.Up)) ChangeSpeed(+1);
        else if (input.WasPressed(PadButton.LeftShoulder) || input.WasPressed(Key.Down)) ChangeSpeed(-1);
        else if (input.WasPressed(Key.Left) || input.WasPressed(PadButton.DPadLeft)) MoveFocus(-1);
        else if (input.WasPressed(Key.Right) || input.WasPressed(Key.Tab) || input.WasPressed(PadButton.DPadRight)) MoveFocus(+1);
        else if ((input.WasPressed(Key.Enter) || input.WasPressed(PadButton.A)) && Focus is { } f) Press(f);
        else if (input.WasPressed(PadButton.A)) Press(ReplayButton.PlayPause);
    }

    static bool Touched(InputState input)
    {
        if (input.PointerMoved || input.PointerPressed || input.FirstPressed() != Key.None) return true;
        for (int b = 0; b < (int)PadButton.Count; b++)
            if (input.WasPressed((PadButton)b)) return true;
        return false;
    }

    /// <summary>Puts the keyboard's focus on a button (a restarted replay keeps the one it had).</summary>
    internal void FocusOn(ReplayButton? button) => Focus = button;

    void MoveFocus(int by)
    {
        int i = Focus is { } f ? Array.IndexOf(Order, f) + by : by > 0 ? 0 : Order.Length - 1;
        Focus = Order[(i % Order.Length + Order.Length) % Order.Length];
    }

    void ChangeSpeed(int by)
    {
        int i = Array.IndexOf(ReplayPlayback.Speeds, playback.Speed) + by;
        playback.Speed = ReplayPlayback.Speeds[Math.Clamp(i, 0, ReplayPlayback.Speeds.Length - 1)];
    }

    public void Press(ReplayButton button)
    {
        switch (button)
        {
            case ReplayButton.Back: playback.Stop(); break;
            case ReplayButton.PlayPause: playback.Paused = !playback.Paused; break;
            case ReplayButton.Speed1: playback.Speed = 1; break;
            case ReplayButton.Speed2: playback.Speed = 2; break;
            case ReplayButton.Speed4: playback.Speed = 4; break;
            case ReplayButton.View: playback.View = playback.View == ReplayView.Chase ? ReplayView.Overhead : ReplayView.Chase; break;
            case ReplayButton.Again: playback.Restart(); break;
        }
    }
}
