/*
 * Builds small user interfaces with UiKit, loads them into a real runtime and checks where
 * elements land and how they behave. Load writes the objects to scene text and parses it back, so
 * the tests cover the writer and the parser as well as the builder. RectOf then resolves an
 * element's rectangle at the canvas reference size, which the expected numbers take as 1280 by
 * 720.
 */
using System.Numerics;
using DrivingSchool.ContentBuilder;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Scenes;
using DrivingSchool.Platform.Ui;
using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.Content.Tests;

public sealed class UiKitTests
{
    static EngineRuntime Load(params SceneObject[] roots)
    {
        var runtime = new EngineRuntime(new MemoryPreferenceStore());
        // The game's set-up comes before parsing and activating the scene, the order to keep when
        // changing this helper.
        DrivingSchool.Game.GameSetup.Configure(runtime);
        runtime.Scenes.Activate(SceneParser.Parse(SceneFileWriter.ToText(roots), "ui.json", "ui", Path.GetTempPath()));
        return runtime;
    }

    static UiRectangle RectOf(EngineRuntime runtime, string path) =>
        ScenePath.Find(runtime, path).GetComponent<UiRect>()!.Resolve(Platform.Ui.Canvas.ReferenceSize);

    /// <summary>
    /// The anchor fixes both the point on the screen and the matching point of the element, so x =
    /// ax * (1280 - 200) + ox. With ax = 1 and ox = -20 that is 1080 - 20 = 1060, a gap of 20 from
    /// the right edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 20f, 20f, 20f)]
    [InlineData(1f, 0f, -20f, 20f, 1280f - 20f - 200f, 20f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 640f - 100f, 360f - 40f)]
    [InlineData(0.5f, 1f, 0f, -30f, 640f - 100f, 720f - 30f - 80f)]
    public void Elements_sit_at_their_anchor_plus_offset(float ax, float ay, float ox, float oy, float x, float y)
    {
        var canvas = UiKit.Canvas("Ui");
        canvas.Add(Rect("Box", V(ax, ay), V(ox, oy), V(200, 80)));
        using var runtime = Load(canvas);

        var r = RectOf(runtime, "Ui/Box");

        Assert.Equal(new UiRectangle(x, y, 200, 80), r);
    }

    [Fact]
    public void Button_label_and_icon_stay_inside_the_button_and_its_click_reaches_the_bound_method()
    {
        var canvas = UiKit.Canvas("Ui");
        // Starts on, so finding it off at the end shows that the button's click reached Flip.
        canvas.Add(UiKit.Toggle("Switch", TopLeft, V(10, 10), V(120, 60), isOn: true, onChanged: null, Sprites.ToggleOn));
        canvas.Add(UiKit.Button("Go", Center, Vector2.Zero, V(360, 100), UiTheme.Primary, Call("Ui/Switch", "Flip"), "PLAY", Sprites.Play));
        using var runtime = Load(canvas);

        var button = RectOf(runtime, "Ui/Go");
        foreach (var part in new[] { "Ui/Go/Icon", "Ui/Go/Label" })
        {
            var r = RectOf(runtime, part);
            Assert.True(r.X >= button.X && r.Y >= button.Y && r.X + r.Width <= button.X + button.Width && r.Y + r.Height <= button.Y + button.Height, part);
        }
        // The icon must start more than one unit left of the label, so the two cannot share the
        // same left edge.
        Assert.True(RectOf(runtime, "Ui/Go/Icon").X + 1 < RectOf(runtime, "Ui/Go/Label").X);

        ScenePath.Find(runtime, "Ui/Go").GetComponent<Button>()!.Click();

        Assert.False(ScenePath.Find(runtime, "Ui/Switch").GetComponent<Platform.Ui.Toggle>()!.IsOn);
    }

    [Fact]
    public void Slider_and_fill_keep_their_values_and_span()
    {
        var canvas = UiKit.Canvas("Ui");
        var panel = canvas.Add(Panel("Card", Center, Vector2.Zero, V(600, 300), UiTheme.Card));
        panel.Add(Fill("Inner", 10));
        panel.Add(UiKit.Slider("Bar", Bottom, V(0, -20), V(500, 30), value: 0.25f));
        using var runtime = Load(canvas);

        // The centred 600 by 300 card starts at (340, 210). An inset of 10 on every side gives
        // (350, 220) and a size of 580 by 280.
        Assert.Equal(new UiRectangle(350, 220, 580, 280), RectOf(runtime, "Ui/Card/Inner"));
        var slider = ScenePath.Find(runtime, "Ui/Card/Bar").GetComponent<Platform.Ui.Slider>()!;
        Assert.Equal(0.25f, slider.Value);
        Assert.False(slider.AcceptsPointer);
    }
}
