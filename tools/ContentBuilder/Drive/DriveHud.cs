using System.Numerics;
using DrivingSchool.Game.Drive;
using DrivingSchool.Game.Play;
using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder.Drive;

/// <summary>
/// The HUD of a free drive and a driving test, in the play scene's canvas beside the levels' own:
/// the drive's badge where a level's name goes, the examiner's words where the gauge goes (a drive
/// has neither), the emergency stop's signal in the middle of the view, and the result panel laid
/// out as a learner's test report: the title, the district, route and time, the map, the sheet by
/// category and the faults.
/// </summary>
public static class DriveHud
{
    const string Root = PlayHud.Root;
    public const string Badge = Root + "/DriveBadge";
    public const string Words = Root + "/TestWords";
    public const string StopCall = Root + "/StopCall";
    public const string Result = Root + "/DriveResult";
    public const string EndDrive = Root + "/PausePanel/Card/EndDrive";

    const string Card = "#1D2230E6";
    const string Glass = "#1D2230B8";

    /// <summary>Rows of the result's sheet: one per category, and the totals.</summary>
    public const int SheetRows = 12;

    public static IEnumerable<SceneObject> Build()
    {
        // Where a level's name stands, as wide, clear of the directions' card beside it.
        var badge = Panel("DriveBadge", TopLeft, V(20, 280), V(300, 58), Glass, 0.5f).Inactive();
        badge.Add(Label("Title", "DRIVING TEST", Left, V(14, -10), V(280, 28), 18, UiTheme.Gold, bold: true, align: TextAlign.Left));
        badge.Add(Label("Clock", "0:00", Left, V(14, 13), V(280, 26), 21, UiTheme.White, bold: true, align: TextAlign.Left));
        yield return badge;

        // Where the gauge and its clock stand in a level: a drive has neither.
        // As wide as the top leaves between the camera's button and the coins at the narrowest canvas.
        var words = Panel("TestWords", Top, V(0, 16), V(600, 92), Card, 0.3f).Inactive();
        words.Add(Panel("Edge", Left, V(0, 0), V(12, 92), UiTheme.Accent, 1f));
        words.Add(AddText(Fill("Text", 10), TestWords.FollowTheRoad, 26, UiTheme.White, bold: true, wrap: true));
        yield return words;

        // Over the road ahead, clear of the directions above it and the gear selector beside it.
        var stop = Panel("StopCall", Center, V(0, -20), V(300, 130), "#D7263DF2", 0.25f).Inactive();
        stop.Add(Label("Word", TestWords.Stop, Top, V(0, 8), V(290, 82), 72, UiTheme.White, bold: true, shadow: true));
        stop.Add(Label("Note", "Emergency stop", Bottom, V(0, -10), V(290, 32), 22, UiTheme.White, bold: true));
        yield return stop;

        yield return new SceneObject("Chime").With<AudioSource>((nameof(AudioSource.Clip), Clips.Chime), (nameof(AudioSource.PlayOnEnable), false), (nameof(AudioSource.Volume), 0.7f));
        yield return new SceneObject("StopSound").With<AudioSource>((nameof(AudioSource.Clip), Clips.StopCall), (nameof(AudioSource.PlayOnEnable), false));
        yield return ResultPanel();
    }

    /// <summary>The pause panel's "End drive", between its message and its buttons; only a free drive shows it.</summary>
    public static SceneObject EndDriveButton() =>
        Button("EndDrive", Center, V(0, 58), V(300, 68), UiTheme.Danger, Call<GameOverAndCompleteHandler>(Root, nameof(GameOverAndCompleteHandler.EndDrive)), label: "End drive", icon: "check", fontSize: 26).Inactive();

