/*
 * Checks the life of full-screen adverts, from load and show through the wait to the close, for
 * interstitials, rewarded videos and break videos. Each test builds an AdFixture, loads an advert,
 * shows it, and moves time on with Run or Step. Settle is needed before reading a journal, since
 * it waits for loads and events to be delivered. Most tests turn ClosesUnattended off so that only
 * the action under test can close the advert. Whether the runtime is in the background tells if an
 * advert is still up.
 */
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests.Ads;

public sealed class FullScreenAdTests
{
    /// <summary>
    /// Loads an interstitial that is ready to show. It relies on the fixture's default fill rate of
    /// 1; with a lower one the assertion here could fail.
    /// </summary>
    static InterstitialAd LoadedInterstitial(AdFixture f, AdEventJournal? journal = null)
    {
        var ad = new InterstitialAd("unit");
        // Watching starts before the load, or the journal would miss the "loaded" event.
        journal?.Watch(ad);
        ad.Load(new AdRequest());
        f.Settle();
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Fact]
    public void ShownAdvert_PutsTheGameInTheBackground_AndGameTimeStandsStill()
    {
        using var f = new AdFixture();
        f.Screen.ClosesUnattended = false;
        var script = f.Engine.MakeRecorded("r");
        // Lets the script run a frame first, so that its later silence is due to the advert and
        // not to a script that has yet to start.
        f.Step();
        var ad = LoadedInterstitial(f);
        double before = f.Runtime.Clock.Time;
        // Drops the calls recorded so far; whatever appears after this was made while the advert
        // was up.
        EngineFixture.Journal.Clear();

        ad.Show();
        f.Run(10);

        Assert.True(f.Runtime.InBackground);
        Assert.Equal(before, f.Runtime.Clock.Time);
        Assert.Empty(EngineFixture.Journal);

        f.Screen.FullScreen!.Close();
        // Closing alone runs no script; this frame gives the recorder its chance to write again.
        f.Step();
        Assert.False(f.Runtime.InBackground);
        Assert.NotEmpty(EngineFixture.Journal);
    }

    [Fact]
    public void Interstitial_ClosesOnlyAfterItsWait()
    {
        using var f = new AdFixture();
        f.Screen.ClosesUnattended = false;
        var journal = new AdEventJournal();
        LoadedInterstitial(f, journal).Show();
        var shown = f.Screen.FullScreen!;
        Assert.Equal(FullScreenAdKind.Interstitial, shown.Kind);
        Assert.False(string.IsNullOrWhiteSpace(shown.Title));

        // Stops a quarter of a second short of the wait, where a close request must be ignored and
        // about 0.25 s is left. The range below leaves room for whole frames.
        f.Run(FullScreenAd.InterstitialLockSeconds - 0.25);
        shown.Close();
        Assert.Same(shown, f.Screen.FullScreen);
        Assert.False(shown.CanClose);
        Assert.InRange(shown.SecondsLeft, 0.01, 0.5);

        // Ends a quarter of a second past the wait, on the other side of the limit.
        f.Run(0.5);
        Assert.True(shown.CanClose);
        Assert.Equal(0, shown.SecondsLeft);
        shown.Close();
        f.Settle();

        Assert.Null(f.Screen.FullScreen);
        Assert.Equal(["loaded", "opening", "closed"], journal.Events);
    }

    [Fact]
    public void Unattended_AnInterstitialClosesItself_SoHeadlessRunsGoOn()
    {
        using var f = new AdFixture();
        LoadedInterstitial(f).Show();

        bool closed = f.Engine.Runner.RunUntil(() => !f.Runtime.InBackground, maxSeconds: 10);

        Assert.True(closed);
        // No frames are run in this test before the show, so Elapsed serves as the time since
        // then. The extra 0.1 s allows for the last frame.
        Assert.InRange(f.Engine.Runner.Elapsed, FullScreenAd.InterstitialLockSeconds, FullScreenAd.InterstitialLockSeconds + AdScreen.UnattendedCloseSeconds + 0.1);
    }

    [Theory]
    [InlineData(Backends.Key.Escape)]
    [InlineData(Backends.Key.Enter)]
    public void Key_ClosesTheAdvert_OnceItCan(Backends.Key key)
    {
        ClosesWith(b => b.Press(key), b => b.Release(key));
    }

    [Theory]
    [InlineData(Backends.PadButton.B)]
    [InlineData(Backends.PadButton.A)]
    public void PadButton_ClosesTheAdvert_OnceItCan(Backends.PadButton button)
    {
        ClosesWith(b => b.Press(button), b => b.Release(button));
    }

    /// <summary>
    /// Shared by the key and pad tests: the same press is tried once during the wait, when it must
    /// do nothing, and once after it, when it must close the advert.
    /// </summary>
    static void ClosesWith(Action<Backends.HeadlessInputBackend> press, Action<Backends.HeadlessInputBackend> release)
    {
        using var f = new AdFixture();
        f.Screen.ClosesUnattended = false;
        var input = (Backends.HeadlessInputBackend)f.Runtime.InputSource;
        LoadedInterstitial(f).Show();

        press(input);
        f.Step();
        // Released so that the second press counts as a new one and not as a button still held
        // from the first.
        release(input);
        Assert.True(f.Runtime.InBackground);

        f.Run(FullScreenAd.InterstitialLockSeconds);
        press(input);
        f.Step();

        Assert.False(f.Runtime.InBackground);
    }

