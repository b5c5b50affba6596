namespace DrivingSchool.Platform.Ads;

/// <summary>The two controls of a full-screen advert that the keyboard and the pad move between.</summary>
public enum AdControl
{
    /// <summary>The close button, or a break video's skip button.</summary>
    Close,

    /// <summary>The call to action, which opens the store page.</summary>
    Action,
}
