namespace DrivingSchool.Platform.Backends;

/// <summary>What a player does in a run, each with a key they can choose (<see cref="KeyBindings"/>).</summary>
public enum InputAction
{
    Gas,
    Brake,
    SteerLeft,
    SteerRight,
    Camera,
    Horn,
    GearP,
    GearN,
    GearD,
    Count,
}
