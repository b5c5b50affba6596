using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// Records every run of a level onto a <see cref="RunTape"/>: from the frame that builds the play
/// scene, each frame's real time and input as the runtime polled them (before any step of the frame
/// reads them), and the vehicle's path. When the outcome panel shows, the tape is kept as the
/// level's last run, and as its best when it is the fastest finish; with a folder the tapes are
/// written there too (<see cref="ReplayStore"/>). A replay being watched and a watched lesson are
/// not recorded. A run of a level already finished has the <see cref="Ghost"/> of its best run
/// beside it, unless the player turned the ghost off.
/// </summary>
public sealed class RunTapes : IFrameSystem
{
    readonly EngineRuntime runtime;
    readonly Dictionary<int, RunTape> last = new();
    readonly Dictionary<int, RunTape> best = new();
    double startSceneTime;
    bool starting;
    float nextSample;

    RunTapes(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.AddFrameSystem(this, FramePhase.Input);
        runtime.Scenes.SceneActivated += OnSceneActivated;
    }

    public static RunTapes Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new RunTapes(runtime));

    /// <summary>The tape of the run under way, or null outside a run.</summary>
    public RunTape? Recording { get; private set; }

    /// <summary>While false (a replay or a lesson plays) no run is recorded.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Where tapes are kept between sessions; null keeps them for this process only.</summary>
    public ReplayStore? Store { get; set; }

    /// <summary>
    /// The last run of a level that reached its outcome panel, in this process or kept from before;
    /// a kept file that cannot be played is logged (and <see cref="Problem"/> says why).
    /// </summary>
    public RunTape? LastOf(int level) => Logged(level, ReplayKind.Last, LastOf(level, out var problem), problem);

    /// <summary>The same, the reason a kept file cannot be played handed to the caller, who reports it, instead of logged.</summary>
    public RunTape? LastOf(int level, out string? problem) => Get(level, ReplayKind.Last, last, out problem);

    /// <summary>The fastest finish of a level.</summary>
    public RunTape? BestOf(int level) => Logged(level, ReplayKind.Best, Get(level, ReplayKind.Best, best, out var problem), problem);

    /// <summary>Why the last kept tape could not be read, for the panel that offered it.</summary>
    public string? Problem { get; private set; }

    RunTape? Get(int level, ReplayKind kind, Dictionary<int, RunTape> known, out string? problem)
    {
        problem = null;
        if (known.TryGetValue(level, out var tape)) return tape;
        if (Store is null) return null;
        tape = Store.Load(level, kind, scene => BuildStamp.For(runtime, scene), out problem);
        if (problem is not null) Problem = problem;
        if (tape is not null) known[level] = tape;
        return tape;
    }

    RunTape? Logged(int level, ReplayKind kind, RunTape? tape, string? problem)
    {
        if (problem is not null) Log.Warning($"{Store!.PathOf(level, kind)}: {problem}");
        return tape;
    }

    void OnSceneActivated(string scene)
    {
        Recording = null;
        if (!Enabled) return;
        var drive = GamePrefs.Drive;
        int level = drive.IsDrive ? DriveTape : GamePrefs.Level;
        if ((drive.IsDrive ? drive.Scene : Menu.SceneNames.PlayScene(level)) != scene) return;
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        if (runtime.Preferences is MemoryPreferenceStore store)
        {
            foreach (var (k, v) in store.AllInts) ints[k] = v;
            foreach (var (k, v) in store.AllStrings) strings[k] = v;
        }
        var bindings = KeyBindings.Of(runtime);
        var keys = new Key[ActionTable.Count];
        for (int a = 0; a < keys.Length; a++) keys[a] = bindings.KeyFor((InputAction)a);
        Recording = new RunTape
        {
            Level = level,
            Scene = scene,
            StartTimeScale = runtime.Clock.TimeScale,
            Ints = ints,
            Strings = strings,
            Keys = keys,
            // Room for minutes of driving, so recording a frame makes no garbage.
            Input = new InputTrack(),
        };
        // Ready by the time the tape is kept.
        if (Store is not null) BuildStamp.Prepare(runtime, scene);
        // The scene's clock starts once its frame has begun (after this call): the first step below reads it.
        starting = true;
        nextSample = 0f;
        if (level != DriveTape && GamePrefs.Ghost && BestTimes.Get(level) > 0 && BestOf(level) is { } best) Ghost.Create(runtime, best);
    }

    /// <summary>
    /// The number a drive's tape is kept under (no level has it): the last drive, free or a test, in
    /// this process. Its tape holds the drive's choice among its saved values, so it drives again the same.
    /// </summary>
    public const int DriveTape = 0;

    /// <summary>Seconds of the run so far, on the clock the tape's path and the run's record share.</summary>
    double RunTime => runtime.Clock.SceneTime - startSceneTime;

    /// <summary>Seconds since the latest recorded run began (0 until its first frame), on the clock of its path.</summary>
    public double RunSeconds => starting ? 0 : RunTime;

    public void FrameStep(float dt)
    {
        var tape = Recording;
        if (tape is null) return;
        if (starting)
        {
            startSceneTime = runtime.Clock.SceneTime;
            starting = false;
        }
        tape.Input.Append(runtime.Clock.RealFrameTime, runtime.Input);
        if (VehicleScript.Instance is { } vehicle && RunTime >= nextSample)
        {
            tape.Path.Add(SampleOf(vehicle.Transform, (float)RunTime));
            nextSample += RunTape.PathInterval;
        }
    }

    /// <summary>The autopilot takes the wheel in this frame (its first frame, before the frame's input is recorded).</summary>
    public void NoteAutopilot(float speedFactor)
    {
        if (Recording is not { AutopilotFrame: < 0 } tape) return;
        tape.AutopilotFrame = tape.Input.Frames;
        tape.AutopilotSpeed = speedFactor;
    }

    static PathSample SampleOf(Transform t, float time)
    {
        var f = t.Forward;
        return new PathSample(time, t.Position, MathF.Atan2(f.X, f.Z));
    }

    /// <summary>
    /// The vehicle where the simulation has it, as the frame's own samples see it before the steps:
    /// the outcome comes after them, when the vehicle is drawn a part of a step ahead.
    /// </summary>
    static PathSample Simulated(GameObject vehicle, float time)
    {
        if (vehicle.GetComponent<Platform.Physics.Rigidbody>() is not { } body) return SampleOf(vehicle.Transform, time);
        var f = Vector3.Transform(Vector3.UnitZ, body.SimulatedRotation);
        return new PathSample(time, body.SimulatedPosition, MathF.Atan2(f.X, f.Z));
    }

    /// <summary>
    /// The outcome panel shows: the tape ends with this frame and is kept. A finish that beats the
    /// level's best time (or is its first) becomes its best run and its saved best time. With a
    /// folder, the run's progress (its stars, coins and best time) is handed to the save worker
    /// before its replays, so it is on disk first and a replay that cannot be written never costs it.
    /// </summary>
    public void Finish(RunOutcome outcome)
    {
        var tape = Recording;
        if (tape is null) return;
        Recording = null;
        var record = RunRecord.Of(runtime);
        tape.Outcome = outcome;
        tape.PanelSeconds = RunTime;
        tape.Seconds = record.FinishedAt ?? record.EndedAt ?? tape.PanelSeconds;
        if (VehicleScript.Instance is { } vehicle) tape.Path.Add(Simulated(vehicle.GameObject, (float)RunTime));
        last[tape.Level] = tape;
        bool newBest = false;
        // A drive has no best time, and its tape is not written: it is watched from its result panel.
        if (tape.Level == DriveTape)
        {
            if (Store is not null) runtime.Preferences.Save();
            return;
        }
        if (outcome == RunOutcome.Complete)
        {
            int ms = BestTimes.ToMilliseconds(tape.Seconds);
            int before = BestTimes.Get(tape.Level);
            if (before <= 0 || ms < before)
            {
                BestTimes.Set(tape.Level, ms);
                best[tape.Level] = tape;
                newBest = true;
            }
        }
        if (Store is null) return;
        runtime.Preferences.Save();
        var stamp = BuildStamp.Prepare(runtime, tape.Scene);
        Store.Save(tape, ReplayKind.Last, stamp);
        if (newBest) Store.Save(tape, ReplayKind.Best, stamp);
    }
}