    /// <summary>
    /// Clicks the middle of a rectangle, with one frame for the press and one for the release. The
    /// pointer is left up, ready for another click.
    /// </summary>
    static void Click(AdFixture f, AdRect r)
    {
        var input = (Backends.HeadlessInputBackend)f.Runtime.InputSource;
        var centre = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        input.Pointer(centre, down: true);
        f.Step();
        input.Pointer(centre, down: false);
        f.Step();
    }

    [Fact]
    public void CloseButton_ClosesTheAdvert_OnceItCan()
    {
        using var f = new AdFixture();
        f.Screen.ClosesUnattended = false;
        // The button rectangles are worked out from the window size, so the test asks for them the
        // same way and holds no fixed coordinates.
        var window = f.Runtime.Input.WindowSize;
        LoadedInterstitial(f).Show();

        Click(f, FullScreenAd.CloseButtonRect(window));
        Assert.True(f.Runtime.InBackground);

        f.Run(FullScreenAd.InterstitialLockSeconds);
        Click(f, FullScreenAd.CloseButtonRect(window));
        Assert.False(f.Runtime.InBackground);
    }

    [Fact]
    public void ActionButton_OpensTheStorePage_AndReportsLeaving_WithoutClosing()
    {
        using var f = new AdFixture();
        f.Screen.ClosesUnattended = false;
        var opener = new RecordingUrlOpener();
        f.Runtime.UrlOpener = opener;
        var journal = new AdEventJournal();
        LoadedInterstitial(f, journal).Show();

        // Clicked straight after the show with no time run: unlike closing, the action button does
        // not have to wait.
        Click(f, FullScreenAd.ActionButtonRect(f.Runtime.Input.WindowSize));
        f.Settle();

        // There is no "closed" here; leaving for the store page keeps the advert up and the game
        // in the background.
        Assert.Equal(["loaded", "opening", "left"], journal.Events);
        Assert.Equal(AdSettings.Current.StorePageUrl(), Assert.Single(opener.Opened).AbsoluteUri);
        Assert.True(f.Runtime.InBackground);
    }

    [Fact]
    public void RewardedVideo_CountsDown_ThenRewards_ThenCloses()
    {
        using var f = new AdFixture();
        f.Screen.ClosesUnattended = false;
        var journal = new AdEventJournal();
        // The rewarded video is one shared object, so the journal watches that and not a new
        // advert.
        var video = journal.Watch(RewardedVideoAd.Shared);
        video.Load(new AdRequest(), "coins");
        f.Settle();

        video.Show();
        f.Run(FullScreenAd.VideoSeconds - 0.25);
        f.Settle();
        var shown = f.Screen.FullScreen!;
        Assert.Equal(FullScreenAdKind.RewardedVideo, shown.Kind);
        Assert.False(shown.CanClose);
        // No reward yet, a quarter of a second before the end: it must come from watching to the
        // end, not from starting.
        Assert.Equal(["loaded", "opening", "started"], journal.Events);

        f.Run(0.5);
        shown.Close();
        f.Settle();

        // The order matters: the reward is reported before the close.
        Assert.Equal(["loaded", "opening", "started", "rewarded 100 coins", "closed"], journal.Events);
        Assert.False(f.Runtime.InBackground);
    }

    [Fact]
    public void SecondAdvert_WaitsForTheFirstToClose()
    {
        using var f = new AdFixture();
        f.Screen.ClosesUnattended = false;
        var first = new AdEventJournal();
        var second = new AdEventJournal();
        LoadedInterstitial(f, first).Show();
        // Shown while the first is still up. The request is kept, not dropped: the second journal
        // has no "opening" until the first advert closes.
        LoadedInterstitial(f, second).Show();
        f.Settle();
        Assert.Equal(["loaded", "opening"], first.Events);
        Assert.Equal(["loaded"], second.Events);

        f.Run(FullScreenAd.InterstitialLockSeconds);
        f.Screen.FullScreen!.Close();
        f.Settle();

        Assert.Equal(["loaded", "opening", "closed"], first.Events);
        Assert.Equal(["loaded", "opening"], second.Events);
        // The second advert has taken over, so the game does not come back between the two.
        Assert.True(f.Runtime.InBackground);
    }

    [Fact]
    public void VideoService_IsReadyAfterItsLoad_AndLoadsTheNextAfterAShow()
    {
        using var f = new AdFixture(videoFill: 1);
        f.Screen.ClosesUnattended = false;
        // The fixture has already waited for the first video load, so the service is ready without
        // a wait here.
        Assert.True(VideoAdService.IsReady());

        VideoAdService.Show();
        Assert.False(VideoAdService.IsReady());
        Assert.Equal(FullScreenAdKind.Video, f.Screen.FullScreen!.Kind);

        f.Run(FullScreenAd.VideoSeconds);
        f.Screen.FullScreen!.Close();
        f.Settle();

        Assert.True(VideoAdService.IsReady());
        // One load for the video just shown and one asked for after it.
        Assert.Equal(2, AdNetwork.LoadsRequested(AdFormat.Video));
    }

