using DrivingSchool.Game.Ads;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Ads;

/// <summary>
/// A game runtime with an advert object whose first frame has run, over a network that answers
/// at once (interstitials after <c>interstitialLatency</c>) and fills by the given rates, with the
/// frequency cap off unless a test asks for one (<c>capSeconds</c>).
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public SceneFixture Scene { get; } = new();

    public AdsFixture(double fill = 1, double videoFill = 0, double interstitialLatency = 0, Action<AdsScript>? configure = null, double capSeconds = 0)
    {
        AdNetwork.Reset(new AdSettings().WithAllFormats(fill, 0) with
        {
            Interstitial = new AdFill(fill, interstitialLatency),
            Video = new AdFill(videoFill, 0),
            SecondsBetweenFullScreenAds = capSeconds,
        });
        Settle();
        Screen = AdScreen.Of(Scene.Runtime);
        Screen.ClosesUnattended = false;
        Object = Scene.Make("Ads");
        Script = Object.AddComponent<AdsScript>();
        configure?.Invoke(Script);
        Scene.Step();
        Settle();
    }

    public GameObject Object { get; }

    public AdsScript Script { get; }

    public AdScreen Screen { get; }

    /// <summary>Waits until every load is back and every advert event has been logged.</summary>
    public static void Settle() => Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)), "the advert network did not settle");

    /// <summary>The debug lines written since the last call.</summary>
    public List<string> TakeLines()
    {
        Settle();
        var lines = Log.DebugLines.ToList();
        Log.Clear();
        return lines;
    }

    public void Dispose()
    {
        // The runtime's own network goes with it: nothing answers into another test.
        Scene.Dispose();
    }
}
