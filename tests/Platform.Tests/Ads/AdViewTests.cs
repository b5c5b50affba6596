/*
 * Checks where banner strips are placed and when they are visible. The layout tests call
 * AdView.Layout directly, as it needs just a size, a position and a window. The others create
 * banners inside an AdFixture, whose screen lists them, and call Settle after loading so that the
 * answer is in before visibility is checked.
 */
using System.Numerics;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests.Ads;

public sealed class AdViewTests
{
    static readonly Vector2 Window = new(1280, 720);

    /// <summary>
    /// Centred strips start at (1280 - 480) / 2 = 400, right-hand ones at 1280 - 480 = 800, and
    /// bottom ones at 720 - 75 = 645. The last row shows that an unknown position code is treated
    /// as Top.
    /// </summary>
    public static TheoryData<AdPosition, float, float> Corners => new()
    {
        // A 320 x 50 banner scaled by 720 / 480 is 480 x 75 pixels.
        { AdPosition.Top, 400, 0 },
        { AdPosition.Bottom, 400, 645 },
        { AdPosition.TopLeft, 0, 0 },
        { AdPosition.TopRight, 800, 0 },
        { AdPosition.BottomLeft, 0, 645 },
        { AdPosition.BottomRight, 800, 645 },
        { AdPosition.Center, 400, 322.5f },
        { (AdPosition)42, 400, 0 },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Strip_SitsAtItsPositionCode_ScaledToTheWindow(AdPosition position, float x, float y)
    {
        Assert.Equal(new AdRect(x, y, 480, 75), AdView.Layout(AdSize.Banner, position, Window));
    }

    /// <summary>
    /// A width of 0 counts as smart even without the flag. Its height of 90 is then ignored: 90
    /// would scale to 135, yet 75 is expected, the same as for the smart size.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(false, 0, 90)]
    public void SmartBanner_TakesTheWholeWidth(bool smart, int width, int height)
    {
        var r = AdView.Layout(new AdSize(smart, width, height), AdPosition.Bottom, Window);

        Assert.Equal(new AdRect(0, 720 - 75, 1280, 75), r);
    }

    [Fact]
    public void StripWiderThanTheWindow_IsScaledDownToFit()
    {
        // Scaled by height alone, 728 would become 1092, wider than 800. The scale falls to 800 /
        // 728, and the height shrinks with it to about 98.9.
        var r = AdView.Layout(AdSize.Leaderboard, AdPosition.Top, new Vector2(800, 720));

        Assert.Equal(800, r.Width, 3);
        Assert.Equal(800f * 90 / 728, r.Height, 3);
    }

    [Fact]
    public void Banner_IsOnScreen_WhileShownAndLoaded()
    {
        using var f = new AdFixture();
        var banner = new BannerView("unit", AdSize.Banner, AdPosition.Bottom);
        // Constructing a banner is enough to list it on the screen; no load or Show is needed.
        Assert.Contains(banner, f.Screen.Banners);

        // Shown before its advert arrives: it appears when it loads.
        banner.Show();
        Assert.False(banner.IsVisible);
        banner.Load(new AdRequest());
        f.Settle();
        Assert.True(banner.IsVisible);

        // Hiding keeps the advert, so the next Show works without another load.
        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);

        banner.Destroy();
        // Destroy is final: a later Show neither displays the banner nor lists it again.
        banner.Show();
        Assert.False(banner.IsVisible);
        Assert.DoesNotContain(banner, f.Screen.Banners);
    }

    [Fact]
    public void Banner_WithNoFill_StaysOffScreen()
    {
        using var f = new AdFixture(fill: 0);
        var banner = new BannerView("unit", AdSize.SmartBanner, AdPosition.Top);
        banner.Show();
        banner.Load(new AdRequest());
        f.Settle();

        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void ClickOnABanner_OpensTheStorePage_AndReportsLeaving()
    {
        using var f = new AdFixture();
        // Takes the place of the runtime's opener, so the address is recorded for the check below.
        var opener = new RecordingUrlOpener();
        f.Runtime.UrlOpener = opener;
        var journal = new AdEventJournal();
        var banner = journal.Watch(new BannerView("unit", AdSize.Banner, AdPosition.Top));
        banner.Load(new AdRequest());
        banner.Show();
        f.Settle();

        banner.Visit();
        // The click's events also arrive in the background, so they are awaited before the journal
        // is read.
        f.Settle();

        Assert.Equal(["loaded", "opening", "left"], journal.Events);
        Assert.Equal(AdSettings.Current.StorePageUrl(), Assert.Single(opener.Opened).AbsoluteUri);
    }

    [Fact]
    public void Banners_BelongToTheRuntimeTheyWereMadeIn()
    {
        BannerView first;
        // The banner outlives its fixture here, so the second runtime must start with a list that
        // does not hold it.
        using (var f = new AdFixture())
            first = new BannerView("unit", AdSize.Banner, AdPosition.Top);

        using var g = new AdFixture();
        Assert.DoesNotContain(first, g.Screen.Banners);
    }
}
