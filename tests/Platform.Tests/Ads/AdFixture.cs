using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests.Ads;

/// <summary>
/// A fresh runtime whose advert network answers after the given latency (the video service at once) and fills by the given rates,
/// with its advert screen. The frequency cap is off unless a test asks for one (<c>capSeconds</c>),
/// so adverts shown one after another each show. <see cref="Settle"/> waits until every load is
/// back and every event delivered.
/// </summary>
public sealed class AdFixture : IDisposable
{
    public EngineFixture Engine { get; } = new();

    public AdFixture(double fill = 1, double videoFill = 0, double latency = 0, double capSeconds = 0)
    {
        AdNetwork.Reset(new AdSettings().WithAllFormats(fill, latency) with { Video = new AdFill(videoFill, 0), SecondsBetweenFullScreenAds = capSeconds });
        Settle();
        Screen = AdScreen.Of(Engine.Runtime);
    }

    public AdScreen Screen { get; }

    public EngineRuntime Runtime => Engine.Runtime;

    public void Settle() => Assert.True(AdNetwork.WaitForIdle(TimeSpan.FromSeconds(10)), "the advert network did not settle");

    public void Step(int frames = 1) => Engine.Step(frames);

    public void Run(double seconds) => Engine.Runner.Run(seconds);

    public void Dispose()
    {
        // The runtime's own network goes with it: nothing answers into another test.
        Engine.Dispose();
    }
}
