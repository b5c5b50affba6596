using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Replay;

/// <summary>
/// A lesson to watch from the title: the autopilot drives an unlocked level with the HUD and its
/// hints, as a demonstration, in a <see cref="Sandbox"/>, so it grants no coins, stars or unlocks
/// and changes no saved value. Each lesson takes the next unlocked level in turn. It lasts until
/// a little after the run's outcome or <see cref="LongestSeconds"/>, whichever comes first, and
/// any key, button or click returns to the title at once.
/// </summary>
public sealed class WatchLesson : IFrameSystem
{
    /// <summary>A lesson is a short look, not a whole level.</summary>
    public const double LongestSeconds = 60;

    /// <summary>How long the outcome panel stays before the title comes back.</summary>
    const double AfterOutcome = 3;

    readonly EngineRuntime runtime;
    Sandbox? sandbox;
    string scene = "";
    double startedAt;
    long startedInFrame = -1;
    double? outcomeAt;
    int lessons;

    WatchLesson(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.AddFrameSystem(this, FramePhase.Input);
        runtime.Scenes.SceneActivated += OnSceneActivated;
    }

    public static WatchLesson Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new WatchLesson(runtime));

    /// <summary>A lesson is being watched.</summary>
    public bool Watching => sandbox is not null;

    /// <summary>The level of the lesson being watched (0 when none).</summary>
    public int Level { get; private set; }

    /// <summary>Starts a lesson: the play scene of the next unlocked level loads with a copy of the preferences.</summary>
    public void Start()
    {
        if (Watching) return;
        int unlocked = Math.Clamp(GamePrefs.BussLevelCompleted, 1, LevelCatalogue.LevelCount);
        int level = lessons++ % unlocked + 1;
        if (SceneNames.PlayScene(level) is not { } play) return;
        sandbox = new Sandbox(runtime);
        GamePrefs.ChooseLevel(level);
        Level = level;
        scene = play;
        outcomeAt = null;
        startedAt = runtime.Clock.UnscaledTime;
        startedInFrame = runtime.Clock.FrameCount;
        SceneLoader.Load(play);
    }

    /// <summary>Ends the lesson: the player's preferences come back and the title shows.</summary>
    public void Stop()
    {
        if (sandbox is not { } s) return;
        sandbox = null;
        Level = 0;
        s.Dispose();
        runtime.Clock.TimeScale = 1f;
        CanvasPanelHandler.levelPanelOn = false;
        SceneLoader.Load(SceneNames.MainMenu);
    }

    void OnSceneActivated(string name)
    {
        if (!Watching) return;
        // Anything else loading (the panel's own buttons cannot be reached) ends the lesson.
        if (name != scene)
        {
            if (name != SceneNames.MainMenu) Stop();
            return;
        }
        Autopilot.Autopilot.Attach();
    }

    public void FrameStep(float dt)
    {
        if (!Watching) return;
        var now = runtime.Clock.UnscaledTime;
        // The press that started the lesson (Enter or the pad's A on its button) is not one that ends it.
        bool pressed = runtime.Clock.FrameCount != startedInFrame && AnyInput(runtime.Input);
        if (pressed || now - startedAt > LongestSeconds)
        {
            Stop();
            return;
        }
        if (outcomeAt is null && SceneLoader.ActiveSceneName == scene && OutcomeShown()) outcomeAt = now;
        if (outcomeAt is { } at && now - at > AfterOutcome) Stop();
    }

    /// <summary>The play scene's outcome panel (level complete, game over or time over) is up.</summary>
    static bool OutcomeShown() => GameOverAndCompleteHandler.Instance is { IsDestroyed: false } h
        && (h.levelComplete.ActiveInHierarchy || h.gameOver.ActiveInHierarchy || h.TimeOver.ActiveInHierarchy);

    /// <summary>A press of any key, pad button or the pointer, or a stick or trigger pushed well over.</summary>
    public static bool AnyInput(InputState input)
    {
        if (input.FirstPressed() != Key.None || input.PointerPressed) return true;
        for (int b = 0; b < (int)PadButton.Count; b++)
            if (input.WasPressed((PadButton)b)) return true;
        return Math.Abs(input.GamepadSteer) > 0.5f || Math.Abs(input.GamepadStickY) > 0.5f || input.GamepadGas > 0.5f || input.GamepadBrake > 0.5f;
    }
}
