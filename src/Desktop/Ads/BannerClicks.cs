using System.Numerics;
using DrivingSchool.Platform.Ads;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Desktop.Ads;

/// <summary>
/// Banners sit above the game: a press that lands on one visits the advert and is kept from the
/// game until the button comes up again.
/// </summary>
public sealed class BannerClicks(EngineRuntime runtime)
{
    bool swallowing;

    /// <summary>Whether the game should see the pointer's button as down this frame.</summary>
    public bool Filter(Vector2 pointer, bool down, bool wasDown, Vector2 window)
    {
        if (swallowing)
        {
            if (!down) swallowing = false;
            return false;
        }
        if (!down || wasDown) return down;
        var screen = runtime.Services.Get<AdScreen>();
        if (screen is null || screen.IsShowing) return down;
        var banners = screen.Banners;
        for (int i = banners.Count - 1; i >= 0; i--)
        {
            var b = banners[i];
            if (!b.IsVisible || !b.RectIn(window).Contains(pointer)) continue;
            swallowing = true;
            b.Visit();
            return false;
        }
        return down;
    }
}
