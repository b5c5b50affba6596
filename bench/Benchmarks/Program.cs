using BenchmarkDotNet.Running;

namespace DrivingSchool.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // The window benchmark runs its own stopwatch loop; everything else goes to BenchmarkDotNet.
        if (args is ["desktop-frame"]) return DesktopFrameHarness.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
