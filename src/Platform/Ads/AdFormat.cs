namespace DrivingSchool.Platform.Ads;

/// <summary>The kinds of advert the network serves; fill and latency are set per kind.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    NativeExpress,
    RewardedVideo,

    /// <summary>The video-advert service tried first at break points.</summary>
    Video,
}
