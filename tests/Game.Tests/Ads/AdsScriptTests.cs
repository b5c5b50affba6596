/*
 * Checks what AdsScript logs, requests and puts on screen, against an advert network whose fill
 * rates and latency each test picks. Most tests build an AdsFixture, whose constructor already
 * runs the first frame and waits for the network, so the banner request and its log lines exist
 * before the test body starts. A test then calls the script, lets loads finish with Settle, and
 * reads the debug log, the runtime's AdScreen and the network's count of loads per format. The log
 * and the network are static, so set-up lines must be taken or cleared before an exact comparison,
 * unless the test expects them too.
 */
using DrivingSchool.Game.Ads;
using DrivingSchool.Game.Tests.Menu;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Game.Tests.Ads;

public sealed class AdsScriptTests
{
    /// <summary>
    /// Expected both when a load is still pending and when no interstitial was ever requested; the
    /// script words the two cases alike.
    /// </summary>
    const string NotReady = "Interstitial is not ready yet";

    /// <summary>
    /// Types 0 to 4 each have their own size and label. The values 5, -1 and int.MaxValue match
    /// none of them and must fall back to the smart banner, whose width and height are 0. The cast
    /// from int to the enum is unchecked in C#, so such values do reach the script.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0, 0, "Smart Banner")]
    [InlineData(1, false, 320, 50, "Universal Banner")]
    [InlineData(2, false, 300, 250, "Medium Rectangle")]
    [InlineData(3, false, 468, 60, "IAB Banner")]
    [InlineData(4, false, 728, 90, "LeaderBoard")]
    [InlineData(5, true, 0, 0, "Smart Banner")]
    [InlineData(-1, true, 0, 0, "Smart Banner")]
    [InlineData(int.MaxValue, true, 0, 0, "Smart Banner")]
    public void FirstFrame_RequestsTheBanner_OfItsTypeWithItsLabel(int type, bool smart, int width, int height, string label)
    {
        // The fields are set in the configure callback because the fixture runs it before the
        // first frame, and the banner is requested in that frame. Setting them after the
        // constructor would come too late.
        using var f = new AdsFixture(configure: s =>
        {
            s.bannerAdType = (BannerAdType)type;
            s.bannerAdLayoutType = AdPosition.BottomRight;
            s.bannerAdId = "banner-unit";
        });

        var banner = Assert.Single(f.Screen.Banners);
        Assert.Equal(new AdSize(smart, width, height), banner.Size);
        Assert.Equal(AdPosition.BottomRight, banner.Position);
        Assert.Equal("banner-unit", banner.UnitId);
        // Both lines date from the fixture's constructor: the label for the size chosen, then the
        // answer to the load, which succeeds because the fill rate defaults to 1.
        Assert.Equal([label, "HandleAdLoaded event received"], f.TakeLines());
        // The script shows no banner of its own accord.
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void Creation_SurvivesSceneLoads_AndBecomesInstance()
    {
        using var f = new AdsFixture();
        using var scenes = new FixtureScenes(f.Scene.Runtime);
        scenes.Add("Next");
        Assert.Same(f.Script, AdsScript.Instance);

        SceneLoader.Load("Next");
        f.Scene.Step();

        // Two separate conditions: the object must outlive the change of scene, and the static
        // reference must still point to the same script rather than being cleared or replaced.
        Assert.False(f.Object.IsDestroyed);
        Assert.Same(f.Script, AdsScript.Instance);
    }

    [Fact]
    public void ShowAndHideBanner_ActOnTheBannerView()
    {
        using var f = new AdsFixture();
        var banner = f.Screen.Banners[0];

        f.Script.ShowBanner();
        Assert.True(banner.IsVisible);
        f.Script.HideBanner();
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void ShowBanner_BeforeTheFirstFrame_ShowsTheBannerOnceMade()
    {
        // A bare SceneFixture is used because AdsFixture would run the first frame in its
        // constructor, and this test has to call the script before that frame. The network is
        // therefore set up by hand, ahead of the script.
        using var f = new SceneFixture();
        AdNetwork.Reset(new AdSettings().WithAllFormats(1, 0));
        var script = f.Make("Ads").AddComponent<AdsScript>();

        // No banner exists yet, so the script has to remember the wish and apply it when the next
        // frame makes the banner. Without this call a new banner stays hidden.
        script.ShowBanner();
        f.Step();
        AdsFixture.Settle();

        Assert.True(Assert.Single(AdScreen.Of(f.Runtime).Banners).IsVisible);
        // AdsFixture clears this static in its Dispose; with no AdsFixture here, the test does it.
        AdsScript.Instance = null;
    }

    [Fact]
    public void ShowInterstitial_WhileItLoads_LogsNotReady_AndShowsNothing()
    {
        // The long latency keeps the interstitial pending for the whole test. The fixture's own
        // Settle still returns at once, since the first frame requests only a banner and that has
        // no latency.
        using var f = new AdsFixture(interstitialLatency: 30);
        f.Script.interstitialAdId = "inter-unit";
        f.Script.RequestInterstitial();
        // Log.Clear rather than TakeLines, because TakeLines settles first and would wait on the
        // very load that has to stay pending.
        Log.Clear();

        f.Script.ShowInterstitial();

        Assert.Equal([NotReady], Log.DebugLines);
        Assert.Null(f.Screen.FullScreen);
        // The single load is the explicit request above; a refused show must not start another.
        Assert.Equal(1, AdNetwork.LoadsRequested(AdFormat.Interstitial));
    }

    [Fact]
    public void ShowInterstitial_BeforeAnyRequest_LogsNotReady()
    {
        using var f = new AdsFixture();
        // Drops the banner's lines from set-up, so that the comparison below sees only what the
        // show call writes.
        f.TakeLines();

        f.Script.ShowInterstitial();

        Assert.Equal([NotReady], Log.DebugLines);
    }

    [Fact]
    public void InterstitialShown_ThenRequested_LogsItsEventsAndLeavesAFreshOneLoading()
    {
        using var f = new AdsFixture();
        f.Script.RequestInterstitial();
        AdsFixture.Settle();
        // Removes the first interstitial's loaded line, so the loaded line expected further down
        // can only come from the second request.
        f.TakeLines();

        f.Script.ShowInterstitial();
        // Requested while the first advert is still on screen. The new load must not disturb it:
        // its closed event still has to arrive afterwards.
        f.Script.RequestInterstitial();
        AdsFixture.Settle();
        // Runs the scene just past the lock time before closing, with 0.1 seconds to spare.
        f.Scene.Run(FullScreenAd.InterstitialLockSeconds + 0.1);
        f.Screen.FullScreen!.Close();

        // The order follows the calls: opened by the show, loaded by the second request, which
        // settles before the close, and then closed by the first advert.
        Assert.Equal(
            ["HandleInterstitialOpened event received", "HandleInterstitialLoaded event received", "HandleInterstitialClosed event received"],
            f.TakeLines());
        // One load for each RequestInterstitial call, which shows that neither showing nor closing
        // requests one by itself.
        Assert.Equal(2, AdNetwork.LoadsRequested(AdFormat.Interstitial));
    }

    [Fact]
    public void ShowBreakAd_WithTheVideoReady_ShowsIt_AndLeavesTheInterstitialAlone()
    {
        // The fixture's video fill defaults to 0, so this is the test where a break video is
        // available. It competes here with an interstitial that is loaded as well.
        using var f = new AdsFixture(videoFill: 1);
        f.Script.RequestInterstitial();
        AdsFixture.Settle();
        f.TakeLines();

        AdsScript.ShowBreakAd();

        Assert.Equal(FullScreenAdKind.Video, f.Screen.FullScreen?.Kind);
        // An empty log shows that the break video writes no lines and that the interstitial path,
        // which would log an opened or a not ready line, was not taken.
        Assert.Empty(f.TakeLines());
        Assert.Equal(1, AdNetwork.LoadsRequested(AdFormat.Interstitial));
        // The video has to run its length and be closed before another full-screen advert is
        // shown.
        f.Scene.Run(FullScreenAd.VideoSeconds + 0.1);
        f.Screen.FullScreen!.Close();
        f.Scene.Step();
        // The interstitial loaded before the break is still there for the next one.
        f.Script.ShowInterstitial();
        Assert.Equal(FullScreenAdKind.Interstitial, f.Screen.FullScreen?.Kind);
    }

    [Fact]
    public void ShowBreakAd_WithNothingReady_LogsNotReady_ThenReplacesThePendingRequest()
    {
        using var f = new AdsFixture(interstitialLatency: 30);
        f.Script.RequestInterstitial();
        Log.Clear();

        AdsScript.ShowBreakAd();

        Assert.Equal([NotReady], Log.DebugLines);
        Assert.Null(f.Screen.FullScreen);
        // The first load is the test's own request and the second is made by ShowBreakAd, although
        // the first has not been answered yet.
        Assert.Equal(2, AdNetwork.LoadsRequested(AdFormat.Interstitial));
    }

    [Fact]
    public void ShowBreakAd_WithTheInterstitialLoaded_ShowsIt_AndRequestsTheNext()
    {
        using var f = new AdsFixture();
        f.Script.RequestInterstitial();
        AdsFixture.Settle();

        AdsScript.ShowBreakAd();

        Assert.Equal(FullScreenAdKind.Interstitial, f.Screen.FullScreen?.Kind);
        // One load from the test and one from ShowBreakAd. The advert on screen is the first;
        // requesting the second must not take it down.
        Assert.Equal(2, AdNetwork.LoadsRequested(AdFormat.Interstitial));
    }

    [Fact]
    public void ShowRewardBasedVideo_NotLoaded_LogsNotReady()
    {
        using var f = new AdsFixture(fill: 0);
        f.Script.RequestRewardBasedVideo();
        // Settles before clearing, so the failed load has been answered and its line is gone when
        // the show is tried.
        f.TakeLines();

        f.Script.ShowRewardBasedVideo();

        Assert.Equal(["Reward based video ad is not ready yet"], Log.DebugLines);
    }

    [Fact]
    public void RewardedVideo_LogsEveryEvent_InOrder()
    {
        using var f = new AdsFixture();
        f.Script.rewardedAdID = "coins-unit";
        f.Script.RequestRewardBasedVideo();
        AdsFixture.Settle();
        // Shared is one object for the whole process, so the unit id is checked to prove that this
        // request set it.
        Assert.Equal("coins-unit", RewardedVideoAd.Shared.UnitId);

        f.Script.ShowRewardBasedVideo();
        // The reward is logged between started and closed, so the video is run past its full
        // length before it is closed.
        f.Scene.Run(FullScreenAd.VideoSeconds + 0.1);
        f.Screen.FullScreen!.Close();

        // The log was not cleared after set-up, hence the banner's two lines at the top. The test
        // sets no reward, so 100 coins is what the default set-up delivers.
        Assert.Equal(
            [
                "Smart Banner",
                "HandleAdLoaded event received",
                "HandleRewardBasedVideoLoaded event received",
                "HandleRewardBasedVideoOpened event received",
                "HandleRewardBasedVideoStarted event received",
                "HandleRewardBasedVideoRewarded event received for 100 coins",
                "HandleRewardBasedVideoClosed event received",
            ],
            f.TakeLines());
    }

    [Fact]
    public void FailedLoads_LogTheNetworksMessage()
    {
        using var f = new AdsFixture(fill: 0);
        // Loads of different adverts answer in no set order; one at a time keeps the log in order.
        f.Script.RequestInterstitial();
        AdsFixture.Settle();
        f.Script.RequestNativeExpressAdView();
        AdsFixture.Settle();
        // No Settle is needed after the last request, because TakeLines settles before it reads
        // the log.
        f.Script.RequestRewardBasedVideo();

        // The prefixes are matched as the script writes them, and they do not all follow the
        // handler names: a failed banner logs HandleFailedToReceiveAd from HandleAdFailedToLoad.
        Assert.Equal(
            [
                "Smart Banner",
                "HandleFailedToReceiveAd event received with message: No fill",
                "HandleInterstitialFailedToLoad event received with message: No fill",
                "HandleNativeExpressAdFailedToReceiveAd event received with message: No fill",
                "HandleRewardBasedVideoFailedToLoad event received with message: No fill",
            ],
            f.TakeLines());
    }

    [Fact]
    public void RequestNativeExpressAdView_UsesItsOwnSizeAndPosition()
    {
        using var f = new AdsFixture(configure: s =>
        {
            s.nativeExpressAdViewID = "native-unit";
            s.nativeAdIdWidth = 320;
            s.nativeAdIdHeight = 250;
            s.NativeAdLayoutType = AdPosition.Center;
        });

        f.Script.RequestNativeExpressAdView();

        // The screen keeps native views in the same list as banners. The ordinary banner came
        // first, in the first frame, so the native one is last.
        var view = Assert.IsType<NativeExpressAdView>(f.Screen.Banners[^1]);
        Assert.Equal(new AdSize(false, 320, 250), view.Size);
        Assert.Equal(AdPosition.Center, view.Position);
        Assert.Equal("native-unit", view.UnitId);
        Assert.Equal("HandleNativeExpressAdAdLoaded event received", f.TakeLines()[^1]);
    }

    /// <summary>
    /// Each entry pairs a handler call with the exact text it must log. The text is not always the
    /// method's name: HandleNativeExpressAdLoaded writes HandleNativeExpressAdAdLoaded. An empty
    /// message still leaves the space after the colon, and reward amounts keep their fraction, as
    /// in 2.5, while 100 shows no decimals.
    /// </summary>
    public static TheoryData<Action<AdsScript>, string> Handlers => new()
    {
        { s => s.HandleAdLoaded(null, EventArgs.Empty), "HandleAdLoaded event received" },
        { s => s.HandleAdFailedToLoad(null, new AdFailedEventArgs("")), "HandleFailedToReceiveAd event received with message: " },
        { s => s.HandleAdFailedToLoad(null, new AdFailedEventArgs("Timeout")), "HandleFailedToReceiveAd event received with message: Timeout" },
        { s => s.HandleAdOpened(null, EventArgs.Empty), "HandleAdOpened event received" },
        { s => s.HandleAdClosed(null, EventArgs.Empty), "HandleAdClosed event received" },
        { s => s.HandleAdLeftApplication(null, EventArgs.Empty), "HandleAdLeftApplication event received" },
        { s => s.HandleInterstitialLoaded(null, EventArgs.Empty), "HandleInterstitialLoaded event received" },
        { s => s.HandleInterstitialFailedToLoad(null, new AdFailedEventArgs("")), "HandleInterstitialFailedToLoad event received with message: " },
        { s => s.HandleInterstitialOpened(null, EventArgs.Empty), "HandleInterstitialOpened event received" },
        { s => s.HandleInterstitialClosed(null, EventArgs.Empty), "HandleInterstitialClosed event received" },
        { s => s.HandleInterstitialLeftApplication(null, EventArgs.Empty), "HandleInterstitialLeftApplication event received" },
        { s => s.HandleNativeExpressAdLoaded(null, EventArgs.Empty), "HandleNativeExpressAdAdLoaded event received" },
        { s => s.HandleNativeExpresseAdFailedToLoad(null, new AdFailedEventArgs("")), "HandleNativeExpressAdFailedToReceiveAd event received with message: " },
        { s => s.HandleNativeExpressAdOpened(null, EventArgs.Empty), "HandleNativeExpressAdAdOpened event received" },
        { s => s.HandleNativeExpressAdClosed(null, EventArgs.Empty), "HandleNativeExpressAdAdClosed event received" },
        { s => s.HandleNativeExpressAdLeftApplication(null, EventArgs.Empty), "HandleNativeExpressAdAdLeftApplication event received" },
        { s => s.HandleRewardBasedVideoLoaded(null, EventArgs.Empty), "HandleRewardBasedVideoLoaded event received" },
        { s => s.HandleRewardBasedVideoFailedToLoad(null, new AdFailedEventArgs("")), "HandleRewardBasedVideoFailedToLoad event received with message: " },
        { s => s.HandleRewardBasedVideoOpened(null, EventArgs.Empty), "HandleRewardBasedVideoOpened event received" },
        { s => s.HandleRewardBasedVideoStarted(null, EventArgs.Empty), "HandleRewardBasedVideoStarted event received" },
        { s => s.HandleRewardBasedVideoRewarded(null, new AdRewardEventArgs("coins", 100)), "HandleRewardBasedVideoRewarded event received for 100 coins" },
        { s => s.HandleRewardBasedVideoRewarded(null, new AdRewardEventArgs("coins", 2.5)), "HandleRewardBasedVideoRewarded event received for 2.5 coins" },
        { s => s.HandleRewardBasedVideoRewarded(null, new AdRewardEventArgs("gems", 0.1)), "HandleRewardBasedVideoRewarded event received for 0.1 gems" },
        { s => s.HandleRewardBasedVideoClosed(null, EventArgs.Empty), "HandleRewardBasedVideoClosed event received" },
        { s => s.HandleRewardBasedVideoLeftApplication(null, EventArgs.Empty), "HandleRewardBasedVideoLeftApplication event received" },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Handler_WritesExactlyItsLine(Action<AdsScript> handle, string line)
    {
        using var f = new AdsFixture();
        f.TakeLines();

        // From another thread, as the network calls them.
        var worker = new Thread(() => handle(f.Script));
        worker.Start();
        // Join guarantees that the handler has returned before the log is read.
        worker.Join();

        // Comparing the whole list also catches a handler that writes twice or adds another line.
        Assert.Equal([line], Log.DebugLines);
    }
}
