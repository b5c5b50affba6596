using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// A full-screen advert for one ad unit. Each object shows at most one advert per load; showing
/// one that has not loaded does nothing. While the network's frequency cap runs (see
/// <see cref="AdSettings.SecondsBetweenFullScreenAds"/>) a loaded advert is kept but not ready.
/// </summary>
public sealed class InterstitialAd(string unitId) : AdUnit(AdNetwork.Current, unitId, AdFormat.Interstitial)
{
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        StartLoad();
    }

    public bool IsLoaded() => HasAdvert && !Network.FullScreenCapped;

    /// <summary>Covers the window with the loaded advert; it can be closed after a short wait.</summary>
    public void Show()
    {
        if (Network.FullScreenCapped || !TakeAdvert()) return;
        Network.FullScreenShown();
        AdScreen.Of(Network.Runtime).Present(FullScreenAdKind.Interstitial, RaiseOpening, null, RaiseClosed, RaiseLeftApplication);
    }
}
