using System.Numerics;
using DrivingSchool.Game.Replay;
using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// The instructor's report on an outcome panel's card: the map of the route on the left, the
/// headline and its lines on the right, and under both the examiner's sheet. The card grows to
/// hold it; the panel's own title, message and buttons stay where the panel puts them.
/// </summary>
static class ReportPanel
{
    /// <summary>How tall the map and the headline's row is, and the examiner's sheet under it (its verdict, a few faults, how many more).</summary>
    public const float RowHeight = 210, SheetHeight = 104;

    /// <summary>
    /// Puts the report on <paramref name="card"/> (at <paramref name="path"/> from the scene root),
    /// <paramref name="below"/> pixels under the card's top, and makes the card <paramref name="height"/>
    /// tall with the room the report takes.
    /// </summary>
    public static SceneObject AddTo(SceneObject card, string path, float below, float height)
    {
        card.Get<UiRect>().Fields[nameof(UiRect.Size)] = V(900, height);
        var report = card.Add(Rect("Report", Top, V(0, below), V(820, RowHeight + 4 + SheetHeight)));
        report.Add(Panel("Map", TopLeft, Vector2.Zero, V(250, RowHeight), "#0B1020CC", 0.1f));
        report.Add(Label("Headline", "", TopLeft, V(280, 0), V(540, 70), UiTheme.Body + 4, UiTheme.White, bold: true, align: TextAlign.Left, wrap: true));
        var details = report.Add(Label("Details", "", TopLeft, V(280, 76), V(540, RowHeight - 76), UiTheme.Body - 4, UiTheme.Muted, align: TextAlign.Left, wrap: true));
        details.Get<UiText>().Fields[nameof(UiText.FromTop)] = true;
        var sheet = report.Add(Label("Sheet", "", TopLeft, V(0, RowHeight + 4), V(820, SheetHeight), UiTheme.Small - 2, UiTheme.White, align: TextAlign.Left, wrap: true));
        sheet.Get<UiText>().Fields[nameof(UiText.FromTop)] = true;
        report.With<InstructorReportView>(
            (nameof(InstructorReportView.headline), Json.Ref($"{path}/Report/Headline")),
            (nameof(InstructorReportView.details), Json.Ref($"{path}/Report/Details")),
            (nameof(InstructorReportView.sheet), Json.Ref($"{path}/Report/Sheet")),
            (nameof(InstructorReportView.map), Json.Ref($"{path}/Report/Map")),
            (nameof(InstructorReportView.message), Json.Ref($"{path}/Message")));
        return report;
    }

    /// <summary>
    /// The level's best time beside the stars at <paramref name="y"/> under the card's top: "NEW
    /// BEST!" in gold when the run just set it, else "BEST", over the time.
    /// </summary>
    public static void AddBestTime(SceneObject card, string path, float y)
    {
        var best = card.Add(Rect("Best", Top, V(322, y), V(200, 84)));
        best.Add(Label("Title", "", Top, V(0, 0), V(200, 34), UiTheme.Body - 2, UiTheme.Gold, bold: true));
        best.Add(Label("Time", "", Top, V(0, 36), V(200, 44), UiTheme.Heading - 12, UiTheme.White, bold: true, shadow: true));
        var view = card.Children.First(c => c.Name == "Report").Get<InstructorReportView>().Fields;
        view[nameof(InstructorReportView.bestTitle)] = Json.Ref($"{path}/Best/Title");
        view[nameof(InstructorReportView.bestTime)] = Json.Ref($"{path}/Best/Time");
    }

    /// <summary>Moves one of the card's own elements to <paramref name="offset"/> under the card's top.</summary>
    public static void MoveDown(SceneObject card, string child, float offset)
    {
        var rect = card.Children.First(c => c.Name == child).Get<UiRect>().Fields;
        rect[nameof(UiRect.Anchor)] = Top;
        rect[nameof(UiRect.Pivot)] = Top;
        rect[nameof(UiRect.Offset)] = V(0, offset);
    }

    /// <summary>The panel's button that watches the run again.</summary>
    public static (string Name, string Label, string Icon, string Color, System.Text.Json.Nodes.JsonObject Click) WatchButton(string path, string label) =>
        ("Replay", label, "play", UiTheme.Primary, Call<InstructorReportView>($"{path}/Report", nameof(InstructorReportView.WatchReplay)));
}
