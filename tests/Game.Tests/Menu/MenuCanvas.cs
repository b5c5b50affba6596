using DrivingSchool.Game.Menu;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Game.Tests.Menu;

/// <summary>
/// A menu canvas as the menu scene lays it out: hidden panels, the sound toggle inside the hidden
/// settings panel, three steering selectors (child 0 chosen, child 1 not) whose children all start
/// shown so a selector the script leaves alone is easy to tell, the message panel with its label
/// beneath it, the coins label and the disabled click source on the canvas itself.
/// </summary>
public sealed class MenuCanvas
{
    public required CanvasPanelHandler Handler { get; init; }
    public required GameObject Title { get; init; }
    public required GameObject Map { get; init; }
    public required GameObject Loading { get; init; }
    public required GameObject Settings { get; init; }
    public required Toggle SoundToggle { get; init; }
    public required Image ToggleImage { get; init; }
    public required GameObject Arrows { get; init; }
    public required GameObject Tilt { get; init; }
    public required GameObject Steering { get; init; }
    public required GameObject Result { get; init; }
    public required Text ResultText { get; init; }
    public required Text Coins { get; init; }
    public required AudioSource Click { get; init; }

    public const string RewardUnit = "rewarded-unit";

    public static MenuCanvas Build(SceneFixture f)
    {
        var canvas = f.Make("Canvas");
        var click = canvas.AddComponent<AudioSource>();
        click.Clip = Clips.Click;
        click.Enabled = false;

        var title = f.Make("Title", canvas, active: false);
        var map = f.Make("Map", canvas, active: false);
        var loading = f.Make("Loading", canvas, active: false);
        var settings = f.Make("Settings", canvas, active: false);
        var toggleObject = f.Make("Sound", settings);
        var toggle = toggleObject.AddComponent<Toggle>();
        var toggleImage = f.Make("Look", toggleObject).AddComponent<Image>();

        var arrows = f.MakeWithChildren("ArrowsMode", 2, settings, childrenActive: true);
        var tilt = f.MakeWithChildren("TiltMode", 2, settings, childrenActive: true);
        var steering = f.MakeWithChildren("SteeringMode", 2, settings, childrenActive: true);

        var result = f.Make("Result", canvas);
        var resultText = f.Make("Message", result).AddComponent<Text>();
        var coins = f.Make("Coins", canvas).AddComponent<Text>();

        var h = canvas.AddComponent<CanvasPanelHandler>();
        h.MainMenu = title;
        h.LevelSelection = map;
        h.loadingPanel = loading;
        h.settingPanel = settings;
        h.soundToggle = toggle;
        h.toggleOn = Sprites.ToggleOn;
        h.toggleoff = Sprites.ToggleOff;
        h.arrowButton = arrows;
        h.tiltButton = tilt;
        h.steeringButton = steering;
        h.ResultImage = result;
        h.rewardedAdID = RewardUnit;
        h.coins_Text = coins;

        return new MenuCanvas
        {
            Handler = h,
            Title = title,
            Map = map,
            Loading = loading,
            Settings = settings,
            SoundToggle = toggle,
            ToggleImage = toggleImage,
            Arrows = arrows,
            Tilt = tilt,
            Steering = steering,
            Result = result,
            ResultText = resultText,
            Coins = coins,
            Click = click,
        };
    }

    /// <summary>Which children (0, 1) of a selector show.</summary>
    public static (bool chosen, bool notChosen) Shows(GameObject selector) =>
        (selector.Transform.GetChild(0).GameObject.ActiveSelf, selector.Transform.GetChild(1).GameObject.ActiveSelf);
}
