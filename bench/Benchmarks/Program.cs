/*
 * Picks what to run from the first argument. Each harness name is matched together with the shape
 * of the arguments after it, and the harness's own result becomes the exit code. Whatever matches
 * no pattern is handed unchanged to BenchmarkDotNet, which finds the benchmark classes in this
 * assembly.
 */
using BenchmarkDotNet.Running;

namespace DrivingSchool.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // The window benchmark runs its own stopwatch loop; everything else goes to BenchmarkDotNet.
        if (args is ["desktop-frame"]) return DesktopFrameHarness.Run();
        if (args is ["level-drive", .. var levels]) return LevelDriveHarness.Run(levels);
        if (args is ["window-start", .. var startArgs]) return WindowRunHarness.Start(startArgs);
        if (args is ["window-memory", .. var memoryLevel]) return WindowRunHarness.Memory(memoryLevel);
        if (args is ["window-quality", .. var quality]) return WindowRunHarness.Quality(quality);
        if (args is ["window-cpu", .. var cpuArgs]) return WindowCpuHarness.Run(cpuArgs);
        if (args is ["physics-step", .. var physicsLevels]) return PhysicsStepHarness.Run(physicsLevels);
        if (args is ["traffic-step", .. var trafficArgs]) return TrafficStepHarness.Run(trafficArgs);
        // Matches only with exactly two values after the name; any other count falls through to
        // the switcher. Patterns with a slice also accept none.
        if (args is ["window-play", var playLevel, var playQuality]) return WindowRunHarness.Play(playLevel, playQuality);
        if (args is ["headless-levels", .. var runs]) return HeadlessLevelHarness.Run(runs);
        if (args is ["scene-parse"]) return SceneParseHarness.Run();
        if (args is ["vehicle-step"]) return VehicleStepHarness.Run();
        if (args is ["menu-to-play", .. var menuLevel]) return MenuToPlayHarness.Run(menuLevel);
        // A level that is not a whole number makes the parse throw before the harness starts.
        if (args is ["level-timeline", var level]) return LevelDriveHarness.Timeline(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
