using DrivingSchool.Game.Ads;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Play;

/// <summary>
/// Owns the driving HUD and the outcome panels: the three outcomes (finish with stars, game over,
/// time-over), the exits from a run, pause and resume, the gear selector, the dashboard hooks the
/// driving camera calls, and the horn.
/// </summary>
public sealed class GameOverAndCompleteHandler : Script
{
    public GameObject pause = null!;
    public GameObject camera = null!;
    public GameObject timerText = null!;
    public GameObject timerBar = null!;
    public GameObject fuelText = null!;
    public GameObject steering = null!;

    /// <summary>Right arrow of the "Arrows" steering mode, with a child at index 0 shown with it.</summary>
    public GameObject rightArrow = null!;

    /// <summary>Left arrow, with a child at index 0 shown with it.</summary>
    public GameObject leftArrow = null!;

    public GameObject dashboard = null!;
    public GameObject rpm = null!;
    public GameObject kmh = null!;
    public GameObject kmhLebel = null!;
    public GameObject indicators = null!;

    /// <summary>The gear selector: children 3, 4 and 5 mark positions 1, 2 and 3.</summary>
    public GameObject gearPanel = null!;

    public GameObject coins = null!;

    /// <summary>Brake pedal, with a touch pedal component.</summary>
    public GameObject brake = null!;

    /// <summary>Gas pedal, with a touch pedal component.</summary>
    public GameObject gas = null!;

    public GameObject levelsIconText = null!;
    public GameObject levelComplete = null!;
    public GameObject gameOver = null!;
    public GameObject pausePanel = null!;

    /// <summary>A panel the scene carries; time-overs show <see cref="gameOver"/> instead.</summary>
    public GameObject TimeOver = null!;

    /// <summary>The result of a free drive or a driving test, shown in place of a level's outcome panels.</summary>
    public GameObject? driveResult;

    /// <summary>The gear selector stands in position 1, the one the parking bay waits for.</summary>
    [RuntimeOnly]
    public bool parkingPoint;

    /// <summary>The object whose audio source plays the level's sound (the level manager's).</summary>
    public GameObject levelManagerAudioSource = null!;

    /// <summary>The object whose audio source holds the horn.</summary>
    public GameObject horn = null!;

    public GameObject playMode_Sound = null!;

    AudioSource? pHorn;

    static readonly RuntimeLocal<GameOverAndCompleteHandler?> instance = new();

    /// <summary>The live instance, set on its first frame.</summary>
    public static GameOverAndCompleteHandler? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    /// <summary>The rating computed by the last finish; 0 until then.</summary>
    [RuntimeOnly]
    public int stars;

    int n;

    protected override void OnFirstFrame()
    {
        pHorn = horn.GetComponent<AudioSource>();
        Instance = this;
        parkingPoint = false;
        n = GamePrefs.Level;
        // No banner during play.
        AdsScript.Instance?.HideBanner();
        DrivingCamera.SetDashboardHooks(Runtime, DashboardOnForCameraPositionChange, DashboardOffForCameraPositionChange);
    }

    /// <summary>Finish: an interstitial, the HUD away, the gauge turned into stars, the panel.</summary>
    public void LevelCompleteFunc()
    {
        // The interstitial straight away: the video service is not asked at a finish.
        AdsScript.Instance?.ShowInterstitial();
        AdsScript.Instance?.RequestInterstitial();
        HideDrivingHud();
        stars = GaugeRules.StarsFor(Timer2.Instance?.clock.FillAmount ?? 0f, stars);
        GamePrefs.SetStars(n, stars);
        levelComplete.SetActive(true);
        Report(Autopilot.RunOutcome.Complete, levelComplete);
    }

    public void GameOverFunc()
    {
        AdsScript.ShowBreakAd();
        HideDrivingHud();
        if (ShowDriveResult(Autopilot.RunOutcome.GameOver)) return;
        gameOver.SetActive(true);
        Report(Autopilot.RunOutcome.GameOver, gameOver);
    }

    /// <summary>A time-over shows the same panel as a game over.</summary>
    public void TimeOverFunc()
    {
        AdsScript.ShowBreakAd();
        HideDrivingHud();
        gameOver.SetActive(true);
        Report(Autopilot.RunOutcome.TimeOver, gameOver);
    }

    /// <summary>A drive is over where the vehicle stands (the test back at its centre, a free drive ended): its result.</summary>
    public void DriveOverFunc()
    {
        AdsScript.ShowBreakAd();
        HideDrivingHud();
        ShowDriveResult(Autopilot.RunOutcome.Complete);
    }

    /// <summary>The pause panel's "End drive": the free drive stops here and its result shows.</summary>
    public void EndDrive()
    {
        Time.timeScale = 1f;
        pausePanel.SetActive(false);
        VehicleScript.Instance?.FinishDrive();
    }

    /// <summary>In a drive, the result panel in place of a level's: the run's tape is kept and the result fills the panel. False in a level.</summary>
    bool ShowDriveResult(Autopilot.RunOutcome outcome)
    {
        if (Drive.DrivingTest.Instance is not { } drive || driveResult is null) return false;
        driveResult.SetActive(true);
        Replay.RunTapes.Of(Runtime).Finish(outcome);
        driveResult.GetComponentInChildren<Drive.DriveResultView>(includeInactive: true)?.Show(Drive.DriveResult.Of(Runtime, drive, outcome));
        return true;
    }

