using System.Numerics;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Ui;

/// <summary>
/// The bar of a replay being watched, over everything the game draws: a "REPLAY" mark, the run's
/// timeline with the moment of a game over marked in red, the time shown, and the buttons of
/// <see cref="ReplayControls"/> (the focused one in the focus ring). Draws nothing while no replay plays.
/// </summary>
public sealed class ReplayBarDrawer(FontSet fonts)
{
    static readonly Color Panel = new(11, 16, 32, 215);
    static readonly Color ButtonColor = new(58, 67, 96, 255);
    static readonly Color OnColor = new(255, 179, 33, 255);
    static readonly Color Danger = new(255, 77, 77, 255);
    static readonly Color Track = new(255, 255, 255, 60);
    static readonly Color Played = new(92, 200, 255, 255);

    const string Mark = "REPLAY";

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        if (ReplayPlayback.Of(runtime) is not { } replay) return;
        var window = new Vector2(width, height);
        float s = ReplayControls.Scale(window);
        var tape = replay.Tape;
        double total = Math.Max(tape.PanelSeconds, 0.01);
        float shown = (float)Math.Clamp(replay.Seconds / total, 0, 1);
        var language = Words.In(runtime);
        if (!replay.Controls.BarShown)
        {
            DrawAside(window, s, shown, language);
            return;
        }
        var bar = ReplayControls.Bar(window);
        DrawRectangleRec(R(bar), Panel);

        float px = MathF.Round(20f * s);
        var mark = TextTable.In(Mark, language);
        var bold = fonts.For(px, true, mark);
        var font = fonts.For(px, false);
        // The mark sits in the bar, under the clock and left of the buttons: the HUD keeps its corners.
        var first = ReplayControls.ButtonRect(ReplayControls.Order[0], window);
        var markRect = new Rectangle(bar.X + 24 * s, first.Y + (first.Height - px - 14 * s) / 2, MeasureTextEx(bold, mark, px, 0).X + 24 * s, px + 14 * s);
        if (markRect.X + markRect.Width <= first.X - 8 * s)
        {
            DrawRectangleRounded(markRect, 0.4f, 6, Danger);
            DrawTextEx(bold, mark, new Vector2(markRect.X + 12 * s, markRect.Y + 7 * s), px, 0, Color.White);
        }

        var line = ReplayControls.Timeline(window);
        DrawRectangleRounded(R(line), 1f, 6, Track);
        DrawRectangleRounded(new Rectangle(line.X, line.Y, line.Width * shown, line.Height), 1f, 6, Played);
        if (tape.Outcome != RunOutcome.Complete)
        {
            float at = line.X + line.Width * (float)Math.Clamp(tape.Seconds / total, 0, 1);
            DrawRectangleRec(new Rectangle(at - 3 * s, line.Y - 6 * s, 6 * s, line.Height + 12 * s), Danger);
        }
        // The speed and a pause show on their buttons; the clock sits left of the timeline, clear of them.
        var clock = Clock(replay.Seconds, total);
        float clockPx = px * 0.9f;
        DrawTextEx(font, clock, new Vector2(bar.X + 24 * s, line.Y + (line.Height - clockPx) / 2), clockPx, 0, Color.White);

        foreach (var b in ReplayControls.Order)
        {
            var r = R(ReplayControls.ButtonRect(b, window));
            DrawRectangleRounded(r, 0.45f, 8, replay.Controls.IsOn(b) ? OnColor : ButtonColor);
            var label = TextTable.In(replay.Controls.Label(b), language);
            bold = fonts.For(px, true, label);
            var size = MeasureTextEx(bold, label, px, 0);
            DrawTextEx(bold, label, new Vector2(r.X + (r.Width - size.X) / 2, r.Y + (r.Height - size.Y) / 2), px, 0, Color.White);
        }
        // The one focus ring on screen while a replay plays: the recorded panels draw none.
        if (replay.Controls.Focus is { } focused)
            FocusRing.Draw(R(ReplayControls.ButtonRect(focused, window)), 0.45f, s, runtime.Clock.RealTime);
    }

    /// <summary>The bar stepped aside: a thin timeline along the bottom edge and a small mark above its left end.</summary>
    void DrawAside(Vector2 window, float s, float shown, Language language)
    {
        var line = ReplayControls.SlimTimeline(window);
        DrawRectangleRec(R(line), Track);
        DrawRectangleRec(new Rectangle(line.X, line.Y, line.Width * shown, line.Height), Played);
        float px = MathF.Round(14f * s);
        var mark = TextTable.In(Mark, language);
        var bold = fonts.For(px, true, mark);
        var size = MeasureTextEx(bold, mark, px, 0);
        var chip = new Rectangle(12 * s, line.Y - 8 * s - size.Y - 8 * s, size.X + 16 * s, size.Y + 8 * s);
        DrawRectangleRounded(chip, 0.4f, 6, Danger);
        DrawTextEx(bold, mark, new Vector2(chip.X + 8 * s, chip.Y + 4 * s), px, 0, Color.White);
    }

    int clockSecond = -1, clockTotal = -1;
    string clockText = "";

    /// <summary>"mm:ss / mm:ss", made again only when a whole second turns.</summary>
    string Clock(double seconds, double total)
    {
        int at = (int)Math.Max(0, Math.Floor(seconds)), of = (int)Math.Max(0, Math.Floor(total));
        if (at != clockSecond || of != clockTotal)
        {
            (clockSecond, clockTotal) = (at, of);
            clockText = $"{BestTimes.Moment(at)} / {BestTimes.Moment(of)}";
        }
        return clockText;
    }

    static Rectangle R(Platform.Ui.UiRectangle r) => new(r.X, r.Y, r.Width, r.Height);
}
