using System.Numerics;
using System.Text.Json.Nodes;
using static DrivingSchool.ContentBuilder.UiKit;
using FocusScope = DrivingSchool.Platform.Ui.FocusScope;

namespace DrivingSchool.ContentBuilder.Menu;

/// <summary>
/// The menu scene: the town behind a slowly circling camera, and one canvas with the title panel,
/// settings, garage, level map, loading panel, coins and the rewarded-video message. The canvas
/// carries the menu script, the navigation buttons' script and the click sound.
/// </summary>
public sealed partial class MainMenuScene : IContentWriter
{
    public const string FileName = "scenes/MainMenu.json";
    public const string CanvasPath = "Canvas";

    /// <summary>The camera circles the roundabout, where the town is busiest to look at.</summary>
    static readonly Vector3 Focus = Districts.DistrictOf.Centre.Roundabout.Centre;

    // Paths the bindings and references use.
    const string Title = CanvasPath + "/MainMenu";
    const string SettingsPanel = CanvasPath + "/Settings";
    const string GaragePanel = CanvasPath + "/Garage";
    const string LevelMap = CanvasPath + "/LevelSelection";
    const string LoadingPanel = CanvasPath + "/Loading";
    const string ResultPanel = CanvasPath + "/Result";
    const string QuitPanel = CanvasPath + "/QuitConfirm";
    const string ControlsPanel = CanvasPath + "/Controls";
    const string DrivePanel = CanvasPath + "/DriveChoice";

    public IEnumerable<string> Write(string contentRoot)
    {
        SceneFileWriter.Write(Path.Combine(contentRoot, FileName), Objects(), Render());
        return [FileName];
    }

    public static JsonObject Render() => new()
    {
        ["sky"] = "#8CC4EE",
        ["ambient"] = "#7C889E",
        ["sunColor"] = "#FFF4E0",
        ["sunDirection"] = Json.Vec(new Vector3(-0.5f, -1f, -0.35f)),
    };

    public static IEnumerable<SceneObject> Objects()
    {
        // The town centre, as the first levels have it (no traffic).
        yield return Districts.DistrictOf.Centre.Town.Place("Town");
        yield return new SceneObject("MenuCamera")
            .With<Camera>((nameof(Camera.FieldOfView), 50f), (nameof(Camera.Far), 900f))
            .With<MenuCameraOrbit>((nameof(MenuCameraOrbit.Center), Focus), (nameof(MenuCameraOrbit.Radius), 90f), (nameof(MenuCameraOrbit.Height), 52f), (nameof(MenuCameraOrbit.DegreesPerSecond), 3f), (nameof(MenuCameraOrbit.Angle), 35f));
        // The menu's quiet tune, under the music's volume.
        yield return new SceneObject("MenuMusic").With<AudioSource>((nameof(AudioSource.Clip), Clips.Music), (nameof(AudioSource.Loop), true), (nameof(AudioSource.Volume), 0.8f));
        yield return Ui();
    }

