using System.Numerics;
using DrivingSchool.Game;
using DrivingSchool.Game.Menu;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Content.Tests;

/// <summary>
/// The shipped front end in a fresh headless runtime: starts at the intro as the game does, and
/// clicks widgets through the pointer router at the spot a player would, for a window size.
/// </summary>
public sealed class MenuRun : IDisposable
{
    public EngineRuntime Runtime { get; }
    public HeadlessRunner Runner { get; }
    public MemoryPreferenceStore Prefs { get; }
    public Vector2 WindowSize { get; }

    readonly HeadlessInputBackend input = new();

    public MenuRun(Vector2? windowSize = null, MemoryPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Runtime = new EngineRuntime(Prefs) { InputSource = input };
        WindowSize = windowSize ?? new Vector2(1280, 720);
        Runtime.Input.WindowSize = WindowSize;
        GameSetup.Configure(Runtime);
        Runner = new HeadlessRunner(Runtime);
    }

    /// <summary>Loads the intro and waits for it to hand over to the menu.</summary>
    public void StartAtIntroAndReachMenu()
    {
        Runtime.Scenes.LoadNow("intro");
        Runner.Step();
        var intro = Find("Intro").GetComponent<MoveToMainMenu>()!;
        // The menu is parsed on a worker: give it real time, or the 8 s gate passes in a blink
        // of the headless clock and the test races the parser. Tests side by side keep the
        // thread pool busy, so the worker may wait its turn a long while on a loaded machine.
        var load = intro.MenuLoad!;
        var deadline = DateTime.UtcNow.AddSeconds(90);
        while (load.Progress < 0.9f && load.Error is null && DateTime.UtcNow < deadline)
            Thread.Sleep(5);
        Assert.Null(load.Error);
        Assert.True(load.Progress >= 0.9f, "the menu scene was not read within 90 s");
        Assert.True(Runner.RunUntil(() => Runtime.Scenes.ActiveSceneName == "MainMenu", 9), "the intro never handed over to the menu");
        Runner.Step(2);
    }

    public GameObject Find(string path) => ScenePath.Find(Runtime, path);

    public bool IsShown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>Where a widget's centre is in window pixels, as a player would aim at it.</summary>
    public Vector2 WindowPoint(string path) => WindowPoint(Find(path), WindowSize);

    public static Vector2 WindowPoint(GameObject widget, Vector2 windowSize)
    {
        var rect = widget.GetComponent<UiRect>()!.Resolve(Canvas.SizeOf(widget.Runtime, windowSize));
        return rect.Center * Canvas.ScaleOf(widget.Runtime, windowSize);
    }

    /// <summary>Presses and releases the pointer at the widget's centre, one frame each, then lets one more frame run.</summary>
    public void Click(string path) => ClickAt(WindowPoint(path));

    public void ClickAt(Vector2 at)
    {
        input.Pointer(at, down: true);
        Runner.Step();
        input.Pointer(at, down: false);
        Runner.Step(2);
    }

    /// <summary>A key pressed and let go between two frames, then two frames: one sees it, the next what it opened.</summary>
    public void Tap(Key key)
    {
        input.Tap(key);
        Runner.Step(2);
    }

    /// <summary>A key held down (or let go) from the next frame on, as a player holds the gas.</summary>
    public void Hold(Key key, bool down)
    {
        if (down) input.Press(key);
        else input.Release(key);
    }

    public void Tap(PadButton button)
    {
        input.Tap(button);
        Runner.Step(2);
    }

    /// <summary>The path of the widget the keyboard's focus is on, or "" with none.</summary>
    public string FocusedPath => (Runtime.Pointer.Focus.Focused as Component)?.GameObject.Path ?? "";

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
