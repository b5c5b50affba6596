using DrivingSchool.Desktop.Cli;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Desktop.Shell;

/// <summary>The same engine with no window and no sound, stepped at 60 frames a second.</summary>
public static class HeadlessShell
{
    public static int Run(EngineRuntime runtime, DesktopOptions options, string firstScene)
    {
        runtime.Scenes.Load(firstScene);
        var runner = new HeadlessRunner(runtime);
        var tracker = options.PrintPositionTag is { } tag ? new PositionReport(tag) : null;
        int frames = options.Frames ?? 1;
        for (int i = 0; i < frames && !runtime.QuitRequested; i++)
        {
            runner.Step();
            if (i == 0) tracker?.Print(runtime, "first");
        }
        tracker?.Print(runtime, "last");
        runtime.Shutdown();
        return 0;
    }
}
