using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Backends;

/// <summary>
/// What the window should be; the desktop shell makes the window follow it every frame, and
/// whoever keeps the setting listens to <see cref="Changed"/>.
/// </summary>
public sealed class WindowSettings
{
    bool fullscreen;

    public static WindowSettings Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new WindowSettings());

    /// <summary>The settings of the current runtime, for scripts.</summary>
    public static WindowSettings Current => Of(EngineRuntime.Current);

    public bool Fullscreen
    {
        get => fullscreen;
        set
        {
            if (fullscreen == value) return;
            fullscreen = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Called with the new value whenever <see cref="Fullscreen"/> changes.</summary>
    public event Action<bool>? Changed;
}
