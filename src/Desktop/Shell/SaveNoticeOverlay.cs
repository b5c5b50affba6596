using System.Numerics;
using DrivingSchool.Desktop.Ui;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Shell;

/// <summary>
/// Tells the player, over every scene, that this session's progress is not being kept, and why
/// (<see cref="Platform.Prefs.IPreferenceStore.SaveProblem"/>). The whole sentence shows for a
/// while when the problem appears and at every scene start; in between a small chip stays. It
/// takes the first of a few places that covers no control, label, picture or banner of the
/// screen shown now (the HUD, a menu panel), so it never hides what the player needs.
/// </summary>
public sealed class SaveNoticeOverlay
{
    const float ExpandedSeconds = 10f;
    const string Chip = "Progress not saved";
    readonly List<string> chipLines = [Chip];

    static readonly Color Back = new(24, 30, 44, 228);
    static readonly Color Amber = new(255, 196, 40, 255);
    static readonly Color Ink = new(30, 36, 48, 255);
    static readonly Color Soft = new(236, 240, 247, 255);

    readonly FontSet fonts;
    string? shownProblem;
    string shownScene = "";
    double expandedUntil;
    List<string>? lines;
    float wrappedAt, widest;

    public SaveNoticeOverlay(FontSet fonts) => this.fonts = fonts;

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        var problem = runtime.Preferences.SaveProblem;
        if (problem is null)
        {
            shownProblem = null;
            return;
        }
        var language = Words.In(runtime);
        problem = TextTable.In(problem, language);
        chipLines[0] = TextTable.In(Chip, language);
        double now = GetTime();
        if (!ReferenceEquals(problem, shownProblem) || runtime.Scenes.ActiveSceneName != shownScene)
        {
            shownProblem = problem;
            shownScene = runtime.Scenes.ActiveSceneName;
            expandedUntil = now + ExpandedSeconds;
            lines = null;
        }

        var window = new Vector2(width, height);
        float s = Canvas.ScaleOf(runtime, window);
        float px = MathF.Round(17f * s);
        var font = fonts.For(px, false, problem);
        var bold = fonts.For(px, true, chipLines[0]);
        float pad = 12f * s, icon = 22f * s, lineH = px * 1.22f;

        if (lines is null || wrappedAt != s)
        {
            lines = TextLines.WrapLines(problem, 380f * s, font, px);
            widest = Widest(lines, font, px);
            wrappedAt = s;
        }
        // The whole sentence where it fits clear of every control and banner, else the chip.
        var sentence = Size(widest, lines.Count);
        var chip = Size(MeasureTextEx(bold, chipLines[0], px, 0).X, 1);
        bool expanded = now < expandedUntil;
        var box = expanded ? Place(runtime, window, sentence) : null;
        if (box is null)
        {
            expanded = false;
            box = Place(runtime, window, chip) ?? Corner(runtime, window, chip);
        }
        DrawBox(box.Value, expanded ? lines : chipLines, expanded ? font : bold, px, pad, icon, lineH, s);

