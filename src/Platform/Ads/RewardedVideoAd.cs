using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// The one rewarded video of the process, shared by everyone who asks for it. A shown video counts
/// down, grants <see cref="RewardType"/> × <see cref="RewardAmount"/> and then may be closed.
/// Events in order: Opening, Started, Rewarded, Closed.
/// </summary>
public sealed class RewardedVideoAd : AdUnit
{
    public const string RewardType = "coins";
    public const double RewardAmount = 100;

    static volatile RewardedVideoAd shared = new();

    RewardedVideoAd() : base("", AdFormat.RewardedVideo) { }

    public static RewardedVideoAd Shared => shared;

    public event EventHandler? Started;
    public event EventHandler<AdRewardEventArgs>? Rewarded;

    /// <summary>A fresh shared video with no advert and no subscribers (<see cref="AdNetwork.Reset"/>).</summary>
    internal static void Renew()
    {
        shared.Forget();
        shared = new RewardedVideoAd();
    }

    public void Load(AdRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        UnitId = unitId;
        StartLoad();
    }

    public bool IsLoaded() => HasAdvert;

    public void Show()
    {
        if (!TakeAdvert()) return;
        AdScreen.Of(EngineRuntime.Current).Present(FullScreenAdKind.RewardedVideo, OnShown, OnWatched, RaiseClosed, RaiseLeftApplication);
    }

    void OnShown()
    {
        RaiseOpening();
        AdNetwork.Raise(() => Started?.Invoke(this, EventArgs.Empty));
    }

    void OnWatched() => AdNetwork.Raise(() => Rewarded?.Invoke(this, new AdRewardEventArgs(RewardType, RewardAmount)));
}
