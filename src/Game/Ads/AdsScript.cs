using System.Globalization;
using DrivingSchool.Platform.Ads;

namespace DrivingSchool.Game.Ads;

/// <summary>
/// The game's advert script: owns the banner and the interstitial (and a native express view
/// that only a scene control would request), logs every advert event, and offers the break
/// advert. Its object survives scene loads, so one instance serves every scene.
/// Callers rely on this order: the menu's first frame calls <see cref="RequestInterstitial"/>
/// then <see cref="ShowBanner"/>; outcomes call <see cref="ShowInterstitial"/> then
/// <see cref="RequestInterstitial"/>; the play scene's first frame calls <see cref="HideBanner"/>;
/// pauses and breaks call <see cref="ShowBreakAd"/>. None of them waits for an advert to end.
/// </summary>
public sealed class AdsScript : Script
{
    public BannerAdType bannerAdType;
    public AdPosition bannerAdLayoutType;
    public string bannerAdId = "";
    public string interstitialAdId = "";
    public string nativeExpressAdViewID = "";
    public AdPosition NativeAdLayoutType;
    public int nativeAdIdWidth;
    public int nativeAdIdHeight;
    public string rewardedAdID = "";

    static readonly RuntimeLocal<AdsScript?> instance = new();

    /// <summary>The live advert script.</summary>
    public static AdsScript? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    BannerView? bannerView;
    InterstitialAd? interstitial;
    NativeExpressAdView? nativeExpressAdView;
    RewardedVideoAd? rewardBasedVideo;

    // A show or hide asked for before the first banner exists is applied to it when it is made.
    bool? bannerWanted;

    protected override void OnCreate()
    {
        // A scene loaded again (the intro) brings its advert object again: the one that already
        // survives keeps serving, with its banner and handlers, and the newcomer goes.
        if (Instance is { IsDestroyed: false } live && live != this && live.GameObject.ActiveInHierarchy && Runtime.Roots.Contains(live.GameObject))
        {
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.SurviveSceneLoads(GameObject);
        if (GameObject.ActiveInHierarchy) Instance = this;
    }

    protected override void OnFirstFrame()
    {
        rewardBasedVideo = RewardedVideoAd.Shared;
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started += HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeftApplication += HandleRewardBasedVideoLeftApplication;
        RequestBanner();
    }

    /// <summary>The size passed to the network and the log label for a banner type; unknown numbers give the smart banner.</summary>
    public static (AdSize Size, string Label) BannerSizeOf(BannerAdType type) => type switch
    {
        BannerAdType.Universal_Banner_320x50 => (new AdSize(false, 320, 50), "Universal Banner"),
        BannerAdType.Tablets_IAB_MRect_300x250 => (new AdSize(false, 300, 250), "Medium Rectangle"),
        BannerAdType.Tablets_IAB_Banner_468x60 => (new AdSize(false, 468, 60), "IAB Banner"),
        BannerAdType.Tablets_IAB_LeaderBoard_728x90 => (new AdSize(false, 728, 90), "LeaderBoard"),
        _ => (new AdSize(true, 0, 0), "Smart Banner"),
    };

    public void RequestBanner()
    {
        var (size, label) = BannerSizeOf(bannerAdType);
        bannerView = new BannerView(bannerAdId, size, bannerAdLayoutType);
        Log.Debug(label);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosed;
        bannerView.LeftApplication += HandleAdLeftApplication;
        bannerView.Load(new AdRequest());
        if (bannerWanted is { } wanted)
        {
            if (wanted) bannerView.Show();
            bannerWanted = null;
        }
    }

    public void ShowBanner()
    {
        if (bannerView is null) bannerWanted = true;
        else bannerView.Show();
    }

    public void HideBanner()
    {
        if (bannerView is null) bannerWanted = false;
        else bannerView.Hide();
    }

    public void RequestInterstitial()
    {
        interstitial = new InterstitialAd(interstitialAdId);
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.LeftApplication += HandleInterstitialLeftApplication;
        interstitial.Load(new AdRequest());
    }

    /// <summary>Shows the interstitial if it has loaded; before any request there is none to show.</summary>
    public void ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
        else Log.Debug("Interstitial is not ready yet");
    }

    public void RequestNativeExpressAdView()
    {
        var size = new AdSize(false, nativeAdIdWidth, nativeAdIdHeight);
        nativeExpressAdView = new NativeExpressAdView(nativeExpressAdViewID, size, NativeAdLayoutType);
        nativeExpressAdView.Loaded += HandleNativeExpressAdLoaded;
        nativeExpressAdView.FailedToLoad += HandleNativeExpresseAdFailedToLoad;
        nativeExpressAdView.Opening += HandleNativeExpressAdOpened;
        nativeExpressAdView.Closed += HandleNativeExpressAdClosed;
        nativeExpressAdView.LeftApplication += HandleNativeExpressAdLeftApplication;
        nativeExpressAdView.Load(new AdRequest());
    }

    public void RequestRewardBasedVideo() => RewardedVideoAd.Shared.Load(new AdRequest(), rewardedAdID);

    public void ShowRewardBasedVideo()
    {
        var video = RewardedVideoAd.Shared;
        if (video.IsLoaded()) video.Show();
        else Log.Debug("Reward based video ad is not ready yet");
    }

    /// <summary>
    /// The break advert: the video service's advert when it has one ready, otherwise the
    /// interstitial, followed at once by a request for the next one. Within the network's frequency
    /// cap neither is ready, so the break passes with no advert (a pause pauses at once).
    /// </summary>
    public static void ShowBreakAd()
    {
        if (VideoAdService.IsReady())
        {
            VideoAdService.Show();
            return;
        }
        // With no advert object in the scene the break simply passes.
        Instance?.ShowInterstitial();
        Instance?.RequestInterstitial();
    }

    // The handlers run on the network's thread: they only write their line.

    public void HandleAdLoaded(object? sender, EventArgs args) => Log.Debug("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(object? sender, AdFailedEventArgs args) => Log.Debug("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => Log.Debug("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Log.Debug("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log.Debug("HandleAdLeftApplication event received");

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log.Debug("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedEventArgs args) => Log.Debug("HandleInterstitialFailedToLoad event received with message: " + args.Message);

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log.Debug("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args) => Log.Debug("HandleInterstitialClosed event received");

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log.Debug("HandleInterstitialLeftApplication event received");

    public void HandleNativeExpressAdLoaded(object? sender, EventArgs args) => Log.Debug("HandleNativeExpressAdAdLoaded event received");

    public void HandleNativeExpresseAdFailedToLoad(object? sender, AdFailedEventArgs args) => Log.Debug("HandleNativeExpressAdFailedToReceiveAd event received with message: " + args.Message);

    public void HandleNativeExpressAdOpened(object? sender, EventArgs args) => Log.Debug("HandleNativeExpressAdAdOpened event received");

    public void HandleNativeExpressAdClosed(object? sender, EventArgs args) => Log.Debug("HandleNativeExpressAdAdClosed event received");

    public void HandleNativeExpressAdLeftApplication(object? sender, EventArgs args) => Log.Debug("HandleNativeExpressAdAdLeftApplication event received");

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Log.Debug("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedEventArgs args) => Log.Debug("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Log.Debug("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Log.Debug("HandleRewardBasedVideoStarted event received");

    /// <summary>The amount in its shortest general form: 100 as "100", 2.5 as "2.5".</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, AdRewardEventArgs args) =>
        Log.Debug("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => Log.Debug("HandleRewardBasedVideoClosed event received");

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Log.Debug("HandleRewardBasedVideoLeftApplication event received");
}
