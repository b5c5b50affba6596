using System.Numerics;
using DrivingSchool.Desktop.Ui;
using DrivingSchool.Game;
using DrivingSchool.Game.Menu;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Tests;

/// <summary>
/// Every label of the shipped scenes, measured with the game's own font at the sizes it is drawn
/// from, against its rectangle at the window sizes players use. Fonts load without a window (their
/// glyphs are all a measurement needs), so this runs anywhere.
/// </summary>
public sealed class LabelFitTests : IDisposable
{
    static readonly Vector2[] WindowSizes = [new(800, 600), new(1280, 720), new(1920, 1080), new(2560, 1440)];

    readonly Dictionary<(int size, bool bold), Font> fonts = new();

    Font FontFor(float px, bool bold)
    {
        int size = FontSet.BakedSizeFor(px);
        if (fonts.TryGetValue((size, bold), out var f)) return f;
        var path = Path.Combine(ContentPaths.Fonts, bold ? FontSet.BoldFile : FontSet.RegularFile);
        var codepoints = FontSet.Codepoints();
        f = LoadFontEx(path, size, codepoints, codepoints.Length);
        Assert.True(f.GlyphCount > 0, $"no glyphs from {path}");
        fonts[(size, bold)] = f;
        return f;
    }

    /// <summary>What is wrong with one text in one rectangle at one window size, or null when it fits.</summary>
    string? Misfit(Text t, string value, UiRect rect, Vector2 window)
    {
        float scale = Canvas.ScaleFor(window);
        var r = rect.Resolve(Canvas.SizeFor(window));
        float width = r.Width * scale, height = r.Height * scale;
        float px = Math.Max(1f, t.FontSize * scale);
        var font = FontFor(px, t.Bold);
        var lines = t.Wrap ? TextLines.WrapLines(value, width, font, px) : [.. value.Split('\n')];
        float widest = lines.Max(l => MeasureTextEx(font, l, px, 0).X);
        // One line is as tall as its font size; each further line adds the drawer's line spacing.
        float tall = px + (lines.Count - 1) * px * 1.15f;
        if (widest > width + 0.5f) return $"{widest:0} px wide in {width:0}";
        if (tall > height + 0.5f) return $"{lines.Count} lines, {tall:0} px tall in {height:0}";
        return null;
    }

    [Fact]
    public void Every_shipped_label_fits_its_rectangle_at_every_window_size()
    {
        var problems = new List<string>();
        foreach (var scene in new[] { "intro", "MainMenu", "1", "3", "4" })
        {
            using var runtime = new EngineRuntime(new MemoryPreferenceStore());
            GameSetup.Configure(runtime);
            runtime.Scenes.LoadNow(scene);
            runtime.VisitObjects(go =>
            {
                if (go.GetComponent<Text>() is not { Value.Length: > 0 } t || go.GetComponent<UiRect>() is not { } rect) return;
                foreach (var size in WindowSizes)
                    if (Misfit(t, t.Value, rect, size) is { } why)
                        problems.Add($"{scene}: {go.Path} \"{t.Value}\" at {size.X}x{size.Y}: {why}");
            }, activeOnly: false);
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void Texts_the_menu_writes_at_run_time_fit_where_it_writes_them()
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        runtime.Scenes.LoadNow("MainMenu");
        var problems = new List<string>();
        void Check(string path, string value) => this.Check(runtime, path, value, problems);

        // Any key the player can choose shows on the key button.
        for (var k = Key.None + 1; k < Key.Count; k++)
            Check("Canvas/Controls/Card/Driving/Row1/Key", KeyNames.Of(k));
        Check("Canvas/Garage/Vehicles/VehiclePickup/Shortfall", CanvasPanelHandler.ShortfallText(3500));
        Check("Canvas/CoinsBar/Amount", "9999999");
        Check("Canvas/Result/Message", ButtonScript.NoBrowserMessage + "https://store.drivingschool.game/store/apps/details?id=game.drivingschool");
        foreach (var action in Enum.GetValues<InputAction>().Where(a => a != InputAction.Count))
            Check("Canvas/Controls/Card/Message", $"Press the new key for {ControlsPage.ActionName(action)}. Esc keeps Right Shift.");
        Check("Canvas/Controls/Card/Message", "Backspace is kept for moving, pausing and menus. Pick another key.");

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void Texts_the_play_scene_writes_at_run_time_fit_where_it_writes_them()
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        runtime.Scenes.LoadNow("1");
        var problems = new List<string>();
        foreach (var text in new[] { Game.Hud.TiltHint.StickText, Game.Hud.TiltHint.MouseText })
            Check(runtime, "Hud/Indicators/TiltHint", text, problems);
        // The numbers the run writes, at their widest: the balance as far as the menu shows it, any speed the dial reads, the longest countdown.
        Check(runtime, "Hud/Coins/Label", "9999999", problems);
        Check(runtime, "Hud/KmhLabel", "400", problems);
        Check(runtime, "Hud/TimerText", "99:59", problems);
        // Any key a player can bind, on the smallest prompt badge and on a normal one.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            Check(runtime, "Hud/GearPanel/Buttons/GearP/Prompt", KeyNames.Short(k), problems);
            Check(runtime, "Hud/Gas/Horn/Prompt", KeyNames.Short(k), problems);
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    void Check(EngineRuntime runtime, string path, string value, List<string> problems)
    {
        GameObject? go = null;
        runtime.VisitObjects(o => { if (o.Path == path) go ??= o; }, activeOnly: false);
        if (go is null) throw new InvalidOperationException(path);
        var t = go.GetComponentInChildren<Text>(includeInactive: true)!;
        foreach (var size in WindowSizes)
            if (Misfit(t, value, t.GameObject.GetComponent<UiRect>()!, size) is { } why)
                problems.Add($"{path} \"{value}\" at {size.X}x{size.Y}: {why}");
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) UnloadFont(f);
    }
}
