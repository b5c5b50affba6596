using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// The vehicle input settings of a runtime. With <see cref="InputType.Mobile"/> the on-screen wheel
/// steers when <see cref="SteeringWheel"/> is on, else tilt when <see cref="Tilt"/> is on, else the
/// arrow buttons. A/D and Left/Right steer in every mode.
/// </summary>
public sealed class ControllerSettings
{
    public InputType InputType = InputType.Keyboard;

    public bool SteeringWheel = true;

    public bool Tilt;

    /// <summary>The settings of the current runtime.</summary>
    public static ControllerSettings Current => Of(EngineRuntime.Current);

    public static ControllerSettings Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new ControllerSettings());
}
