using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// The second video-advert service, tried first at break points: the current runtime's one video.
/// It keeps one video ready by itself: it starts loading when the network starts, loads again
/// after each show, and after a failed load tries again the next time it is asked. Its video is
/// not ready while the network's frequency cap runs (<see cref="AdSettings.SecondsBetweenFullScreenAds"/>).
/// The video can be skipped a few seconds in (<see cref="FullScreenAd.SkipAfterSeconds"/>).
/// </summary>
public static class VideoAdService
{
    /// <summary>True when a video is ready to show; asking while idle starts a load.</summary>
    public static bool IsReady() => AdNetwork.Current.Video.IsReady();

    /// <summary>Shows the ready video over the window; does nothing when none is ready.</summary>
    public static void Show() => AdNetwork.Current.Video.Show();
}

/// <summary>The video service's state in one runtime's network.</summary>
internal sealed class VideoAdSlot
{
    enum State { Idle, Loading, Ready }

    readonly SimulatedAdNetwork network;
    readonly object gate = new();
    State state;
    int generation;

    public VideoAdSlot(SimulatedAdNetwork network) => this.network = network;

    public bool IsReady()
    {
        lock (gate)
        {
            if (state == State.Idle) BeginLoad();
            return state == State.Ready && !network.FullScreenCapped;
        }
    }

    public void Show()
    {
        lock (gate)
        {
            if (state != State.Ready || network.FullScreenCapped) return;
            state = State.Idle;
        }
        network.FullScreenShown();
        AdScreen.Of(network.Runtime).Present(FullScreenAdKind.Video, null, null, LoadNext, null);
    }

    /// <summary>Forgets the ready video and starts loading a new one (a reset of the network).</summary>
    public void Renew()
    {
        lock (gate)
        {
            generation++;
            state = State.Idle;
            BeginLoad();
        }
    }

    void LoadNext()
    {
        lock (gate)
        {
            if (state == State.Idle) BeginLoad();
        }
    }

    // Called with the gate held; the answer comes later on the network's worker.
    void BeginLoad()
    {
        state = State.Loading;
        int gen = generation;
        network.Fetch(AdFormat.Video, filled =>
        {
            lock (gate)
            {
                // A load from before a reset answers for a network that is gone.
                if (gen == generation && state == State.Loading) state = filled ? State.Ready : State.Idle;
            }
        });
    }
}
