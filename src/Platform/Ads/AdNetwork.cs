using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// The advert network, simulated in the process: a load waits its format's latency on a timer,
/// then fills or comes back with "No fill" by the format's fill rate. Every advert event is raised
/// on a worker thread, one at a time and in the order the network produced them, never on the
/// frame loop; a subscriber that changes game state must hand over through the main-thread
/// dispatcher.
/// </summary>
public static class AdNetwork
{
    public const string NoFillMessage = "No fill";

    static readonly object Gate = new();
    static CancellationTokenSource lifetime = new();
    static Task callbacks = Task.CompletedTask;
    static Random random = new(Seed);
    static int pendingLoads;
    static int generation;
    static readonly int[] requests = new int[Enum.GetValues<AdFormat>().Length];

    const int Seed = 20261222;

    /// <summary>
    /// Starts afresh with <paramref name="settings"/> (or the current ones): loads still waiting
    /// are dropped, the shared rewarded video and the video service forget their adverts and
    /// subscribers. The game does this once at start-up; tests do it for every runtime.
    /// </summary>
    public static void Reset(AdSettings? settings = null)
    {
        lock (Gate)
        {
            lifetime.Cancel();
            lifetime.Dispose();
            lifetime = new CancellationTokenSource();
            random = new Random(Seed);
            generation++;
            Array.Clear(requests);
            if (settings is not null) AdSettings.Current = settings;
        }
        RewardedVideoAd.Renew();
        VideoAdService.Renew();
    }

    /// <summary>
    /// Blocks until no load is waiting and every event raised so far has been delivered, or the
    /// timeout passes; true when idle. For tests and tools, never the frame loop.
    /// </summary>
    public static bool WaitForIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (Gate)
        {
            while (pendingLoads > 0 || !callbacks.IsCompleted)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                // Pulsed when a load finishes or the event queue drains; the short cap covers
                // a queue that drains between our check and the wait.
                Monitor.Wait(Gate, left < TimeSpan.FromMilliseconds(20) ? left : TimeSpan.FromMilliseconds(20));
            }
            return true;
        }
    }

    /// <summary>Loads of <paramref name="format"/> asked for since the last reset.</summary>
    public static int LoadsRequested(AdFormat format)
    {
        lock (Gate) return requests[(int)format];
    }

    /// <summary>Runs <paramref name="raise"/> on the network's worker, after everything raised before it.</summary>
    internal static void Raise(Action raise)
    {
        lock (Gate)
        {
            int gen = generation;
            callbacks = callbacks.ContinueWith(_ => Deliver(raise, gen), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Asks for an advert of <paramref name="format"/>; after the latency, <paramref name="complete"/>
    /// runs on the worker with whether it filled. Dropped if the network is reset first.
    /// </summary>
    internal static void Fetch(AdFormat format, Action<bool> complete)
    {
        CancellationToken token;
        AdFill fill;
        lock (Gate)
        {
            token = lifetime.Token;
            fill = AdSettings.Current.FillOf(format);
            pendingLoads++;
            requests[(int)format]++;
        }
        var wait = fill.LatencySeconds > 0 ? Task.Delay(TimeSpan.FromSeconds(fill.LatencySeconds), token) : Task.CompletedTask;
        wait.ContinueWith(t =>
        {
            lock (Gate)
            {
                if (!t.IsCanceled && !token.IsCancellationRequested)
                {
                    // Fill rate 1 always fills (NextDouble is below 1), fill rate 0 never does.
                    bool filled = random.NextDouble() < fill.FillRate;
                    Raise(() => complete(filled));
                }
                pendingLoads--;
                Monitor.PulseAll(Gate);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    static void Deliver(Action raise, int gen)
    {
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
            lock (Gate) Monitor.PulseAll(Gate);
        }
    }
}
