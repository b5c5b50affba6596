/*
 * Checks how BannerClicks.Filter shares mouse presses between a banner advert and the game: true
 * passes the press on, false keeps it from the game. The constructor puts a shown banner on a
 * fresh runtime, with a recording opener to catch the visits, and each test then feeds Filter one
 * button state after another. AdNetwork is static, so it is reset both before and after each test.
 */
using System.Numerics;
using DrivingSchool.Desktop.Ads;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Desktop.Tests;

public sealed class BannerClicksTests : IDisposable
{
    static readonly Vector2 Window = new(1280, 720);
    readonly EngineRuntime runtime = new(new MemoryPreferenceStore());
    readonly RecordingUrlOpener opener = new();
    readonly BannerClicks clicks;
    readonly BannerView banner;

    public BannerClicksTests()
    {
        runtime.UrlOpener = opener;
        AdNetwork.Reset(new AdSettings().WithAllFormats(1, 0));
        banner = new BannerView("test", AdSize.Banner, AdPosition.Bottom);
        banner.Load(new AdRequest());
        banner.Show();
        // The load may still be under way when Show returns, so wait for it and then run one frame
        // before a test looks at the banner.
        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)));
        runtime.Frame(1.0 / 60.0);
        clicks = new BannerClicks(runtime);
    }

    public void Dispose()
    {
        AdNetwork.Reset();
        runtime.Dispose();
    }

    /// <summary>
    /// The middle of the strip in window pixels, worked out again on each read from where the
    /// banner lies in the window.
    /// </summary>
    Vector2 OnBanner
    {
        get
        {
            var r = banner.RectIn(Window);
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
    }

    [Fact]
    public void APressOnABanner_VisitsIt_AndNeverReachesTheGame()
    {
        Assert.True(banner.IsVisible);
        Assert.False(clicks.Filter(OnBanner, down: true, wasDown: false, Window));
        Assert.Single(opener.Opened);
        // Held and dragged off the strip, the press still belongs to the advert until released.
        Assert.False(clicks.Filter(new Vector2(640, 100), down: true, wasDown: true, Window));
        Assert.False(clicks.Filter(new Vector2(640, 100), down: false, wasDown: true, Window));
        // The release before this was still kept from the game, but it ended the advert's hold: a
        // new press at the same spot gets through.
        Assert.True(clicks.Filter(new Vector2(640, 100), down: true, wasDown: false, Window));
        Assert.Single(opener.Opened);
    }

    [Fact]
    public void HiddenBanners_TakeNoClicks()
    {
        banner.Hide();
        Assert.True(clicks.Filter(OnBanner, down: true, wasDown: false, Window));
        Assert.Empty(opener.Opened);
    }
}
