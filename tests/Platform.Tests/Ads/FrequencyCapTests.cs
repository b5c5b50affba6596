using DrivingSchool.Platform.Ads;

namespace DrivingSchool.Platform.Tests.Ads;

/// <summary>
/// The network's frequency cap: after an interstitial or the break video has been shown, neither
/// is ready again until the set seconds of real time have passed.
/// </summary>
public sealed class FrequencyCapTests
{
    const double Cap = 30;

    static InterstitialAd LoadedInterstitial(AdFixture f)
    {
        var ad = new InterstitialAd("unit");
        ad.Load(new AdRequest());
        f.Settle();
        return ad;
    }

    /// <summary>Shows <paramref name="first"/>, waits for it to close, then lets <paramref name="after"/> seconds pass from the show.</summary>
    static void ShowAndWait(AdFixture f, string first, double after)
    {
        if (first == "interstitial") LoadedInterstitial(f).Show();
        else VideoAdService.Show();
        Assert.True(f.Runtime.InBackground);
        double shownAt = f.Runtime.Clock.RealTime;
        Assert.True(f.Engine.Runner.RunUntil(() => !f.Runtime.InBackground, maxSeconds: 20));
        f.Run(after - (f.Runtime.Clock.RealTime - shownAt));
        f.Settle();
    }

    [Theory]
    // Within the cap neither kind is ready, whichever was shown; the time the advert itself was on screen counts.
    [InlineData("interstitial", Cap - 1, false)]
    [InlineData("video", Cap - 1, false)]
    [InlineData("video", FullScreenAd.BreakVideoSeconds + 1, false)]
    // Past it both are ready again.
    [InlineData("interstitial", Cap + 1, true)]
    [InlineData("video", Cap + 1, true)]
    public void AfterAFullScreenAdvert_NeitherKindIsReady_UntilTheCapHasPassed(string first, double after, bool ready)
    {
        using var f = new AdFixture(videoFill: 1, capSeconds: Cap);
        Assert.True(VideoAdService.IsReady());

        ShowAndWait(f, first, after);
        var next = LoadedInterstitial(f);
        VideoAdService.IsReady();
        f.Settle();

        Assert.Equal(ready, next.IsLoaded());
        Assert.Equal(ready, VideoAdService.IsReady());
        next.Show();
        Assert.Equal(ready, f.Runtime.InBackground);
    }

    [Fact]
    public void TheCap_RunsOnRealTime_WhileGameTimeStandsStill()
    {
        using var f = new AdFixture(capSeconds: Cap);
        LoadedInterstitial(f).Show();
        f.Run(FullScreenAd.InterstitialLockSeconds + AdScreen.UnattendedCloseSeconds + 0.5);
        Assert.False(f.Runtime.InBackground);

        // A paused game: game time does not move, the cap's clock does.
        f.Runtime.Clock.TimeScale = 0f;
        double gameTime = f.Runtime.Clock.Time;
        f.Run(Cap);
        var next = LoadedInterstitial(f);

        Assert.Equal(gameTime, f.Runtime.Clock.Time);
        Assert.True(next.IsLoaded());
    }

    [Fact]
    public void TwoShowsInOneFrame_PutOneAdvertOnScreen()
    {
        using var f = new AdFixture(videoFill: 1, capSeconds: Cap);
        var interstitial = LoadedInterstitial(f);
        Assert.True(VideoAdService.IsReady());

        VideoAdService.Show();
        interstitial.Show();
        Assert.True(f.Engine.Runner.RunUntil(() => !f.Runtime.InBackground, maxSeconds: 20));

        Assert.Null(f.Screen.FullScreen);
        Assert.False(interstitial.IsLoaded());
    }

    [Fact]
    public void NoCap_LetsTheNextAdvertShowAtOnce()
    {
        using var f = new AdFixture(capSeconds: 0);
        LoadedInterstitial(f).Show();
        Assert.True(f.Engine.Runner.RunUntil(() => !f.Runtime.InBackground, maxSeconds: 20));

        Assert.True(LoadedInterstitial(f).IsLoaded());
    }

    [Fact]
    public void TheRewardedVideo_IsOutsideTheCap_NeitherStartingItNorHeldByIt()
    {
        using var f = new AdFixture(capSeconds: Cap);
        var video = RewardedVideoAd.Shared;
        video.Load(new AdRequest(), "coins");
        f.Settle();
        video.Show();
        Assert.True(f.Engine.Runner.RunUntil(() => !f.Runtime.InBackground, maxSeconds: 20));

        var interstitial = LoadedInterstitial(f);
        Assert.True(interstitial.IsLoaded());
        interstitial.Show();
        Assert.True(f.Engine.Runner.RunUntil(() => !f.Runtime.InBackground, maxSeconds: 20));

        video.Load(new AdRequest(), "coins");
        f.Settle();
        Assert.True(video.IsLoaded());
        video.Show();
        Assert.Equal(FullScreenAdKind.RewardedVideo, f.Screen.FullScreen?.Kind);
    }
}
