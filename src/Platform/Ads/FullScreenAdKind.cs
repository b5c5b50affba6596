namespace DrivingSchool.Platform.Ads;

public enum FullScreenAdKind
{
    /// <summary>Closable after a short wait.</summary>
    Interstitial,

    /// <summary>Counts down, grants its reward, then closes.</summary>
    RewardedVideo,

    /// <summary>The video service's advert: counts down, then closes; no reward.</summary>
    Video,
}
