namespace DrivingSchool.Game.Play;

/// <summary>Which way a vehicle's indicators show.</summary>
public enum TurnSignal
{
    Off,
    Left,
    Right,
}
