namespace DrivingSchool.Platform.Core;

/// <summary>
/// The clock as scripts read it. Only the runtime advances it. Inside a fixed step
/// <see cref="deltaTime"/> reads the fixed step.
/// </summary>
public static class Time
{
    static Clock C => EngineRuntime.Current.Clock;

    /// <summary>Scaled frame time in seconds (0 while the time scale is 0).</summary>
    public static float deltaTime => C.InFixedStep ? (float)Clock.FixedStep : C.DeltaTime;

    /// <summary>Real frame time in seconds, capped like the scaled one.</summary>
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;

    public static float fixedDeltaTime => (float)Clock.FixedStep;

    /// <summary>Multiplies real time into game time; 0 pauses the game.</summary>
    public static float timeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    /// <summary>Scaled game time since the runtime started.</summary>
    public static double time => C.Time;

    public static double unscaledTime => C.UnscaledTime;

    public static long frameCount => C.FrameCount;
}
