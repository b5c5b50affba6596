/*
 * Checks the menu's layout by arithmetic: controls are resolved to rectangles in window pixels and
 * compared with the banner, the message, the card or one another, without any clicks. Rect does
 * the conversion for both tests, so the rectangles share one coordinate system. Problems are
 * gathered in a list and asserted at the end, so one failing run names them all.
 */
using System.Numerics;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests;

/// <summary>Where the menu's controls sit against what can lie over them: the banner advert and the menu's message.</summary>
public sealed class MenuLayoutTests : IDisposable
{
    readonly MenuRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Names of objects directly under Canvas, each switched on for its own turn in the loop.
    /// </summary>
    static readonly string[] Panels = ["MainMenu", "Settings", "Controls", "Garage", "LevelSelection", "QuitConfirm"];

    [Theory]
    [InlineData(800, 600, 100)]
    [InlineData(1280, 720, 100)]
    [InlineData(1920, 1080, 100)]
    [InlineData(2560, 1440, 100)]
    // The smallest and the largest UI scale.
    [InlineData(800, 600, 75)]
    [InlineData(1280, 720, 75)]
    [InlineData(800, 600, 150)]
    [InlineData(1280, 720, 150)]
    [InlineData(2560, 1440, 150)]
    public void No_control_of_any_panel_lies_under_the_banner_or_the_message(int width, int height, int uiScale)
    {
        var window = new Vector2(width, height);
        // The scale arrives as a percentage, so 75 becomes 0.75. The float divisor matters:
        // whole-number division would give 0.
        UiSettings.Of(run.Runtime).Scale = uiScale / 100f;
        run.Runtime.Scenes.LoadNow("intro");
        run.Runtime.Scenes.LoadNow("MainMenu");
        var banner = AdView.Layout(AdSize.SmartBanner, AdPosition.Bottom, window);
        var message = Rect(run.Find("Canvas/Result"), window);
        var problems = new List<string>();

        foreach (var panel in Panels)
        {
            var root = run.Find("Canvas/" + panel);
            // The filter below skips whatever is inactive in the hierarchy, so a panel has to be
            // on while it is measured. Parts switched off within it stay unchecked.
            root.SetActive(true);
            run.Runtime.VisitObjects(go =>
            {
                if (!go.ActiveInHierarchy || go.GetComponent<UiRect>() is null || !IsControl(go) || !Under(go, root)) return;
                var r = Rect(go, window);
                // The banner sits at the bottom, so comparing lower edges is enough. A control
                // that ends exactly where the banner starts passes.
                if (r.Y + r.Height > banner.Y) problems.Add($"{go.Path} reaches {r.Y + r.Height:0}, the banner starts at {banner.Y:0}");
                if (panel == "MainMenu" && Overlap(r, message)) problems.Add($"{go.Path} lies under the message");
            });
            root.SetActive(false);
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_controls_pages_rows_message_note_and_buttons_lie_clear_of_one_another(int width, int height)
    {
        var window = new Vector2(width, height);
        run.Runtime.Scenes.LoadNow("MainMenu");
        var page = run.Find("Canvas/Controls");
        page.SetActive(true);
        var card = run.Find("Canvas/Controls/Card");
        var parts = new List<(string Name, UiRectangle Rect)>();
        foreach (var table in new[] { "Driving", "More" })
            foreach (var row in run.Find($"Canvas/Controls/Card/{table}").Transform.Children)
                parts.Add(($"{table}/{row.GameObject.Name}", Rect(row.GameObject, window)));
        foreach (var name in new[] { "Heading", "Message", "Menus", "Reset", "Back" })
            parts.Add((name, Rect(run.Find($"Canvas/Controls/Card/{name}"), window)));
        var problems = new List<string>();
        // Starting j after i compares each pair once and no part with itself.
        for (int i = 0; i < parts.Count; i++)
        {
            if (!Inside(parts[i].Rect, Rect(card, window))) problems.Add($"{parts[i].Name} reaches off the card");
            for (int j = i + 1; j < parts.Count; j++)
                if (Overlap(parts[i].Rect, parts[j].Rect)) problems.Add($"{parts[i].Name} overlaps {parts[j].Name}");
        }
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>
    /// Half a pixel of slack absorbs rounding: with the card's edge at 500, a part reaching 500.4
    /// still counts as inside.
    /// </summary>
    static bool Inside(UiRectangle a, UiRectangle b) => a.X >= b.X - 0.5f && a.Y >= b.Y - 0.5f && a.X + a.Width <= b.X + b.Width + 0.5f && a.Y + a.Height <= b.Y + b.Height + 0.5f;

    /// <summary>
    /// Buttons and toggles count even when disabled, but a slider only when it is interactable.
    /// </summary>
    static bool IsControl(GameObject go) => go.GetComponent<Button>() is not null || go.GetComponent<Toggle>() is not null || go.GetComponent<Slider>() is { Interactable: true };

    /// <summary>
    /// Climbs the parents starting from the object itself, so the root counts as being under
    /// itself.
    /// </summary>
    static bool Under(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>
    /// Resolve works in canvas units, and the scale turns them into window pixels: at scale 2, a
    /// width of 100 becomes 200. The object must have a UiRect.
    /// </summary>
    static UiRectangle Rect(GameObject go, Vector2 window)
    {
        var r = go.GetComponent<UiRect>()!.Resolve(Canvas.SizeOf(go.Runtime, window));
        float s = Canvas.ScaleOf(go.Runtime, window);
        return new UiRectangle(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one spanning 0 to
    /// 100 is clear of one starting at 100.
    /// </summary>
    static bool Overlap(UiRectangle a, UiRectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
