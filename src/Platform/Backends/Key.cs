namespace DrivingSchool.Platform.Backends;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None,
    W, A, S, D,
    Up, Down, Left, Right,
    Escape, Enter, Space,
    C, H, P, R, M,
    Digit1, Digit2, Digit3,
    F11,
    LeftAlt, RightAlt,
    Count,
}