    static SceneObject Ui()
    {
        // The title's message clear of the lesson button beside it, its ribbon, message and PLAY one above the other.
        var canvas = Canvas(CanvasPath, minimum: V(1250, 720)).With<CanvasPanelHandler>(
            (nameof(CanvasPanelHandler.MainMenu), Json.Ref(Title)),
            (nameof(CanvasPanelHandler.LevelSelection), Json.Ref(LevelMap)),
            (nameof(CanvasPanelHandler.loadingPanel), Json.Ref(LoadingPanel)),
            (nameof(CanvasPanelHandler.settingPanel), Json.Ref(SettingsPanel)),
            (nameof(CanvasPanelHandler.soundToggle), Json.Ref(SettingsPanel + "/Card/Pages/Sound/Master/Switch")),
            (nameof(CanvasPanelHandler.toggleOn), "toggle-on"),
            (nameof(CanvasPanelHandler.toggleoff), "toggle-off"),
            (nameof(CanvasPanelHandler.arrowButton), Json.Ref(SettingsPanel + "/Card/Pages/Driving/Steering/Arrows")),
            (nameof(CanvasPanelHandler.tiltButton), Json.Ref(SettingsPanel + "/Card/Pages/Driving/Steering/Tilt")),
            (nameof(CanvasPanelHandler.steeringButton), Json.Ref(SettingsPanel + "/Card/Pages/Driving/Steering/Wheel")),
            (nameof(CanvasPanelHandler.ResultImage), Json.Ref(ResultPanel)),
            (nameof(CanvasPanelHandler.resultIcon), Json.Ref(ResultPanel + "/Icon")),
            (nameof(CanvasPanelHandler.rewardedAdID), AdUnits.Rewarded),
            (nameof(CanvasPanelHandler.coins_Text), Json.Ref(CanvasPath + "/CoinsBar/Amount")),
            (nameof(CanvasPanelHandler.soundIcon), Json.Ref(SettingsPanel + "/Card/Pages/Sound/Master/Icon")),
            (nameof(CanvasPanelHandler.volumeSlider), Json.Ref(SettingsPanel + "/Card/Pages/Sound/Master/Volume")),
            (nameof(CanvasPanelHandler.channelSliders), new JsonArray(Json.Ref(SettingsPanel + "/Card/Pages/Sound/Effects/Volume"), Json.Ref(SettingsPanel + "/Card/Pages/Sound/Engine/Volume"), Json.Ref(SettingsPanel + "/Card/Pages/Sound/Music/Volume"))),
            (nameof(CanvasPanelHandler.fullscreenToggle), Json.Ref(SettingsPanel + "/Card/Pages/Display/Quality/FullscreenSwitch")),
            (nameof(CanvasPanelHandler.vsyncToggle), Json.Ref(SettingsPanel + "/Card/Pages/Display/Frames/VSyncSwitch")),
            (nameof(CanvasPanelHandler.frameCapChoices), new JsonArray([.. Enumerable.Range(0, Platform.Backends.WindowSettings.FrameCaps.Count).Select(i => (JsonNode)Json.Ref($"{SettingsPanel}/Card/Pages/Display/Frames/Cap{i}"))])),
            (nameof(CanvasPanelHandler.fieldOfViewSlider), Json.Ref(SettingsPanel + "/Card/Pages/Display/View/Slider")),
            (nameof(CanvasPanelHandler.speedKmh), Json.Ref(SettingsPanel + "/Card/Pages/Display/Units/Kmh")),
            (nameof(CanvasPanelHandler.speedMph), Json.Ref(SettingsPanel + "/Card/Pages/Display/Units/Mph")),
            (nameof(CanvasPanelHandler.uiScaleSlider), Json.Ref(SettingsPanel + "/Card/Pages/Access/Scale/Slider")),
            (nameof(CanvasPanelHandler.paletteStandard), Json.Ref(SettingsPanel + "/Card/Pages/Access/Colours/Standard")),
            (nameof(CanvasPanelHandler.paletteColourSafe), Json.Ref(SettingsPanel + "/Card/Pages/Access/Colours/ColourSafe")),
            (nameof(CanvasPanelHandler.languageEnglish), Json.Ref(SettingsPanel + "/Card/Pages/Access/Language/English")),
            (nameof(CanvasPanelHandler.languageGerman), Json.Ref(SettingsPanel + "/Card/Pages/Access/Language/German")),
            (nameof(CanvasPanelHandler.qualityHigh), Json.Ref(SettingsPanel + "/Card/Pages/Display/Quality/High")),
            (nameof(CanvasPanelHandler.qualityLow), Json.Ref(SettingsPanel + "/Card/Pages/Display/Quality/Low")),
            (nameof(CanvasPanelHandler.qualityNote), Json.Ref(SettingsPanel + "/Card/Pages/Display/QualityNote")))
            .With<FocusScope>()
            .With<ButtonScript>()
            .With<ActivationSwitch>()
            .With<AudioSource>((nameof(AudioSource.Clip), "click"), (nameof(AudioSource.Enabled), false));

        // Later children draw on top and take the pointer first.
        // The coins show over the garage, the map and the loading screen; the settings, the
        // controls page and the quit question cover them.
        canvas.Add(TitlePanel());
        canvas.Add(GarageObject());
        canvas.Add(LevelMapObject());
        canvas.Add(LoadingObject());
        canvas.Add(CoinsBar());
        canvas.Add(SettingsPanelObject());
        canvas.Add(ControlsPanelObject());
        canvas.Add(ResultObject());
        canvas.Add(DrivePanelObject());
        canvas.Add(QuitConfirmObject());
        return canvas;
    }

    /// <summary>The menu's click, for every button.</summary>
    static JsonObject Click => Call<CanvasPanelHandler>(CanvasPath, nameof(CanvasPanelHandler.ButtonClickSound));

    /// <summary>A method of the menu script; name it with <c>nameof(CanvasPanelHandler.X)</c>.</summary>
    static JsonObject Menu(string method) => Call<CanvasPanelHandler>(CanvasPath, method);

    static JsonObject Menu(string method, object arg) => Call<CanvasPanelHandler>(CanvasPath, method, arg);

    static JsonObject Nav(string method) => Call<ButtonScript>(CanvasPath, method);

    static JsonObject Show(string path) => Call<ActivationSwitch>(CanvasPath, nameof(ActivationSwitch.Show), Json.Ref(path));

    static JsonObject Hide(string path) => Call<ActivationSwitch>(CanvasPath, nameof(ActivationSwitch.Hide), Json.Ref(path));

    /// <summary>A button that clicks and then does one thing.</summary>
    static SceneObject Clicking(SceneObject button, JsonObject action) => Calls(button, Click, action);

    static SceneObject CoinsBar()
    {
        var bar = Panel("CoinsBar", TopRight, V(-24, 24), V(240, 68), "#1D2230E6", 1f);
        bar.Add(Image("Coin", "coin", Left, V(12, 0), V(48, 48)));
        bar.Add(Label("Amount", "0", Right, V(-24, 0), V(160, 60), 36f, UiTheme.Gold, bold: true, align: TextAlign.Right));
        return bar;
    }

    static SceneObject ResultObject()
    {
        // Between the title's ribbon and its PLAY button, so it covers no control.
        var panel = Panel("Result", Top, V(0, 212), V(760, 118), "#1D2230F5", 0.4f);
        panel.Add(Image("Icon", "video", Left, V(26, 0), V(64, 64), UiTheme.Gold));
        panel.Add(new SceneObject("Message").With<UiRect>((nameof(UiRect.AnchorMin), Vector2.Zero), (nameof(UiRect.AnchorMax), Vector2.One), (nameof(UiRect.Pivot), V(0, 0.5f)), (nameof(UiRect.Offset), V(110, 0)), (nameof(UiRect.Size), V(-134, -16))));
        AddText(panel.Children[^1], "", 26f, UiTheme.White, bold: true, wrap: true);
        return panel;
    }
}
