namespace DrivingSchool.Platform.Core;

/// <summary>The runtime's clock state, kept in double so long sessions do not drift.</summary>
public sealed class Clock
{
    public const double FixedStep = 0.02;

    /// <summary>Real frame times above this are cut to it, so a hitch cannot explode the simulation.</summary>
    public const double MaxFrameTime = 1.0 / 3.0;

    /// <summary>More fixed steps than this in one frame are dropped rather than spiralling.</summary>
    public const int MaxStepsPerFrame = 20;

    float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>This frame's real time as the runtime took it, capped, in full precision: what a replay must feed back.</summary>
    public double RealFrameTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }

    /// <summary>
    /// Real seconds the runtime has run, the frames in the background (a full-screen advert)
    /// included, when no other clock moves: what paces the adverts.
    /// </summary>
    public double RealTime { get; private set; }

    /// <summary>
    /// Scaled game time since the current scene was built, counted from the frame that built it.
    /// Durations within a scene are read from this rather than as differences of <see cref="Time"/>,
    /// whose last digits depend on how long the runtime has run.
    /// </summary>
    public double SceneTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    double accumulator;
    double lastScaled;

    /// <summary>Scaled time gathered towards the next fixed step (0 to <see cref="FixedStep"/>): how far drawing is ahead of the physics.</summary>
    public double PendingStepTime => accumulator;

    /// <summary>Advances the clocks by one frame and returns how many fixed steps it holds.</summary>
    internal int BeginFrame(double realDelta)
    {
        if (!(realDelta >= 0)) realDelta = 0;
        double capped = Math.Min(realDelta, MaxFrameTime);
        double scaled = capped * timeScale;
        UnscaledDeltaTime = (float)capped;
        RealFrameTime = capped;
        DeltaTime = (float)scaled;
        UnscaledTime += capped;
        RealTime += capped;
        Time += scaled;
        SceneTime += scaled;
        FrameCount++;
        lastScaled = scaled;
        accumulator += scaled;
        return TakeSteps();
    }

    /// <summary>A frame in the background: only the real time passes.</summary>
    internal void PassInBackground(double realDelta)
    {
        if (realDelta >= 0) RealTime += Math.Min(realDelta, MaxFrameTime);
    }

    /// <summary>
    /// A scene was built in this frame: its clock starts with this frame, and this frame's fixed
    /// steps are counted again as if no step time had been left over from earlier frames, so the
    /// scene runs exactly as it would in a fresh runtime whatever ran before it.
    /// </summary>
    internal int BeginScene()
    {
        SceneTime = lastScaled;
        accumulator = lastScaled;
        return TakeSteps();
    }

    int TakeSteps()
    {
        int steps = 0;
        // A small tolerance so 0.02 s frames give exactly one step each despite rounding.
        while (accumulator >= FixedStep - 1e-9)
        {
            accumulator -= FixedStep;
            steps++;
        }
        if (steps > MaxStepsPerFrame)
            steps = MaxStepsPerFrame;
        if (accumulator < 0) accumulator = 0;
        return steps;
    }
}
