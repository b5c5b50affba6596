using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Menu;

/// <summary>The settings a desktop player expects beside the sound switch: volume, graphics quality, full screen.</summary>
public sealed partial class CanvasPanelHandler
{
    /// <summary>The speaker beside the sound switch: on or off with the sound.</summary>
    public Image? soundIcon;

    public Slider? volumeSlider;

    public Toggle? fullscreenToggle;

    /// <summary>Quality selectors: child 0 shows while chosen, child 1 while not.</summary>
    public GameObject? qualityHigh;
    public GameObject? qualityLow;

    /// <summary>Shown while the chosen quality waits for the next start.</summary>
    public GameObject? qualityNote;

    void ShowDesktopSettings()
    {
        ShowSoundIcon();
        if (volumeSlider is not null) volumeSlider.Value = GamePrefs.MasterVolume / 100f;
        FollowWindow();
        ShowQuality();
    }

    void ShowSoundIcon()
    {
        if (soundIcon is not null) soundIcon.Sprite = mute ? Sprites.SoundOff : Sprites.SoundOn;
    }

    /// <summary>F11 can change the window behind the settings page's back; the switch shows what the window is.</summary>
    void FollowWindow()
    {
        if (fullscreenToggle is not null) fullscreenToggle.IsOn = WindowSettings.Current.Fullscreen;
    }

    void ShowQuality()
    {
        var q = GamePrefs.GraphicsQuality;
        if (qualityHigh is not null) ShowSelector(qualityHigh, q == GamePrefs.High);
        if (qualityLow is not null) ShowSelector(qualityLow, q == GamePrefs.Low);
        qualityNote?.SetActive(q != DesktopSettings.RunningQuality);
    }

    /// <summary>The volume slider moved: stored in percent, heard at once unless the sound is off.</summary>
    public void VolumeChanged()
    {
        GamePrefs.MasterVolume = (int)MathF.Round(volumeSlider!.Value * 100f);
        DesktopSettings.ApplyVolume(!mute);
    }

    public void FullscreenToggle() => WindowSettings.Current.Fullscreen = fullscreenToggle!.IsOn;

    public void QualityHigh() => ChooseQuality(GamePrefs.High);

    public void QualityLow() => ChooseQuality(GamePrefs.Low);

    void ChooseQuality(string quality)
    {
        GamePrefs.GraphicsQuality = quality;
        ShowQuality();
    }
}
