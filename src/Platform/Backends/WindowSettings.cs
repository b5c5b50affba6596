using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Backends;

/// <summary>
/// What the window should be; the desktop shell makes the window follow it every frame, and
/// whoever keeps the setting listens to <see cref="Changed"/>.
/// </summary>
public sealed class WindowSettings
{
    /// <summary>The frame caps a player can choose, frames per second; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 0];

    public const int DefaultFrameCap = 60;

    bool fullscreen;
    int frameCap = DefaultFrameCap;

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

    /// <summary>Waits for the screen's refresh before showing a frame (the driver may ignore it).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>The most frames a second the game draws, one of <see cref="FrameCaps"/>; 0 draws as many as it can.</summary>
    public int FrameCap
    {
        get => frameCap;
        set => frameCap = FrameCaps.Contains(value) ? value : DefaultFrameCap;
    }
}
