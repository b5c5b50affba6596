using System.Numerics;

namespace DrivingSchool.Platform.Backends;

/// <summary>
/// What the player did this frame, filled by the input backend at the start of the frame.
/// Pointer positions are in window pixels.
/// </summary>
public sealed class InputState
{
    readonly bool[] down = new bool[(int)Key.Count];
    readonly bool[] pressed = new bool[(int)Key.Count];

    public bool IsDown(Key key) => down[(int)key];

    /// <summary>True on the frame the key went down.</summary>
    public bool WasPressed(Key key) => pressed[(int)key];

    /// <summary>Sets a key's state; a key that goes down counts as pressed this frame.</summary>
    public void SetKey(Key key, bool isDown)
    {
        pressed[(int)key] = isDown && !down[(int)key];
        down[(int)key] = isDown;
    }

    /// <summary>Clears the one-frame flags; backends call it before filling a new frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        PointerPressed = false;
        PointerReleased = false;
    }

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    public void SetPointer(Vector2 position, bool isDown)
    {
        PointerPosition = position;
        PointerPressed = isDown && !PointerDown;
        PointerReleased = !isDown && PointerDown;
        PointerDown = isDown;
    }

    /// <summary>The window's size in pixels, so the UI can lay itself out.</summary>
    public Vector2 WindowSize { get; set; } = new(1280, 720);

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, -1 (left) to 1 (right), dead zone already applied.</summary>
    public float GamepadSteer { get; set; }

    /// <summary>Right trigger, 0 to 1.</summary>
    public float GamepadGas { get; set; }

    /// <summary>Left trigger, 0 to 1.</summary>
    public float GamepadBrake { get; set; }
}
