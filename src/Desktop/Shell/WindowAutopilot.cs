using DrivingSchool.Desktop.Rendering;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Desktop.Shell;

/// <summary>
/// The autopilot in a window: it takes the wheel in every play scene that opens, whether the run
/// started on that level (or driving test) or came to it through the menu, prints the run's outcome line as the
/// headless run does, and, when a screenshot was asked for without a frame count, saves the
/// outcome panel (once no advert covers it) and ends the program. Nobody closes adverts for it:
/// it says when one covers the window and when it has gone, for whoever watches.
/// </summary>
public sealed class WindowAutopilot
{
    readonly EngineRuntime runtime;
    readonly string? screenshotPath;
    LevelRun? run;
    Game.Drive.DriveRun? drive;
    bool reported;
    bool shotRequested;
    bool covered;

    public WindowAutopilot(EngineRuntime runtime, string? screenshotPath)
    {
        this.runtime = runtime;
        this.screenshotPath = screenshotPath;
        runtime.Scenes.SceneActivated += OnSceneActivated;
    }

    void OnSceneActivated(string scene)
    {
        // Whoever watches the run (a test driving the menu) learns where the game is.
        Console.WriteLine($"scene {scene}");
        run = null;
        drive = null;
        reported = false;
        if (GamePrefs.Drive is { IsTest: true } test)
        {
            if (test.Scene != scene) return;
            Autopilot.Attach();
            drive = new Game.Drive.DriveRun(runtime);
            return;
        }
        int level = GamePrefs.Level;
        if (SceneNames.PlayScene(level) != scene) return;
        Autopilot.Attach();
        run = new LevelRun(runtime, level);
    }

    /// <summary>After each frame: the exit code once the program should end, else null.</summary>
    public int? AfterFrame(RaylibRenderer renderer)
    {
        if (runtime.InBackground != covered)
        {
            covered = runtime.InBackground;
            Console.WriteLine(covered ? "advert on screen" : "advert closed");
        }
        if (run is null && drive is null) return null;
        if (!reported && (run?.Check() ?? drive!.Check()))
        {
            reported = true;
            Console.WriteLine(run?.Summary() ?? drive!.Summary());
        }
        if (!reported || screenshotPath is null || covered) return null;
        if (!shotRequested)
        {
            // Saved as the next frame is drawn, with the outcome panel on it.
            renderer.RequestScreenshot(screenshotPath);
            shotRequested = true;
            return null;
        }
        if (!renderer.ScreenshotSaved) return 1;
        return (run?.Outcome == RunOutcome.Complete || drive?.Passed == true) ? 0 : 1;
    }
}
