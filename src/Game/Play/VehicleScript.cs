using DrivingSchool.Game.Hud;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Physics;
using DrivingSchool.Platform.Vehicles;

namespace DrivingSchool.Game.Play;

/// <summary>
/// The player vehicle's rules: trigger volumes and traffic, by tag, turn into route hints, coins,
/// the school-zone limit, the red signal, the parking bay and the finish; and the run-end steps
/// that freeze the vehicle, clear the hints, swap to the outcome camera and hand over, after fixed
/// delays, to <see cref="GameOverAndCompleteHandler"/>. Besides those rules, touching a pedestrian
/// ends the run like hitting traffic, a hint asks the driver to stop before a crossing where
/// people are, and what an instructor would remark on goes into the run's <see cref="RunRecord"/>.
/// </summary>
public sealed class VehicleScript : Script
{
    public const float SchoolZoneLimit = 30f;
    const int DirectionGateReward = 12;

    public GameObject right_Direction = null!;
    public GameObject left_Direction = null!;
    public GameObject straight_Direction = null!;
    public GameObject parking = null!;
    public GameObject school_Zone = null!;
    public GameObject schoolZone_Attention = null!;
    public GameObject convertToNeutral = null!;
    public GameObject stopOnBluePoint = null!;
    public GameObject coinsCollectImage = null!;
    public GameObject drivingCamera = null!;
    public GameObject finishedCamera = null!;
    public GameObject characters = null!;

    /// <summary>The hint to stop for people at the crossing ahead; scenes without it go without the hint.</summary>
    public GameObject? pedestrianCrossing;

    /// <summary>The on-screen wheel: an image on the object itself and a child at index 0.</summary>
    public GameObject steering = null!;

    static readonly RuntimeLocal<VehicleScript?> instance = new();

    /// <summary>The live instance, set on its first frame.</summary>
    public static VehicleScript? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    public Text coins_Text = null!;

    /// <summary>A finish waits for the next frame's finish check.</summary>
    [RuntimeOnly]
    public bool finishedLine;

    /// <summary>The school-zone game over has been raised in this run.</summary>
    [RuntimeOnly]
    public bool check;

    VehicleController? controller;
    Rigidbody? body;

    // Set by a finish. The gauge stops only when the outcome hides it, 0.7 s later; a gauge that
    // fills in between must not put a time-over on top of the finish.
    bool finishTaken;

    // Set when the run ends one way or the other: no hint comes back after that.
    bool runOver;

    VehicleController? Controller => controller ??= GetComponent<VehicleController>();

    Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    protected override void OnFirstFrame()
    {
        Instance = this;
        finishedLine = false;
        check = false;
        runOver = false;
        RunRecord.Of(Runtime).Begin();
    }

    /// <summary>The finish check: a finish set by a contact starts the outcome sequence once.</summary>
    protected override void OnFrame()
    {
        if (!finishedLine) return;
        drivingCamera.SetActive(false);
        finishedCamera.SetActive(true);
        CallAfter(nameof(IsKinematicActive), 1.5f);
        CallAfter(nameof(LevelFunc), GaugeRules.RatedAfter);
        finishedLine = false;
    }

