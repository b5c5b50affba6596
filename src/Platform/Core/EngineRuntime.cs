using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Scenes;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Platform.Core;

/// <summary>
/// All engine state in one object: clock, objects, scenes, preferences, settings and
/// backends. A test makes a fresh one; scripts reach it through the static facades
/// (<see cref="Time"/>, <see cref="Scenes.SceneLoader"/>, <see cref="Prefs.Prefs"/>, ...),
/// which resolve to the runtime doing the work in hand, so several runtimes can run side by side.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    // The runtime whose work this thread is doing: set for the length of a frame, a shutdown or
    // an advert event delivered on the network's worker. No allocation, so frames stay garbage-free.
    [ThreadStatic] static EngineRuntime? working;

    // The runtime made last in this flow of work (the game's main, a test, a tool): what the
    // facades reach outside a frame. It flows into the tasks and timers that flow starts.
    static readonly AsyncLocal<EngineRuntime?> madeHere = new();

    /// <summary>
    /// The runtime the static facades use: the one whose frame (or other work) this thread is
    /// running, else the one made last in this flow. The desktop shell has one runtime; the
    /// game's scripts reach theirs through <see cref="Component.Runtime"/> or the facades.
    /// </summary>
    public static EngineRuntime Current => working ?? madeHere.Value ?? throw new InvalidOperationException("No engine runtime has been created.");

    public static bool HasCurrent => (working ?? madeHere.Value) is not null;

    /// <summary>The current runtime, or null where there is none (the log, before any runtime exists).</summary>
    internal static EngineRuntime? CurrentOrNull => working ?? madeHere.Value;

    /// <summary>
    /// Makes this the current runtime on this thread until the scope is disposed; for work done
    /// for this runtime outside its frames (an event raised on a worker thread).
    /// </summary>
    public WorkScope Enter()
    {
        var scope = new WorkScope(working);
        working = this;
        return scope;
    }

    /// <summary>Puts back the runtime that was current before <see cref="Enter"/>.</summary>
    public readonly struct WorkScope : IDisposable
    {
        readonly EngineRuntime? outer;

        internal WorkScope(EngineRuntime? outer) => this.outer = outer;

        public void Dispose() => working = outer;
    }

    public Clock Clock { get; } = new();
    public DelayedCallQueue DelayedCalls { get; }
    internal TagIndex Tags { get; } = new();
    public IPreferenceStore Preferences { get; set; }
    public RenderSettings RenderSettings { get; } = new();
    public SceneManager Scenes { get; }
    public MainThreadDispatcher MainThread { get; } = new();

    /// <summary>The log lines written while this runtime was current (tests read them through <see cref="Log"/>).</summary>
    internal LogBook LogBook { get; } = new();
    public InputState Input { get; } = new();
    public IRenderBackend Renderer { get; set; } = new HeadlessRenderBackend();
    public IInputBackend InputSource { get; set; } = new HeadlessInputBackend();
    public IAudioBackend Audio { get; set; } = new HeadlessAudioBackend();
    public IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();
    public ServiceRegistry Services { get; } = new();
    public PointerRouter Pointer { get; }

    float masterVolume = 1f;

    /// <summary>The master volume, 0 to 1, applied to every sound.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// When set, the frame that builds a scene ends its first-frame calls with a full, compacting
    /// collection that gives the freed memory back to the system: what the load left (the parsed
    /// document, the scene before) goes before the scene is first drawn. Play allocates next to
    /// nothing, so otherwise it would stay resident for the whole scene. The window sets it; tests
    /// and headless runs, which load many scenes in a large process, do not.
    /// </summary>
    public bool CollectAfterSceneBuild { get; set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the shell closes when it sees it.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Full-screen layers (adverts) that put the game in the background while shown.</summary>
    public List<IFullScreenOverlay> Overlays { get; } = new();

    /// <summary>Systems stepped once per fixed step after the scripts' fixed calls (physics).</summary>
    readonly List<IFixedStepSystem> fixedSystems = new();

    /// <summary>Systems called once per frame, by phase: input before the fixed steps, poses after them.</summary>
    readonly List<IFrameSystem> inputSystems = new();
    readonly List<IFrameSystem> afterStepSystems = new();

    readonly List<GameObject> roots = new();
    readonly List<Script> scripts = new();
    // The places in that list of the scripts started and live, in order, as the last pass found them.
    readonly List<int> running = new();
    bool runningStale = true;
    // Room for what a busy frame starts and removes, so play does not grow them as it goes.
    readonly List<Script> startQueue = new(64);
    readonly List<GameObject> destroyQueue = new(64);
    bool scriptsNeedCompacting;
    bool rootsNeedCompacting;
    int lifecycleSuspended;
    bool sceneBuilt;

    static int localSlots;
    object?[] locals = new object?[8];

    internal static int NewLocalSlot() => Interlocked.Increment(ref localSlots) - 1;

    internal object? Local(int slot) => slot < locals.Length ? locals[slot] : null;

    internal void SetLocal(int slot, object value)
    {
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        locals[slot] = value;
    }

    public EngineRuntime(IPreferenceStore? preferences = null)
    {
        madeHere.Value = this;
        Preferences = preferences ?? new MemoryPreferenceStore();
        DelayedCalls = new DelayedCallQueue(() => Clock.Time);
        Scenes = new SceneManager(this);
        Scenes.SceneActivated += _ => sceneBuilt = true;
        Pointer = new PointerRouter(this);
    }

    /// <summary>The root objects, survivors included, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>True while a full-screen overlay is shown: no frame step runs.</summary>
    public bool InBackground
    {
        get
        {
            foreach (var o in Overlays)
                if (o.IsShowing) return true;
            return false;
        }
    }

    public void AddFixedStepSystem(IFixedStepSystem system)
    {
        if (!fixedSystems.Contains(system)) fixedSystems.Add(system);
    }

    public void AddFrameSystem(IFrameSystem system, FramePhase phase)
    {
        var list = phase == FramePhase.Input ? inputSystems : afterStepSystems;
        if (!list.Contains(system)) list.Add(system);
    }

    /// <summary>
    /// Runs one frame, in this order:
    /// 0. input is polled and work handed over from other threads runs;
    /// 1. a scene change asked for in the last frame happens: the current scene's objects are
    ///    destroyed except the survivors, the new scene is built and each script's creation call
    ///    runs in document order, before any first-frame call;
    /// 2. first-frame calls for every enabled script on an active object that has had none;
    ///    after a scene was built, the load's garbage is collected if <see cref="CollectAfterSceneBuild"/>;
    /// 3. pointer, keys and pad to the UI (clicks, focus), then the input systems, so what the
    ///    player did this frame reaches this frame's steps;
    /// 4. fixed steps (as many as the scaled time holds): scripts' fixed calls, then each fixed
    ///    system (the physics step and its contact calls: trigger begin, stay, end, collision begin);
    ///    then the after-step systems and the per-frame calls;
    /// 5. delayed calls whose scaled time has come, in due order;
    /// 6. late calls;
    /// 7. drawing, then the objects asked to be destroyed are removed and changed preferences
    ///    are handed to the store, which writes them off this thread.
    /// While a full-screen overlay shows, only the overlay and drawing run.
    /// </summary>
    public void Frame(double realDelta)
    {
        using var scope = Enter();
        InputSource.Poll(Input);
        if (InBackground)
        {
            Clock.PassInBackground(realDelta);
            foreach (var o in Overlays)
                if (o.IsShowing) o.Update(Math.Min(realDelta, Clock.MaxFrameTime), Input);
            MainThread.RunPending();
            Renderer.Render(this);
            Audio.Update(this);
            // Work handed over while in the background (an advert's reward) is saved like any other change.
            if (Preferences.HasUnsavedChanges) Preferences.Save();
            return;
        }

        int steps = Clock.BeginFrame(realDelta);
        MainThread.RunPending();

        // A scene built now starts its fixed steps afresh: what ran before it (a menu, another
        // level) must not shift its physics, or one process would drive a level differently
        // from a fresh one.
        sceneBuilt = false;
        Scenes.ApplyPendingChange();
        if (sceneBuilt) steps = Clock.BeginScene();

        RunFirstFrameCalls();
        if (sceneBuilt && CollectAfterSceneBuild) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

        Pointer.Process(Input);
        RunFrameSystems(inputSystems);

        for (int s = 0; s < steps; s++)
        {
            Clock.InFixedStep = true;
            try
            {
                CallScripts(ScriptCall.FixedStep);
                foreach (var sys in fixedSystems)
                {
                    try
                    {
                        sys.FixedStep((float)Clock.FixedStep);
                        failingSystems.Remove((sys, true));
                    }
                    catch (Exception e) { ReportSystemFailure(sys, true, e); }
                }
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        RunFrameSystems(afterStepSystems);

        CallScripts(ScriptCall.Frame);

        DelayedCalls.RunDue(Clock.Time, this);

        CallScripts(ScriptCall.LateFrame);

        Renderer.Render(this);
        Audio.Update(this);
        RemoveDestroyed();
        if (Preferences.HasUnsavedChanges) Preferences.Save();
    }

    /// <summary>While set, <see cref="Step"/> hands each real frame to it instead of running it.</summary>
    public IFrameDriver? Driver { get; set; }

    /// <summary>One real frame as the shell sees it: the driver's when one is set, otherwise <see cref="Frame"/>.</summary>
    public void Step(double realDelta)
    {
        using var scope = Enter();
        if (Driver is { } driver) driver.RunFrame(realDelta);
        else Frame(realDelta);
    }

    /// <summary>Writes what must outlive the process and waits until it is written; call once when the game closes.</summary>
    public void Shutdown()
    {
        using var scope = Enter();
        if (Preferences.HasUnsavedChanges) Preferences.Save();
        Preferences.Flush();
    }

    public void Dispose()
    {
        using var scope = Enter();
        foreach (var sys in Services.All.OfType<IDisposable>())
            sys.Dispose();
        if (madeHere.Value == this) madeHere.Value = null;
    }

    enum ScriptCall { FixedStep, Frame, LateFrame }

    /// <summary>
    /// One of the per-step or per-frame calls to every started, live script, in the order they
    /// were added: only those a call can reach are visited (a level holds hundreds of idle ones,
    /// a coin for every level). A script started, switched on or off by a call is seen as the
    /// whole list would see it: from the next one on. Scripts added during the pass wait for the
    /// next.
    /// </summary>
    void CallScripts(ScriptCall call)
    {
        int count = scripts.Count;
        if (runningStale) RefreshRunning();
        for (int j = 0; j < running.Count; j++)
        {
            int i = running[j];
            if (i >= count) break;
            var sc = scripts[i];
            if (sc.started && sc.liveState)
            {
                try
                {
                    switch (call)
                    {
                        case ScriptCall.FixedStep: sc.OnFixedStep(); break;
                        case ScriptCall.Frame: sc.OnFrame(); break;
                        default: sc.OnLateFrame(); break;
                    }
                }
                catch (Exception e)
                {
                    ReportScriptFailure(sc, call switch
                    {
                        ScriptCall.FixedStep => nameof(Script.OnFixedStep),
                        ScriptCall.Frame => nameof(Script.OnFrame),
                        _ => nameof(Script.OnLateFrame),
                    }, e);
                }
            }
            if (!runningStale) continue;
            RefreshRunning();
            j = FirstRunningAfter(i) - 1;
        }
    }

    /// <summary>Some script started, went live or idle, or the list of scripts changed.</summary>
    internal void ScriptsChanged() => runningStale = true;

    void RefreshRunning()
    {
        running.Clear();
        for (int i = 0; i < scripts.Count; i++)
            if (scripts[i].started && scripts[i].liveState) running.Add(i);
        runningStale = false;
    }

    /// <summary>Where in <see cref="running"/> the first script after place <paramref name="i"/> of the list is.</summary>
    int FirstRunningAfter(int i)
    {
        int lo = 0, hi = running.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (running[mid] <= i) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    void RunFirstFrameCalls()
    {
        // Scripts switched on by a first-frame call get theirs in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var sc = startQueue[i];
            sc.queuedForStart = false;
            if (sc.started || !sc.IsActiveAndEnabled) continue;
            sc.started = true;
            runningStale = true;
            try { sc.OnFirstFrame(); }
            catch (Exception e) { ReportScriptFailure(sc, nameof(Script.OnFirstFrame), e); }
        }
        startQueue.Clear();
    }

    internal void QueueFirstFrame(Script sc)
    {
        if (sc.started || sc.queuedForStart) return;
        sc.queuedForStart = true;
        startQueue.Add(sc);
    }

    /// <summary>A script that throws is logged with its object path and switched off; the game goes on.</summary>
    internal void ReportScriptFailure(Script sc, string call, Exception e)
    {
        var path = sc.Owner?.Path ?? "?";
        Log.Error($"{path}: {sc.GetType().Name}.{call} failed and the script was disabled: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        sc.Enabled = false;
    }

    /// <summary>A component that the engine cannot go on with (a body the physics refuses) is logged with its object path and switched off.</summary>
    internal void ReportFailure(Behaviour c, string where, Exception e)
    {
        var path = c.Owner?.Path ?? "?";
        Log.Error($"{path}: {c.GetType().Name} failed {where} and was disabled: {e.GetType().Name}: {e.Message}");
        c.Enabled = false;
    }

    /// <summary>Systems whose last call threw; each streak of failures is logged once, not every step.</summary>
    readonly HashSet<(object system, bool fixedStep)> failingSystems = new();

    void RunFrameSystems(List<IFrameSystem> systems)
    {
        foreach (var sys in systems)
        {
            try
            {
                sys.FrameStep(Clock.DeltaTime);
                failingSystems.Remove((sys, false));
            }
            catch (Exception e) { ReportSystemFailure(sys, false, e); }
        }
    }

    void ReportSystemFailure(object system, bool fixedStep, Exception e)
    {
        // The frame goes on without the rest of that system's step; a crash would lose the game.
        if (failingSystems.Add((system, fixedStep)))
            Log.Error($"{system.GetType().Name} failed in its {(fixedStep ? "fixed" : "frame")} step, which was cut short: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
