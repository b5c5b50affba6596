using System.Numerics;
using DrivingSchool.Desktop.Ui;
using DrivingSchool.Game;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Tests;

/// <summary>
/// Every label of the shipped scenes, measured with the game's own font at the sizes it is drawn
/// from, against its rectangle at the window sizes players use, at the smallest, the usual and the
/// largest UI scale, in every language the game speaks. Fonts load without a window (their glyphs
/// are all a measurement needs), so this runs anywhere.
/// </summary>
public sealed class LabelFitTests : IDisposable
{
    static readonly Vector2[] WindowSizes = [new(800, 600), new(1280, 720), new(1920, 1080), new(2560, 1440)];

    static readonly float[] UiScales = [UiSettings.MinScale / 100f, 1f, UiSettings.MaxScale / 100f];

    /// <summary>Every window size at every UI scale, with how the failures name them.</summary>
    static IEnumerable<(Vector2 Window, float Scale, string Name)> Sizes(EngineRuntime runtime)
    {
        foreach (var ui in UiScales)
        {
            UiSettings.Of(runtime).Scale = ui;
            foreach (var w in WindowSizes) yield return (w, ui, $"{w.X}x{w.Y} at {ui * 100:0}%");
        }
        UiSettings.Of(runtime).Scale = 1f;
    }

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
    string? Misfit(EngineRuntime runtime, Text t, string value, UiRect rect, Vector2 window)
    {
        float scale = Canvas.ScaleOf(runtime, window);
        var canvas = Canvas.SizeOf(runtime, window);
        var r = rect.Resolve(canvas);
        float width = r.Width * scale, height = r.Height * scale;
        float px = Math.Max(1f, t.FontSize * scale);
        var font = FontFor(px, t.Bold);
        var lines = t.Wrap ? TextLines.WrapLines(value, width, font, px, TextLines.Balances(t)) : [.. value.Split('\n')];
        float widest = lines.Max(l => MeasureTextEx(font, l, px, 0).X);
        // One line is as tall as its font size; each further line adds the drawer's line spacing.
        float tall = px + (lines.Count - 1) * px * 1.15f;
        if (widest > width + 0.5f) return $"{widest:0} px wide in {width:0}";
        if (tall > height + 0.5f) return $"{lines.Count} lines, {tall:0} px tall in {height:0}";
        // Drawn where the drawer puts it, the text must also stay on the panel or button it sits on, and in the window.
        float left = t.Align switch { TextAlign.Left => 0, TextAlign.Right => width - widest, _ => (width - widest) / 2 };
        var ink = new UiRectangle(r.X * scale + left, r.Y * scale + (height - tall) / 2, widest, tall);
        if (BoxOf(t.GameObject) is { } box && Outside(ink, Scaled(box.Resolve(canvas), scale)) is { } off)
            return $"{off} of its box {box.GameObject.Name}";
        if (Outside(ink, new UiRectangle(0, 0, window.X, window.Y)) is { } offScreen) return $"{offScreen} of the window";
        return null;
    }

    /// <summary>The nearest panel or button a text sits on: an ancestor drawn as a plain rectangle.</summary>
    static UiRect? BoxOf(GameObject go)
    {
        for (var p = go.Transform.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Platform.Ui.Image>() is { Sprite.Length: 0 } && p.GameObject.GetComponent<UiRect>() is { } rect) return rect;
        return null;
    }

    static UiRectangle Scaled(UiRectangle r, float scale) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    static string? Outside(UiRectangle ink, UiRectangle box)
    {
        const float Slack = 0.5f;
        float over = Math.Max(Math.Max(box.X - ink.X, ink.X + ink.Width - box.X - box.Width), Math.Max(box.Y - ink.Y, ink.Y + ink.Height - box.Y - box.Height));
        return over > Slack ? $"{over:0} px out" : null;
    }

    public static TheoryData<Language> Languages => [.. Enum.GetValues<Language>()];