    /// <summary>Any new contact cuts a coin message short; then the first matching rule applies.</summary>
    protected override void OnTriggerBegin(GameObject other)
    {
        coinsCollectImage.SetActive(false);
        string tag = other.Tag;
        if (tag == Tags.Right_Direction)
        {
            right_Direction.SetActive(true);
            left_Direction.SetActive(false);
            straight_Direction.SetActive(false);
        }
        else if (tag == Tags.Left_Direction)
        {
            right_Direction.SetActive(false);
            left_Direction.SetActive(true);
            straight_Direction.SetActive(false);
        }
        else if (tag == Tags.Direction_Out)
        {
            right_Direction.SetActive(false);
            left_Direction.SetActive(false);
            straight_Direction.SetActive(true);
            int balance = GamePrefs.AddCoins(DirectionGateReward);
            coins_Text.Value = LabelNumbers.Of(balance);
        }
        else if (tag == Tags.Right_Dir_Parking)
        {
            right_Direction.SetActive(false);
            left_Direction.SetActive(false);
            parking.SetActive(true);
            stopOnBluePoint.SetActive(true);
            straight_Direction.SetActive(false);
        }
        else if (tag == Tags.Parking_Stop)
        {
            right_Direction.SetActive(false);
            left_Direction.SetActive(false);
            parking.SetActive(false);
            stopOnBluePoint.SetActive(false);
            convertToNeutral.SetActive(true);
            straight_Direction.SetActive(false);
        }
        else if (tag == Tags.SchoolZone_Trigger)
        {
            school_Zone.SetActive(true);
            schoolZone_Attention.SetActive(true);
        }
        else if (tag == Tags.SchoolZone_Area)
        {
            school_Zone.SetActive(false);
            schoolZone_Attention.SetActive(true);
        }
        else if (tag == Tags.Red_Signal)
        {
            Record(RunEventKind.RedLightPassed, other);
            CallAfter(nameof(GameOver), 0.8f);
        }
        else if (tag == Tags.Green_Signal)
        {
            // Passing on green is free; the row still stops the search.
        }
        else if (other.GetComponent<Coins>() is not null)
        {
            coinsCollectImage.SetActive(true);
            CallAfter(nameof(coinsCollectImageDeActive), 1f);
        }
        else if (tag == Tags.CheckPoint)
        {
            right_Direction.SetActive(false);
            left_Direction.SetActive(false);
            straight_Direction.SetActive(false);
            school_Zone.SetActive(false);
            schoolZone_Attention.SetActive(false);
            HideSteering();
            finishedLine = true;
            FinishTaken();
            LevelComplete.Instance?.LevelCompleteFunc();
            CallAfter(nameof(ApplauseAudio), 0.5f);
        }
        else if (tag == Tags.Traffic)
        {
            Record(RunEventKind.TrafficHit, other);
            GameOver();
        }
        else if (tag == Tags.Pedestrian)
        {
            Record(RunEventKind.PedestrianHit, other);
            GameOver();
        }
        else if (tag == Tags.TownEdge && !runOver)
        {
            Record(RunEventKind.LeftTown, other);
            GameOver();
        }
    }

    protected override void OnTriggerEnd(GameObject other)
    {
        string tag = other.Tag;
        if (tag == Tags.Parking_Stop)
        {
            right_Direction.SetActive(false);
            left_Direction.SetActive(false);
            parking.SetActive(false);
            stopOnBluePoint.SetActive(false);
            convertToNeutral.SetActive(false);
        }
        else if (tag == Tags.SchoolZone_Area)
        {
            schoolZone_Attention.SetActive(false);
        }
    }

    /// <summary>Every physics step inside a volume: the school-zone limit, then the parking finish.</summary>
    protected override void OnTriggerStay(GameObject other)
    {
        string tag = other.Tag;
        if (tag == Tags.SchoolZone_Area && Controller is { } c && c.CurrentSpeed > SchoolZoneLimit)
        {
            if (!check)
            {
                Record(RunEventKind.SchoolZoneSpeeding, other);
                GameOver();
                check = true;
            }
            Log.Debug("GameOver");
            return;
        }
        var handler = GameOverAndCompleteHandler.Instance;
        if (tag == Tags.Parking_Stop && handler is { parkingPoint: true })
        {
            convertToNeutral.SetActive(false);
            finishedLine = true;
            FinishTaken();
            HideSteering();
            LevelComplete.Instance?.LevelCompleteFunc();
            handler.parkingPoint = false;
        }
    }

    /// <summary>The two tests are independent; hitting traffic is not guarded against repetition.</summary>
    protected override void OnCollisionBegin(GameObject other)
    {
        if (other.Tag == Tags.Traffic)
        {
            Record(RunEventKind.TrafficHit, other);
            GameOver();
        }
        if (other.Tag == Tags.VehicleTraffic)
        {
            Record(RunEventKind.TrafficHit, other);
            var otherBody = other.GetComponent<Rigidbody>();
            if (otherBody is not null) otherBody.IsKinematic = true;
            GameOver();
        }
    }

    /// <summary>Starts a failed run; every call repeats all steps and schedules another second stage.</summary>
    public void GameOver() => EndRun(nameof(CharactersAnimation));

    /// <summary>Starts a timed-out run, unless the run has already finished.</summary>
    public void TimeOver()
    {
        if (finishTaken) return;
        EndRun(nameof(forTimeOverFunc));
    }