        Vector2 Size(float textWidth, int count) =>
            new(pad + icon + pad * 0.8f + textWidth + pad, pad * 2 + lineH * count - (lineH - px));
    }

    // A loop, not a lambda: a lambda's captures are made on every call, notice or none, which is every frame.
    static float Widest(List<string> lines, Font font, float px)
    {
        float widest = 0f;
        foreach (var l in lines) widest = MathF.Max(widest, MeasureTextEx(font, l, px, 0).X);
        return widest;
    }

    /// <summary>The first of a few places, in the order a player looks, that covers nothing the screen shows.</summary>
    static Rectangle? Place(EngineRuntime runtime, Vector2 window, Vector2 size)
    {
        float s = Canvas.ScaleOf(runtime, window);
        var canvas = Canvas.SizeOf(runtime, window);
        Span<Vector2> corners =
        [
            // Left, below the top row of buttons; bottom middle; right, below the top row; under
            // the top row in the middle.
            new(20 * s, 226 * s),
            new((window.X - size.X) / 2, window.Y - 20 * s - size.Y),
            new(window.X - 20 * s - size.X, 226 * s),
            new((window.X - size.X) / 2, 108 * s),
        ];
        foreach (var at in corners)
        {
            var area = new UiRectangle(at.X / s, at.Y / s, size.X / s, size.Y / s);
            if (!Covers(runtime, area, canvas) && !CoversBanner(runtime, new UiRectangle(at.X, at.Y, size.X, size.Y), window))
                return new Rectangle(at.X, at.Y, size.X, size.Y);
        }
        return null;
    }

    /// <summary>
    /// True when the area overlaps a control, a label or a picture of a live canvas. Backdrops
    /// (anything over half the canvas) do not count: the notice may sit on a dimmed background.
    /// </summary>
    static bool Covers(EngineRuntime runtime, UiRectangle area, Vector2 canvas)
    {
        foreach (var c in runtime.Pointer.Canvases)
            if (c.IsActiveAndEnabled && Covers(c.GameObject, area, canvas)) return true;
        return false;

        static bool Covers(GameObject go, UiRectangle area, Vector2 canvas)
        {
            if (!go.ActiveInHierarchy) return false;
            if (go.GetComponent<UiRect>() is { } rect && Shows(go))
            {
                var r = rect.Resolve(canvas);
                if (r.Width * r.Height < canvas.X * canvas.Y / 2 && Overlap(r, area)) return true;
            }
            var children = go.Transform.Children;
            for (int i = 0; i < children.Count; i++)
                if (Covers(children[i].GameObject, area, canvas)) return true;
            return false;
        }

        static bool Shows(GameObject go) =>
            go.GetComponent<Platform.Ui.Image>() is { IsActiveAndEnabled: true, Color.A: > 0 }
            || go.GetComponent<Text>() is { IsActiveAndEnabled: true, Value.Length: > 0 }
            || go.GetComponent<IPointerTarget>() is { AcceptsPointer: true } and not PointerBlocker;
    }

    static bool CoversBanner(EngineRuntime runtime, UiRectangle area, Vector2 window)
    {
        if (runtime.Services.Get<AdScreen>()?.Banners is not { } banners) return false;
        foreach (var b in banners)
        {
            if (!b.IsVisible) continue;
            var r = b.RectIn(window);
            if (Overlap(new UiRectangle(r.X, r.Y, r.Width, r.Height), area)) return true;
        }
        return false;
    }

    static bool Overlap(UiRectangle a, UiRectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    static Rectangle Corner(EngineRuntime runtime, Vector2 window, Vector2 size)
    {
        float s = Canvas.ScaleOf(runtime, window);
        return new Rectangle(20 * s, 226 * s, size.X, size.Y);
    }

    static void DrawBox(Rectangle box, List<string> text, Font font, float px, float pad, float icon, float lineH, float s)
    {
        DrawRectangleRounded(new Rectangle(box.X, box.Y + 3 * s, box.Width, box.Height), 0.35f, 10, new Color(0, 0, 0, 60));
        DrawRectangleRounded(box, 0.35f, 10, Back);

        // A warning mark: an amber disc with an exclamation mark drawn as shapes, font or not.
        var centre = new Vector2(box.X + pad + icon / 2, box.Y + pad + px / 2);
        DrawCircleV(centre, icon / 2, Amber);
        float bar = icon * 0.14f;
        DrawRectangleRounded(new Rectangle(centre.X - bar / 2, centre.Y - icon * 0.3f, bar, icon * 0.36f), 1f, 4, Ink);
        DrawCircleV(new Vector2(centre.X, centre.Y + icon * 0.22f), bar * 0.62f, Ink);

        float x = box.X + pad + icon + pad * 0.8f, y = box.Y + pad;
        foreach (var line in text)
        {
            DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), px, 0, Soft);
            y += lineH;
        }
    }
}