    /// <summary>A fresh runtime whose player reads <paramref name="language"/>.</summary>
    static EngineRuntime RuntimeIn(Language language)
    {
        var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        GamePrefs.Language = language;
        return runtime;
    }

    /// <summary>A label as the player reads it: the scene's English in their language, or the sentence its script writes there.</summary>
    static string Shown(Text t, Language language) =>
        t.GameObject.GetComponent<Game.Hud.SpeedText>() is { } speed ? Game.Hud.SpeedText.Of(speed.format, speed.limitKmh) : TextTable.In(t.Value, language);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_shipped_label_fits_its_rectangle_at_every_window_size(Language language)
    {
        var problems = new List<string>();
        foreach (var scene in new[] { "intro", "MainMenu", "1", "3", "4" })
        {
            using var runtime = RuntimeIn(language);
            runtime.Scenes.LoadNow(scene);
            runtime.VisitObjects(go =>
            {
                if (go.GetComponent<Text>() is not { Value.Length: > 0 } t || go.GetComponent<UiRect>() is not { } rect) return;
                var value = Shown(t, language);
                foreach (var (size, _, name) in Sizes(runtime))
                    if (Misfit(runtime, t, value, rect, size) is { } why)
                        problems.Add($"{scene}: {go.Path} \"{value}\" at {name}: {why}");
            }, activeOnly: false);
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Texts_the_menu_writes_at_run_time_fit_where_it_writes_them(Language language)
    {
        using var runtime = RuntimeIn(language);
        runtime.Scenes.LoadNow("MainMenu");
        var problems = new List<string>();
        void Check(string path, string value) => this.Check(runtime, path, value, problems);

        string Say(string english) => TextTable.In(english, language);

        // Any key the player can choose shows on the key button.
        for (var k = Key.None + 1; k < Key.Count; k++)
            Check("Canvas/Controls/Card/Driving/Row1/Key", Say(KeyNames.Of(k)));
        Check("Canvas/Garage/Vehicles/VehiclePickup/Shortfall", CanvasPanelHandler.ShortfallText(3500));
        Check("Canvas/CoinsBar/Amount", "9999999");
        Check("Canvas/Garage/Vehicles/VehiclePickup/Select/Label", Say(SelectedVehicleMark.InUseText));
        Check("Canvas/Settings/Card/Pages/Sound/Master/VolumeValue", SliderPercent.Of(1f));
        Check("Canvas/Settings/Card/Pages/Display/View/Value", Words.Format("{0}°", 90));
        Check("Canvas/Settings/Card/Pages/Access/Scale/Value", Words.Format("{0}%", 150));
        Check("Canvas/Result/Message", Say(ButtonScript.NoBrowserMessage) + "https://store.drivingschool.game/store/apps/details?id=game.drivingschool");
        // The page's sentences with the longest names they can hold.
        var longestKey = Enumerable.Range(1, (int)Key.Count - 1).Select(k => Say(KeyNames.Of((Key)k))).MaxBy(n => n.Length)!;
        var longestPad = Enumerable.Range(0, (int)PadButton.Count).Select(b => Say(PadNames.Of((PadButton)b))).MaxBy(n => n.Length)!;
        foreach (var action in ActionTable.All)
        {
            Check("Canvas/Controls/Card/Message", Words.Format("Press the new key for {0}. Esc keeps {1}.", Say(action.Label), longestKey));
            Check("Canvas/Controls/Card/Message", Words.Format("{0} is already {1}. Pick another key.", longestKey, Say(action.Label)));
        }
        Check("Canvas/Controls/Card/Message", Words.Format("{0} is kept for moving, pausing and menus. Pick another key.", longestKey));
        // Any pad button on the pad button, and what the page says of the longest.
        for (var b = (PadButton)0; b < PadButton.Count; b++)
            Check("Canvas/Controls/Card/Driving/Row1/Pad", Say(PadNames.Of(b)));
        Check("Canvas/Controls/Card/Driving/Row1/Pad", Say("Left stick"));
        foreach (var action in ActionTable.All)
            Check("Canvas/Controls/Card/Message", Words.Format("Press the new pad button for {0}. B or Esc keeps {1}.", Say(action.Label), longestPad));
        Check("Canvas/Controls/Card/Message", Words.Format("{0} is kept for menus, pausing and gears. Pick another button.", longestPad));

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Texts_the_play_scene_writes_at_run_time_fit_where_it_writes_them(Language language)
    {
        using var runtime = RuntimeIn(language);
        runtime.Scenes.LoadNow("1");
        var problems = new List<string>();
        string Say(string english) => TextTable.In(english, language);
        foreach (var text in new[] { Game.Hud.TiltHint.StickText, Game.Hud.TiltHint.MouseText })
            Check(runtime, "Hud/Indicators/TiltHint", Say(text), problems);
        // The numbers the run writes, at their widest: the balance as far as the menu shows it, any speed the dial reads, the longest countdown.
        Check(runtime, "Hud/Coins/Label", "9999999", problems);
        Check(runtime, "Hud/KmhLabel", "400", problems);
        Check(runtime, "Hud/TimerText", "99:59", problems);
        // Every distance the directions count down.
        foreach (var words in Game.Hud.DistanceWords.All(language))
            Check(runtime, "Hud/Directions/Card/Distance", words, problems);
        // Any key a player can bind, on the smallest prompt badge and on a normal one.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var badge = Say(KeyNames.Short(k));
            Check(runtime, "Hud/GearPanel/Buttons/GearP/Prompt", badge, problems);
            Check(runtime, "Hud/GearPanel/Horn/Prompt", badge, problems);
            Check(runtime, "Hud/Gas/Prompt", badge, problems);
            Check(runtime, "Hud/Brake/Prompt", badge, problems);
            Check(runtime, "Hud/LeftArrow/Prompt", badge, problems);
        }
        // The instructor's report on each outcome panel: every way a run ends in words, and the lines at their longest.
        GameObject? anything = null;
        runtime.VisitObjects(o => anything ??= o, activeOnly: false);
        var at = anything!.Transform;
        // The line under the title, as the report sets it for how the run ended.
        foreach (var words in new[] { InstructorReport.RulesMessage, InstructorReport.GaugeMessage, InstructorReport.FuelMessage })
            Check(runtime, "Hud/GameOver/Card/Message", Say(words), problems);
        Check(runtime, "Hud/GearPanel/Buttons/GearD/Label", Game.Hud.ReverseGearLabel.Reverse, problems);
        // What the examiner says, the signs' places among it, and the drive's badge and result at their longest.
        foreach (var words in Game.Drive.TestWords.All)
            Check(runtime, "Hud/TestWords/Text", Say(words), problems);
        foreach (var place in new[] { "the town hall", "the church", "the lake", "the hills", "the station", "the school" })
            Check(runtime, "Hud/TestWords/Text", Game.Drive.TestWords.FollowSigns(place, language), problems);
        Check(runtime, "Hud/TestWords/Text", Game.Drive.TestWords.RoundaboutBeyond(12, language), problems);
        Check(runtime, "Hud/DriveBadge/Title", Words.Format(language, "DRIVING TEST · ROUTE {0}", 99999), problems);
        Check(runtime, "Hud/DriveBadge/Clock", "29:59", problems);
        foreach (var title in new[] { Game.Drive.DriveResult.PassedTitle, Game.Drive.DriveResult.FailedTitle, Game.Drive.DriveResult.FreeTitle })
            Check(runtime, "Hud/DriveResult/Card/Title", Say(title), problems);
        foreach (var (_, name) in Game.Drive.DriveResult.Categories)
            Check(runtime, "Hud/DriveResult/Card/Report/Sheet/Row0/Name", Say(name), problems);
        Check(runtime, "Hud/DriveResult/Card/Subtitle", Words.Format(language, "{0} · route {1} · {2}", Say("Lakeside suburb"), 99999, "29:59"), problems);
        foreach (var panel in new[] { "GameOver", "TimeOver", "LevelComplete" })
        {
            foreach (var headline in ReportHeadlines(at))
                Check(runtime, $"Hud/{panel}/Card/Report/Headline", Say(headline), problems);
            foreach (var details in ReportDetails())
                Check(runtime, $"Hud/{panel}/Card/Report/Details", Say(details), problems);
            foreach (var sheet in ReportSheets())
                Check(runtime, $"Hud/{panel}/Card/Report/Sheet", Say(sheet), problems);
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    static IEnumerable<string> ReportHeadlines(Platform.Core.Transform at)
    {
        yield return InstructorReport.Of(EngineRuntime.Current, RunOutcome.Complete, 1, 3, 0).Headline;
        foreach (int level in new[] { 1, 4 })
        {
            var gauge = new RunRecord();
            gauge.Begin();
            gauge.NoteEnd(timedOut: true, at);
            yield return InstructorReport.CauseOf(gauge, level);
        }
        foreach (var kind in Enum.GetValues<RunEventKind>())
        {
            var rule = new RunRecord();
            rule.Begin();
            rule.Note(kind, at, 199.5f, null);
            rule.NoteEnd(timedOut: false, at);
            yield return InstructorReport.CauseOf(rule, 1);
        }
    }

    /// <summary>
    /// The examiner's sheet at its longest: a fail in six categories over two grades, and the two
    /// longest sentences of the table on the longest street name a district may give (20 letters),
    /// turning into another, and more.
    /// </summary>
    static IEnumerable<string> ReportSheets()
    {
        const string Street = "Abcdefghij Klmnopqrs";
        var s = new Game.Examiner.DriveState { Street = Street, TurnedInto = Street, Shown = 188, Limit = 30, Speed = 188, TurnSide = TurnSignal.Right, PersonNear = 99 };
        var sentences = Game.Examiner.FaultRules.All.Select(r => r.Say(s)).OrderByDescending(x => x.Length).ToList();
        var faults = new List<Game.Examiner.Fault>();
        for (int i = 0; i < 12; i++)
            faults.Add(new Game.Examiner.Fault(3599.9, default, "R", (Game.Examiner.FaultCategory)(i % 6), i < 3 ? Game.Examiner.FaultGrade.Dangerous : Game.Examiner.FaultGrade.Serious, sentences[i % 2], Repeated: i == 1));
        var sheet = new Game.Examiner.FaultSheet(faults.Select((f, i) => new Game.Examiner.FaultRule($"R{i}", f.Category, _ => f.Grade, _ => true, _ => f.Sentence)).ToList());
        sheet.Mark(new Game.Examiner.DriveState(), null);
        yield return string.Join('\n', new InstructorReport(RunOutcome.GameOver, "", 0, default, 0, 0, "", 0, Faults: faults, Verdict: sheet.Verdict).SheetLines);
    }

    static IEnumerable<string> ReportDetails()
    {
        yield return string.Join('\n', new InstructorReport(RunOutcome.GameOver, "", 3599.9, default, 1f, 0, "", 0).Lines);
        yield return string.Join('\n', new InstructorReport(RunOutcome.Complete, "", 3599.9, default, 1f, 1, Words.Format("The second star was {0:0.0}% of the gauge away.", 100.0), 99999).Lines);
        // What the panel says when its replay cannot be watched.
        yield return "There is no replay of this run.";
        yield return "This replay file belongs to another level.";
    }

    void Check(EngineRuntime runtime, string path, string value, List<string> problems)
    {
        GameObject? go = null;
        runtime.VisitObjects(o => { if (o.Path == path) go ??= o; }, activeOnly: false);
        if (go is null) throw new InvalidOperationException(path);
        var t = go.GetComponentInChildren<Text>(includeInactive: true)!;
        foreach (var (size, _, name) in Sizes(runtime))
            if (Misfit(runtime, t, value, t.GameObject.GetComponent<UiRect>()!, size) is { } why)
                problems.Add($"{path} \"{value}\" at {name}: {why}");
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) UnloadFont(f);
    }
}
