using System.Globalization;
using DrivingSchool.Game.Novice;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Autopilot;

/// <summary>
/// Watches one run of a level from its scene's load to its outcome panel, and says how it went:
/// the outcome, the stars stored, the game time the run took and the coins it earned, whoever drove.
/// </summary>
public sealed class LevelRun
{
    readonly EngineRuntime runtime;
    readonly int startCoins;

    public LevelRun(EngineRuntime runtime, int level)
    {
        this.runtime = runtime;
        Level = level;
        startCoins = GamePrefs.Coins;
    }

    public int Level { get; }

    public RunOutcome Outcome { get; private set; }

    /// <summary>Game seconds from the play scene's start to the moment the outcome was decided.</summary>
    public double Seconds { get; private set; }

    public int Stars => GamePrefs.GetStars(Level);

    public int CoinsEarned => GamePrefs.Coins - startCoins;

    /// <summary>The examiner's sheet of the run.</summary>
    public Examiner.FaultSheet Sheet => Examiner.FaultSheet.Of(runtime);

    /// <summary>The second line: "faults: D driving, S serious, X dangerous".</summary>
    public string FaultsLine => Sheet.Summary;

    /// <summary>The autopilot that drove the run, once <see cref="Drive"/> has started it.</summary>
    public Autopilot? Pilot { get; private set; }

    /// <summary>Looks at the scene after a frame; true once the run has an outcome.</summary>
    public bool Check()
    {
        if (Outcome != RunOutcome.Running) return true;
        var handler = GameOverAndCompleteHandler.Instance;
        if (handler is null) return false;
        var vehicle = VehicleScript.Instance;
        // The finish is decided when the finish camera comes on; the panel follows 0.7 s later.
        if (handler.levelComplete.ActiveSelf) Decide(RunOutcome.Complete);
        else if (handler.gameOver.ActiveSelf)
            Decide(Timer2.Instance is { } gauge && gauge.clock.FillAmount >= 1f ? RunOutcome.TimeOver : RunOutcome.GameOver);
        else if (vehicle is not null && vehicle.finishedCamera.ActiveSelf && Seconds == 0)
            Seconds = runtime.Clock.SceneTime;
        return Outcome != RunOutcome.Running;
    }

    void Decide(RunOutcome outcome)
    {
        Outcome = outcome;
        if (Seconds == 0) Seconds = runtime.Clock.SceneTime;
    }

    /// <summary>Gives up on a run that never ended: the gauge would have filled long before.</summary>
    public void GiveUp()
    {
        if (Outcome != RunOutcome.Running) return;
        Outcome = RunOutcome.TimeOver;
        Seconds = runtime.Clock.SceneTime;
    }

    /// <summary>The one-line summary: "level N: complete, S stars, T s, coins +C", or the failure.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        string t = Seconds.ToString("0.0", c);
        return Outcome switch
        {
            RunOutcome.Complete => string.Format(c, "level {0}: complete, {1} stars, {2} s, coins +{3}", Level, Stars, t, CoinsEarned),
            RunOutcome.GameOver => string.Format(c, "level {0}: game over, {1} s", Level, t),
            RunOutcome.TimeOver => string.Format(c, "level {0}: time over, {1} s", Level, t),
            _ => string.Format(c, "level {0}: still running, {1} s", Level, t),
        };
    }

    /// <summary>
    /// Runs a loaded level headless under the autopilot until its outcome (or
    /// <paramref name="maxSeconds"/> of game time), and returns the watch.
    /// </summary>
    public static LevelRun Drive(HeadlessRunner runner, int level, double maxSeconds = 900, float speedFactor = 1f) =>
        Run(runner, level, maxSeconds, run =>
        {
            run.Pilot = Autopilot.Attach();
            run.Pilot.SpeedFactor = speedFactor;
        });

    /// <summary>
    /// Runs a loaded level headless with the novice at the keys (drawn from <paramref name="seed"/>,
    /// by default the level's own) until its outcome, and returns the watch.
    /// </summary>
    public static LevelRun DriveNovice(HeadlessRunner runner, int level, int? seed = null, double maxSeconds = 900) =>
        Run(runner, level, maxSeconds, _ => NoviceDriver.Attach(seed ?? NoviceDriver.SeedOf(level)));

    static LevelRun Run(HeadlessRunner runner, int level, double maxSeconds, Action<LevelRun> takeTheWheel)
    {
        var run = new LevelRun(runner.Runtime, level);
        runner.Step();
        takeTheWheel(run);
        double end = runner.Runtime.Clock.Time + maxSeconds;
        // Frames are counted too, so a run whose clock stands still cannot go on for ever.
        long frames = (long)(maxSeconds / runner.FrameTime) * 2;
        for (long f = 0; !run.Check() && runner.Runtime.Clock.Time < end && f < frames && !runner.Runtime.QuitRequested; f++)
            runner.Step();
        run.GiveUp();
        return run;
    }
}
