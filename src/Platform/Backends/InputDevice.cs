namespace DrivingSchool.Platform.Backends;

/// <summary>Where the player's last input came from; on-screen prompts name that device's keys or buttons.</summary>
public enum InputDevice
{
    Keyboard,
    Mouse,
    Gamepad,
}
