using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// The second video-advert service, tried first at break points. It keeps one video ready by
/// itself: it starts loading when the network starts, loads again after each show, and after a
/// failed load tries again the next time it is asked.
/// </summary>
public static class VideoAdService
{
    const int Idle = 0, Loading = 1, Ready = 2;

    static int state;
    static int generation;

    /// <summary>True when a video is ready to show; asking while idle starts a load.</summary>
    public static bool IsReady()
    {
        int s = Volatile.Read(ref state);
        if (s == Idle) BeginLoad();
        return s == Ready;
    }

    /// <summary>Shows the ready video over the window; does nothing when none is ready.</summary>
    public static void Show()
    {
        if (Interlocked.CompareExchange(ref state, Idle, Ready) != Ready) return;
        AdScreen.Of(EngineRuntime.Current).Present(FullScreenAdKind.Video, null, null, BeginLoad, null);
    }

    /// <summary>Forgets the ready video and starts loading a new one (<see cref="AdNetwork.Reset"/>).</summary>
    internal static void Renew()
    {
        Interlocked.Increment(ref generation);
        Volatile.Write(ref state, Idle);
        BeginLoad();
    }

    static void BeginLoad()
    {
        if (Interlocked.CompareExchange(ref state, Loading, Idle) != Idle) return;
        int gen = Volatile.Read(ref generation);
        AdNetwork.Fetch(AdFormat.Video, filled =>
        {
            if (gen != Volatile.Read(ref generation)) return;
            Interlocked.CompareExchange(ref state, filled ? Ready : Idle, Loading);
        });
    }
}
