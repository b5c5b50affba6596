using DrivingSchool.Game.State;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The settings a desktop player expects beside the sound switch: the volumes, graphics quality,
/// full screen, vsync and the frame cap, the field of view, the speed units, the UI scale, the
/// palette and the language. Each is saved and applied the moment it changes.
/// </summary>
public sealed partial class CanvasPanelHandler
{
    /// <summary>The speaker beside the sound switch: on or off with the sound.</summary>
    public Image? soundIcon;

    public Slider? volumeSlider;

    /// <summary>The volume sliders of the effects, the engine and the music, in the order of <see cref="SoundChannel"/>.</summary>
    public Slider[] channelSliders = [];

    public Toggle? fullscreenToggle;

    public Toggle? vsyncToggle;

    /// <summary>The frame cap's choices, in the order of <see cref="WindowSettings.FrameCaps"/>: child 0 shows while chosen, child 1 while not.</summary>
    public GameObject[] frameCapChoices = [];

    public Slider? fieldOfViewSlider;

    /// <summary>Speed unit selectors, as the quality's.</summary>
    public GameObject? speedKmh;
    public GameObject? speedMph;

    public Slider? uiScaleSlider;

    /// <summary>Palette selectors, as the quality's.</summary>
    public GameObject? paletteStandard;
    public GameObject? paletteColourSafe;

    /// <summary>Language selectors, as the quality's.</summary>
    public GameObject? languageEnglish;
    public GameObject? languageGerman;

    /// <summary>Quality selectors: child 0 shows while chosen, child 1 while not.</summary>
    public GameObject? qualityHigh;
    public GameObject? qualityLow;

    /// <summary>Shown while the chosen quality waits for the next start.</summary>
    public GameObject? qualityNote;

    // A UI scale dragged with the pointer applies when the slider is let go: the page would
    // otherwise grow and shrink under the pointer as it moves.
    bool uiScalePending;

    void ShowDesktopSettings()
    {
        ShowSoundIcon();
        if (volumeSlider is not null) volumeSlider.Value = GamePrefs.MasterVolume / 100f;
        for (int c = 0; c < channelSliders.Length && c < (int)SoundChannel.Count; c++)
            channelSliders[c].Value = GamePrefs.GetChannelVolume((SoundChannel)c) / 100f;
        FollowWindow();
        ShowQuality();
        if (vsyncToggle is not null) vsyncToggle.IsOn = GamePrefs.VSync;
        ShowFrameCap();
        if (fieldOfViewSlider is not null) fieldOfViewSlider.Value = GamePrefs.FieldOfView;
        ShowSpeedUnit();
        if (uiScaleSlider is not null) uiScaleSlider.Value = GamePrefs.UiScale / 100f;
        ShowPalette();
        ShowLanguage();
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

    void ShowFrameCap()
    {
        int cap = GamePrefs.FrameCap;
        for (int i = 0; i < frameCapChoices.Length && i < WindowSettings.FrameCaps.Count; i++)
            ShowSelector(frameCapChoices[i], WindowSettings.FrameCaps[i] == cap);
    }

    void ShowSpeedUnit()
    {
        var unit = GamePrefs.SpeedUnit;
        if (speedKmh is not null) ShowSelector(speedKmh, unit == GamePrefs.Kmh);
        if (speedMph is not null) ShowSelector(speedMph, unit == GamePrefs.Mph);
    }

    void ShowPalette()
    {
        var palette = GamePrefs.Palette;
        if (paletteStandard is not null) ShowSelector(paletteStandard, palette == UiSettings.Standard);
        if (paletteColourSafe is not null) ShowSelector(paletteColourSafe, palette == UiSettings.ColourSafe);
    }

    /// <summary>The volume slider moved: stored in percent, heard at once unless the sound is off.</summary>
    public void VolumeChanged()
    {
        GamePrefs.MasterVolume = (int)MathF.Round(volumeSlider!.Value * 100f);
        DesktopSettings.ApplyVolume(!mute);
    }

    /// <summary>The volume slider of channel number <paramref name="channel"/> (<see cref="SoundChannel"/>) moved: stored in percent, heard at once.</summary>
    public void ChannelVolumeChanged(int channel)
    {
        if (channel < 0 || channel >= channelSliders.Length || channel >= (int)SoundChannel.Count) return;
        GamePrefs.SetChannelVolume((SoundChannel)channel, (int)MathF.Round(channelSliders[channel].Value * 100f));
        DesktopSettings.ApplyChannel(Runtime, (SoundChannel)channel);
    }

    public void FullscreenToggle() => WindowSettings.Current.Fullscreen = fullscreenToggle!.IsOn;

    public void VSyncToggle()
    {
        GamePrefs.VSync = vsyncToggle!.IsOn;
        DesktopSettings.ApplyDisplay(Runtime);
    }

    /// <summary>Caps the frame rate at <paramref name="fps"/> frames a second (0: no cap), at once.</summary>
    public void ChooseFrameCap(int fps)
    {
        GamePrefs.FrameCap = fps;
        DesktopSettings.ApplyDisplay(Runtime);
        ShowFrameCap();
    }

    public void FieldOfViewChanged()
    {
        GamePrefs.FieldOfView = (int)MathF.Round(fieldOfViewSlider!.Value);
        DesktopSettings.ApplyView(Runtime);
    }

    public void SpeedKmh() => ChooseSpeedUnit(GamePrefs.Kmh);

    public void SpeedMph() => ChooseSpeedUnit(GamePrefs.Mph);

    void ChooseSpeedUnit(string unit)
    {
        GamePrefs.SpeedUnit = unit;
        ShowSpeedUnit();
    }

    public void UiScaleChanged()
    {
        GamePrefs.UiScale = (int)MathF.Round(uiScaleSlider!.Value * 100f);
        uiScalePending = true;
        ApplyUiScaleOnceLetGo();
    }

    void ApplyUiScaleOnceLetGo()
    {
        if (!uiScalePending || Runtime.Pointer.Held == (IPointerTarget?)uiScaleSlider) return;
        uiScalePending = false;
        DesktopSettings.ApplyUi(Runtime);
    }

    public void PaletteStandard() => ChoosePalette(UiSettings.Standard);

    public void PaletteColourSafe() => ChoosePalette(UiSettings.ColourSafe);

    void ChoosePalette(string palette)
    {
        GamePrefs.Palette = palette;
        DesktopSettings.ApplyUi(Runtime);
        ShowPalette();
    }

    public void LanguageEnglish() => ChooseLanguage(Language.English);

    public void LanguageGerman() => ChooseLanguage(Language.German);

    /// <summary>Every label reads the language as it is drawn, so the whole menu changes on the next frame.</summary>
    void ChooseLanguage(Language language)
    {
        GamePrefs.Language = language;
        ShowLanguage();
    }

    void ShowLanguage()
    {
        var language = GamePrefs.Language;
        if (languageEnglish is not null) ShowSelector(languageEnglish, language == Language.English);
        if (languageGerman is not null) ShowSelector(languageGerman, language == Language.German);
    }

    public void QualityHigh() => ChooseQuality(GamePrefs.High);

    public void QualityLow() => ChooseQuality(GamePrefs.Low);

    void ChooseQuality(string quality)
    {
        GamePrefs.GraphicsQuality = quality;
        ShowQuality();
    }
}
