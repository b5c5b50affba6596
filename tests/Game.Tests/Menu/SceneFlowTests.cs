/*
 * Checks how the menu's buttons move between scenes and what they leave behind: the static flag
 * that picks the menu's opening panel, the time scale, an opened address, a quit request. xUnit
 * makes a new instance for each case, so the constructor sets up a fresh fixture with its scenes
 * and Dispose takes them down. A scene test presses a button, steps the fixture, and only then
 * reads the list of activated scenes.
 */
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Game.Tests.Menu;

public sealed class SceneFlowTests : IDisposable
{
    readonly SceneFixture f = new();
    readonly FixtureScenes scenes;
    readonly ButtonScript buttons;

    public SceneFlowTests()
    {
        // The flag is static and outlives the instance, so it is cleared here and again in
        // Dispose; otherwise one test's Next would decide which panel another test's menu opens
        // on.
        CanvasPanelHandler.levelPanelOn = false;
        scenes = new FixtureScenes(f.Runtime);
        scenes.Add("MainMenu", "1", "3", "4");
        MenuAds.Make(f);
        buttons = f.Make("Buttons").AddComponent<ButtonScript>();
    }

    public void Dispose()
    {
        CanvasPanelHandler.levelPanelOn = false;
        scenes.Dispose();
        f.Dispose();
    }

    /// <summary>Loads the menu as a button would and builds its canvas; true when it opened on the level map.</summary>
    bool OpensOnLevelMap(Action leave)
    {
        leave();
        f.Step();
        Assert.Equal("MainMenu", scenes.Activated[^1]);
        var menu = MenuCanvas.Build(f);
        f.Step();
        // Exactly one of the two panels may be active, so the map's state alone tells which one
        // opened.
        Assert.NotEqual(menu.Map.ActiveSelf, menu.Title.ActiveSelf);
        return menu.Map.ActiveSelf;
    }

    [Fact]
    public void LevelPanelFlag_IsSetByNext_KeptByOtherReturns_AndClearedByMainMenu()
    {
        // The five loads run in order against the one flag, so each expectation depends on the
        // presses before it.
        Assert.False(OpensOnLevelMap(() => SceneLoader.Load("MainMenu")));
        Assert.True(OpensOnLevelMap(() => MakeButtons().Next()));
        // The outcome panels' own way back leaves the flag alone.
        Assert.True(OpensOnLevelMap(() => SceneLoader.Load("MainMenu")));
        Assert.False(OpensOnLevelMap(() => MakeButtons().MainMenu()));
        Assert.False(OpensOnLevelMap(() => SceneLoader.Load("MainMenu")));
    }

    ButtonScript MakeButtons() => f.Make("Buttons").AddComponent<ButtonScript>();

    public static TheoryData<int, string?> LevelsAndTheirPlayScenes() => new()
    {
        { 1, "1" }, { 16, "1" }, { 17, "3" }, { 20, "3" }, { 21, "4" }, { 26, "4" },
        { 0, null }, { LevelTable.Count + 1, null },
    };

    [Theory]
    [MemberData(nameof(LevelsAndTheirPlayScenes))]
    public void Restart_RestartsTime_AndLoadsThePlaySceneOfTheStoredLevel(int level, string? scene)
    {
        GamePrefs.Level = level;
        // Time is stopped as in a pause, so the 1 read below can only come from Restart.
        Time.timeScale = 0f;

        buttons.Restart();
        Assert.Equal(1f, Time.timeScale);
        f.Step(2);

        // The whole list is compared, so a second load would fail too; a level outside the table
        // must load nothing.
        Assert.Equal(scene is null ? [] : [scene], scenes.Activated);
    }

    [Fact]
    public void Play_OpensTheLevelMapOverTheTitle()
    {
        var menu = MenuCanvas.Build(f);
        f.Step();

        buttons.Play();

        Assert.True(menu.Map.ActiveSelf);
        // Play lays the map over the title without hiding it, unlike a fresh menu, where only one
        // is active.
        Assert.True(menu.Title.ActiveSelf);
    }

    [Theory]
    [InlineData("https://store.example", "com.example.drive", "https://store.example/store/apps/details?id=com.example.drive")]
    [InlineData("https://store.example/", "drive&x=1 #y/../z", "https://store.example/store/apps/details?id=drive%26x%3D1%20%23y%2F..%2Fz")]
    public void RateUs_OpensTheStorePage_WithThePackageAsAnEscapedQueryValue(string store, string package, string expected)
    {
        var opener = new RecordingUrlOpener();
        f.Runtime.UrlOpener = opener;
        AdSettings.Current = new AdSettings { StoreAddress = store, PackageId = package };

        buttons.RateUs();

        // AbsoluteUri keeps the escapes, whereas Uri's ToString would undo some of them and hide a
        // package name that broke out of its query value.
        Assert.Equal([expected], opener.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void Quit_AsksTheApplicationToClose()
    {
        buttons.Quit();

        Assert.True(f.Runtime.QuitRequested);
    }
}
