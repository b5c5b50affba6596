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
        panel.Add(IntroScene.Logo("Logo", Top, V(-420, 38), 1f));

        panel.Add(Clicking(Button("Play", Center, V(0, 40), V(400, 124), UiTheme.Primary, null, "PLAY", "play", 56f), Nav(nameof(ButtonScript.Play))));
        panel.Add(Clicking(Button("GarageButton", Center, V(-150, 180), V(280, 92), UiTheme.Accent, null, "GARAGE", "garage"), Show(GaragePanel)));
        panel.Add(Clicking(Button("SettingsButton", Center, V(150, 180), V(280, 92), UiTheme.Violet, null, "SETTINGS", "settings", 30f), Show(SettingsPanel)));

        panel.Add(Clicking(Button("RateUs", BottomLeft, V(24, -110), V(220, 76), "#3A4360", null, "RATE US", "star", 28f), Nav(nameof(ButtonScript.RateUs))));
        panel.Add(Clicking(Button("Quit", BottomRight, V(-24, -110), V(200, 76), UiTheme.Danger, null, "QUIT", fontSize: 28f), Nav(nameof(ButtonScript.Quit))));
        panel.Add(Clicking(Button("FreeCoins", TopRight, V(-24, 104), V(240, 68), UiTheme.Good, null, "+100 FREE", "video", 26f), Menu(nameof(CanvasPanelHandler.ShowRewardedAd))));
        return panel;
    }
}
