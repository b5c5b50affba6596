using System.Numerics;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Platform.Tests;

/// <summary>Keyboard and pad focus on a small menu: a 3x2 grid (B5 locked), Quit as the back step, and a modal with Yes and No.</summary>
public sealed class FocusTests : IDisposable
{
    readonly EngineFixture f = new();
    readonly List<string> clicks = new();
    readonly GameObject modal;

    HeadlessInputBackend Keys => (HeadlessInputBackend)f.Runtime.InputSource;

    FocusNavigator Focus => f.Runtime.Pointer.Focus;

    public FocusTests()
    {
        var canvas = f.Make("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<FocusScope>();
        for (int i = 0; i < 6; i++)
            Widget(canvas, $"B{i + 1}", new Vector2(200 + 200 * (i % 3), 200 + 150 * (i / 3)));
        canvas.Transform.FindChild("B5")!.GameObject.GetComponent<Button>()!.Enabled = false;
        var quit = Widget(canvas, "Quit", new Vector2(200, 650), back: true);
        modal = f.Make("Modal", canvas, active: false);
        Place(modal, new Vector2(640, 360), new Vector2(1280, 720));
        modal.AddComponent<PointerBlocker>();
        Widget(modal, "Yes", new Vector2(540, 360));
        var no = Widget(modal, "No", new Vector2(740, 360), back: true);
        quit.GetComponent<Button>()!.OnClick = UiBinding.Of(() => { clicks.Add("Quit"); modal.SetActive(true); });
        no.GetComponent<Button>()!.OnClick = UiBinding.Of(() => { clicks.Add("No"); modal.SetActive(false); });
        f.Step();
    }

    public void Dispose() => f.Dispose();

    GameObject Widget(GameObject parent, string name, Vector2 centre, bool back = false)
    {
        var go = f.Make(name, parent);
        Place(go, centre, new Vector2(160, 100));
        var b = go.AddComponent<Button>();
        b.Back = back;
        b.OnClick = UiBinding.Of(() => clicks.Add(name));
        return go;
    }

    static void Place(GameObject go, Vector2 centre, Vector2 size)
    {
        var r = go.AddComponent<UiRect>();
        r.Anchor = Vector2.Zero;
        r.Offset = centre;
        r.Size = size;
    }

    string FocusedName => (Focus.Focused as Component)?.GameObject.Name ?? "";

    void Press(string step)
    {
        switch (step)
        {
            case "ShiftTab":
                Keys.Press(Key.LeftShift);
                Keys.Tap(Key.Tab);
                f.Step();
                Keys.Release(Key.LeftShift);
                break;
            case "StickRight":
                f.Runtime.Input.GamepadSteer = 1f;
                f.Step();
                f.Runtime.Input.GamepadSteer = 0f;
                break;
            case var pad when pad.StartsWith("Pad", StringComparison.Ordinal):
                Keys.Tap(Enum.Parse<PadButton>(pad[3..]));
                break;
            default:
                Keys.Tap(Enum.Parse<Key>(step));
                break;
        }
        // One frame sees the press, the next one what it opened.
        f.Step(2);
    }

    [Theory]
    // Nothing pressed: the first widget in scene order that is not a back button.
    [InlineData("", "B1", "")]
    [InlineData("Right", "B2", "")]
    // The row ends: the focus stays rather than jumping to the next row.
    [InlineData("Right Right Right", "B3", "")]
    [InlineData("Down", "B4", "")]
    // B5 is locked: down from B2 goes to the nearest open one below it.
    [InlineData("Right Down", "B4", "")]
    [InlineData("PadDPadRight PadDPadRight PadDPadDown", "B6", "")]
    [InlineData("StickRight StickRight", "B3", "")]
    [InlineData("Tab Tab", "B3", "")]
    [InlineData("ShiftTab", "Quit", "")]
    [InlineData("Right Enter", "B2", "B2")]
    [InlineData("Down Space PadA", "B4", "B4 B4")]
    // Back opens the modal: its first widget takes the focus, the grid is out of reach.
    [InlineData("Escape", "Yes", "Quit")]
    [InlineData("Escape Left Up Tab", "No", "Quit")]
    // The modal's own back closes it, and the focus returns to where it was.
    [InlineData("Right Escape PadB", "B2", "Quit No")]
    public void Keys_and_pad_move_activate_and_go_back(string steps, string focused, string clicked)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Press(step);

        Assert.Equal(focused, FocusedName);
        Assert.Equal(clicked, string.Join(' ', clicks));
        Assert.True(Focus.RingVisible);
    }

    [Fact]
    public void The_pointer_takes_the_focus_where_it_moves_and_hides_the_ring_until_a_key_is_used()
    {
        Keys.Pointer(new Vector2(600, 200), down: false);
        f.Step();
        Assert.Equal(("B3", false), (FocusedName, Focus.RingVisible));

        // The first arrow only shows the ring; the next one moves.
        Press("Left");
        Assert.Equal(("B3", true), (FocusedName, Focus.RingVisible));
        Press("Left");
        Assert.Equal("B2", FocusedName);
    }

    [Fact]
    public void A_panel_that_gives_the_focus_shows_the_ring_from_its_first_frame_until_the_pointer_is_used()
    {
        // A player on the mouse: the ring is hidden.
        Keys.Pointer(new Vector2(600, 200), down: false);
        f.Step();
        Assert.False(Focus.RingVisible);

        modal.SetActive(true);
        f.Step();
        Assert.Equal(("Yes", true), (FocusedName, Focus.RingVisible));

        Keys.Pointer(new Vector2(610, 210), down: false);
        f.Step();
        Assert.False(Focus.RingVisible);
    }

    [Fact]
    public void Widgets_outside_a_focus_scope_never_take_the_focus_and_a_slider_takes_left_and_right()
    {
        f.Runtime.Pointer.Canvases[0].GameObject.GetComponent<FocusScope>()!.Enabled = false;
        var hud = f.Make("Hud", f.Runtime.Pointer.Canvases[0].GameObject);
        hud.AddComponent<FocusScope>();
        Place(hud, new Vector2(640, 600), new Vector2(400, 60));
        var slider = hud.AddComponent<Slider>();
        slider.Interactable = true;
        int changes = 0;
        slider.OnChanged = UiBinding.Of(() => changes++);
        f.Step();

        Press("Right");
        Press("Right");
        Press("Up");

        Assert.Equal("Hud", FocusedName);
        Assert.Equal((0.2f, 2), (slider.Value, changes));
    }
}
