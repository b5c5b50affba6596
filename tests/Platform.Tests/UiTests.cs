/*
 * Checks pointer clicks on widgets, the value limits of images, sliders and master volume, and the
 * start and stop of an audio source. The click tests share one scene: LoadUi loads it and empties
 * the journal, Click plays a press and a release through the headless input backend, and the
 * buttons report to Panel, whose entries land in the static journal that the assertions read.
 * LoadUi has to run before Click, or load entries would mix with the clicks. The remaining tests
 * need no scene and work on objects they build themselves.
 */
using System.Numerics;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Platform.Tests;

public sealed class UiTests
{
    static List<string> Journal => EngineFixture.Journal;

    /// <summary>Canvas "Low" (sort 0) with buttons Back and Front over the same spot, canvas "High" (sort 1) with Corner.</summary>
    const string Ui = """
        { "objects": [
          { "name": "Panel", "components": [ { "type": "Recorder", "Verbose": false } ] },
          { "name": "High", "components": [ { "type": "Canvas", "SortOrder": 1 } ], "children": [
            { "name": "Corner", "components": [ { "type": "UiRect", "Anchor": [0, 0], "Pivot": [0, 0], "Size": [100, 100] },
                                                { "type": "Button", "OnClick": { "target": "Panel", "method": "Say", "arg": "Corner" } } ] } ] },
          { "name": "Low", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Back", "components": [ { "type": "UiRect", "Size": [400, 400] },
                                              { "type": "Button", "OnClick": { "target": "Panel", "method": "Say", "arg": "Back" } } ] },
            { "name": "Front", "components": [ { "type": "UiRect", "Size": [200, 200] },
                                               { "type": "Button", "OnClick": { "target": "Panel", "method": "Say", "arg": "Front" } } ] },
            { "name": "Under", "components": [ { "type": "UiRect", "Anchor": [0, 0], "Pivot": [0, 0], "Size": [300, 300] },
                                               { "type": "Button", "OnClick": { "target": "Panel", "method": "Say", "arg": "Under" } } ] } ] }
        ] }
        """;

    /// <summary>
    /// Clears the journal last, after the load and one frame, so that whatever those steps recorded
    /// does not count as a click.
    /// </summary>
    static void LoadUi(EngineFixture f)
    {
        f.LoadNow("ui", Ui);
        f.Step();
        Journal.Clear();
    }

    /// <summary>
    /// Press and release go into separate frames, so the UI sees the pointer down in one and up in
    /// the next. Without a separate release point the pointer is let go where it went down.
    /// </summary>
    static void Click(EngineFixture f, Vector2 down, Vector2? up = null)
    {
        var input = (HeadlessInputBackend)f.Runtime.InputSource;
        input.Pointer(down, true);
        f.Step();
        input.Pointer(up ?? down, false);
        f.Step();
    }

    /// <summary>
    /// On the 1280x720 canvas Front spans x 540 to 740 and Back 440 to 840, so x 800 hits Back
    /// alone. At (50, 50) Corner and Under overlap, and Corner wins by its canvas's sort order
    /// although that canvas is declared first. In the 2560x1440 window the pointer is halved:
    /// (1280, 720) becomes (640, 360), which is Front.
    /// </summary>
    [Theory]
    // window size, pointer in window pixels, what is clicked
    [InlineData(1280, 720, 640, 360, "Front")]
    [InlineData(1280, 720, 800, 360, "Back")]
    [InlineData(1280, 720, 50, 50, "Corner")]
    [InlineData(1280, 720, 200, 200, "Under")]
    [InlineData(1280, 720, 1000, 700, "")]
    [InlineData(2560, 1440, 1280, 720, "Front")]
    [InlineData(2560, 1440, 100, 100, "Corner")]
    public void Pointer_ClicksTheTopmostWidgetUnderIt(int w, int h, float x, float y, string clicked)
    {
        using var f = new EngineFixture();
        LoadUi(f);
        f.Runtime.Input.WindowSize = new Vector2(w, h);

        Click(f, new Vector2(x, y));

        // The whole journal is compared, so a click that also reached a covered widget would fail
        // the test. An empty name stands for no entry.
        Assert.Equal(clicked.Length == 0 ? [] : [$"Panel:Say({clicked})"], Journal);
    }

    [Fact]
    public void DisabledButton_IsNotClickable_AndLetsThePointerThroughToTheOneBelow()
    {
        using var f = new EngineFixture();
        LoadUi(f);
        GameObject.Find("Low/Front")!.GetComponent<Button>()!.Enabled = false;
        // With this canvas inactive, Corner no longer covers (50, 50) and the second click reaches
        // Under.
        GameObject.Find("High")!.SetActive(false);

        Click(f, new Vector2(640, 360));
        Click(f, new Vector2(50, 50));

        Assert.Equal(["Panel:Say(Back)", "Panel:Say(Under)"], Journal);
    }

    [Fact]
    public void ReleaseOutsideThePressedWidget_IsNoClick()
    {
        using var f = new EngineFixture();
        LoadUi(f);

        // The press lands on Front and the release at (1200, 700), where no widget lies, so
        // neither the pressed button nor another may report.
        Click(f, new Vector2(640, 360), up: new Vector2(1200, 700));

        Assert.Empty(Journal);
    }

    /// <summary>
    /// NaN has to come out as 0. Math.Clamp alone would not do that, since it returns NaN for NaN.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_IsKeptWithinZeroAndOne(float set, float expected) =>
        Assert.Equal(expected, new Image { FillAmount = set }.FillAmount);

    [Theory]
    // min, max, value set, value kept
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 2f, 1f)]
    [InlineData(0f, 1f, -1f, 0f)]
    [InlineData(10f, 20f, 5f, 10f)]
    [InlineData(10f, 20f, float.NaN, 10f)]
    public void SliderValue_IsKeptWithinItsRange(float min, float max, float set, float expected)
    {
        // Initialisers run in the order written, so both limits are in place before Value is set;
        // with the range 10 to 20, a value of 5 becomes 10.
        var s = new Slider { MaxValue = max, MinValue = min, Value = set };
        Assert.Equal(expected, s.Value);
        // Shrinking the range to a single point must pull the stored value along, without Value
        // being set again.
        s.MaxValue = min;
        Assert.Equal(min, s.Value);
    }

    [Fact]
    public void EnablingAnAudioSource_StartsItsClip_AndDisablingStopsIt()
    {
        using var f = new EngineFixture();
        var audio = (HeadlessAudioBackend)f.Runtime.Audio;
        var source = f.Make("Horn").AddComponent<AudioSource>();
        // Switched off before it has a clip, so that the later enabling is what starts the sound;
        // the exact list below also rules out a second start.
        source.Enabled = false;
        source.Clip = Clips.Horn;
        source.Loop = true;

        source.Enabled = true;
        Assert.Equal([Clips.Horn], audio.Started);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void MasterVolume_IsKeptWithinZeroAndOne()
    {
        using var f = new EngineFixture();
        AudioSettings.MasterVolume = 3f;
        Assert.Equal(1f, AudioSettings.MasterVolume);
        AudioSettings.MasterVolume = -1f;
        Assert.Equal(0f, AudioSettings.MasterVolume);
    }
}
