/*
 * Times one engine frame plus a read of the advert state, once with an interstitial shown and once
 * without. Setup resets the shared ad network, loads the adverts and runs ten frames, so that
 * Frame measures only repeated work. Cleanup resets the network again, because it is reached
 * through static calls rather than owned by the runtime.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Benchmarks;

/// <summary>
/// What the adverts cost a frame: four banners on screen, read the way the desktop draws them,
/// and optionally an interstitial covering the window (the game in the background). Steady state
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AdScreenBenchmark
{
    EngineRuntime runtime = null!;
    AdScreen screen = null!;
    readonly Vector2 window = new(1280, 720);

    [Params(false, true)]
    public bool Covered;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime(new MemoryPreferenceStore());
        AdNetwork.Reset(new AdSettings().WithAllFormats(1, 0));
        screen = AdScreen.Of(runtime);
        // Set before any advert is shown, so the interstitial stays up while the covered case is
        // timed.
        screen.ClosesUnattended = false;
        foreach (var position in new[] { AdPosition.Top, AdPosition.Bottom, AdPosition.TopLeft, AdPosition.Center })
        {
            var banner = new BannerView("bench", AdSize.Banner, position);
            banner.Load(new AdRequest());
            banner.Show();
        }
        var interstitial = new InterstitialAd("bench");
        interstitial.Load(new AdRequest());
        // Loads may still be running here; waiting up to ten seconds keeps them out of the timed
        // frames.
        AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10));
        if (Covered) interstitial.Show();
        for (int i = 0; i < 10; i++) runtime.Frame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AdNetwork.Reset(new AdSettings().WithAllFormats(0, 0));
        runtime.Dispose();
    }

    [Benchmark]
    public float Frame()
    {
        runtime.Frame(1.0 / 60.0);
        // Returned so the JIT cannot drop the reads as dead code; it adds pixels to seconds and
        // means nothing as a number.
        float area = 0;
        var banners = screen.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            if (!banners[i].IsVisible) continue;
            var r = banners[i].RectIn(window);
            area += r.Width * r.Height;
        }
        if (screen.FullScreen is { } ad) area += (float)ad.SecondsLeft;
        return area;
    }
}
