using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ads;

/// <summary>
/// The one rewarded video of the runtime (the phone's process), shared by everyone who asks for it. A shown video counts
/// down, grants <see cref="RewardType"/> × <see cref="RewardAmount"/> and then may be closed.
/// Events in order: Opening, Started, Rewarded, Closed.
/// </summary>
public sealed class RewardedVideoAd : AdUnit
{
    public const string RewardType = "coins";
    public const double RewardAmount = 100;

    internal RewardedVideoAd(SimulatedAdNetwork network) : base(network, "", AdFormat.RewardedVideo) { }

    /// <summary>The current runtime's video.</summary>
    public static RewardedVideoAd Shared => AdNetwork.Current.RewardedVideo;

    public event EventHandler? Started;
    public event EventHandler<AdRewardEventArgs>? Rewarded;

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
        AdScreen.Of(Network.Runtime).Present(FullScreenAdKind.RewardedVideo, OnShown, OnWatched, RaiseClosed, RaiseLeftApplication);
    }

    void OnShown()
    {
        RaiseOpening();
        Network.Raise(() => Started?.Invoke(this, EventArgs.Empty));
    }

    void OnWatched() => Network.Raise(() => Rewarded?.Invoke(this, new AdRewardEventArgs(RewardType, RewardAmount)));
}
