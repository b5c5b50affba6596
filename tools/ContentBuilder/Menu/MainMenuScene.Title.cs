using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;
using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>The title panel: logo, a big play button, garage and settings, rate, quit and free coins.</summary>
    static SceneObject TitlePanel()
    {
        var panel = Fill("MainMenu").Inactive();

        var ribbon = panel.Add(Panel("Ribbon", Top, V(-50, 48), V(760, 150), "#1D2230E0", 0.5f));
        ribbon.Add(Label("Name", "DRIVING SCHOOL", Right, V(-28, -10), V(600, 100), 72f, UiTheme.White, bold: true, shadow: true));
        ribbon.Add(Label("Tagline", "Learn the rules. Earn your stars.", Right, V(-28, 44), V(600, 32), UiTheme.Small, UiTheme.Muted));
        // The version the build stamps, so a player can tell which one they have.
        ribbon.Add(Label("Version", $"v{Application.Version}", BottomRight, V(-22, -12), V(140, 24), 16f, UiTheme.Muted, align: TextAlign.Right));
        panel.Add(IntroScene.Logo("Logo", Top, V(-420, 38), 1f));

        panel.Add(Clicking(Button("Play", Center, V(0, 40), V(400, 124), UiTheme.Primary, null, "PLAY", "play", 56f), Nav(nameof(ButtonScript.Play))));
        panel.Add(Clicking(Button("GarageButton", Center, V(-150, 180), V(280, 92), UiTheme.Accent, null, "GARAGE", "garage"), Show(GaragePanel)));
        panel.Add(Clicking(Button("SettingsButton", Center, V(150, 180), V(280, 92), UiTheme.Violet, null, "SETTINGS", "settings", 30f), Show(SettingsPanel)));
        AddLesson(panel);
        // Beside PLAY, and after the title's first buttons in the order Tab goes through them.
        AddDrives(panel);

        // Clear of the banner at the smallest UI scale too.
        panel.Add(Clicking(Button("RateUs", BottomLeft, V(24, -140), V(220, 76), "#3A4360", null, "RATE US", "star", 28f), Nav(nameof(ButtonScript.RateUs))));
        // Quitting asks first; Esc on the title is the same question.
        panel.Add(AsBack(Clicking(Button("Quit", BottomRight, V(-24, -140), V(200, 76), UiTheme.Danger, null, "QUIT", fontSize: 28f), Show(QuitPanel))));
        panel.Add(Clicking(Button("FreeCoins", TopRight, V(-24, 104), V(240, 68), UiTheme.Good, null, "+100 FREE", "video", 26f), Menu(nameof(CanvasPanelHandler.ShowRewardedAd))));
        return panel;
    }

    /// <summary>"Quit the game?", over everything: stay (first, and the back step) or quit.</summary>
    static SceneObject QuitConfirmObject()
    {
        var panel = Fill("QuitConfirm").Inactive();
        panel.Add(Backdrop("Dim"));
        var card = panel.Add(Panel("Card", Center, V(0, 0), V(620, 300), UiTheme.Card, 0.15f));
        card.Add(Label("Question", "Quit the game?", Top, V(0, 34), V(560, 64), UiTheme.Heading, UiTheme.White, bold: true));
        card.Add(Label("Note", "Your coins, cars and stars are saved.", Top, V(0, 104), V(560, 36), UiTheme.Body, UiTheme.Muted));
        // Staying just hides this panel, leaving the title beneath as it was.
        card.Add(AsBack(Clicking(Button("Stay", Bottom, V(-140, -34), V(240, 80), UiTheme.Good, null, "STAY", "play", 30f), Hide(QuitPanel))));
        card.Add(Clicking(Button("Quit", Bottom, V(140, -34), V(240, 80), UiTheme.Danger, null, "QUIT", fontSize: 30f), Nav(nameof(ButtonScript.Quit))));
        return panel;
    }
}
