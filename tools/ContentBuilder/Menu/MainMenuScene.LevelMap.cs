using System.Globalization;
using System.Text.Json.Nodes;
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Replay;
using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder.Menu;

public sealed partial class MainMenuScene
{
    const int Columns = 7;
    const int LockChild = 7;
    static readonly int Rows = (LevelTable.Count + Columns - 1) / Columns;

    /// <summary>The level map: an icon per level of the level table in rows of seven, each with three stars and a lock marker.</summary>
    static SceneObject LevelMapObject()
    {
        var panel = Fill("LevelSelection").Inactive();
        panel.Add(Backdrop("Dim", "#16203AF8"));
        panel.Add(Label("Heading", "SELECT LEVEL", Top, V(0, 26), V(560, 70), 56f, UiTheme.White, bold: true, shadow: true));

        // Centred, so that in a taller window the map sits in the middle rather than at the top.
        var grid = panel.Add(Rect("Grid", Center, V(0, 118 + Rows * 64 - 360), V(Columns * 160, Rows * 128)));
        var stars = new JsonArray();
        for (int level = 1; level <= LevelTable.Count; level++)
        {
            int i = level - 1;
            grid.Add(Icon(level, 80 + 160 * (i % Columns), 59 + 128 * (i / Columns)));
            for (int s = 1; s <= 3; s++)
                stars.Add(Json.Ref($"{LevelMap}/Grid/{IconName(level)}/Stars/Star{s}"));
        }
        // After the grid, so the keyboard starts on level 1 and reaches the way back after the levels.
        panel.Add(AsBack(Clicking(Button("Back", TopLeft, V(24, 24), V(200, 68), "#3A4360", null, "BACK", "home", 28f), Menu(nameof(CanvasPanelHandler.mainMenu)))));
        panel.With<Stars>((nameof(Stars.StarsArrays), stars));
        return panel;
    }

    static string IconName(int level) => "Level" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One level icon; its button starts the level. Children, by index: 0 tile, 1 number, 2 kind
    /// icon, 3-5 empty stars, 6 the earned stars, 7 the lock marker (hidden once unlocked), 8 the
    /// level's best time between the number and the stars.
    /// </summary>
    static SceneObject Icon(int level, float x, float y)
    {
        var number = level.ToString(CultureInfo.InvariantCulture);
        var icon = AddImage(Rect(IconName(level), TopLeft, V(x, y), V(136, 118), Center), "", UiTheme.PrimaryDark, 0.3f)
            .With<UiButton>()
            .With<LevelIconController>((nameof(LevelIconController.level), level));
        var tile = icon.Add(AddImage(new SceneObject("Tile").With<UiRect>((nameof(UiRect.AnchorMin), V(0, 0)), (nameof(UiRect.AnchorMax), V(1, 1)), (nameof(UiRect.Offset), V(0, -3)), (nameof(UiRect.Size), V(-6, -9))), "", UiTheme.Primary, 0.3f));
        // A dark strip under the stars, so gold reads on the orange tile.
        tile.Add(Panel("StarBar", Bottom, V(0, -4), V(122, 40), "#1D2230C0", 1f));
        icon.Add(Label("Number", number, Top, V(0, 1), V(120, 44), 40f, UiTheme.White, bold: true, shadow: true));
        icon.Add(Image("Kind", LevelTable.Get(level).Facts.Sprite, TopRight, V(-8, 8), V(28, 28), "#1D2230B0"));
        float[] starX = [-38, 0, 38];
        float[] starY = [-12, -16, -12];
        for (int s = 0; s < 3; s++)
            icon.Add(Image($"Empty{s + 1}", "star-empty", Bottom, V(starX[s], starY[s]), V(34, 34), "#FFFFFF50"));
        var earned = icon.Add(Fill("Stars"));
        for (int s = 0; s < 3; s++)
            earned.Add(Image($"Star{s + 1}", "star", Bottom, V(starX[s], starY[s]), V(34, 34), UiTheme.Gold).Inactive());
        var lockMarker = icon.Add(AddImage(Fill("Lock"), "", "#2A3142", 0.3f));
        lockMarker.Add(Image("Padlock", "lock", Center, V(0, -10), V(50, 50), UiTheme.Muted));
        lockMarker.Add(Label("Number", number, Bottom, V(0, -8), V(120, 30), UiTheme.Small, UiTheme.Muted, bold: true));
        icon.Add(Label("BestTime", "", Top, V(0, 44), V(124, 22), 18f, "#1D2230", bold: true))
            .With<BestTimeLabel>((nameof(BestTimeLabel.level), level));
        return Calls(icon, Click, Menu(nameof(CanvasPanelHandler.PlayLevel), level));
    }
}