    [Fact]
    public void VideoService_WithNoFill_IsNeverReady_AndAsksAgainWhenAsked()
    {
        using var f = new AdFixture(videoFill: 0);
        // Loads may already have been asked for while the fixture was set up, so the test counts
        // from here.
        int before = AdNetwork.LoadsRequested(AdFormat.Video);

        Assert.False(VideoAdService.IsReady());
        // Lets the failed load finish, so that the next IsReady asks again; each of the two calls
        // accounts for one load.
        f.Settle();
        Assert.False(VideoAdService.IsReady());
        f.Settle();

        Assert.Equal(before + 2, AdNetwork.LoadsRequested(AdFormat.Video));
    }

    [Fact]
    public void BreakVideo_CountsDownToItsSkip_ThenSkipsOnAClick()
    {
        using var f = new AdFixture(videoFill: 1);
        f.Screen.ClosesUnattended = false;
        var window = f.Runtime.Input.WindowSize;
        Assert.True(VideoAdService.IsReady());
        VideoAdService.Show();
        var shown = f.Screen.FullScreen!;
        Assert.True(shown.Skippable);

        f.Run(FullScreenAd.SkipAfterSeconds - 0.25);
        // Too early: this click lands on the advert's own close rectangle but must leave it up.
        Click(f, shown.CloseRect(window));
        Assert.Same(shown, f.Screen.FullScreen);
        Assert.InRange(shown.SecondsLeft, 0.01, 0.5);

        f.Run(0.5);
        Assert.True(shown.CanClose);
        Click(f, FullScreenAd.SkipButtonRect(window));
        Assert.Null(f.Screen.FullScreen);
        // Proves that the click closed the video, since one left to play would have reached its
        // full length.
        Assert.True(shown.Elapsed < FullScreenAd.BreakVideoSeconds);
    }

    [Fact]
    public void BreakVideo_LeftToPlay_ClosesByItselfAtItsEnd()
    {
        using var f = new AdFixture(videoFill: 1);
        f.Screen.ClosesUnattended = false;
        VideoAdService.Show();
        var shown = f.Screen.FullScreen!;

        // Checked a quarter of a second on either side of the end. With ClosesUnattended off, the
        // close can only come from the video itself.
        f.Run(FullScreenAd.BreakVideoSeconds - 0.25);
        Assert.Same(shown, f.Screen.FullScreen);
        f.Run(0.5);

        Assert.Null(f.Screen.FullScreen);
        Assert.False(f.Runtime.InBackground);
    }

    /// <summary>
    /// Presses a key for one frame and releases it for the next, so that the same key can be tapped
    /// again as a new press.
    /// </summary>
    static void Tap(AdFixture f, Backends.Key key)
    {
        var input = (Backends.HeadlessInputBackend)f.Runtime.InputSource;
        input.Press(key);
        f.Step();
        input.Release(key);
        f.Step();
    }

    [Fact]
    public void Keys_MoveTheFocusBetweenCloseAndTheCallToAction_ShownFromTheFirstFrame()
    {
        using var f = new AdFixture();
        f.Screen.ClosesUnattended = false;
        var opener = new RecordingUrlOpener();
        f.Runtime.UrlOpener = opener;
        LoadedInterstitial(f).Show();
        var shown = f.Screen.FullScreen!;
        Assert.True(shown.RingVisible);
        Assert.Equal(AdControl.Close, shown.Focus);

        Tap(f, Backends.Key.Right);
        Assert.Equal(AdControl.Action, shown.Focus);
        // Enter acts on the focused control, so here it opens the store page and leaves the advert
        // up, even during the wait.
        Tap(f, Backends.Key.Enter);
        Assert.Single(opener.Opened);
        Assert.Same(shown, f.Screen.FullScreen);

        // The pointer hides the ring; the next key only brings it back.
        var input = (Backends.HeadlessInputBackend)f.Runtime.InputSource;
        // A move without a press is enough to hide the ring.
        input.Pointer(new System.Numerics.Vector2(300, 300), down: false);
        f.Step();
        Assert.False(shown.RingVisible);
        Tap(f, Backends.Key.Tab);
        Assert.True(shown.RingVisible);
        // Tab did not move the focus, because the ring was hidden when it was pressed.
        Assert.Equal(AdControl.Action, shown.Focus);

        // Moves the focus back to the close control, so the Enter after the wait closes the advert
        // and the store page is not opened a second time.
        Tap(f, Backends.Key.Left);
        f.Run(FullScreenAd.InterstitialLockSeconds);
        Tap(f, Backends.Key.Enter);
        Assert.Null(f.Screen.FullScreen);
        Assert.Single(opener.Opened);
    }
}
