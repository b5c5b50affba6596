using System.Text.Json.Nodes;
using DrivingSchool.Game.Hud;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Ui;
using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>The settings' pages, in the order of their tabs: each a name, its tab's caption and what it holds.</summary>
    static readonly (string Name, string Caption, Func<SceneObject> Page)[] SettingsPages =
    [
        ("Display", "DISPLAY", DisplayPage),
        ("Sound", "SOUND", SoundPage),
        ("Driving", "DRIVING", DrivingPage),
        ("Access", "ACCESSIBILITY", AccessPage),
    ];

    const string Card = SettingsPanel + "/Card";
    const string Pages = Card + "/Pages";

    /// <summary>
    /// Settings over a dimmed menu, on four pages behind tabs: display (graphics, full screen,
    /// vsync, frame cap, field of view, speed units), sound (the switch and four volumes), driving
    /// (the steering modes and the ghost, with room for more switches) and accessibility (UI scale
    /// and colours); below them the way to the controls page and DONE.
    /// </summary>
    static SceneObject SettingsPanelObject()
    {
        var panel = Fill("Settings").Inactive();
        panel.Add(Backdrop("Dim"));
        // Clear of the banner advert along the bottom of the menu.
        var card = panel.Add(Panel("Card", Top, V(0, 14), V(880, 620), UiTheme.Card, 0.12f));
        card.Add(Image("Icon", "settings", Top, V(-150, 20), V(52, 52)));
        card.Add(Label("Heading", "SETTINGS", Top, V(30, 14), V(300, 64), UiTheme.Heading, UiTheme.White, bold: true));

        var tabs = new JsonArray();
        var pages = new JsonArray();
        var tabRow = card.Add(Rect("Tabs", Top, V(0, 84), V(820, 52)));
        var pageArea = card.Add(Rect("Pages", Top, V(0, 146), V(800, 380)));
        for (int i = 0; i < SettingsPages.Length; i++)
        {
            var (name, caption, make) = SettingsPages[i];
            var tab = tabRow.Add(Tab(name, (i - (SettingsPages.Length - 1) / 2f) * 206, caption, Call<SettingsPages>(SettingsPanel, nameof(Game.Menu.SettingsPages.Show), i)));
            tabs.Add(Json.Ref($"{Card}/Tabs/{tab.Name}"));
            var page = pageArea.Add(make());
            if (i > 0) page.Inactive();
            pages.Add(Json.Ref($"{Pages}/{name}"));
        }

        card.Add(Clicking(Button("ControlsButton", Bottom, V(-150, -18), V(260, 68), UiTheme.Accent, null, "CONTROLS", fontSize: 30f), Show(ControlsPanel)));
        card.Add(AsBack(Clicking(Button("Done", Bottom, V(150, -18), V(260, 68), UiTheme.Good, null, "DONE", "check"), Hide(SettingsPanel))));
        panel.With<SettingsPages>((nameof(Game.Menu.SettingsPages.tabs), tabs), (nameof(Game.Menu.SettingsPages.pages), pages));
        return panel;
    }

    const float RowHeight = 62;
    const float RowPitch = 70;

    /// <summary>The driving page's switches sit a little closer, three of them under the steering modes.</summary>
    const float SwitchPitch = 66;

    static readonly System.Numerics.Vector2 SwitchSize = V(110, 52);

    static SceneObject Page(string name) => Fill(name);

    static SceneObject Row(string name, int index) => Panel(name, Top, V(0, index * RowPitch), V(800, RowHeight), UiTheme.CardLight, 0.4f);

    static SceneObject Caption(string name, string text, float x, float width) =>
        Label(name, text, Left, V(x, 0), V(width, 52), 24f, UiTheme.White, bold: true, align: TextAlign.Left);

    static SceneObject Note(string name, string text, float y, float height = 30) =>
        Label(name, text, Top, V(0, y), V(780, height), UiTheme.Small, UiTheme.Muted, wrap: height > 30);

    /// <summary>Graphics and full screen; vsync and the frame cap; the field of view; the speed units.</summary>
    static SceneObject DisplayPage()
    {
        var page = Page("Display");
        var display = page.Add(Row("Quality", 0));
        display.Add(Caption("Graphics", "Graphics", 24, 150));
        display.Add(Choice("High", 184, "HIGH", Menu(nameof(CanvasPanelHandler.QualityHigh))));
        display.Add(Choice("Low", 314, "LOW", Menu(nameof(CanvasPanelHandler.QualityLow))));
        display.Add(Caption("Fullscreen", "Full screen", 464, 170));
        display.Add(Calls(UiKit.Toggle("FullscreenSwitch", Right, V(-24, 0), SwitchSize, isOn: false, null, "toggle-off"), Click, Menu(nameof(CanvasPanelHandler.FullscreenToggle))));

        var frames = page.Add(Row("Frames", 1));
        frames.Add(Caption("VSync", "Vsync", 24, 100));
        frames.Add(Calls(UiKit.Toggle("VSyncSwitch", Left, V(124, 0), SwitchSize, isOn: true, null, "toggle-on"), Click, Menu(nameof(CanvasPanelHandler.VSyncToggle))));
        frames.Add(Caption("CapCaption", "Frame cap", 270, 130));
        for (int i = 0; i < WindowSettings.FrameCaps.Count; i++)
        {
            int cap = WindowSettings.FrameCaps[i];
            frames.Add(Choice($"Cap{i}", 404 + i * 94, cap == 0 ? "OFF" : cap.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu(nameof(CanvasPanelHandler.ChooseFrameCap), cap), 86));
        }

        var view = page.Add(Row("View", 2));
        view.Add(Caption("Caption", "Field of view", 24, 210));
        view.Add(ValueSlider("Slider", 250, 390, ViewSettings.MinFieldOfView, ViewSettings.MaxFieldOfView, ViewSettings.DefaultFieldOfView, 2f, Menu(nameof(CanvasPanelHandler.FieldOfViewChanged))));
        view.Add(ValueLabel("Value", Pages + "/Display/View/Slider", "{0}°", 1f));

        var units = page.Add(Row("Units", 3));
        units.Add(Caption("Caption", "Speed in", 24, 150));
        units.Add(Choice("Kmh", 184, "KM/H", Menu(nameof(CanvasPanelHandler.SpeedKmh))));
        units.Add(Choice("Mph", 314, "MPH", Menu(nameof(CanvasPanelHandler.SpeedMph))));

        page.Add(Note("QualityNote", "The new graphics setting applies the next time the game starts.", 4 * RowPitch + 4).Inactive());
        return page;
    }

    /// <summary>The sound switch and the master volume, then the effects', the engine's and the music's.</summary>
    static SceneObject SoundPage()
    {
        var page = Page("Sound");
        var sound = page.Add(Row("Master", 0));
        sound.Add(Image("Icon", "sound-on", Left, V(20, 0), V(48, 48)));
        sound.Add(Caption("Caption", "Sound", 84, 140));
        // The slider and its value a little shorter than the others', so the switch has room at the end.
        sound.Add(ValueSlider("Volume", 250, 310, 0f, 1f, 1f, 0.1f, Menu(nameof(CanvasPanelHandler.VolumeChanged))));
        sound.Add(Label("VolumeValue", SliderPercent.Of(1f, Language.English), Left, V(574, 0), V(80, 44), 24f, UiTheme.White, bold: true, align: TextAlign.Right))
            .With<SliderPercent>((nameof(SliderPercent.slider), Json.Ref(Pages + "/Sound/Master/Volume")));
        sound.Add(Calls(UiKit.Toggle("Switch", Right, V(-24, 0), SwitchSize, isOn: true, null, "toggle-on"), Click, Menu(nameof(CanvasPanelHandler.SoundToggle))));

        string[] names = ["Effects", "Engine", "Music"];
        string[] captions = ["Effects", "Engine", "Music"];
        for (int c = 0; c < names.Length; c++)
        {
            var row = page.Add(Row(names[c], c + 1));
            row.Add(Caption("Caption", captions[c], 84, 150));
            row.Add(ValueSlider("Volume", 250, 390, 0f, 1f, 1f, 0.1f, Menu(nameof(CanvasPanelHandler.ChannelVolumeChanged), c)));
            row.Add(Label("Value", SliderPercent.Of(1f, Language.English), Left, V(650, 0), V(80, 44), 24f, UiTheme.White, bold: true, align: TextAlign.Right))
                .With<SliderPercent>((nameof(SliderPercent.slider), Json.Ref($"{Pages}/Sound/{names[c]}/Volume")));
        }
        page.Add(Note("MuteNote", "M turns the sound off and on again at any time.", 4 * RowPitch + 4));
        return page;
    }

    /// <summary>The three steering modes and the ghost of the best run; room below for the examiner's and the map's switches.</summary>
    static SceneObject DrivingPage()
    {
        var page = Page("Driving");
        var steering = page.Add(Rect("Steering", Top, V(0, 0), V(800, 170)));
        steering.Add(Label("Caption", "Steering", TopLeft, V(8, 0), V(300, 40), 28f, UiTheme.White, bold: true, align: TextAlign.Left));
        steering.Add(Selector("Wheel", -260, "WHEEL", ["wheel"], 0f, Menu(nameof(CanvasPanelHandler.Steering))));
        steering.Add(Selector("Arrows", 0, "ARROWS", ["arrow-left", "arrow-right"], 0f, Menu(nameof(CanvasPanelHandler.Arrows))));
        // The tilt mode shows its car leaning.
        steering.Add(Selector("Tilt", 260, "TILT", ["car"], -18f, Menu(nameof(CanvasPanelHandler.TiltA))));
        page.Add(SwitchRow<GhostSwitch>("Ghost", 178, "car", "Ghost car", "On a retry, your best run drives beside you.", nameof(GhostSwitch.toggle), nameof(GhostSwitch.Changed)));
        page.Add(SwitchRow<MapSwitch>("Map", 178 + SwitchPitch, "route", "Map while driving", "The streets around you, the way ahead and the next turn.", nameof(MapSwitch.toggle), nameof(MapSwitch.Changed)));
        page.Add(SwitchRow<StrictExaminerSwitch>("Examiner", 178 + 2 * SwitchPitch, "check", "Strict examiner", "A serious or dangerous fault ends the run, as in a real test.",
            nameof(StrictExaminerSwitch.toggle), nameof(StrictExaminerSwitch.Changed), on: false));
        return page;
    }

    /// <summary>The UI scale and the palette, what the colour-blind aid shows beside colours, and the language.</summary>
    static SceneObject AccessPage()
    {
        var page = Page("Access");
        var scale = page.Add(Row("Scale", 0));
        scale.Add(Caption("Caption", "UI scale", 24, 210));
        scale.Add(ValueSlider("Slider", 250, 390, UiSettings.MinScale / 100f, UiSettings.MaxScale / 100f, 1f, 0.05f, Menu(nameof(CanvasPanelHandler.UiScaleChanged))));
        scale.Add(ValueLabel("Value", Pages + "/Access/Scale/Slider", "{0}%", 100f));

        var colours = page.Add(Row("Colours", 1));
        colours.Add(Caption("Caption", "Colours", 24, 150));
        colours.Add(Choice("Standard", 184, "STANDARD", Menu(nameof(CanvasPanelHandler.PaletteStandard)), 220));
        colours.Add(Choice("ColourSafe", 420, "COLOUR-BLIND SAFE", Menu(nameof(CanvasPanelHandler.PaletteColourSafe)), 350));
        page.Add(Note("AidNote",
            "Signals show a shape beside their colour: a square for stop, a diamond for amber, a circle for go. Stars, gauge marks and outcomes carry symbols too.",
            2 * RowPitch + 4, 56));

        // Each language under its own name, so a player who cannot read the other finds theirs.
        var language = page.Add(Row("Language", 3));
        language.Add(Caption("Caption", "Language", 24, 150));
        language.Add(Choice("English", 184, "ENGLISH", Menu(nameof(CanvasPanelHandler.LanguageEnglish)), 220));
        language.Add(Choice("German", 420, "DEUTSCH", Menu(nameof(CanvasPanelHandler.LanguageGerman)), 220));
        return page;
    }

    /// <summary>
    /// A row of one switch on the driving page with its caption and a line under it: whether the
    /// see-through car of the best run drives beside the player on a retry, whether the map shows
    /// while driving. The switch holds the script <typeparamref name="T"/> that shows the saved
    /// choice and keeps a new one.
    /// </summary>
    static SceneObject SwitchRow<T>(string name, float y, string icon, string caption, string note, string toggleField, string changed, bool on = true) where T : Component
    {
        var row = Panel(name, Top, V(0, y), V(800, RowHeight), UiTheme.CardLight, 0.4f);
        row.Add(Image("Icon", icon, Left, V(24, 0), V(44, 44), "#CCE8FFB0"));
        row.Add(Label("Caption", caption, Left, V(88, -11), V(500, 32), 24f, UiTheme.White, bold: true, align: TextAlign.Left));
        row.Add(Label("Note", note, Left, V(88, 14), V(560, 26), UiTheme.Small - 2, UiTheme.Muted, align: TextAlign.Left));
        string path = $"{Pages}/Driving/{name}/Switch";
        var toggle = UiKit.Toggle("Switch", Right, V(-24, 0), SwitchSize, isOn: on, null, on ? "toggle-on" : "toggle-off").With<T>((toggleField, Json.Ref(path)));
        row.Add(Calls(toggle, Click, Call<T>(path, changed)));
        return row;
    }

    /// <summary>An interactable slider over a range, moved <paramref name="step"/> a key press.</summary>
    static SceneObject ValueSlider(string name, float x, float width, float min, float max, float value, float step, JsonObject changed)
    {
        var s = UiKit.Slider(name, Left, V(x, 0), V(width, 44), value: value, interactable: true, fill: UiTheme.Good, back: "#1E2430");
        var slider = s.Get<UiSlider>();
        slider.Fields[nameof(UiSlider.MinValue)] = min;
        slider.Fields[nameof(UiSlider.MaxValue)] = max;
        slider.Fields[nameof(UiSlider.KeyStep)] = step / (max - min);
        slider.Fields[nameof(UiSlider.OnChanged)] = changed;
        return s;
    }

    /// <summary>The value of the slider at <paramref name="slider"/>, written with <paramref name="format"/> after multiplying by <paramref name="factor"/>.</summary>
    static SceneObject ValueLabel(string name, string slider, string format, float factor) =>
        Label(name, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, 100), Left, V(650, 0), V(120, 44), 24f, UiTheme.White, bold: true, align: TextAlign.Right)
            .With<SliderValue>((nameof(SliderValue.slider), Json.Ref(slider)), (nameof(SliderValue.format), format), (nameof(SliderValue.factor), factor));

    /// <summary>A tab of the settings: child 0 shows while its page is up, child 1 while not, as the selectors.</summary>
    static SceneObject Tab(string name, float x, string caption, JsonObject show)
    {
        var s = Rect(name, Center, V(x, 0), V(200, 52)).With<UiButton>();
        s.Add(AddImage(Fill("Chosen"), "", UiTheme.Primary, 0.45f).Inactive()).Add(FillLabel("Label", caption, 21f, UiTheme.Ink, bold: true));
        s.Add(AddImage(Fill("NotChosen"), "", "#262D40", 0.45f)).Add(FillLabel("Label", caption, 21f, UiTheme.Muted, bold: true));
        return Calls(s, Click, show);
    }

    /// <summary>
    /// A steering-mode selector. Child 0 is the chosen look and child 1 the other one; the menu
    /// script switches them. Both start as "not chosen": the menu picks the stored mode's.
    /// </summary>
    static SceneObject Selector(string name, float x, string caption, string[] icons, float lean, JsonObject choose)
    {
        var s = Rect(name, Top, V(x, 44), V(230, 126)).With<UiButton>();
        var chosen = s.Add(AddImage(Fill("Chosen"), "", UiTheme.Primary, 0.3f).Inactive());
        SelectorFace(chosen, caption, icons, lean, UiTheme.Ink);
        chosen.Add(Image("Tick", "check", TopRight, V(-10, 10), V(32, 32), UiTheme.Ink));
        var other = s.Add(AddImage(Fill("NotChosen"), "", UiTheme.CardLight, 0.3f));
        SelectorFace(other, caption, icons, lean, UiTheme.Muted);
        return Calls(s, Click, choose);
    }

    /// <summary>A small two-look choice (the graphics quality): child 0 chosen, child 1 not, as the selectors.</summary>
    static SceneObject Choice(string name, float x, string caption, JsonObject choose, float width = 120)
    {
        var s = Rect(name, Left, V(x, 0), V(width, 52)).With<UiButton>();
        s.Add(AddImage(Fill("Chosen"), "", UiTheme.Primary, 0.45f).Inactive()).Add(FillLabel("Label", caption, 22f, UiTheme.Ink, bold: true));
        s.Add(AddImage(Fill("NotChosen"), "", "#262D40", 0.45f)).Add(FillLabel("Label", caption, 22f, UiTheme.Muted, bold: true));
        return Calls(s, Click, choose);
    }

    /// <summary>The icons side by side above the caption.</summary>
    static void SelectorFace(SceneObject face, string caption, string[] icons, float lean, string color)
    {
        float size = icons.Length == 1 ? 58 : 50;
        for (int i = 0; i < icons.Length; i++)
        {
            float x = (i - (icons.Length - 1) / 2f) * 56;
            var image = Image(i == 0 ? "Icon" : $"Icon{i + 1}", icons[i], Top, V(x, icons.Length == 1 ? 12 : 16), V(size, size), color);
            image.Rotation = new System.Numerics.Vector3(0, 0, lean);
            face.Add(image);
        }
        face.Add(Label("Caption", caption, Bottom, V(0, -10), V(210, 40), 28f, color, bold: true));
    }
}
