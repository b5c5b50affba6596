using System.Numerics;
using DrivingSchool.Desktop.Ui;
using DrivingSchool.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Shell;

/// <summary>
/// Tells the player, over every scene, that this session's progress is not being kept, and why
/// (<see cref="Platform.Prefs.IPreferenceStore.SaveProblem"/>). The whole sentence shows for a
/// while when the problem appears and at every scene start; in between a small chip stays. It sits
/// on the left below the top buttons, where neither the HUD nor the menus put a control.
/// </summary>
public sealed class SaveNoticeOverlay
{
    const float ExpandedSeconds = 10f;
    const string Chip = "Progress not saved";

    static readonly Color Back = new(24, 30, 44, 228);
    static readonly Color Amber = new(255, 196, 40, 255);
    static readonly Color Ink = new(30, 36, 48, 255);
    static readonly Color Soft = new(236, 240, 247, 255);

    readonly FontSet fonts;
    string? shownProblem;
    string shownScene = "";
    double expandedUntil;
    List<string>? lines;
    float wrappedAt;

    public SaveNoticeOverlay(FontSet fonts) => this.fonts = fonts;

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        var problem = runtime.Preferences.SaveProblem;
        if (problem is null)
        {
            shownProblem = null;
            return;
        }
        double now = GetTime();
        if (!ReferenceEquals(problem, shownProblem) || runtime.Scenes.ActiveSceneName != shownScene)
        {
            shownProblem = problem;
            shownScene = runtime.Scenes.ActiveSceneName;
            expandedUntil = now + ExpandedSeconds;
            lines = null;
        }

        float s = Math.Min(width / 1280f, height / 720f);
        float px = MathF.Round(17f * s);
        var font = fonts.For(px, false);
        var bold = fonts.For(px, true);
        float pad = 12f * s, icon = 22f * s, lineH = px * 1.22f;
        var origin = new Vector2(20f * s, 226f * s);

        bool expanded = now < expandedUntil;
        float textW = 380f * s;
        if (expanded && (lines is null || wrappedAt != textW))
        {
            lines = TextLines.WrapLines(problem, textW, font, px);
            wrappedAt = textW;
        }
        float widest = expanded ? lines!.Max(l => MeasureTextEx(font, l, px, 0).X) : MeasureTextEx(bold, Chip, px, 0).X;
        int count = expanded ? lines!.Count : 1;
        var box = new Rectangle(origin.X, origin.Y, pad + icon + pad * 0.8f + widest + pad, pad * 2 + lineH * count - (lineH - px));
        DrawRectangleRounded(new Rectangle(box.X, box.Y + 3 * s, box.Width, box.Height), 0.35f, 10, new Color(0, 0, 0, 60));
        DrawRectangleRounded(box, 0.35f, 10, Back);

        // A warning mark: an amber disc with an exclamation mark drawn as shapes, font or not.
        var centre = new Vector2(box.X + pad + icon / 2, box.Y + pad + px / 2);
        DrawCircleV(centre, icon / 2, Amber);
        float bar = icon * 0.14f;
        DrawRectangleRounded(new Rectangle(centre.X - bar / 2, centre.Y - icon * 0.3f, bar, icon * 0.36f), 1f, 4, Ink);
        DrawCircleV(new Vector2(centre.X, centre.Y + icon * 0.22f), bar * 0.62f, Ink);

        float x = box.X + pad + icon + pad * 0.8f, y = box.Y + pad;
        if (!expanded)
        {
            DrawTextEx(bold, Chip, new Vector2(MathF.Round(x), MathF.Round(y)), px, 0, Soft);
            return;
        }
        foreach (var line in lines!)
        {
            DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), px, 0, Soft);
            y += lineH;
        }
    }
}
