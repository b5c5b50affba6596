using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// What the adverts put on screen in one runtime, for the desktop to draw after the game:
/// <list type="bullet">
/// <item><see cref="Banners"/>: every strip made in this runtime; draw those whose
/// <see cref="AdView.IsVisible"/> holds, at <see cref="AdView.RectIn"/> of the window size, with
/// their <see cref="AdView.Creative"/>; a click on one calls <see cref="AdView.Visit"/>.</item>
/// <item><see cref="FullScreen"/>: the advert covering the whole window, or null. Draw its
/// <see cref="FullScreenAd.Kind"/>, title and body, the call to action at
/// <see cref="FullScreenAd.ActionButtonRect"/>, and while <see cref="FullScreenAd.CanClose"/> is
/// false the <see cref="FullScreenAd.SecondsLeft"/>, then the close button (a break video's skip
/// button) at <see cref="FullScreenAd.CloseRect"/>, with the focus ring round
/// <see cref="FullScreenAd.Focus"/> while <see cref="FullScreenAd.RingVisible"/>. Clicks on both
/// buttons are handled here, from the pointer in the input state; a shell may also call
/// <see cref="FullScreenAd.Close"/>.</item>
/// </list>
/// While a full-screen advert shows, the runtime is in the background: no frame step runs and
/// game time stands still. The keys reach it as they reach a panel: the arrows and Tab move the
/// focus between its two controls, Enter, Space or the pad's A press the focused one (the close
/// button first, so it closes once it can), Esc or B close it once it can. When nothing draws the
/// window (headless runs) it closes itself a moment after it can, so such runs never wait for a
/// click. Everything here is read and called on the main thread.
/// </summary>
public sealed class AdScreen : IFullScreenOverlay
{
    /// <summary>Seconds after it can close that an advert nobody can see closes itself.</summary>
    public const double UnattendedCloseSeconds = 1;

    readonly EngineRuntime runtime;
    readonly List<AdView> banners = new();
    readonly Queue<FullScreenAd> waiting = new();

    AdScreen(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.Overlays.Add(this);
    }

    /// <summary>The screen of <paramref name="runtime"/>, made and registered as its overlay on first use.</summary>
    public static AdScreen Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new AdScreen(runtime));

    public IReadOnlyList<AdView> Banners => banners;

    /// <summary>The network of this screen's runtime.</summary>
    internal SimulatedAdNetwork Network => SimulatedAdNetwork.Of(runtime);

    public FullScreenAd? FullScreen { get; private set; }

    public bool IsShowing => FullScreen is not null;

    /// <summary>
    /// Whether a full-screen advert closes itself once it can. Unset: it does when the runtime
    /// draws nothing (the headless renderer), so unattended runs go on.
    /// </summary>
    public bool? ClosesUnattended { get; set; }

    /// <summary>While set (a replay or a lesson is watched), adverts asked for are passed over unseen.</summary>
    public bool Held { get; set; }

    bool Unattended => ClosesUnattended ?? runtime.Renderer is HeadlessRenderBackend;

    public void Update(double realDelta, InputState input)
    {
        var ad = FullScreen;
        if (ad is null) return;
        ad.Advance(realDelta);
        if (ad.IsClosed) return;
        if (input.PointerMoved || input.PointerPressed) ad.RingVisible = false;
        if (input.PointerPressed)
        {
            if (ad.CanClose && ad.CloseRect(input.WindowSize).Contains(input.PointerPosition))
            {
                ad.Close();
                return;
            }
            if (FullScreenAd.ActionButtonRect(input.WindowSize).Contains(input.PointerPosition)) ad.Visit();
        }
        if (MovesFocus(input))
        {
            // The first key after the pointer only shows where the focus is.
            if (ad.RingVisible) ad.Focus = ad.Focus == AdControl.Close ? AdControl.Action : AdControl.Close;
            ad.RingVisible = true;
        }
        bool activate = input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(PadButton.A);
        if (activate) ad.RingVisible = true;
        if (activate && ad.Focus == AdControl.Action)
        {
            ad.Visit();
            return;
        }
        if (!ad.CanClose) return;
        if (activate || input.WasPressed(Key.Escape) || input.WasPressed(PadButton.B)
            || (Unattended && ad.Elapsed >= ad.LockSeconds + UnattendedCloseSeconds))
            ad.Close();
    }

    static bool MovesFocus(InputState input) =>
        input.WasPressed(Key.Left) || input.WasPressed(Key.Right) || input.WasPressed(Key.Up) || input.WasPressed(Key.Down) || input.WasPressed(Key.Tab)
        || input.WasPressed(PadButton.DPadLeft) || input.WasPressed(PadButton.DPadRight) || input.WasPressed(PadButton.DPadUp) || input.WasPressed(PadButton.DPadDown);

    /// <summary>Covers the window with a new advert of <paramref name="kind"/>; one shown already is followed by this one.</summary>
    internal void Present(FullScreenAdKind kind, Action? onShown, Action? onCountdownDone, Action? onClosed, Action? onLeft)
    {
        if (!runtime.MainThread.IsMainThread)
        {
            runtime.MainThread.Post(() => Present(kind, onShown, onCountdownDone, onClosed, onLeft));
            return;
        }
        if (Held) return;
        var ad = new FullScreenAd(this, kind, onShown, onCountdownDone, onClosed, onLeft);
        if (FullScreen is not null)
        {
            waiting.Enqueue(ad);
            return;
        }
        FullScreen = ad;
        ad.Begin();
    }

    internal void Dismiss(FullScreenAd ad)
    {
        if (FullScreen != ad) return;
        FullScreen = waiting.Count > 0 ? waiting.Dequeue() : null;
        FullScreen?.Begin();
    }

    internal void Add(AdView view) => banners.Add(view);

    internal void Remove(AdView view) => banners.Remove(view);
}