    /// <summary>Points the drive's script at its HUD.</summary>
    public static void Bind(SceneObject drive)
    {
        var f = drive.Get<DrivingTest>().Fields;
        f[nameof(DrivingTest.instruction)] = Json.Ref(Words);
        f[nameof(DrivingTest.words)] = Json.Ref(Words + "/Text");
        f[nameof(DrivingTest.stopSignal)] = Json.Ref(StopCall);
        f[nameof(DrivingTest.badge)] = Json.Ref(Badge);
        f[nameof(DrivingTest.badgeTitle)] = Json.Ref(Badge + "/Title");
        f[nameof(DrivingTest.badgeClock)] = Json.Ref(Badge + "/Clock");
        f[nameof(DrivingTest.endDrive)] = Json.Ref(EndDrive);
        f[nameof(DrivingTest.levelOnly)] = new object[] { Json.Ref($"{Root}/TimerBar"), Json.Ref($"{Root}/TimerText"), Json.Ref($"{Root}/FuelText"), Json.Ref($"{Root}/LevelIcon") };
        f[nameof(DrivingTest.chime)] = Json.Ref($"{Root}/Chime");
        f[nameof(DrivingTest.stopSound)] = Json.Ref($"{Root}/StopSound");
    }

    /// <summary>
    /// The result: title and the line under it at the top, then the map on the left, the sheet by
    /// category in the middle (driving, serious and dangerous marks, the totals under them) and the
    /// faults in words on the right, the buttons along the bottom.
    /// </summary>
    static SceneObject ResultPanel()
    {
        var panel = PlayHud.Modal("DriveResult", DriveResult.PassedTitle, UiTheme.White, out var card);
        card.Get<UiRect>().Fields[nameof(UiRect.Size)] = V(1060, 620);
        // The title takes the card's width: "You did not pass this time" is longer than a level's.
        card.Children.First(c => c.Name == "Title").Get<UiRect>().Fields[nameof(UiRect.Size)] = V(1000, 70);
        card.Add(Label("Subtitle", "", Top, V(0, 100), V(900, 34), UiTheme.Body - 2, UiTheme.Muted));
        var report = card.Add(Rect("Report", Top, V(0, 146), V(1010, 360)));
        report.Add(Panel("Map", TopLeft, V(0, 0), V(300, 300), "#0B1020CC", 0.08f));
        var sheet = report.Add(Rect("Sheet", TopLeft, V(320, 0), V(400, 360)));
        string[] heads = ["Driving", "Serious", "Dangerous"];
        for (int c = 0; c < 3; c++)
            sheet.Add(Label($"Head{c}", heads[c], TopLeft, V(196 + c * 68, 0), V(68, 24), 13, UiTheme.Muted, bold: true));
        for (int r = 0; r < SheetRows; r++)
        {
            bool total = r == SheetRows - 1;
            var row = sheet.Add(Rect($"Row{r}", TopLeft, V(0, 26 + r * 26 + (total ? 6 : 0)), V(400, 24)));
            if (!total && r % 2 == 0) row.Add(Panel("Stripe", Left, V(0, 0), V(400, 24), "#FFFFFF0D", 0.2f));
            row.Add(Label("Name", "", Left, V(6, 0), V(188, 24), 16, total ? UiTheme.White : UiTheme.Muted, bold: total, align: TextAlign.Left));
            for (int c = 0; c < 3; c++)
                row.Add(Label($"Count{c}", "", Left, V(196 + c * 68, 0), V(68, 24), 17, UiTheme.White, bold: true));
        }
        var details = report.Add(Label("Details", "", TopLeft, V(740, 0), V(270, 360), 16, UiTheme.Muted, align: TextAlign.Left, wrap: true));
        details.Get<UiText>().Fields[nameof(UiText.FromTop)] = true;
        const string path = Result + "/Card";
        report.With<DriveResultView>(
            (nameof(DriveResultView.title), Json.Ref(path + "/Title")),
            (nameof(DriveResultView.subtitle), Json.Ref(path + "/Subtitle")),
            (nameof(DriveResultView.details), Json.Ref(path + "/Report/Details")),
            (nameof(DriveResultView.map), Json.Ref(path + "/Report/Map")),
            (nameof(DriveResultView.sheet), Json.Ref(path + "/Report/Sheet")));
        PlayHud.ButtonRow(card, 2, "Menu", 250,
            ("Menu", "Menu", "home", "#3A4360", Call<GameOverAndCompleteHandler>(Root, nameof(GameOverAndCompleteHandler.MainMenu))),
            ("Replay", "Replay", "play", UiTheme.Primary, Call<DriveResultView>(path + "/Report", nameof(DriveResultView.WatchReplay))),
            ("Restart", "Drive again", "restart", UiTheme.Good, Call<PauseRestart>(Root, nameof(PauseRestart.Restart))));
        return panel;
    }
}
