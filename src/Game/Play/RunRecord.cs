namespace DrivingSchool.Game.Play;

/// <summary>What happened in a run that an instructor would remark on.</summary>
public enum RunEventKind
{
    /// <summary>The vehicle touched another road user's car.</summary>
    TrafficHit,

    /// <summary>The vehicle touched a person.</summary>
    PedestrianHit,

    /// <summary>The vehicle hit a kerb, a building or another fixed thing at speed.</summary>
    KerbOrBuildingHit,

    /// <summary>The vehicle crossed a stop line while its signal was red.</summary>
    RedLightPassed,

    /// <summary>The vehicle was faster than the limit in the school zone.</summary>
    SchoolZoneSpeeding,

    /// <summary>A close call: the vehicle passed another road user at speed with almost no room between them.</summary>
    TrafficBrush,

    /// <summary>A close call: the vehicle stopped at a red signal only just short of its line, after braking hard from speed.</summary>
    LateStop,

    /// <summary>The vehicle drove off the edge of the district (or fell below its ground).</summary>
    LeftTown,

    /// <summary>The strict examiner stopped the run for a serious or dangerous fault; <see cref="RunEvent.Other"/> holds its sentence.</summary>
    ExaminerStopped,
}

/// <summary>
/// One event of a run: seconds of game time since the run started, where the vehicle was, how fast
/// (km/h), what it met and, where it matters, where on the street that was.
/// </summary>
public readonly record struct RunEvent(double Time, Vector3 Position, RunEventKind Kind, float Speed, string Other, StreetPlace Place = StreetPlace.Unknown);

/// <summary>
/// The events of the current run, in order, for the instructor's report and the replay. The
/// vehicle's rules write them; nothing is printed. A run starts on the vehicle's first frame.
/// </summary>
public sealed class RunRecord
{
    readonly List<RunEvent> events = new(32);
    double startedAt;

    public IReadOnlyList<RunEvent> Events => events;

    /// <summary>The record of a runtime's current run.</summary>
    public static RunRecord Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(static () => new RunRecord());

    /// <summary>Seconds into the run when it was ended by a rule or the gauge (the first time only); null while it goes on or on a finish.</summary>
    public double? EndedAt { get; private set; }

    /// <summary>The run was ended by the gauge (time or fuel), not by a rule.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>Where the vehicle was when the run ended or finished.</summary>
    public Vector3 EndPosition { get; private set; }

    /// <summary>Seconds into the run when the finish was taken; null until then.</summary>
    public double? FinishedAt { get; private set; }

    /// <summary>The event whose rule ended the run, if a rule did: the latest such event before the run ended.</summary>
    public RunEvent? EndingEvent { get; private set; }

    /// <summary>Seconds of game time since the run started.</summary>
    public double Now => Time.time - startedAt;

    /// <summary>The coin balance as the run began, so the report can say what the run earned.</summary>
    public int StartCoins { get; private set; }

    /// <summary>The level's best time (ms, 0 for never finished) as the run began, so the report can tell a new best.</summary>
    public int StartBestTime { get; private set; }

    public void Begin()
    {
        StartCoins = State.GamePrefs.Coins;
        StartBestTime = State.GamePrefs.GetBestTime(State.GamePrefs.Level);
        events.Clear();
        startedAt = Time.time;
        EndedAt = null;
        FinishedAt = null;
        TimedOut = false;
        EndingEvent = null;
        EndPosition = default;
    }

    /// <summary>Notes that the run ends now; later calls (a rule firing again) change nothing.</summary>
    public void NoteEnd(bool timedOut, Transform vehicle)
    {
        if (EndedAt is not null || FinishedAt is not null) return;
        EndedAt = Now;
        TimedOut = timedOut;
        EndPosition = vehicle.Position;
        if (timedOut) return;
        for (int i = events.Count - 1; i >= 0; i--)
            if (!IsCloseCall(events[i].Kind) && events[i].Kind != RunEventKind.KerbOrBuildingHit)
            {
                EndingEvent = events[i];
                return;
            }
    }

    /// <summary>A close call ends nothing; the report of a finish lists them.</summary>
    public static bool IsCloseCall(RunEventKind kind) => kind is RunEventKind.TrafficBrush or RunEventKind.LateStop;

    /// <summary>Notes the moment of the finish, once.</summary>
    public void NoteFinish(Transform vehicle)
    {
        if (FinishedAt is not null || EndedAt is not null) return;
        FinishedAt = Now;
        EndPosition = vehicle.Position;
    }

    /// <summary>Adds an event noted elsewhere (a close call, once it is over), at its own time and place.</summary>
    public void Add(RunEvent e) => events.Add(e);

    /// <summary>Notes an event at the vehicle's place and speed now. The same contact reported twice in one step counts once.</summary>
    public void Note(RunEventKind kind, Transform vehicle, float speedKmh, GameObject? other, StreetPlace place = StreetPlace.Unknown)
    {
        double at = Time.time - startedAt;
        string name = other?.Name ?? "";
        if (events.Count > 0 && events[^1] is var last && last.Kind == kind && last.Other == name && last.Time == at) return;
        events.Add(new RunEvent(at, vehicle.Position, kind, speedKmh, name, place));
    }
}
