using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// The advert covering the window, as the desktop draws it: its kind and house advert, the
/// seconds until it can be closed (a video's countdown), and the close action for the close
/// button. Read and acted on from the main thread.
/// </summary>
public sealed class FullScreenAd
{
    /// <summary>Seconds an interstitial stays before it may be closed.</summary>
    public const double InterstitialLockSeconds = 2;

    /// <summary>Seconds a video plays before it rewards and may be closed.</summary>
    public const double VideoSeconds = 5;

    readonly AdScreen screen;
    readonly Action? onShown;
    readonly Action? onCountdownDone;
    readonly Action? onClosed;
    readonly Action? onLeft;
    bool countdownDone;

    internal FullScreenAd(AdScreen screen, FullScreenAdKind kind, Action? onShown, Action? onCountdownDone, Action? onClosed, Action? onLeft)
    {
        this.onLeft = onLeft;
        this.onShown = onShown;
        this.screen = screen;
        Kind = kind;
        Creative = screen.Network.NextCreative();
        LockSeconds = kind == FullScreenAdKind.Interstitial ? InterstitialLockSeconds : VideoSeconds;
        this.onCountdownDone = onCountdownDone;
        this.onClosed = onClosed;
    }

    public FullScreenAdKind Kind { get; }

    public HouseAdvert Creative { get; }

    public string Title => Creative.Title;

    public string Body => Creative.Body;

    /// <summary>Real seconds it has been on screen.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Seconds until it can be closed: the interstitial's wait or the video's countdown; 0 after.</summary>
    public double SecondsLeft => countdownDone ? 0 : Math.Max(0, LockSeconds - Elapsed);

    /// <summary>True once the wait or the countdown is over.</summary>
    public bool CanClose => countdownDone;

    /// <summary>A rewarded video that has granted its reward.</summary>
    public bool Rewarded => Kind == FullScreenAdKind.RewardedVideo && countdownDone;

    public bool IsClosed { get; private set; }

    /// <summary>The close button: takes the advert away once it can be closed; ignored before.</summary>
    public void Close()
    {
        if (!CanClose || IsClosed) return;
        IsClosed = true;
        onClosed?.Invoke();
        screen.Dismiss(this);
    }

    /// <summary>The advert's button: opens the store page in the browser, so the player leaves the game.</summary>
    public void Visit()
    {
        if (IsClosed) return;
        onLeft?.Invoke();
        Application.OpenUrl(screen.Network.Settings.StorePageUrl());
    }

    /// <summary>The close button's square in the window's top right corner.</summary>
    public static AdRect CloseButtonRect(Vector2 window)
    {
        float s = Math.Min(window.X, window.Y) / 480f;
        float side = 40f * s, margin = 12f * s;
        return new AdRect(window.X - margin - side, margin, side, side);
    }

    /// <summary>The call-to-action button, centred in the lower part of the window.</summary>
    public static AdRect ActionButtonRect(Vector2 window)
    {
        float s = Math.Min(window.X, window.Y) / 480f;
        float w = 220f * s, h = 48f * s;
        return new AdRect((window.X - w) / 2f, window.Y * 0.72f, w, h);
    }

    /// <summary>The wait (or countdown) in seconds before it can close.</summary>
    internal double LockSeconds { get; }

    /// <summary>Called when it comes on screen.</summary>
    internal void Begin() => onShown?.Invoke();

    internal void Advance(double realDelta)
    {
        if (IsClosed) return;
        Elapsed += Math.Max(0, realDelta);
        // Frame times summed in floating point fall a hair short of whole seconds.
        if (!countdownDone && Elapsed >= LockSeconds - 1e-6)
        {
            countdownDone = true;
            onCountdownDone?.Invoke();
        }
    }
}
