using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// The second video-advert service, tried first at break points. It keeps one video ready by
/// itself: it starts loading when the network starts, loads again after each show, and after a
/// failed load tries again the next time it is asked.
/// </summary>
public static class VideoAdService
{
    enum State { Idle, Loading, Ready }

    static readonly object Gate = new();
    static State state;
    static int generation;

    /// <summary>True when a video is ready to show; asking while idle starts a load.</summary>
    public static bool IsReady()
    {
        lock (Gate)
        {
            if (state == State.Idle) BeginLoad();
            return state == State.Ready;
        }
    }

    /// <summary>Shows the ready video over the window; does nothing when none is ready.</summary>
    public static void Show()
    {
        lock (Gate)
        {
            if (state != State.Ready) return;
            state = State.Idle;
        }
        AdScreen.Of(EngineRuntime.Current).Present(FullScreenAdKind.Video, null, null, LoadNext, null);
    }

    /// <summary>Forgets the ready video and starts loading a new one (<see cref="AdNetwork.Reset"/>).</summary>
    internal static void Renew()
    {
        lock (Gate)
        {
            generation++;
            state = State.Idle;
            BeginLoad();
        }
    }

    static void LoadNext()
    {
        lock (Gate)
        {
            if (state == State.Idle) BeginLoad();
        }
    }

    // Called with the gate held; the answer comes later on the network's worker.
    static void BeginLoad()
    {
        state = State.Loading;
        int gen = generation;
        AdNetwork.Fetch(AdFormat.Video, filled =>
        {
            lock (Gate)
            {
                // A load from before a reset answers for a network that is gone.
                if (gen == generation && state == State.Loading) state = filled ? State.Ready : State.Idle;
            }
        });
    }
}
