namespace DrivingSchool.Platform.Backends;

/// <summary>The buttons of the gamepad, by their place on an ordinary controller (A is the lower face button).</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Start, Select,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    Count,
}
