namespace DrivingSchool.Platform.Core;

/// <summary>Steps a runtime with a fixed real frame time: tests and headless runs.</summary>
public sealed class HeadlessRunner(EngineRuntime runtime, double frameTime = 1.0 / 60.0)
{
    public EngineRuntime Runtime { get; } = runtime;

    public double FrameTime { get; set; } = frameTime;

    /// <summary>Real seconds stepped so far.</summary>
    public double Elapsed { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(FrameTime);
            Elapsed += FrameTime;
        }
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of real time.</summary>
    public void Run(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-9));

    /// <summary>Steps until <paramref name="done"/> holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        double end = Elapsed + maxSeconds;
        while (Elapsed < end)
        {
            if (done()) return true;
            Step();
            if (Runtime.QuitRequested) return done();
        }
        return done();
    }
}
