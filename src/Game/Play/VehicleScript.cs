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
/// <remarks>
/// A run ends once: the first outcome (a rule, the gauge or the finish) stands, and whatever the
/// vehicle touches afterwards changes nothing. A red light is run when the vehicle's front crosses
/// the stop line while the signal is red, heading the way the line is crossed, in any lane; a
/// finish counts when driven through facing the route's way and not in reverse.
/// </remarks>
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

    /// <summary>The vehicle is in a school zone's area, where its limit holds.</summary>
    public bool InSchoolZone { get; private set; }

    VehicleController? controller;
    Rigidbody? body;

    // Set by a finish. The gauge stops only when the outcome hides it, 0.7 s later; a gauge that
    // fills in between must not put a time-over on top of the finish.
    bool finishTaken;

    // Set when the run ends one way or the other: no hint comes back after that, and no second outcome starts.
    bool runOver;

    // The red stop line the vehicle overlaps and how far its front was past that line at the last step (negative: short of it).
    GameObject? watchedLine;
    float frontPastLine;
    float front = float.NaN;

    VehicleController? Controller => controller ??= GetComponent<VehicleController>();

    Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    protected override void OnFirstFrame()
    {
        Instance = this;
        finishedLine = false;
        check = false;
        runOver = false;
        InSchoolZone = false;
        RunRecord.Of(Runtime).Begin();
        Examiner.FaultSheet.Of(Runtime).Begin();
    }

    /// <summary>The examiner watches every physics step (what it sees is the last step's outcome).</summary>
    protected override void OnFixedStep() => Examiner.FaultSheet.Of(Runtime).Step(this, Time.fixedDeltaTime);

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
            InSchoolZone = true;
            school_Zone.SetActive(false);
            schoolZone_Attention.SetActive(true);
        }
        else if (tag == Tags.Red_Signal)
        {
            WatchStopLine(other);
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
            TryFinish(other);
        }
        else if (tag == Tags.Traffic)
        {
            Record(RunEventKind.TrafficHit, other);
            GameOver();
        }
        else if (tag == Tags.Pedestrian)
        {
            Record(RunEventKind.PedestrianHit, other, PlaceOf(other));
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
            InSchoolZone = false;
            schoolZone_Attention.SetActive(false);
        }
        else if (ReferenceEquals(other, watchedLine))
        {
            watchedLine = null;
        }
    }

    /// <summary>Every physics step inside a volume: a red stop line and the finish are watched, then the school-zone limit, then the parking finish.</summary>
    protected override void OnTriggerStay(GameObject other)
    {
        string tag = other.Tag;
        if (tag == Tags.Red_Signal)
        {
            WatchStopLine(other);
            return;
        }
        if (tag == Tags.CheckPoint)
        {
            TryFinish(other);
            return;
        }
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

    /// <summary>Starts a failed run, unless the run has already ended or finished.</summary>
    public void GameOver() => EndRun(nameof(CharactersAnimation));

    /// <summary>The strict examiner ends the run for a serious or dangerous fault: a game over whose verdict is the fault's sentence.</summary>
    public void ExaminerStops(string sentence)
    {
        if (runOver) return;
        var record = RunRecord.Of(Runtime);
        record.Add(new RunEvent(record.Now, Transform.Position, RunEventKind.ExaminerStopped, Controller?.CurrentSpeed ?? 0f, sentence));
        GameOver();
    }

    /// <summary>Starts a timed-out run, unless the run has already finished.</summary>
    public void TimeOver()
    {
        if (finishTaken) return;
        EndRun(nameof(forTimeOverFunc));
    }

    void EndRun(string secondStage)
    {
        if (runOver) return;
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

    /// <summary>What happens once the run is over is no part of it.</summary>
    void Record(RunEventKind kind, GameObject other, StreetPlace place = StreetPlace.Unknown)
    {
        if (runOver) return;
        RunRecord.Of(Runtime).Note(kind, Transform, Controller?.CurrentSpeed ?? 0f, other, place);
    }

    /// <summary>
    /// A red stop line's volume, at each step the vehicle overlaps it: the line is the volume's
    /// origin across its forward (the way traffic crosses it). The light is run at the step the
    /// vehicle's front passes the line heading that way; a vehicle that stood over the line when the
    /// light turned, or stops with its front on the paint, has run nothing.
    /// </summary>
    void WatchStopLine(GameObject line)
    {
        var across = Flat(line.Transform.Forward);
        float past = Vector3.Dot(Transform.Position + Flat(Transform.Forward) * Front - line.Transform.Position, across);
        if (!ReferenceEquals(line, watchedLine))
        {
            watchedLine = line;
            frontPastLine = past;
            return;
        }
        bool crossed = frontPastLine <= 0f && past > 0f && Vector3.Dot(Flat(Transform.Forward), across) > 0f;
        frontPastLine = past;
        if (!crossed || runOver) return;
        Record(RunEventKind.RedLightPassed, line);
        CallAfter(nameof(GameOver), 0.8f);
    }

    /// <summary>The finish, taken once, when the vehicle faces the route's way (the volume's forward) and is not reversing.</summary>
    void TryFinish(GameObject finish)
    {
        if (runOver) return;
        var facing = Flat(Transform.Forward);
        if (Vector3.Dot(facing, Flat(finish.Transform.Forward)) < 0.3f) return;
        if (Vector3.Dot(Body?.Velocity ?? Vector3.Zero, facing) < -0.3f) return;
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

    /// <summary>Where a person was hit: on a crossing, on the road or off it (a person on a crossing's kerbside end is on the pavement).</summary>
    StreetPlace PlaceOf(GameObject person)
    {
        var road = Traffic.RoadSurface.Find(Runtime);
        bool onRoad = road?.IsRoad(person.Transform.Position) ?? true;
        if (person.GetComponent<Traffic.Pedestrian>() is { } p && (p.IsOnCrossing || p.DownOnCrossing) && onRoad) return StreetPlace.Crossing;
        if (road is null) return StreetPlace.Unknown;
        return onRoad ? StreetPlace.Road : StreetPlace.Pavement;
    }

    /// <summary>How far the vehicle's front is ahead of its origin, from its collision box.</summary>
    float Front
    {
        get
        {
            if (!float.IsNaN(front)) return front;
            var box = GetComponent<BoxCollider>();
            front = box is null ? 2f : (box.Center.Z + box.Size.Z / 2f) * Transform.LossyScale.Z;
            return front;
        }
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }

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
