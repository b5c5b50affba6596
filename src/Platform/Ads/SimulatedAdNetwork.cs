using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// The advert network of one runtime, simulated in the process (<see cref="AdNetwork"/> is how
/// the game reaches it): its settings, its loads on timers, its worker that raises the events in
/// order, the shared rewarded video, the video service's one advert, the house adverts' turn and
/// the frequency cap of the full-screen adverts.
/// Runtimes side by side each have their own, so one never answers into another.
/// </summary>
internal sealed class SimulatedAdNetwork : IDisposable
{
    const int Seed = 20261222;

    readonly EngineRuntime runtime;
    readonly object gate = new();
    CancellationTokenSource lifetime = new();
    Task callbacks = Task.CompletedTask;
    Random random = new(Seed);
    int pendingLoads;
    int generation;
    readonly int[] requests = new int[Enum.GetValues<AdFormat>().Length];
    volatile AdSettings settings = new();
    volatile RewardedVideoAd rewardedVideo;
    int nextCreative;
    double lastFullScreenShown = double.NegativeInfinity;

    SimulatedAdNetwork(EngineRuntime runtime)
    {
        this.runtime = runtime;
        rewardedVideo = new RewardedVideoAd(this);
        Video = new VideoAdSlot(this);
    }

    public static SimulatedAdNetwork Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new SimulatedAdNetwork(runtime));

    public EngineRuntime Runtime => runtime;

    public AdSettings Settings
    {
        get => settings;
        set => settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    public RewardedVideoAd RewardedVideo => rewardedVideo;

    public VideoAdSlot Video { get; }

    public void Reset(AdSettings? with)
    {
        lock (gate)
        {
            lifetime.Cancel();
            lifetime.Dispose();
            lifetime = new CancellationTokenSource();
            random = new Random(Seed);
            generation++;
            Array.Clear(requests);
            if (with is not null) settings = with;
            Volatile.Write(ref lastFullScreenShown, double.NegativeInfinity);
        }
        rewardedVideo.Forget();
        rewardedVideo = new RewardedVideoAd(this);
        Video.Renew();
    }

    public bool WaitForIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (pendingLoads > 0 || !callbacks.IsCompleted)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                // Pulsed when a load finishes or the event queue drains; the short cap covers
                // a queue that drains between our check and the wait.
                Monitor.Wait(gate, left < TimeSpan.FromMilliseconds(20) ? left : TimeSpan.FromMilliseconds(20));
            }
            return true;
        }
    }

    public int LoadsRequested(AdFormat format)
    {
        lock (gate) return requests[(int)format];
    }

    /// <summary>
    /// True while the frequency cap holds the interstitials and the break video back: one of them
    /// was shown less than <see cref="AdSettings.SecondsBetweenFullScreenAds"/> ago on the runtime's
    /// real clock, which runs on while an advert covers the game and game time stands still.
    /// </summary>
    public bool FullScreenCapped => runtime.Clock.RealTime - Volatile.Read(ref lastFullScreenShown) < settings.FullScreenCapSeconds;

    /// <summary>An interstitial or the break video is being shown: the cap starts now.</summary>
    public void FullScreenShown() => Volatile.Write(ref lastFullScreenShown, runtime.Clock.RealTime);

    /// <summary>The house advert whose turn it is: they take turns, so a player sees a different one each time.</summary>
    public HouseAdvert NextCreative() => HouseAdvert.At(Interlocked.Increment(ref nextCreative) & int.MaxValue);

    /// <summary>Runs <paramref name="raise"/> on the network's worker, after everything raised before it.</summary>
    public void Raise(Action raise)
    {
        lock (gate)
        {
            int gen = generation;
            callbacks = callbacks.ContinueWith(_ => Deliver(raise, gen), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Asks for an advert of <paramref name="format"/>; after the latency, <paramref name="complete"/>
    /// runs on the worker with whether it filled. Dropped if the network is reset first.
    /// </summary>
    public void Fetch(AdFormat format, Action<bool> complete)
    {
        CancellationToken token;
        AdFill fill;
        lock (gate)
        {
            token = lifetime.Token;
            fill = settings.FillOf(format);
            pendingLoads++;
            requests[(int)format]++;
        }
        var wait = fill.LatencySeconds > 0 ? Task.Delay(TimeSpan.FromSeconds(fill.LatencySeconds), token) : Task.CompletedTask;
        wait.ContinueWith(t =>
        {
            lock (gate)
            {
                if (!t.IsCanceled && !token.IsCancellationRequested)
                {
                    // Fill rate 1 always fills (NextDouble is below 1), fill rate 0 never does.
                    bool filled = random.NextDouble() < fill.FillRate;
                    Raise(() => complete(filled));
                }
                pendingLoads--;
                Monitor.PulseAll(gate);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    void Deliver(Action raise, int gen)
    {
        // The handlers' log lines and hand-overs belong to this network's runtime.
        using var scope = runtime.Enter();
        try
        {
            // Events of a network that has since been reset belong to a finished run.
            if (gen == Volatile.Read(ref generation)) raise();
        }
        catch (Exception e)
        {
            Log.Error($"An advert event handler failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            lock (gate) Monitor.PulseAll(gate);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            lifetime.Cancel();
            generation++;
        }
    }
}
