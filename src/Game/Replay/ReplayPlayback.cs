using DrivingSchool.Game.Play;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Replay;

/// <summary>The camera a replay is watched through.</summary>
public enum ReplayView
{
    Chase,
    Overhead,
}

/// <summary>
/// Watches a <see cref="RunTape"/>: the play scene is loaded afresh in a <see cref="Sandbox"/> and
/// driven again from the tape's frames, each with its recorded real time and input, so the run
/// comes out exactly as it was. Meanwhile the runtime's frames are driven from here: as many
/// recorded frames per real frame as the speed (x1, x2, x4) and the real time allow, none while
/// paused, and only the last of them drawn. A stretch where the run stood paused passes at once.
/// The player's own input goes to the replay's controls (<see cref="ReplayControls"/>). At the end
/// the replay holds on the outcome panel until the player leaves; leaving gives the player's
/// preferences and input back and leaves the re-driven scene on its outcome panel.
/// </summary>
public sealed class ReplayPlayback : IFrameDriver, IInputBackend
{
    /// <summary>The speeds the replay offers.</summary>
    public static readonly int[] Speeds = [1, 2, 4];

    /// <summary>No more recorded frames than this are run for one real frame (a hitch must not stall the window).</summary>
    const int MaxFramesPerRealFrame = 16;

    /// <summary>A paused stretch of the run passes this many recorded frames per real frame.</summary>
    const int MaxPausedFramesPerRealFrame = 4000;

    readonly EngineRuntime runtime;
    readonly Sandbox sandbox;
    readonly IInputBackend playerInput;
    readonly IRenderBackend renderer;
    readonly HeadlessRenderBackend unseen = new();
    readonly InputTrack.Reader reader;
    readonly InputState controlsState;
    double budget;
    bool released;
    bool sceneIn;
    int running = -1;
    GameObject? rig;

    ReplayPlayback(EngineRuntime runtime, RunTape tape, InputState? player = null)
    {
        this.runtime = runtime;
        controlsState = player ?? new InputState();
        Tape = tape;
        reader = tape.Input.Read();
        sandbox = new Sandbox(runtime, tape.Ints, tape.Strings, tape.Keys);
        playerInput = runtime.InputSource;
        renderer = runtime.Renderer;
        runtime.InputSource = this;
        runtime.Clock.TimeScale = tape.StartTimeScale;
        runtime.Scenes.Load(tape.Scene);
        runtime.Scenes.SceneActivated += OnSceneActivated;
        runtime.Driver = this;
        Controls = new ReplayControls(this);
    }

    /// <summary>Starts watching <paramref name="tape"/> from its first frame.</summary>
    public static ReplayPlayback Start(EngineRuntime runtime, RunTape tape) => Start(runtime, tape, null);

    static ReplayPlayback Start(EngineRuntime runtime, RunTape tape, InputState? player)
    {
        var playback = new ReplayPlayback(runtime, tape, player);
        runtime.Services.Set(playback);
        return playback;
    }

    /// <summary>The replay being watched in a runtime, if any.</summary>
    public static ReplayPlayback? Of(EngineRuntime runtime) => runtime.Services.Get<ReplayPlayback>() is { Active: true } p ? p : null;

    public RunTape Tape { get; }

    public ReplayControls Controls { get; }

    /// <summary>The player's own input this frame (the scene's is the recorded one).</summary>
    public InputState PlayerInput => controlsState;

    public bool Active { get; private set; } = true;

    public bool Paused { get; set; }

    public int Speed { get; set; } = 1;

    public ReplayView View { get; set; }

    /// <summary>Every recorded frame has been driven again: the run stands at its outcome panel.</summary>
    public bool Ended => reader.AtEnd;

    /// <summary>Seconds of the run shown now, on the tape's clock.</summary>
    public double Seconds { get; private set; }

    /// <summary>Recorded frames driven so far.</summary>
    public int Frame => reader.Frame;

    /// <summary>Drives the next recorded frame; false when there is none left.</summary>
    public bool StepRecorded()
    {
        int frame = reader.Frame;
        if (frame == Tape.AutopilotFrame && sceneIn) AttachAutopilot();
        if (!reader.Next(runtime.Input, out double delta)) return false;
        running = frame;
        runtime.Frame(delta);
        running = -1;
        Seconds = RunRecord.Of(runtime).Now;
        if (rig is null && VehicleScript.Instance is not null) rig = ReplayCameraRig.Create(this);
        return true;
    }

