using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// The advert covering the window, as the desktop draws it: its kind and house advert, the
/// seconds until it can be closed (a video's countdown), the close action for the close button
/// (a break video's "Skip"), and which of its two controls has the keyboard's focus. Read and
/// acted on from the main thread.
/// </summary>
public sealed class FullScreenAd
{
    /// <summary>Seconds an interstitial stays before it may be closed.</summary>
    public const double InterstitialLockSeconds = 2;

    /// <summary>Seconds a rewarded video plays before it rewards and may be closed.</summary>
    public const double VideoSeconds = 5;

    /// <summary>Seconds a break video plays before it may be skipped.</summary>
    public const double SkipAfterSeconds = 5;

    /// <summary>A break video's whole length: it closes by itself when it ends.</summary>
    public const double BreakVideoSeconds = 15;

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
        LockSeconds = kind switch
        {
            FullScreenAdKind.Interstitial => InterstitialLockSeconds,
            FullScreenAdKind.Video => SkipAfterSeconds,
            _ => VideoSeconds,
        };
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

    /// <summary>A break video, which the player may skip once it can close, and which closes by itself at its end.</summary>
    public bool Skippable => Kind == FullScreenAdKind.Video;

    /// <summary>Seconds of the advert's own play: a break video's length, else none (it waits for its close).</summary>
    public double PlaySeconds => Skippable ? BreakVideoSeconds : 0;

    /// <summary>The control the keyboard and the pad are on: the close (or skip) button first, so Enter never leaves the game.</summary>
    public AdControl Focus { get; internal set; } = AdControl.Close;

    /// <summary>The focus ring shows: from the first frame, until the pointer is used, and again after a key.</summary>
    public bool RingVisible { get; internal set; } = true;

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

    /// <summary>Where this advert's close control is: a break video's skip button, else the close square.</summary>
    public AdRect CloseRect(Vector2 window) => Skippable ? SkipButtonRect(window) : CloseButtonRect(window);

    /// <summary>A break video's skip button: a pill in the window's top right corner, where its countdown runs first.</summary>
    public static AdRect SkipButtonRect(Vector2 window)
    {
        float s = Math.Min(window.X, window.Y) / 480f;
        float w = 104f * s, h = 40f * s, margin = 12f * s;
        return new AdRect(window.X - margin - w, margin, w, h);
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
        if (PlaySeconds > 0 && Elapsed >= PlaySeconds - 1e-6) Close();
    }
}