    /// <summary>The run's tape is kept and the instructor's report fills the panel just shown.</summary>
    void Report(Autopilot.RunOutcome outcome, GameObject panel)
    {
        Replay.RunTapes.Of(Runtime).Finish(outcome);
        int startCoins = RunRecord.Of(Runtime).StartCoins;
        var view = panel.GetComponentInChildren<Replay.InstructorReportView>(includeInactive: true);
        view?.Show(Replay.InstructorReport.Of(Runtime, outcome, n, stars, GamePrefs.Coins - startCoins));
    }

    /// <summary>Leaves the time scale alone: the menu restores it on its first frame.</summary>
    public void MainMenu() => SceneLoader.Load(Menu.SceneNames.MainMenu);

    /// <summary>Reloads the current play scene, keeping the time scale.</summary>
    public void Restart() => SceneLoader.Load(SceneLoader.ActiveSceneName);

    void HideDrivingHud()
    {
        pause.SetActive(false);
        camera.SetActive(false);
        timerText.SetActive(false);
        timerBar.SetActive(false);
        fuelText.SetActive(false);
        steering.SetActive(false);
        dashboard.SetActive(false);
        rpm.SetActive(false);
        kmh.SetActive(false);
        kmhLebel.SetActive(false);
        indicators.SetActive(false);
        gearPanel.SetActive(false);
        coins.SetActive(false);
        brake.SetActive(false);
        gas.SetActive(false);
        levelsIconText.SetActive(false);
        rightArrow.SetActive(false);
        FirstChild(rightArrow).SetActive(false);
        leftArrow.SetActive(false);
        FirstChild(leftArrow).SetActive(false);
        SetLevelSound(false);
        playMode_Sound.SetActive(false);
    }

    /// <summary>Pause hides the same driving HUD as an outcome does, then shows its panel.</summary>
    public void PauseFunc()
    {
        AdsScript.ShowBreakAd();
        Time.timeScale = 0f;
        HideDrivingHud();
        pausePanel.SetActive(true);
    }

    /// <summary>Back to driving; the selector marks and the pedals' state survive the pause.</summary>
    public void Resume()
    {
        Time.timeScale = 1f;
        pause.SetActive(true);
        camera.SetActive(true);
        // A drive has no gauge, clock or level name to bring back.
        bool level = !GamePrefs.Drive.IsDrive;
        timerBar.SetActive(level);
        dashboard.SetActive(true);
        rpm.SetActive(true);
        kmh.SetActive(true);
        kmhLebel.SetActive(true);
        indicators.SetActive(true);
        gearPanel.SetActive(true);
        coins.SetActive(true);
        brake.SetActive(true);
        gas.SetActive(true);
        levelsIconText.SetActive(level);
        SetLevelSound(true);
        playMode_Sound.SetActive(true);

        if (level && LevelCatalogue.IsFuelLevel(GamePrefs.Level)) fuelText.SetActive(true);
        else if (level) timerText.SetActive(true);

        // Only the current mode's control comes back; tilt has none on screen.
        string controls = GamePrefs.Controls;
        if (controls == GamePrefs.Steering)
        {
            steering.SetActive(true);
        }
        else if (controls == GamePrefs.Arrows)
        {
            rightArrow.SetActive(true);
            FirstChild(rightArrow).SetActive(true);
            leftArrow.SetActive(true);
            FirstChild(leftArrow).SetActive(true);
        }
        pausePanel.SetActive(false);
    }

    /// <summary>Puts the selector in position 1, 2 or 3; other values are ignored.</summary>
    public void GearPanelFunc(int n)
    {
        if (n < 1 || n > 3) return;
        gearPanel.Transform.GetChild(3).GameObject.SetActive(n == 1);
        gearPanel.Transform.GetChild(4).GameObject.SetActive(n == 2);
        gearPanel.Transform.GetChild(5).GameObject.SetActive(n == 3);
        parkingPoint = n == 1;
        // Only position 3 drives, on every level (the no-brake levels included).
        SetPedal(gas, n == 3);
        SetPedal(brake, n == 3);
        // The vehicle's automatic follows: P holds it once stopped, N lets it roll, D drives.
        if (GameObject.FindWithTag(Tags.Vehicle)?.GetComponent<VehicleController>() is { } car)
            car.Selector = n switch { 1 => GearSelector.Park, 2 => GearSelector.Neutral, _ => GearSelector.Drive };
    }

    public void DashboardOffForCameraPositionChange() => dashboard.SetActive(false);

    public void DashboardOnForCameraPositionChange() => dashboard.SetActive(true);

    public void Horn() => pHorn?.Play();

    void SetLevelSound(bool on)
    {
        var source = levelManagerAudioSource.GetComponent<AudioSource>();
        if (source is not null) source.Enabled = on;
    }

    static void SetPedal(GameObject pedal, bool on)
    {
        var p = pedal.GetComponent<TouchPedal>();
        if (p is not null) p.Enabled = on;
    }

    static GameObject FirstChild(GameObject go) => go.Transform.GetChild(0).GameObject;

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }
}
