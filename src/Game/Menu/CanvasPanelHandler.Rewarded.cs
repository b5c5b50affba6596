using DrivingSchool.Game.State;
using DrivingSchool.Platform.Ads;

namespace DrivingSchool.Game.Menu;

/// <summary>The rewarded video: 100 coins for every video watched to its reward.</summary>
public sealed partial class CanvasPanelHandler
{
    const int RewardCoins = 100;
    const float MessageSeconds = 2f;
    const string NotAvailableMessage = "Sorry, the  ad     is   not   available";
    const string RewardedMessage = "Great, you     have     been      rewarded    with       100     coins";

    RewardedVideoAd? rewardBasedVideo;
    MainThreadDispatcher? mainThread;
    Action? grantReward;

    void StartRewardedVideo()
    {
        rewardBasedVideo = RewardedVideoAd.Shared;
        RequestRewardBasedVideo();
        // The video outlives this scene; OnRemoved takes the handler off again, so menu visits never stack.
        mainThread = Runtime.MainThread;
        grantReward = GrantReward;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
    }

    void StopRewardedVideo()
    {
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo = null;
    }

    public void RequestRewardBasedVideo() => rewardBasedVideo!.Load(new AdRequest(), rewardedAdID);

    public void ShowRewardedAd()
    {
        if (rewardBasedVideo!.IsLoaded())
        {
            rewardBasedVideo.Show();
            RequestRewardBasedVideo();
            return;
        }
        ShowMessage(NotAvailableMessage);
    }

    /// <summary>
    /// The video's reward event. It comes from the advert layer's own thread, so the reward is
    /// handed to the frame loop; what the advert says it is worth is ignored.
    /// </summary>
    public void HandleRewardBasedVideoRewarded(object? sender, AdRewardEventArgs args) => mainThread?.Post(grantReward!);

    void GrantReward()
    {
        // A reward that arrives after this menu has gone (or been replaced) belongs to no one here.
        if (IsDestroyed || Instance != this) return;
        ShowMessage(RewardedMessage);
        GamePrefs.AddCoins(RewardCoins);
    }

    /// <summary>Shows a message on the menu's message panel with its icon (the video's by default); the first hiding due takes it away.</summary>
    public void ShowMessage(string message, float seconds = MessageSeconds, string icon = Sprites.Video)
    {
        if (resultIcon is not null) resultIcon.Sprite = icon;
        ResultImage!.SetActive(true);
        ResultImage.GetComponentInChildren<Text>(includeInactive: true)!.Value = message;
        CallAfter(nameof(Setoff), seconds);
    }

    void Setoff() => ResultImage!.SetActive(false);
}
