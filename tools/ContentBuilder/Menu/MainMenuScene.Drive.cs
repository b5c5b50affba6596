/*
 * Builds the main menu's way into the drives: two buttons and a hidden licence card on the title,
 * and the overlay where a district and route are chosen. The title's buttons call the DriveMenu
 * component on the overlay, whose own buttons call back into that same component. Components reach
 * their labels and tiles through path strings made of object names, so renaming or moving an
 * object here means changing its path too.
 */
using DrivingSchool.Game.Drive;
using DrivingSchool.Platform.Ui;
using static DrivingSchool.ContentBuilder.UiKit;
using DriveDistricts = DrivingSchool.Game.Drive.Districts;

namespace DrivingSchool.ContentBuilder.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>
    /// "Driving test" left of PLAY and "Free drive" right of it, each opening the drive card; the
    /// licence card under the logo once every district's test is passed.
    /// </summary>
    static void AddDrives(SceneObject title)
    {
        var test = title.Add(Clicking(Button("DrivingTest", Center, V(-405, 40), V(250, 100), UiTheme.Good, null, "DRIVING TEST", fontSize: 26f),
            Call<DriveMenu>(DrivePanel, nameof(DriveMenu.OpenTest))));
        // Starts empty; LicenceCard receives this label as its progress field and supplies the
        // text.
        test.Add(Label("Passed", "", Bottom, V(0, -6), V(230, 22), 15f, UiTheme.White, bold: true));
        title.Add(Clicking(Button("FreeDrive", Center, V(405, 40), V(250, 100), UiTheme.Accent, null, "FREE DRIVE", fontSize: 26f),
            Call<DriveMenu>(DrivePanel, nameof(DriveMenu.OpenFree))));
        // Left of the rewarded video's message, which may show under the ribbon.
        var licence = title.Add(Panel("Licence", TopLeft, V(24, 214), V(230, 86), "#F4C7D2F2", 0.2f).Inactive());
        // Added before the title of the same size, so the text draws over the band.
        licence.Add(Panel("Band", Top, V(0, 0), V(230, 24), "#C2185B", 0.2f));
        licence.Add(Label("Title", "DRIVING LICENCE", Top, V(0, 0), V(230, 24), 15f, UiTheme.White, bold: true));
        licence.Add(Image("Mark", "check", Left, V(12, 12), V(40, 40), "#C2185B"));
        licence.Add(Label("Note", "Passed in every district", Left, V(58, 12), V(166, 40), 15f, UiTheme.Ink, bold: true, align: TextAlign.Left, wrap: true));
        // The component sits on the title rather than on the licence card, which starts inactive
        // and is only a target it is given.
        title.With<LicenceCard>((nameof(LicenceCard.card), Json.Ref(Title + "/Licence")), (nameof(LicenceCard.progress), Json.Ref(Title + "/DrivingTest/Passed")));
    }

    /// <summary>
    /// The drive card: its title, the three districts as tiles, for a test the route's number with
    /// the ways to change it, and Back and Start. Over everything but the quit question.
    /// </summary>
    static SceneObject DrivePanelObject()
    {
        var panel = Fill("DriveChoice").Inactive();
        panel.Add(Backdrop("Dim"));
        var card = panel.Add(Panel("Card", Center, V(0, 0), V(980, 560), UiTheme.Card, 0.1f));
        // Title, hint and the Start caption begin with the test's wording; DriveMenu holds
        // references to all three, since the free drive opens this same card.
        card.Add(Label("Title", "DRIVING TEST", Top, V(0, 28), V(900, 64), UiTheme.Heading, UiTheme.White, bold: true));
        card.Add(Label("Hint", DriveMenu.TestHint, Top, V(0, 96), V(900, 32), UiTheme.Body - 4, UiTheme.Muted));
        var tiles = card.Add(Rect("Districts", Top, V(0, 140), V(900, 170)));
        string[] colours = ["#3A4360", "#2F5D50", "#5A4A32"];
        for (int i = 0; i < DriveDistricts.All.Count; i++)
        {
            // Tiles are 288 wide at a pitch of 306, so three end at 2 × 306 + 288 = 900, the full
            // row; a fourth would start outside it. The index passed to Choose is the district's
            // position in the list.
            var tile = tiles.Add(Clicking(Button($"District{i}", Left, V(i * 306, 0), V(288, 170), colours[i % colours.Length], null, roundness: 0.2f),
                Call<DriveMenu>(DrivePanel, nameof(DriveMenu.Choose), i)));
            // Added before the name and note so that they draw over the highlight.
            var chosen = tile.Add(Panel("Chosen", Center, V(0, 0), V(288, 170), "#FFFFFF1A", 0.2f).Inactive());
            chosen.Add(Panel("Edge", Bottom, V(0, 0), V(288, 10), UiTheme.Primary, 0.3f));
            tile.Add(Label("Name", DriveDistricts.All[i].Name, Top, V(0, 46), V(268, 44), 30f, UiTheme.White, bold: true));
            tile.Add(Label("Note", "", Top, V(0, 100), V(268, 30), 20f, UiTheme.Gold, bold: true));
        }
        // DriveMenu is given the row as a whole, so the route controls and status go together. The
        // row ends at 414 and the status hangs 26 below it, to 440, just above the buttons, whose
        // top is at 560 - 30 - 80 = 450.
        var seeds = card.Add(Rect("Route", Top, V(0, 334), V(900, 80)));
        seeds.Add(Label("Label", "Route", Left, V(120, 0), V(120, 60), UiTheme.Body, UiTheme.Muted, bold: true, align: TextAlign.Right));
        seeds.Add(Clicking(Button("Previous", Left, V(260, 0), V(72, 64), "#3A4360", null, icon: "arrow-left"), Call<DriveMenu>(DrivePanel, nameof(DriveMenu.PreviousRoute))));
        // Add returns the child, so the text lands inside the number panel, where the seed path
        // looks for it.
        seeds.Add(Panel("Number", Left, V(344, 0), V(170, 64), "#10141FE6", 0.3f)).Add(FillLabel("Text", "1", 34f, UiTheme.White, bold: true));
        seeds.Add(Clicking(Button("Next", Left, V(526, 0), V(72, 64), "#3A4360", null, icon: "arrow-right"), Call<DriveMenu>(DrivePanel, nameof(DriveMenu.NextRoute))));
        seeds.Add(Clicking(Button("New", Left, V(614, 0), V(170, 64), UiTheme.Violet, null, "New route", fontSize: 24f), Call<DriveMenu>(DrivePanel, nameof(DriveMenu.NewRoute))));
        // What the autopilot's drive of the route found, under it.
        seeds.Add(Label("Status", "", Bottom, V(0, 26), V(900, 28), UiTheme.Body - 6, UiTheme.Muted));
        card.Add(AsBack(Clicking(Button("Back", Bottom, V(-150, -30), V(260, 80), "#3A4360", null, "BACK", fontSize: 30f), Call<DriveMenu>(DrivePanel, nameof(DriveMenu.Close)))));
        card.Add(Clicking(Button("Start", Bottom, V(150, -30), V(260, 80), UiTheme.Good, null, "Start test", "play", 28f), Call<DriveMenu>(DrivePanel, nameof(DriveMenu.Start))));
        // The tile references follow the same order as the loop above, so entry i is the tile
        // whose click passes i.
        panel.With<DriveMenu>(
            (nameof(DriveMenu.title), Json.Ref(DrivePanel + "/Card/Title")),
            (nameof(DriveMenu.hint), Json.Ref(DrivePanel + "/Card/Hint")),
            (nameof(DriveMenu.districts), Enumerable.Range(0, DriveDistricts.All.Count).Select(i => (object)Json.Ref($"{DrivePanel}/Card/Districts/District{i}")).ToArray()),
            (nameof(DriveMenu.seedRow), Json.Ref(DrivePanel + "/Card/Route")),
            (nameof(DriveMenu.seed), Json.Ref(DrivePanel + "/Card/Route/Number/Text")),
            (nameof(DriveMenu.status), Json.Ref(DrivePanel + "/Card/Route/Status")),
            (nameof(DriveMenu.start), Json.Ref(DrivePanel + "/Card/Start/Label")));
        return panel;
    }
}
