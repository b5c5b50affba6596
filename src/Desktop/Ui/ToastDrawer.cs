using System.Numerics;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Ui;

/// <summary>
/// The toast of the moment (<see cref="Toasts"/>): one line on a dark pill at the top left, below
/// the HUD's level badge and clear of the gauge, the clock and the route's hints in the middle,
/// over every scene, at the UI's scale.
/// </summary>
public sealed class ToastDrawer(FontSet fonts)
{
    static readonly Color Back = new(20, 24, 34, 236);
    static readonly Color Ink = new(236, 240, 247, 255);

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        if (runtime.Services.Get<Toasts>()?.Current is not { } line) return;
        var window = new Vector2(width, height);
        float s = Canvas.ScaleOf(runtime, window);
        float px = MathF.Round(20f * s);
        line = TextTable.In(line, Words.In(runtime));
        var font = fonts.For(px, true, line);
        float pad = 16f * s;
        // A name longer than the window is cut at its start, where a file name matters least.
        float room = width - 40f * s - 2 * pad;
        var text = line;
        while (text.Length > 4 && MeasureTextEx(font, text, px, 0).X > room) text = "..." + text[4..];
        float w = MeasureTextEx(font, text, px, 0).X + 2 * pad, h = px + 1.2f * pad;
        var box = new Rectangle(20f * s, 172f * s, w, h);
        DrawRectangleRounded(new Rectangle(box.X, box.Y + 3 * s, box.Width, box.Height), 0.5f, 10, new Color(0, 0, 0, 60));
        DrawRectangleRounded(box, 0.5f, 10, Back);
        DrawTextEx(font, text, new Vector2(MathF.Round(box.X + pad), MathF.Round(box.Y + 0.6f * pad)), px, 0, Ink);
    }
}
