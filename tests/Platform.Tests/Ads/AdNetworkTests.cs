/*
 * Checks the simulated advert network: what a load answers, which thread events come on, what
 * Reset discards and how showing uses up an advert. The network and the shared rewarded video are
 * static, so each test first makes an AdFixture, which resets them to known rates. Loads answer in
 * the background, so tests call Settle before reading results that depend on them.
 */
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests.Ads;

public sealed class AdNetworkTests
{
    /// <summary>
    /// Rates of exactly 1 and 0 take chance out of the result.
    /// </summary>
    [Theory]
    [InlineData(1.0, "loaded", true)]
    [InlineData(0.0, "failed: No fill", false)]
    public void Load_FillsOrFailsByFillRate(double fill, string expected, bool loaded)
    {
        using var f = new AdFixture(fill);
        var journal = new AdEventJournal();
        // Watched before Load, because at zero latency the answer may arrive at once.
        var ad = journal.Watch(new InterstitialAd("unit"));

        ad.Load(new AdRequest());
        f.Settle();

        Assert.Equal([expected], journal.Events);
        Assert.Equal(loaded, ad.IsLoaded());
    }

    [Fact]
    public void Events_ComeOnAWorkerThread_NeverTheFrameLoop()
    {
        using var f = new AdFixture();
        var journal = new AdEventJournal();
        var ad = journal.Watch(new InterstitialAd("unit"));
        int mainThread = Environment.CurrentManagedThreadId;

        ad.Load(new AdRequest());
        f.Settle();
        ad.Show();
        // Runs just past the interstitial's lock time before closing it.
        f.Run(FullScreenAd.InterstitialLockSeconds + 0.1);
        f.Screen.FullScreen!.Close();
        // The closing event is delivered in the background too, so it has to be waited for before
        // the journal is read.
        f.Settle();

        Assert.Equal(["loaded", "opening", "closed"], journal.Events);
        Assert.DoesNotContain(mainThread, journal.Threads);
    }

    [Fact]
    public void WorkerEvent_ReachesTheMainThread_OnlyThroughTheDispatcher()
    {
        using var f = new AdFixture();
        int mainThread = Environment.CurrentManagedThreadId;
        // Zero stands for "has not run", as managed thread ids are positive.
        int handlerThread = 0, appliedThread = 0;
        bool inFrame = false, appliedInFrame = false;
        var video = RewardedVideoAd.Shared;
        video.Loaded += (_, _) =>
        {
            handlerThread = Environment.CurrentManagedThreadId;
            f.Runtime.MainThread.Post(() => { appliedThread = Environment.CurrentManagedThreadId; appliedInFrame = inFrame; });
        };

        video.Load(new AdRequest(), "coins");
        f.Settle();

        // The event has come and gone on the worker; what it handed over waits for a frame.
        Assert.NotEqual(0, handlerThread);
        // Three facts together: the handler ran off the main thread, the posted action has not
        // run, and it sits in the queue.
        Assert.NotEqual(mainThread, handlerThread);
        Assert.Equal(0, appliedThread);
        Assert.Equal(1, f.Runtime.MainThread.PendingCount);

        // True only around Step, so appliedInFrame shows that the action ran inside the frame and
        // not straight from Post.
        inFrame = true;
        f.Step();
        inFrame = false;

        Assert.Equal(mainThread, appliedThread);
        Assert.True(appliedInFrame);
    }

    [Fact]
    public void Reset_DropsLoadsStillOnTheirWay()
    {
        // A latency of 20 s outlasts the 5 s wait below, so a load that survived Reset would make
        // that wait fail.
        using var f = new AdFixture(latency: 20);
        var journal = new AdEventJournal();
        var ad = journal.Watch(new InterstitialAd("unit"));
        ad.Load(new AdRequest());

        AdNetwork.Reset(new AdSettings().WithAllFormats(1, 0));

        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(5)));
        // A dropped load ends silently: not even a failure is reported.
        Assert.Empty(journal.Events);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Reset_GivesAFreshSharedVideo_WithoutEarlierSubscribers()
    {
        using var f = new AdFixture();
        var before = RewardedVideoAd.Shared;
        var journal = new AdEventJournal();
        journal.Watch(before);

        AdNetwork.Reset(new AdSettings().WithAllFormats(1, 0));
        // Shared is read again after Reset and gives the new object. That it loads, as checked
        // below, makes the empty journal meaningful: an event was due, but the old subscribers did
        // not get it.
        RewardedVideoAd.Shared.Load(new AdRequest(), "coins");
        f.Settle();

        Assert.NotSame(before, RewardedVideoAd.Shared);
        Assert.Empty(journal.Events);
        Assert.True(RewardedVideoAd.Shared.IsLoaded());
    }

    [Fact]
    public void ShowingWithoutAnAdvert_DoesNothing()
    {
        // The video service's rate is 0 by default as well, so none of the three calls below has
        // an advert to show.
        using var f = new AdFixture(fill: 0);
        var ad = new InterstitialAd("unit");
        ad.Load(new AdRequest());
        f.Settle();

        ad.Show();
        RewardedVideoAd.Shared.Show();
        VideoAdService.Show();

        Assert.False(f.Runtime.InBackground);
    }

    [Fact]
    public void AShownAdvert_IsSpent_UntilTheNextLoad()
    {
        using var f = new AdFixture();
        var ad = new InterstitialAd("unit");
        ad.Load(new AdRequest());
        f.Settle();

        ad.Show();

        // Checked with no Settle in between: Show spends the advert at once. The next load is made
        // while the first is still open.
        Assert.False(ad.IsLoaded());
        ad.Load(new AdRequest());
        f.Settle();
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void LoadsRequested_CountsPerFormat()
    {
        using var f = new AdFixture();
        new InterstitialAd("a").Load(new AdRequest());
        new InterstitialAd("b").Load(new AdRequest());
        new BannerView("c", AdSize.Banner, AdPosition.Top).Load(new AdRequest());
        f.Settle();

        // Two unit ids add up under one format. Exact totals rely on the count starting afresh
        // with the fixture's Reset.
        Assert.Equal(2, AdNetwork.LoadsRequested(AdFormat.Interstitial));
        Assert.Equal(1, AdNetwork.LoadsRequested(AdFormat.Banner));
    }
}
