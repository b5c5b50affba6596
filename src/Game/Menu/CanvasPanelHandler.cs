using System.Globalization;
using DrivingSchool.Game.Ads;
using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The menu scene's user-interface root: opens on the title panel or the level map, restores and
/// changes the sound and steering settings, shows the coin balance, starts a chosen level, asks
/// for the menu's adverts and serves the garage and the rewarded video.
/// </summary>
public sealed partial class CanvasPanelHandler : Script
{
    static readonly RuntimeLocal<CanvasPanelHandler?> instance = new();
    static readonly RuntimeLocal<bool> levelPanel = new();
    static readonly RuntimeLocal<bool> muted = new();

    /// <summary>The live menu, set on its first frame.</summary>
    public static CanvasPanelHandler? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    /// <summary>Open the menu on the level map instead of the title panel. Outlives scene changes; only the navigation buttons write it.</summary>
    public static bool levelPanelOn
    {
        get => levelPanel.Value;
        set => levelPanel.Value = value;
    }

    /// <summary>True while sound is muted.</summary>
    public static bool mute
    {
        get => muted.Value;
        set => muted.Value = value;
    }

    public GameObject? MainMenu;
    public GameObject? LevelSelection;
    public GameObject? loadingPanel;
    public GameObject? settingPanel;

    /// <summary>The sound switch; its image is the first one on its object or beneath it.</summary>
    public Toggle? soundToggle;

    public string toggleOn = Sprites.ToggleOn;
    public string toggleoff = Sprites.ToggleOff;

    /// <summary>Steering-mode selectors: child 0 shows while the mode is chosen, child 1 while it is not.</summary>
    public GameObject? arrowButton;
    public GameObject? tiltButton;
    public GameObject? steeringButton;

    /// <summary>Message panel for the rewarded-video outcome; its text label is on it or beneath it.</summary>
    public GameObject? ResultImage;

    /// <summary>The icon on <see cref="ResultImage"/>, which each message sets to fit what it says.</summary>
    public Image? resultIcon;

    public string rewardedAdID = "";

    public Text? coins_Text;

    Image? toggleImage;
    AudioSource? clickSource;

    // The balance the label shows, so the label is rebuilt only when it changes.
    int shownCoins;
    string? shownCoinsText;

    protected override void OnFirstFrame()
    {
        mute = !GamePrefs.SoundOn;
        DesktopSettings.ApplyVolume(!mute);

        if (GamePrefs.Controls.Length == 0) GamePrefs.Controls = GamePrefs.Steering;
        var chosen = GamePrefs.Controls switch
        {
            GamePrefs.Arrows => arrowButton,
            GamePrefs.Steering => steeringButton,
            GamePrefs.Tilt => tiltButton,
            _ => null,
        };
        if (chosen is not null) ShowSelector(chosen, true);

        ShowCoins();
        Instance = this;
        Time.timeScale = 1f;

        if (levelPanelOn) LevelSelection!.SetActive(true);
        else MainMenu!.SetActive(true);

        // The settings panel is usually hidden now, so the search includes inactive objects.
        toggleImage = soundToggle!.GameObject.GetComponentInChildren<Image>(includeInactive: true);
        toggleImage!.Sprite = mute ? toggleoff : toggleOn;
        soundToggle.IsOn = !mute;
        ShowDesktopSettings();

        // The advert object comes from the intro; a menu started on its own has none.
        AdsScript.Instance?.RequestInterstitial();
        AdsScript.Instance?.ShowBanner();

        StartRewardedVideo();

        ResultImage!.SetActive(false);
        clickSource = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        ShowCoins();
        FollowWindow();
        ApplyUiScaleOnceLetGo();
    }

    void ShowCoins()
    {
        int coins = GamePrefs.Coins;
        if (shownCoinsText is not null && coins == shownCoins && ReferenceEquals(coins_Text!.Value, shownCoinsText)) return;
        shownCoins = coins;
        shownCoinsText = coins.ToString(CultureInfo.InvariantCulture);
        coins_Text!.Value = shownCoinsText;
    }

    /// <summary>Stores the level, fills in the vehicle and steering mode when unset, and lays the loading panel over the map.</summary>
    public void PlayLevel(int n)
    {
        GamePrefs.ChooseLevel(n);
        loadingPanel!.SetActive(true);
    }

    public void mainMenu()
    {
        LevelSelection!.SetActive(false);
        loadingPanel!.SetActive(false);
        MainMenu!.SetActive(true);
    }

    public void settings() => settingPanel!.SetActive(true);

    public void interstAd()
    {
        AdsScript.Instance?.ShowInterstitial();
        AdsScript.Instance?.RequestInterstitial();
    }

    /// <summary>The sound toggle changed: store it and apply it to the master volume, which holds in every scene.</summary>
    public void SoundToggle()
    {
        bool on = soundToggle!.IsOn;
        GamePrefs.Volume = on ? 1 : 2;
        toggleImage ??= soundToggle.GameObject.GetComponentInChildren<Image>(includeInactive: true);
        toggleImage!.Sprite = on ? toggleOn : toggleoff;
        DesktopSettings.ApplyVolume(on);
        mute = !on;
        ShowSoundIcon();
    }

    /// <summary>The sound switch and its speaker show <see cref="mute"/> again (M changed it).</summary>
    internal void ShowSound()
    {
        if (soundToggle is null) return;
        toggleImage ??= soundToggle.GameObject.GetComponentInChildren<Image>(includeInactive: true);
        if (toggleImage is not null) toggleImage.Sprite = mute ? toggleoff : toggleOn;
        soundToggle.IsOn = !mute;
        ShowSoundIcon();
    }

    public void TiltA() => ChooseSteering(GamePrefs.Tilt);

    public void Steering() => ChooseSteering(GamePrefs.Steering);

    public void Arrows() => ChooseSteering(GamePrefs.Arrows);

    void ChooseSteering(string mode)
    {
        GamePrefs.Controls = mode;
        ShowSelector(tiltButton!, mode == GamePrefs.Tilt);
        ShowSelector(steeringButton!, mode == GamePrefs.Steering);
        ShowSelector(arrowButton!, mode == GamePrefs.Arrows);
    }

    internal static void ShowSelector(GameObject selector, bool chosen)
    {
        selector.Transform.GetChild(0).GameObject.SetActive(chosen);
        selector.Transform.GetChild(1).GameObject.SetActive(!chosen);
    }

    /// <summary>Plays the click: enabling the source starts its clip.</summary>
    public void ButtonClickSound()
    {
        clickSource ??= GetComponent<AudioSource>();
        clickSource!.Enabled = true;
        CallAfter(nameof(audioFalse), 0.8f);
    }

    void audioFalse() => clickSource!.Enabled = false;

    protected override void OnRemoved()
    {
        StopRewardedVideo();
        if (Instance == this) Instance = null;
    }
}
