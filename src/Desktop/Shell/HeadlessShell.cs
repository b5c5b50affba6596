using DrivingSchool.Desktop.Cli;
using DrivingSchool.Game.Autopilot;
using DrivingSchool.Game.Vehicles;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Desktop.Shell;

/// <summary>The same engine with no window and no sound, stepped at 60 frames a second.</summary>
public static class HeadlessShell
{
    public static int Run(EngineRuntime runtime, DesktopOptions options, string firstScene, DesktopLog log)
    {
        var failures = new SceneFailureWatch(runtime, log);
        if (options.VehicleFigures)
        {
            foreach (var figures in FigureDrive.MeasureAll(runtime)) Console.WriteLine(figures.Line());
            runtime.Shutdown();
            return failures.ExitCode(0);
        }
        runtime.Scenes.Load(firstScene);
        var runner = new HeadlessRunner(runtime);
        if ((options.Autopilot || options.Novice) && options.Level is int level)
        {
            // Driven to the outcome; the last two lines say how it went and what the examiner marked, and only a finish exits with 0.
            var run = options.Novice ? LevelRun.DriveNovice(runner, level) : LevelRun.Drive(runner, level);
            string faults = run.FaultsLine;
            runtime.Shutdown();
            if (failures.Failure is not null) return failures.ExitCode(1);
            Console.WriteLine(run.Summary());
            Console.WriteLine(faults);
            return run.Outcome == RunOutcome.Complete ? 0 : 1;
        }
        if (options.Autopilot && options.DrivingTest is not null)
        {
            // Driven to its result; the last line says how it went, and only a pass exits with 0.
            var drive = Game.Drive.DriveRun.Drive(runner);
            string summary = drive.Summary();
            runtime.Shutdown();
            if (failures.Failure is not null) return failures.ExitCode(1);
            Console.WriteLine(summary);
            return drive.Passed ? 0 : 1;
        }
        var tracker = options.PrintPositionTag is { } tag ? new PositionReport(tag) : null;
        int frames = options.Frames ?? 1;
        for (int i = 0; i < frames && !runtime.QuitRequested; i++)
        {
            runner.Step();
            if (i == 0) tracker?.Print(runtime, "first");
        }
        tracker?.Print(runtime, "last");
        runtime.Shutdown();
        return failures.ExitCode(0);
    }
}
