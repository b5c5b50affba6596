using DrivingSchool.Game.Ads;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Play;

/// <summary>Which advert each outcome and the pause put over the window.</summary>
public sealed class OutcomeAdvertTests
{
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
        var settings = new AdSettings().WithAllFormats(fill: 1, latencySeconds: 0);
        AdNetwork.Reset(videoReady ? settings : settings with { Video = new AdFill(0, 0) });
        var ads = f.Make("Ads").AddComponent<AdsScript>();
        var s = PlayScene.Build(f, level: 2);
        f.Step();
        ads.RequestInterstitial();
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

        Assert.Equal(shown, AdScreen.Of(f.Runtime).FullScreen?.Kind);
        if (outcome == "finish") Assert.True(VideoAdService.IsReady()); // left for the next break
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
        Assert.Contains(AdScreen.Of(f.Runtime).Banners, b => b.IsVisible);

        PlayScene.Build(f, level: 1);
        f.Step();

        Assert.DoesNotContain(AdScreen.Of(f.Runtime).Banners, b => b.IsVisible);
    }
}
