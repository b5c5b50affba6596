namespace DrivingSchool.Platform.Core;

/// <summary>A system stepped once per fixed step, after the scripts' fixed calls (the physics).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float dt);
}

/// <summary>A system called once per frame, at the point of the frame its <see cref="FramePhase"/> names.</summary>
public interface IFrameSystem
{
    void FrameStep(float dt);
}

/// <summary>
/// Where in the frame a frame system runs. The phases run in this order; systems of one phase run
/// in the order they were added.
/// </summary>
public enum FramePhase
{
    /// <summary>After the UI has taken the pointer and keys, before the fixed steps: input that the steps read (the vehicle's pedals and steering).</summary>
    Input,

    /// <summary>After the fixed steps, before the per-frame calls: what the steps moved is brought in line for this frame (body poses between steps).</summary>
    AfterSteps,
}

/// <summary>A full-screen layer (an advert) that puts the game in the background while shown.</summary>
public interface IFullScreenOverlay
{
    bool IsShowing { get; }

    /// <summary>Advances the overlay by real time; it reads the pointer from <paramref name="input"/>.</summary>
    void Update(double realDelta, Backends.InputState input);
}

/// <summary>One instance per type of the engine's optional systems, made on first use.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> services = new();

    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make();
        services[typeof(T)] = made;
        return made;
    }

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public IEnumerable<object> All => services.Values;
}

/// <summary>
/// Takes over the stepping of a runtime's frames for a while (a replay feeds recorded frames at its
/// own pace): the shell hands it each real frame through <see cref="EngineRuntime.Step"/>.
/// </summary>
public interface IFrameDriver
{
    void RunFrame(double realDelta);
}
