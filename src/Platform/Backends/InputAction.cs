namespace DrivingSchool.Platform.Backends;

/// <summary>What a player does in a run, each with a key they can choose; its facts are its row in <see cref="ActionTable"/>.</summary>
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
    SignalLeft,
    SignalRight,
}
