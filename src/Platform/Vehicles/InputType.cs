namespace DrivingSchool.Platform.Vehicles;

/// <summary>Where the driving input comes from besides the keys, which always work.</summary>
public enum InputType
{
    /// <summary>Keys and gamepad only; the on-screen steering controls are ignored.</summary>
    Keyboard,
    /// <summary>The on-screen controls as on a phone: the steering source the flags choose.</summary>
    Mobile,
}
