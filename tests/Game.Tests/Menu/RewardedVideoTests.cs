/*
 * Checks the rewarded video from the menu's side: paying the reward, showing the message and
 * asking for the next advert. Reward events can arrive on another thread, so the handler must
 * leave coins and objects alone until the frame loop runs at the next f.Step. The advert is shared
 * and outlives the menus, so the tests also cover menus that a scene load has removed.
 * MenuAds.AlwaysFill has to come before the menu is built when a test needs a loaded advert.
 */
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Game.Tests.Menu;

public sealed class RewardedVideoTests : IDisposable
{
    /// <summary>
    /// The uneven spacing is part of the text the menu shows, and the comparison is exact, so both
    /// messages must keep it.
    /// </summary>
    const string Rewarded = "Great, you     have     been      rewarded    with       100     coins";
    const string NotAvailable = "Sorry, the  ad     is   not   available";

    readonly SceneFixture f = new();
    readonly FixtureScenes scenes;

    public RewardedVideoTests()
    {
        CanvasPanelHandler.levelPanelOn = false;
        scenes = new FixtureScenes(f.Runtime);
        scenes.Add("MainMenu");
        MenuAds.Make(f);
    }

    public void Dispose()
    {
        scenes.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// Runs the handler on a pool thread and waits for it to return. No frame passes meanwhile, so
    /// the caller can inspect the state between the event and its effect.
    /// </summary>
    static void RewardFromTheAdvertThread(CanvasPanelHandler menu, double amount) =>
        Task.Run(() => menu.HandleRewardBasedVideoRewarded(RewardedVideoAd.Shared, new AdRewardEventArgs("gems", amount))).Wait();

    // A handler of a gone menu that acted would fail on its removed objects; that shows here.
    static void NoErrorsLogged() => Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Error: ", StringComparison.Ordinal));

    [Theory]
    [InlineData(0, 100)]
    [InlineData(40, 140)]
    public void Reward_IsAppliedInTheFrameLoop_As100Coins_WithAMessageFor2s(int before, int after)
    {
        GamePrefs.Coins = before;
        var menu = MenuCanvas.Build(f);
        f.Step();

        // The event carries 7 "gems", yet the balance grows by 100: the amount in the event does
        // not decide the payment.
        RewardFromTheAdvertThread(menu.Handler, amount: 7);
        // Nothing is touched from the advert's thread.
        Assert.Equal(before, GamePrefs.Coins);
        Assert.False(menu.Result.ActiveSelf);
        f.Step();

        Assert.Equal(after, GamePrefs.Coins);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Coins.Value);
        Assert.True(menu.Result.ActiveSelf);
        Assert.Equal(Rewarded, menu.ResultText.Value);
        // The message is still up at 1.95 s and gone by 2.05 s, and its hiding must not pay again.
        f.Run(1.95);
        Assert.True(menu.Result.ActiveSelf);
        f.Run(0.1);
        Assert.False(menu.Result.ActiveSelf);
        Assert.Equal(after, GamePrefs.Coins);
    }

    [Fact]
    public void WatchedVideo_Pays100Once_AfterSeveralMenuVisits()
    {
        MenuAds.AlwaysFill();
        // Leaves three removed menus behind before the real one. If their handlers still answered
        // the shared advert's reward, the balance would end above 100.
        for (int visit = 0; visit < 3; visit++)
        {
            MenuCanvas.Build(f);
            f.Step();
            SceneLoader.Load("MainMenu");
            f.Step();
        }
        var menu = MenuCanvas.Build(f);
        // The load has to finish and reach the frame loop before the advert can be expected to be
        // ready.
        MenuAds.Settle(f);
        Assert.True(RewardedVideoAd.Shared.IsLoaded());

        menu.Handler.ShowRewardedAd();
        MenuAds.WatchToTheEnd(f);
        // Lets events that follow the advert's closing arrive as well, so a late second payment
        // would be caught.
        MenuAds.Settle(f);

        Assert.Equal(100, GamePrefs.Coins);
        Assert.Equal(Rewarded, menu.ResultText.Value);
        NoErrorsLogged();
    }

    [Fact]
    public void RewardArrivingAfterTheMenuHasGone_ChangesNothing()
    {
        var menu = MenuCanvas.Build(f);
        f.Step();
        SceneLoader.Load("MainMenu");
        f.Step();

        // The test still holds the script after its canvas was removed by the scene load, which
        // imitates a reward event that comes too late.
        RewardFromTheAdvertThread(menu.Handler, amount: 100);
        f.Step();

        Assert.Equal(0, GamePrefs.Coins);
        Assert.False(menu.Result.ActiveSelf);
        NoErrorsLogged();
    }

    [Fact]
    public void ShowRewardedAd_WithAnAdvertLoaded_ShowsIt_AndLoadsTheNext()
    {
        MenuAds.AlwaysFill();
        var menu = MenuCanvas.Build(f);
        MenuAds.Settle(f);
        int loads = 0;
        // Subscribed after the first load has settled, so the count covers the follow-up load
        // alone. Interlocked guards the counter because the event may be raised off the test's
        // thread.
        RewardedVideoAd.Shared.Loaded += (_, _) => Interlocked.Increment(ref loads);

        menu.Handler.ShowRewardedAd();

        // The game counts as being in the background while a full-screen advert covers it.
        Assert.True(f.Runtime.InBackground);
        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, loads);
        Assert.True(RewardedVideoAd.Shared.IsLoaded());
    }

    [Fact]
    public void ShowRewardedAd_WithNoAdvert_SaysSoFor2s_AndAsksForNone()
    {
        GamePrefs.Coins = 40;
        var menu = MenuCanvas.Build(f);
        // Without AlwaysFill the menu's own request finds no advert; settling here keeps its
        // outcome out of the counter below.
        MenuAds.Settle(f);
        Assert.False(RewardedVideoAd.Shared.IsLoaded());
        int loadOutcomes = 0;
        RewardedVideoAd.Shared.Loaded += (_, _) => Interlocked.Increment(ref loadOutcomes);
        // Failures are counted along with successes, since a new request would most likely fail
        // here and go unnoticed otherwise.
        RewardedVideoAd.Shared.FailedToLoad += (_, _) => Interlocked.Increment(ref loadOutcomes);

        menu.Handler.ShowRewardedAd();

        Assert.True(menu.Result.ActiveSelf);
        Assert.Equal(NotAvailable, menu.ResultText.Value);
        f.Run(2.05);
        Assert.False(menu.Result.ActiveSelf);
        // Waiting for the network first gives the zero below its meaning, as a request still under
        // way would not have been counted yet.
        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, loadOutcomes);
        Assert.Equal(40, GamePrefs.Coins);
        Assert.False(f.Runtime.InBackground);
    }
}
