using DrivingSchool.Game.Ads;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Menu;

/// <summary>The advert side of a menu test: the surviving advert script and the simulated network.</summary>
public static class MenuAds
{
    /// <summary>The advert script the menu expects to find; it survives scene loads.</summary>
    public static AdsScript Make(SceneFixture f) => f.Make("Ads").AddComponent<AdsScript>();

    /// <summary>Every advert fills at once from now on.</summary>
    public static void AlwaysFill() => AdNetwork.Reset(new AdSettings().WithAllFormats(fill: 1, latencySeconds: 0));

    /// <summary>Steps a frame, waits for the network's pending loads and events, then hands them to the frame loop.</summary>
    public static void Settle(SceneFixture f)
    {
        f.Step();
        Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)), "the advert network never settled");
        f.Step();
    }

    /// <summary>Steps until no full-screen advert covers the game.</summary>
    public static void WatchToTheEnd(SceneFixture f) =>
        Assert.True(f.Runner.RunUntil(() => !f.Runtime.InBackground, 60), "the advert never closed");

    /// <summary>The break advert found nothing to show and asked for the next interstitial.</summary>
    public const string NoInterstitialLine = "Interstitial is not ready yet";

    public static int Count(string line) => Log.DebugLines.Count(l => l == line);
}
