using System.Text.Json.Nodes;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Replay;
using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>
    /// Settings over a dimmed menu: sound (switch and volume), the three steering modes, graphics
    /// quality and full screen, the ghost of the best run, the strict examiner, and the way to the
    /// controls page. The rows come one under another, so the keyboard and the pad go down them.
    /// </summary>
    static SceneObject SettingsPanelObject()
    {
        var panel = Fill("Settings").Inactive();
        panel.Add(Backdrop("Dim"));
        // Clear of the banner advert along the bottom of the menu.
        var card = panel.Add(Panel("Card", Top, V(0, 14), V(880, 620), UiTheme.Card, 0.12f));
        card.Add(Image("Icon", "settings", Top, V(-150, 24), V(56, 56)));
        card.Add(Label("Heading", "SETTINGS", Top, V(30, 20), V(300, 64), UiTheme.Heading, UiTheme.White, bold: true));

        var sound = card.Add(Panel("Sound", Top, V(0, 88), V(800, RowHeight), UiTheme.CardLight, 0.4f));
        sound.Add(Image("Icon", "sound-on", Left, V(24, 0), V(46, 46)));
        sound.Add(Label("Caption", "Sound", Left, V(92, 0), V(150, 52), 30f, UiTheme.White, bold: true, align: TextAlign.Left));
        var volume = sound.Add(UiKit.Slider("Volume", Left, V(262, 0), V(270, 44), value: 1f, interactable: true, fill: UiTheme.Good, back: "#1E2430"));
        volume.Get<UiSlider>().Fields[nameof(UiSlider.OnChanged)] = Menu(nameof(CanvasPanelHandler.VolumeChanged));
        sound.Add(Label("VolumeValue", SliderPercent.Of(1f), Left, V(550, 0), V(90, 44), 24f, UiTheme.White, bold: true, align: TextAlign.Right))
            .With<SliderPercent>((nameof(SliderPercent.slider), Json.Ref("../Volume")));
        sound.Add(Calls(UiKit.Toggle("Switch", Right, V(-24, 0), SwitchSize, isOn: true, null, "toggle-on"), Click, Menu(nameof(CanvasPanelHandler.SoundToggle))));

        var steering = card.Add(Rect("Steering", Top, V(0, 152), V(800, 160)));
        steering.Add(Label("Caption", "Steering", TopLeft, V(8, 0), V(300, 40), 28f, UiTheme.White, bold: true, align: TextAlign.Left));
        steering.Add(Selector("Wheel", -260, "WHEEL", ["wheel"], 0f, Menu(nameof(CanvasPanelHandler.Steering))));
        steering.Add(Selector("Arrows", 0, "ARROWS", ["arrow-left", "arrow-right"], 0f, Menu(nameof(CanvasPanelHandler.Arrows))));
        // The tilt mode shows its car leaning.
        steering.Add(Selector("Tilt", 260, "TILT", ["car"], -18f, Menu(nameof(CanvasPanelHandler.TiltA))));

        var display = card.Add(Panel("Display", Top, V(0, 316), V(800, RowHeight), UiTheme.CardLight, 0.4f));
        display.Add(Label("Graphics", "Graphics", Left, V(24, 0), V(150, 52), 24f, UiTheme.White, bold: true, align: TextAlign.Left));
        display.Add(Choice("High", 184, "HIGH", Menu(nameof(CanvasPanelHandler.QualityHigh))));
        display.Add(Choice("Low", 314, "LOW", Menu(nameof(CanvasPanelHandler.QualityLow))));
        display.Add(Label("Fullscreen", "Full screen", Left, V(464, 0), V(170, 52), 24f, UiTheme.White, bold: true, align: TextAlign.Left));
        display.Add(Calls(UiKit.Toggle("FullscreenSwitch", Right, V(-24, 0), SwitchSize, isOn: false, null, "toggle-off"), Click, Menu(nameof(CanvasPanelHandler.FullscreenToggle))));

        card.Add(GhostRow());
        card.Add(ExaminerRow());
        card.Add(Label("QualityNote", "The new graphics setting applies the next time the game starts.", Top, V(0, 506), V(800, 28), UiTheme.Small, UiTheme.Gold).Inactive());

        card.Add(Clicking(Button("ControlsButton", Bottom, V(-150, -18), V(260, 68), UiTheme.Accent, null, "CONTROLS", fontSize: 30f), Show(ControlsPanel)));
        card.Add(AsBack(Clicking(Button("Done", Bottom, V(150, -18), V(260, 68), UiTheme.Good, null, "DONE", "check"), Hide(SettingsPanel))));
        return panel;
    }

    const float RowHeight = 58;

    static readonly System.Numerics.Vector2 SwitchSize = V(110, 52);

    /// <summary>Whether the see-through car of the best run drives beside the player on a retry.</summary>
    static SceneObject GhostRow()
    {
        var row = Panel("Ghost", Top, V(0, 380), V(800, RowHeight), UiTheme.CardLight, 0.4f);
        row.Add(Image("Icon", "car", Left, V(24, 0), V(44, 44), "#CCE8FFB0"));
        row.Add(Label("Caption", "Ghost car", Left, V(92, -11), V(500, 30), 24f, UiTheme.White, bold: true, align: TextAlign.Left));
        row.Add(Label("Note", "On a retry, your best run drives beside you.", Left, V(92, 13), V(560, 24), UiTheme.Small - 2, UiTheme.Muted, align: TextAlign.Left));
        const string path = SettingsPanel + "/Card/Ghost/Switch";
        var toggle = UiKit.Toggle("Switch", Right, V(-24, 0), SwitchSize, isOn: true, null, "toggle-on");
        toggle.With<GhostSwitch>((nameof(GhostSwitch.toggle), Json.Ref(path)));
        row.Add(Calls(toggle, Click, Call<GhostSwitch>(path, nameof(GhostSwitch.Changed))));
        return row;
    }

    /// <summary>Whether the examiner ends a run for a serious or dangerous fault, as in a real test; off unless switched on.</summary>
    static SceneObject ExaminerRow()
    {
        var row = Panel("Examiner", Top, V(0, 444), V(800, RowHeight), UiTheme.CardLight, 0.4f);
        row.Add(Image("Icon", "check", Left, V(26, 0), V(40, 40), UiTheme.Primary));
        row.Add(Label("Caption", "Strict examiner", Left, V(92, -11), V(500, 30), 24f, UiTheme.White, bold: true, align: TextAlign.Left));
        row.Add(Label("Note", "A serious or dangerous fault ends the run, as in a real test.", Left, V(92, 13), V(560, 24), UiTheme.Small - 2, UiTheme.Muted, align: TextAlign.Left));
        const string path = SettingsPanel + "/Card/Examiner/Switch";
        var toggle = UiKit.Toggle("Switch", Right, V(-24, 0), SwitchSize, isOn: false, null, "toggle-off");
        toggle.With<StrictExaminerSwitch>((nameof(StrictExaminerSwitch.toggle), Json.Ref(path)));
        row.Add(Calls(toggle, Click, Call<StrictExaminerSwitch>(path, nameof(StrictExaminerSwitch.Changed))));
        return row;
    }

    /// <summary>
    /// A steering-mode selector. Child 0 is the chosen look and child 1 the other one; the menu
    /// script switches them. Both start as "not chosen": the menu picks the stored mode's.
    /// </summary>
    static SceneObject Selector(string name, float x, string caption, string[] icons, float lean, JsonObject choose)
    {
        var s = Rect(name, Top, V(x, 42), V(230, 118)).With<UiButton>();
        var chosen = s.Add(AddImage(Fill("Chosen"), "", UiTheme.Primary, 0.3f).Inactive());
        SelectorFace(chosen, caption, icons, lean, UiTheme.Ink);
        chosen.Add(Image("Tick", "check", TopRight, V(-10, 10), V(32, 32), UiTheme.Ink));
        var other = s.Add(AddImage(Fill("NotChosen"), "", UiTheme.CardLight, 0.3f));
        SelectorFace(other, caption, icons, lean, UiTheme.Muted);
        return Calls(s, Click, choose);
    }

    /// <summary>A small two-look choice (the graphics quality): child 0 chosen, child 1 not, as the selectors.</summary>
    static SceneObject Choice(string name, float x, string caption, JsonObject choose)
    {
        var s = Rect(name, Left, V(x, 0), V(120, 60)).With<UiButton>();
        s.Add(AddImage(Fill("Chosen"), "", UiTheme.Primary, 0.45f).Inactive()).Add(FillLabel("Label", caption, 24f, UiTheme.Ink, bold: true));
        s.Add(AddImage(Fill("NotChosen"), "", "#262D40", 0.45f)).Add(FillLabel("Label", caption, 24f, UiTheme.Muted, bold: true));
        return Calls(s, Click, choose);
    }

    /// <summary>The icons side by side above the caption.</summary>
    static void SelectorFace(SceneObject face, string caption, string[] icons, float lean, string color)
    {
        float size = icons.Length == 1 ? 54 : 46;
        for (int i = 0; i < icons.Length; i++)
        {
            float x = (i - (icons.Length - 1) / 2f) * 54;
            var image = Image(i == 0 ? "Icon" : $"Icon{i + 1}", icons[i], Top, V(x, icons.Length == 1 ? 10 : 14), V(size, size), color);
            image.Rotation = new System.Numerics.Vector3(0, 0, lean);
            face.Add(image);
        }
        face.Add(Label("Caption", caption, Bottom, V(0, -8), V(210, 40), 28f, color, bold: true));
    }
}