    /// <summary>
    /// The replayed scene has come in. An autopilot that took the wheel as the run's scene came in
    /// (the window's does) joins here too: one attached before the frame's load would go with the old scene.
    /// </summary>
    void OnSceneActivated(string scene)
    {
        runtime.Scenes.SceneActivated -= OnSceneActivated;
        sceneIn = true;
        if (running == Tape.AutopilotFrame) AttachAutopilot();
    }

    void AttachAutopilot() => Autopilot.Autopilot.Attach().SpeedFactor = Tape.AutopilotSpeed;

    /// <summary>Drives the whole tape at once, headless (tests and checks).</summary>
    public void RunToEnd()
    {
        while (StepRecorded()) { }
    }

    public void RunFrame(double realDelta)
    {
        playerInput.Poll(controlsState);
        Controls.Handle(controlsState, realDelta);
        if (!Active) return;
        if (Paused || Ended)
        {
            budget = 0;
            if (Ended && !Paused) Idle(realDelta);
            Redraw();
            return;
        }
        budget += Math.Min(realDelta, Clock.MaxFrameTime) * Speed;
        int ran = 0, standing = 0;
        runtime.Renderer = unseen;
        try
        {
            while (!Ended)
            {
                // A stretch where the run stood paused (time scale 0) passes at once.
                bool paused = runtime.Clock.TimeScale == 0f;
                if (paused ? standing >= MaxPausedFramesPerRealFrame : budget <= 0 || ran >= MaxFramesPerRealFrame) break;
                if (!StepRecorded()) break;
                if (paused) standing++;
                else
                {
                    budget -= runtime.Clock.RealFrameTime;
                    ran++;
                }
            }
        }
        finally
        {
            runtime.Renderer = renderer;
        }
        // Time the window could not keep up with is let go, not caught up later.
        budget = Math.Min(budget, Clock.MaxFrameTime);
        Redraw();
    }

    /// <summary>
    /// After the tape's last frame the scene goes on as it would with the player's hands off, so
    /// its outcome panel finishes showing (its stars light, its animations play).
    /// </summary>
    void Idle(double realDelta)
    {
        if (!released)
        {
            released = true;
            var input = runtime.Input;
            for (int k = 1; k < (int)Key.Count; k++) input.RestoreKey((Key)k, false, false);
            for (int b = 0; b < (int)PadButton.Count; b++) input.RestorePadButton((PadButton)b, false, false);
            input.RestorePointer(input.PointerPosition, false, false, false, false);
            input.SetGamepadAxes(0, 0, 0, 0);
        }
        runtime.Renderer = unseen;
        try
        {
            runtime.Frame(Math.Min(realDelta, Clock.MaxFrameTime));
        }
        finally
        {
            runtime.Renderer = renderer;
        }
    }

    /// <summary>Draws the runtime as it stands, with no step.</summary>
    void Redraw()
    {
        runtime.Renderer.Render(runtime);
        runtime.Audio.Update(runtime);
    }

    /// <summary>
    /// Back to the start of the tape, at the same speed and through the same camera. The player's
    /// input carries on as it was, so the key or click that restarted, still held, is not pressed anew.
    /// </summary>
    public ReplayPlayback Restart()
    {
        Stop();
        var again = Start(runtime, Tape, controlsState);
        again.Speed = Speed;
        again.View = View;
        again.Controls.FocusOn(Controls.Focus);
        return again;
    }

    /// <summary>Leaves the replay: the player's preferences, keys and input come back; the scene stays on its outcome panel.</summary>
    public void Stop()
    {
        if (!Active) return;
        Active = false;
        runtime.Scenes.SceneActivated -= OnSceneActivated;
        if (rig is not null) GameObject.Destroy(rig);
        rig = null;
        runtime.Driver = null;
        runtime.InputSource = playerInput;
        runtime.Renderer = renderer;
        sandbox.Dispose();
        runtime.Clock.TimeScale = 1f;
        // What the player's input did meanwhile must not reach the scene as a press now.
        playerInput.Poll(runtime.Input);
    }

    /// <summary>The recorded frame has been put into the state already (<see cref="StepRecorded"/>).</summary>
    void IInputBackend.Poll(InputState state) { }
}
