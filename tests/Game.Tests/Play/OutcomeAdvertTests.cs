/*
 * Checks which full-screen advert a pause or an outcome puts up, how many appear, and that the
 * panels still open behind them. Each test resets the shared AdNetwork with instant fills before
 * it adds the advert object and builds the play scene, then waits for the loads to settle so that
 * readiness does not depend on timing. The outcomes are raised on the handler directly, or through
 * contacts and the gauge when the rules leading to them matter too. What is on show is read from
 * the AdScreen of the fixture's runtime.
 */
using DrivingSchool.Game.Ads;
using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Play;

/// <summary>Which advert each outcome and the pause put over the window.</summary>
public sealed class OutcomeAdvertTests
{
    /// <summary>
    /// With the video ready, a pause, a game over and a time over show it; without it they fall
    /// back to the interstitial. A finish shows the interstitial even when a video is waiting.
    /// </summary>
    [Theory]
    [InlineData("pause", true, FullScreenAdKind.Video)]
    [InlineData("pause", false, FullScreenAdKind.Interstitial)]
    [InlineData("gameOver", true, FullScreenAdKind.Video)]
    [InlineData("timeOver", true, FullScreenAdKind.Video)]
    [InlineData("timeOver", false, FullScreenAdKind.Interstitial)]
    [InlineData("finish", true, FullScreenAdKind.Interstitial)]   // the video service is not asked at a finish
    public void Outcome_ShowsTheBreakAdvertOrTheInterstitial(string outcome, bool videoReady, FullScreenAdKind shown)
    {
        using var f = new SceneFixture();
        // No frequency cap: the video left by a finish stays ready for the next break.
        var settings = new AdSettings().WithAllFormats(fill: 1, latencySeconds: 0) with { SecondsBetweenFullScreenAds = 0 };
        // With a zero fill the video request brings nothing back, which is how the "not ready"
        // rows are made.
        AdNetwork.Reset(videoReady ? settings : settings with { Video = new AdFill(0, 0) });
        var ads = f.Make("Ads").AddComponent<AdsScript>();
        var s = PlayScene.Build(f, level: 2);
        f.Step();
        ads.RequestInterstitial();
        // The answer is dropped: the call is made for the load it sets off, which WaitForIdle then
        // lets finish.
        VideoAdService.IsReady();
        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(videoReady, VideoAdService.IsReady());

        switch (outcome)
        {
            case "pause": s.Handler.PauseFunc(); break;
            case "gameOver": s.Handler.GameOverFunc(); break;
            case "timeOver": s.Handler.TimeOverFunc(); break;
            default: s.Handler.LevelCompleteFunc(); break;
        }

        // No frame runs between the outcome and this check, so the advert has to be up by the time
        // the handler returns.
        Assert.Equal(shown, AdScreen.Of(f.Runtime).FullScreen?.Kind);
        if (outcome == "finish") Assert.True(VideoAdService.IsReady()); // left for the next break
    }

