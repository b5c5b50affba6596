using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>Slider units a second: the bar fills in 2.5 s and the level is asked for at 0.95, after 2.4 s.</summary>
    public const float LoadSpeed = 0.4f;

    /// <summary>The loading panel, laid over the level map once a level is chosen.</summary>
    static SceneObject LoadingObject()
    {
        var panel = Fill("Loading").Inactive().With<loading>((nameof(loading.mySlider), Json.Ref(LoadingPanel + "/Bar")), (nameof(loading.loadSpeed), LoadSpeed));
        panel.Add(Backdrop("Background", "#141A28"));
        panel.Add(IntroScene.Logo("Logo", Center, V(0, -150), 0.9f));
        panel.Add(Label("Caption", "LOADING", Center, V(0, -20), V(600, 70), 56f, UiTheme.White, bold: true, shadow: true));
        panel.Add(UiKit.Slider("Bar", Center, V(0, 60), V(720, 30)));
        panel.Add(Image("TipIcon", "school-zone", Center, V(-300, 150), V(44, 44), UiTheme.Gold));
        panel.Add(Label("Tip", "Tip: keep under 30 km/h in school zones and wait for the green light.", Center, V(40, 150), V(620, 60), UiTheme.Small, UiTheme.Muted, align: TextAlign.Left, wrap: true));
        return panel;
    }
}
