using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// The advert network as the game reaches it: the current runtime's simulated network. A load
/// waits its format's latency on a timer, then fills or comes back with "No fill" by the format's
/// fill rate. Every advert event is raised on a worker thread, one at a time and in the order the
/// network produced them, never on the frame loop; a subscriber that changes game state must hand
/// over through the main-thread dispatcher.
/// </summary>
public static class AdNetwork
{
    public const string NoFillMessage = "No fill";

    static SimulatedAdNetwork Here => SimulatedAdNetwork.Of(EngineRuntime.Current);

    /// <summary>
    /// Starts afresh with <paramref name="settings"/> (or the current ones): loads still waiting
    /// are dropped, the shared rewarded video and the video service forget their adverts and
    /// subscribers. The game does this once at start-up.
    /// </summary>
    public static void Reset(AdSettings? settings = null) => Here.Reset(settings);

    /// <summary>
    /// Blocks until no load is waiting and every event raised so far has been delivered, or the
    /// timeout passes; true when idle. For tests and tools, never the frame loop.
    /// </summary>
    public static bool WaitForIdle(TimeSpan timeout) => Here.WaitForIdle(timeout);

    /// <summary>Loads of <paramref name="format"/> asked for since the last reset.</summary>
    public static int LoadsRequested(AdFormat format) => Here.LoadsRequested(format);

    /// <summary>The network of the current runtime, which advert objects made now belong to.</summary>
    internal static SimulatedAdNetwork Current => Here;
}
