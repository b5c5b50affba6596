/*
 * Collects advert events as short strings that tests compare with an expected list; Watch
 * subscribes to a unit, and its handlers queue entries through Add.
 */
using System.Collections.Concurrent;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Tests.Ads;

/// <summary>Records the events of advert objects in arrival order, with the thread each came on.</summary>
public sealed class AdEventJournal
{
    /// <summary>
    /// Concurrent because handlers add from worker threads while the test reads.
    /// </summary>
    readonly ConcurrentQueue<(string Event, int Thread)> entries = new();

    public IReadOnlyList<string> Events => entries.Select(e => e.Event).ToList();

    public IEnumerable<int> Threads => entries.Select(e => e.Thread);

    /// <summary>
    /// Runs inside the handler, so the thread id is that of the event's caller.
    /// </summary>
    void Add(string e) => entries.Enqueue((e, Environment.CurrentManagedThreadId));

    /// <summary>
    /// Returns the same unit, so a test can wrap the constructor call and be subscribed before it
    /// loads.
    /// </summary>
    public T Watch<T>(T unit) where T : AdUnit
    {
        unit.Loaded += (_, _) => Add("loaded");
        unit.FailedToLoad += (_, a) => Add("failed: " + a.Message);
        unit.Opening += (_, _) => Add("opening");
        unit.Closed += (_, _) => Add("closed");
        unit.LeftApplication += (_, _) => Add("left");
        if (unit is RewardedVideoAd video)
        {
            video.Started += (_, _) => Add("started");
            video.Rewarded += (_, a) => Add($"rewarded {a.Amount} {a.Type}");
        }
        return unit;
    }
}