    void EndRun(string secondStage)
    {
        RunRecord.Of(Runtime).NoteEnd(secondStage == nameof(forTimeOverFunc), Transform);
        runOver = true;
        pedestrianCrossing?.SetActive(false);
        IsKinematicActive();
        if (Controller is { } c) c.Enabled = false;
        CallAfter(secondStage, 0.5f);
        right_Direction.SetActive(false);
        left_Direction.SetActive(false);
        straight_Direction.SetActive(false);
        convertToNeutral.SetActive(false);
        parking.SetActive(false);
        school_Zone.SetActive(false);
        schoolZone_Attention.SetActive(false);
        stopOnBluePoint.SetActive(false);
        HideSteering();
    }

    void FinishTaken()
    {
        RunRecord.Of(Runtime).NoteFinish(Transform);
        finishTaken = true;
        runOver = true;
        pedestrianCrossing?.SetActive(false);
    }

    /// <summary>
    /// A drive is over where the vehicle stands (a test pulled up at its centre, a free drive ended
    /// from the pause panel): the vehicle is held, the hints go, the view swaps to the outcome
    /// camera and the handler shows the drive's result.
    /// </summary>
    public void FinishDrive()
    {
        if (runOver) return;
        right_Direction.SetActive(false);
        left_Direction.SetActive(false);
        straight_Direction.SetActive(false);
        HideSteering();
        FinishTaken();
        IsKinematicActive();
        drivingCamera.SetActive(false);
        finishedCamera.SetActive(true);
        GameOverAndCompleteHandler.Instance?.DriveOverFunc();
    }

    /// <summary>The run has ended, one way or the other.</summary>
    public bool RunOver => runOver;

    /// <summary>
    /// Beside the gates' rules, for the directions: once the junction of a hint has been passed,
    /// whichever way, or the route has been left, the way on is <paramref name="turn"/> (the turn
    /// hint of its side, or straight on), or no way at all (null). Nothing comes back once the run is over.
    /// </summary>
    public void Direct(Levels.Turn? turn)
    {
        if (runOver) return;
        Show(right_Direction, turn == Levels.Turn.Right);
        Show(left_Direction, turn == Levels.Turn.Left);
        Show(straight_Direction, turn == Levels.Turn.Straight);

        static void Show(GameObject hint, bool on)
        {
            if (hint.ActiveSelf != on) hint.SetActive(on);
        }
    }

    /// <summary>Shows or hides the hint to stop for people on the crossing ahead (the street graph knows when).</summary>
    public void PedestrianCrossingHint(bool show)
    {
        if (pedestrianCrossing is null || (show && runOver)) return;
        pedestrianCrossing.SetActive(show);
    }

    void Record(RunEventKind kind, GameObject other) =>
        RunRecord.Of(Runtime).Note(kind, Transform, Controller?.CurrentSpeed ?? 0f, other);

    void HideSteering()
    {
        var image = steering.GetComponent<Image>();
        if (image is not null) image.Enabled = false;
        steering.Transform.GetChild(0).GameObject.SetActive(false);
    }

    public void IsKinematicActive()
    {
        if (Body is { } b) b.IsKinematic = true;
    }

    public void CharactersAnimation()
    {
        characters.SetActive(true);
        drivingCamera.SetActive(false);
        finishedCamera.SetActive(true);
        GameOverAndCompleteHandler.Instance?.GameOverFunc();
    }

    public void forTimeOverFunc()
    {
        drivingCamera.SetActive(false);
        finishedCamera.SetActive(true);
        GameOverAndCompleteHandler.Instance?.TimeOverFunc();
    }

    public void LevelFunc() => levelComplete();

    public void levelComplete() => GameOverAndCompleteHandler.Instance?.LevelCompleteFunc();

    /// <summary>Freezes the game; only the authored scene may call it.</summary>
    public void TimeScale() => Time.timeScale = 0f;

    public void coinsCollectImageDeActive() => coinsCollectImage.SetActive(false);

    public void ApplauseAudio()
    {
        if (Applause is { } a) a.Enabled = true;
    }

    public void ApplauseAudioOff()
    {
        if (Applause is { } a) a.Enabled = false;
    }

    // The vehicle may carry other sounds (the engine); the applause is the one holding its clip.
    AudioSource? Applause
    {
        get
        {
            var comps = GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is AudioSource s && s.Clip == Clips.Applause) return s;
            return null;
        }
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }
}
