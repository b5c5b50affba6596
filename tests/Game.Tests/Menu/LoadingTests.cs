/*
 * Follows the loading panel's slider from the moment the panel is shown to the activation of a
 * play scene. Tests choose a level and a fill speed, run the clock, then compare the activated
 * scenes and the number of break adverts with what the slider's position calls for: an advert at
 * half way, the scene at 0.95.
 */
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Game.Tests.Menu;

public sealed class LoadingTests : IDisposable
{
    readonly SceneFixture f = new();
    readonly FixtureScenes scenes;

    public LoadingTests()
    {
        scenes = new FixtureScenes(f.Runtime);
        scenes.Add("1", "3", "4");
        MenuAds.Make(f);
    }

    public void Dispose()
    {
        // The scenes go first because their disposal still unsubscribes from the runtime that the
        // fixture supplies.
        scenes.Dispose();
        f.Dispose();
    }

    /// <summary>The loading panel, hidden until a level is chosen, then shown.</summary>
    Slider ShowLoading(int level, float loadSpeed)
    {
        GamePrefs.Level = level;
        var panel = f.Make("Loading", active: false);
        var slider = f.Make("Bar", panel).AddComponent<Slider>();
        // A leftover value past half way; the timings below hold only if filling starts from zero.
        slider.Value = 0.7f;
        var script = panel.AddComponent<loading>();
        script.mySlider = slider;
        script.loadSpeed = loadSpeed;
        f.Step();
        panel.SetActive(true);
        return slider;
    }

    /// <summary>
    /// Counted through the log line written when a break finds no interstitial ready.
    /// </summary>
    static int BreakAdverts => MenuAds.Count(MenuAds.NoInterstitialLine);

    public static TheoryData<int, string?> LevelsAndTheirPlayScenes() => new()
    {
        { 1, "1" }, { 16, "1" }, { 17, "3" }, { 20, "3" }, { 21, "4" }, { 26, "4" },
        { 0, null }, { LevelTable.Count + 1, null },
    };

    [Theory]
    [MemberData(nameof(LevelsAndTheirPlayScenes))]
    public void FullSlider_LoadsThePlaySceneOfTheLevelsGroup(int level, string? scene)
    {
        var slider = ShowLoading(level, loadSpeed: 0.5f);

        // At 0.5 a second, 0.95 is reached after 1.9 seconds. A level outside the table loads
        // nothing and the slider rests at 1.
        f.Run(2.5);

        Assert.Equal(scene is null ? [] : [scene], scenes.Activated);
        if (scene is null) Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void BreakAdvert_ComesHalfWay_AndThePlaySceneAt095()
    {
        ShowLoading(3, loadSpeed: 0.5f);

        // The slider stands at about 0.48 here, then 0.52, 0.93 and 0.98 after the following runs,
        // bracketing both thresholds.
        f.Run(0.96);
        Assert.Equal(0, BreakAdverts);
        f.Run(0.08);
        Assert.Equal(1, BreakAdverts);
        f.Run(0.82);
        Assert.Empty(scenes.Activated);
        f.Run(0.1);

        Assert.Equal(["1"], scenes.Activated);
        Assert.Equal(1, BreakAdverts);
    }

    [Fact]
    public void BreakAdvert_RunsOnce_WhileTheSliderStaysPastHalfWay()
    {
        ShowLoading(3, loadSpeed: 0.05f);

        // 18 seconds at 0.05 reach 0.9: long past half way, yet short of the scene load.
        f.Run(18);

        Assert.Equal(1, BreakAdverts);
        Assert.Empty(scenes.Activated);
    }

    [Fact]
    public void AFrameThatJumpsPast095_LoadsWithoutABreakAdvert()
    {
        var slider = ShowLoading(17, loadSpeed: 2f);
        f.Step(12);
        Assert.InRange(slider.Value, 0.35f, 0.49f);

        // A third of a second at speed 2 adds 0.67, so even from 0.35 a single frame crosses both
        // thresholds.
        f.Runner.FrameTime = 1.0 / 3.0;
        f.Step(2);

        Assert.Equal(["3"], scenes.Activated);
        Assert.Equal(0, BreakAdverts);
    }
}