    /// <summary>A level with the advert object, every format filling at once and the shipped frequency cap, both adverts loaded.</summary>
    static PlayScene WithAdvertsLoaded(SceneFixture f)
    {
        AdNetwork.Reset(new AdSettings().WithAllFormats(fill: 1, latencySeconds: 0));
        // The tests that use this scene rely on a cap longer than the time they play, so a changed
        // default fails here and not in a puzzling place later.
        Assert.Equal(120, AdSettings.Current.FullScreenCapSeconds);
        var ads = f.Make("Ads").AddComponent<AdsScript>();
        var s = PlayScene.Build(f, level: 2);
        f.Step();
        ads.RequestInterstitial();
        VideoAdService.IsReady();
        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)));
        return s;
    }

    [Fact]
    public void ASecondPause_WithinTheCap_OpensThePausePanelAtOnce()
    {
        using var f = new SceneFixture();
        var s = WithAdvertsLoaded(f);
        var screen = AdScreen.Of(f.Runtime);

        s.Handler.PauseFunc();
        Assert.Equal(FullScreenAdKind.Video, screen.FullScreen?.Kind);
        // The runtime counts as in the background while the advert covers it; up to 30 s are
        // allowed for it to close.
        Assert.True(f.Runner.RunUntil(() => !f.Runtime.InBackground, 30));
        s.Handler.Resume();
        // Long enough for new adverts to load, yet far inside the 120 s cap, so it is the cap that
        // holds the second one back and not a lack of stock.
        f.Run(20);
        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)));

        s.Handler.PauseFunc();
        f.Step();

        Assert.Null(screen.FullScreen);
        Assert.False(f.Runtime.InBackground);
        // With no advert to wait for, the panel must be open and the clock stopped one frame after
        // the call.
        Assert.True(s.Handler.pausePanel.ActiveInHierarchy);
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(0.0)]   // two endings in one frame (two collisions at once)
    [InlineData(8.0)]   // the second after the first advert has closed
    public void AGameOver_ShowsAtMostOneAdvert_HoweverOftenItIsCalled(double between)
    {
        using var f = new SceneFixture();
        var s = WithAdvertsLoaded(f);
        var screen = AdScreen.Of(f.Runtime);
        int shown = 0;
        FullScreenAd? last = null;

        // The condition returns false each time, so this runs for the full duration and serves to
        // look at the screen as it goes.
        void Watch(double seconds) => f.Runner.RunUntil(() =>
        {
            // An advert stays up for many frames; remembering the last one seen counts it once.
            if (screen.FullScreen is { } ad && ad != last) (last, shown) = (ad, shown + 1);
            return false;
        }, seconds);

        s.Handler.GameOverFunc();
        Watch(between);
        s.Handler.GameOverFunc();
        // Keeps looking well after the second call, to catch an advert that would come up late.
        Watch(30);

        Assert.Equal(1, shown);
        Assert.True(s.Handler.gameOver.ActiveInHierarchy);
    }

    /// <summary>Two outcomes asked for in turn: the first stands, with its one panel and its one advert; the second changes nothing.</summary>
    [Theory]
    [InlineData("traffic", "traffic", "gameOver")]
    [InlineData("traffic", "time", "gameOver")]
    [InlineData("time", "traffic", "gameOver")]
    [InlineData("finish", "traffic", "levelComplete")]
    [InlineData("traffic", "finish", "gameOver")]
    public void ARunEndsOnce_OnePanelAndOneAdvertWhateverComesAfter(string first, string then, string panel)
    {
        using var f = new SceneFixture();
        // With no video to be had, every outcome here would use the interstitial, so one counter
        // is enough to tally the adverts.
        AdNetwork.Reset(new AdSettings().WithAllFormats(fill: 1, latencySeconds: 0) with { Video = new AdFill(0, 0) });
        f.Make("Ads").AddComponent<AdsScript>();
        var s = PlayScene.Build(f, level: 2);
        f.Step();
        // Read after the first frame, so that loads requested while the scene starts are not taken
        // for an outcome's.
        int before = AdNetwork.LoadsRequested(AdFormat.Interstitial);
        void Do(string what)
        {
            switch (what)
            {
                case "traffic": Contacts.CollisionBegin(s.Rules, s.Volume(Tags.Traffic)); break;
                // A full gauge is what ends the time. The gauge script notices it during the 0.3 s
                // run below, and the panel expected is gameOver.
                case "time": s.Clock.FillAmount = 1f; break;
                default: Contacts.TriggerBegin(s.Rules, s.Volume(Tags.CheckPoint)); break;
            }
            f.Run(0.3);
        }
        Do(first);
        Do(then);
        // Gives the delayed effects of both outcomes time to appear before the panels are
        // compared.
        f.Run(3);
        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)));

        Assert.Equal(panel == "gameOver", s.Handler.gameOver.ActiveSelf);
        Assert.Equal(panel == "levelComplete", s.Handler.levelComplete.ActiveSelf);
        // Each outcome shows its advert and asks for the next one: one outcome, one more asked for.
        Assert.Equal(before + 1, AdNetwork.LoadsRequested(AdFormat.Interstitial));
    }

    [Fact]
    public void FirstFrame_HidesTheBanner()
    {
        using var f = new SceneFixture();
        AdNetwork.Reset(new AdSettings().WithAllFormats(fill: 1, latencySeconds: 0));
        var ads = f.Make("Ads").AddComponent<AdsScript>();
        f.Step();
        ads.ShowBanner();
        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)));
        // Proves the banner was on show first; otherwise the final check would pass with no banner
        // at all.
        Assert.Contains(AdScreen.Of(f.Runtime).Banners, b => b.IsVisible);

        PlayScene.Build(f, level: 1);
        f.Step();

        Assert.DoesNotContain(AdScreen.Of(f.Runtime).Banners, b => b.IsVisible);
    }
}
