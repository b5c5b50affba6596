using System.Numerics;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// An advert that sits in the window as a strip (a banner or a native express view). It is on
/// screen while shown, loaded and not destroyed; until then it takes no room. It joins the
/// <see cref="AdScreen"/> of the runtime it was made in.
/// </summary>
public abstract class AdView : AdUnit
{
    /// <summary>Banner sizes are in points; a window's short side holds this many.</summary>
    const float PointsOnShortSide = 480f;

    const int SmartHeight = 50;

    readonly AdScreen screen;
    volatile bool shown;
    volatile bool destroyed;

    private protected AdView(string unitId, AdSize size, AdPosition position, AdFormat format) : base(AdNetwork.Current, unitId, format)
    {
        Size = size;
        Position = position;
        screen = AdScreen.Of(Network.Runtime);
        screen.Add(this);
        Creative = Network.NextCreative();
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>The house advert shown in the strip once loaded.</summary>
    public HouseAdvert Creative { get; private set; }

    /// <summary>True while the strip is on screen.</summary>
    public bool IsVisible => shown && HasAdvert && !destroyed;

    public bool IsDestroyed => destroyed;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (destroyed) return;
        StartLoad();
    }

    /// <summary>Puts the strip on screen; one not loaded yet appears when it loads.</summary>
    public void Show()
    {
        if (!destroyed) shown = true;
    }

    public void Hide() => shown = false;

    /// <summary>Takes the strip off screen for good; later loads and shows do nothing.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        shown = false;
        Forget();
        screen.Remove(this);
    }

    /// <summary>
    /// The player clicked the strip: the store page opens in the browser and the advert reports
    /// that the player left the game. Main thread.
    /// </summary>
    public void Visit()
    {
        if (!IsVisible) return;
        RaiseOpening();
        RaiseLeftApplication();
        Application.OpenUrl(Network.Settings.StorePageUrl());
    }

    private protected override bool AcceptsLoads => !destroyed;

    private protected override void OnFilled() => Creative = Network.NextCreative();

    /// <summary>
    /// Where the strip goes in a window of <paramref name="window"/> pixels: its size in points
    /// scaled to the window (a smart banner takes the full width), placed by its position code.
    /// A strip wider than the window is scaled down to fit.
    /// </summary>
    public AdRect RectIn(Vector2 window) => Layout(Size, Position, window);

    public static AdRect Layout(AdSize size, AdPosition position, Vector2 window)
    {
        float scale = Math.Min(window.X, window.Y) / PointsOnShortSide;
        float w, h;
        if (size.IsSmart || size.Width <= 0 || size.Height <= 0)
        {
            w = window.X;
            h = SmartHeight * scale;
        }
        else
        {
            w = size.Width * scale;
            h = size.Height * scale;
            float fit = Math.Min(window.X / w, window.Y / h);
            if (fit < 1f)
            {
                w *= fit;
                h *= fit;
            }
        }
        float left = 0f, centreX = (window.X - w) / 2f, right = window.X - w;
        float top = 0f, centreY = (window.Y - h) / 2f, bottom = window.Y - h;
        return position switch
        {
            AdPosition.Bottom => new AdRect(centreX, bottom, w, h),
            AdPosition.TopLeft => new AdRect(left, top, w, h),
            AdPosition.TopRight => new AdRect(right, top, w, h),
            AdPosition.BottomLeft => new AdRect(left, bottom, w, h),
            AdPosition.BottomRight => new AdRect(right, bottom, w, h),
            AdPosition.Center => new AdRect(centreX, centreY, w, h),
            // Top, and any number a scene stores that names no position.
            _ => new AdRect(centreX, top, w, h),
        };
    }
}
