using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>Settings: the sound switch and the three steering-mode selectors, over a dimmed menu.</summary>
    static SceneObject SettingsPanelObject()
    {
        var panel = Fill("Settings").Inactive();
        panel.Add(Backdrop("Dim"));
        var card = panel.Add(Panel("Card", Center, V(0, 0), V(760, 560), UiTheme.Card, 0.15f));
        card.Add(Image("Icon", "settings", Top, V(-150, 34), V(56, 56)));
        card.Add(Label("Heading", "SETTINGS", Top, V(30, 30), V(300, 64), UiTheme.Heading, UiTheme.White, bold: true));

        var sound = card.Add(Panel("Sound", Top, V(0, 120), V(680, 96), UiTheme.CardLight, 0.4f));
        sound.Add(Image("Icon", "sound-on", Left, V(24, 0), V(52, 52)));
        sound.Add(Label("Caption", "Sound", Left, V(96, 0), V(300, 60), 32f, UiTheme.White, bold: true, align: TextAlign.Left));
        sound.Add(Calls(UiKit.Toggle("Switch", Right, V(-24, 0), V(132, 68), isOn: true, null, "toggle-on"), Click, Menu(nameof(CanvasPanelHandler.SoundToggle))));

        var steering = card.Add(Rect("Steering", Top, V(0, 236), V(680, 200)));
        steering.Add(Label("Caption", "Steering", TopLeft, V(8, 0), V(300, 44), 30f, UiTheme.White, bold: true, align: TextAlign.Left));
        steering.Add(Selector("Wheel", -230, "WHEEL", ["wheel"], 0f, Menu(nameof(CanvasPanelHandler.Steering))));
        steering.Add(Selector("Arrows", 0, "ARROWS", ["arrow-left", "arrow-right"], 0f, Menu(nameof(CanvasPanelHandler.Arrows))));
        // The tilt mode shows its car leaning.
        steering.Add(Selector("Tilt", 230, "TILT", ["car"], -18f, Menu(nameof(CanvasPanelHandler.TiltA))));

        card.Add(AsBack(Clicking(Button("Done", Bottom, V(0, -28), V(260, 80), UiTheme.Good, null, "DONE", "check"), Hide(SettingsPanel))));
        return panel;
    }

    /// <summary>
    /// A steering-mode selector. Child 0 is the chosen look and child 1 the other one; the menu
    /// script switches them. Both start as "not chosen": the menu picks the stored mode's.
    /// </summary>
    static SceneObject Selector(string name, float x, string caption, string[] icons, float lean, System.Text.Json.Nodes.JsonObject choose)
    {
        var s = Rect(name, Top, V(x, 54), V(210, 140)).With<UiButton>();
        var chosen = s.Add(AddImage(Fill("Chosen"), "", UiTheme.Primary, 0.3f).Inactive());
        SelectorFace(chosen, caption, icons, lean, UiTheme.Ink);
        chosen.Add(Image("Tick", "check", TopRight, V(-10, 10), V(32, 32), UiTheme.Ink));
        var other = s.Add(AddImage(Fill("NotChosen"), "", UiTheme.CardLight, 0.3f));
        SelectorFace(other, caption, icons, lean, UiTheme.Muted);
        return Calls(s, Click, choose);
    }

    /// <summary>The icons side by side above the caption.</summary>
    static void SelectorFace(SceneObject face, string caption, string[] icons, float lean, string color)
    {
        float size = icons.Length == 1 ? 64 : 54;
        for (int i = 0; i < icons.Length; i++)
        {
            float x = (i - (icons.Length - 1) / 2f) * 60;
            var image = Image(i == 0 ? "Icon" : $"Icon{i + 1}", icons[i], Top, V(x, icons.Length == 1 ? 14 : 18), V(size, size), color);
            image.Rotation = new System.Numerics.Vector3(0, 0, lean);
            face.Add(image);
        }
        face.Add(Label("Caption", caption, Bottom, V(0, -14), V(190, 40), 28f, color, bold: true));
    }
}
