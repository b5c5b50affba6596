namespace DrivingSchool.Platform.Vehicles;

/// <summary>
/// Driving input from a program instead of the player. While <see cref="Active"/>, it replaces the
/// player's pedals and steering; the pedal checks still apply (a disabled brake pedal brakes nothing).
/// </summary>
public sealed class AutopilotInput
{
    public bool Active;

    /// <summary>0 to 1.</summary>
    public float Gas;

    /// <summary>0 to 1.</summary>
    public float Brake;

    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float Steer;
}
