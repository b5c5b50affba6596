using System.Numerics;

namespace DrivingSchool.Platform.Backends;

/// <summary>
/// What the player did this frame, filled by the input backend at the start of the frame.
/// Pointer positions are in window pixels. A key or pad button that went down at any moment since
/// the last frame counts as pressed this frame, even when it was let go again before the frame.
/// </summary>
public sealed class InputState
{
    readonly bool[] down = new bool[(int)Key.Count];
    readonly bool[] pressed = new bool[(int)Key.Count];
    readonly bool[] padDown = new bool[(int)PadButton.Count];
    readonly bool[] padPressed = new bool[(int)PadButton.Count];

    public bool IsDown(Key key) => down[(int)key];

    /// <summary>True on the frame the key went down.</summary>
    public bool WasPressed(Key key) => pressed[(int)key];

    /// <summary>The first key pressed this frame, in the order of <see cref="Key"/>, or <see cref="Key.None"/>.</summary>
    public Key FirstPressed()
    {
        for (int k = 1; k < pressed.Length; k++)
            if (pressed[k]) return (Key)k;
        return Key.None;
    }

    public bool IsDown(PadButton button) => padDown[(int)button];

    /// <summary>The first pad button pressed this frame, in the order of <see cref="PadButton"/>, or null.</summary>
    public PadButton? FirstPadPressed()
    {
        for (int b = 0; b < padPressed.Length; b++)
            if (padPressed[b]) return (PadButton)b;
        return null;
    }

    /// <summary>True on the frame the button went down.</summary>
    public bool WasPressed(PadButton button) => padPressed[(int)button];

    /// <summary>
    /// Sets a key's state. Going down marks it pressed for this frame; going up again within the
    /// same frame keeps the mark, so a tap shorter than a frame still counts once.
    /// </summary>
    public void SetKey(Key key, bool isDown)
    {
        if (key is <= Key.None or >= Key.Count) return;
        if (isDown && !down[(int)key])
        {
            pressed[(int)key] = true;
            LastDevice = InputDevice.Keyboard;
        }
        down[(int)key] = isDown;
    }

    /// <summary>Sets a pad button's state, latched like <see cref="SetKey"/>.</summary>
    public void SetPadButton(PadButton button, bool isDown)
    {
        if (button is < 0 or >= PadButton.Count) return;
        if (isDown && !padDown[(int)button])
        {
            padPressed[(int)button] = true;
            LastDevice = InputDevice.Gamepad;
        }
        padDown[(int)button] = isDown;
    }

    /// <summary>Puts a key back exactly as a recorded frame had it, press mark included (replays).</summary>
    public void RestoreKey(Key key, bool isDown, bool wasPressed)
    {
        if (key is <= Key.None or >= Key.Count) return;
        down[(int)key] = isDown;
        pressed[(int)key] = wasPressed;
    }

    /// <summary>Puts a pad button back exactly as a recorded frame had it (replays).</summary>
    public void RestorePadButton(PadButton button, bool isDown, bool wasPressed)
    {
        if (button is < 0 or >= PadButton.Count) return;
        padDown[(int)button] = isDown;
        padPressed[(int)button] = wasPressed;
    }

    /// <summary>Puts the pointer back exactly as a recorded frame had it, its one-frame marks included (replays).</summary>
    public void RestorePointer(Vector2 position, bool isDown, bool wasPressed, bool wasReleased, bool moved, bool windowLeft = false)
    {
        PointerPosition = position;
        PointerDown = isDown;
        PointerPressed = wasPressed;
        PointerReleased = wasReleased;
        PointerMoved = moved;
        WindowLeft = windowLeft;
    }

    /// <summary>Clears the one-frame flags; backends call it before filling a new frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(padPressed);
        PointerPressed = false;
        PointerReleased = false;
        PointerMoved = false;
        WindowLeft = false;
    }

    /// <summary>True on the frame the player left the window: another window took the focus, or it was minimised.</summary>
    public bool WindowLeft { get; private set; }

    public void LeaveWindow() => WindowLeft = true;

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>The pointer moved since the last frame.</summary>
    public bool PointerMoved { get; private set; }

    public void SetPointer(Vector2 position, bool isDown)
    {
        PointerMoved = position != PointerPosition;
        PointerPosition = position;
        PointerPressed = isDown && !PointerDown;
        PointerReleased = !isDown && PointerDown;
        PointerDown = isDown;
        if (PointerMoved || PointerPressed) LastDevice = InputDevice.Mouse;
    }

    /// <summary>The device of the player's latest press or move.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Keyboard;

    /// <summary>The window's size in pixels, so the UI can lay itself out.</summary>
    public Vector2 WindowSize { get; set; } = new(1280, 720);

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, -1 (left) to 1 (right), dead zone already applied.</summary>
    public float GamepadSteer { get; set; }

    /// <summary>Left stick's vertical axis, -1 (up) to 1 (down), dead zone already applied.</summary>
    public float GamepadStickY { get; set; }

    /// <summary>Right trigger, 0 to 1.</summary>
    public float GamepadGas { get; set; }

    /// <summary>Left trigger, 0 to 1.</summary>
    public float GamepadBrake { get; set; }

    /// <summary>Sets the pad's axes; a stick pushed or a trigger pulled well past rest makes the pad the last device.</summary>
    public void SetGamepadAxes(float steer, float stickY, float gas, float brake)
    {
        GamepadSteer = steer;
        GamepadStickY = stickY;
        GamepadGas = gas;
        GamepadBrake = brake;
        if (MathF.Abs(steer) > 0.5f || MathF.Abs(stickY) > 0.5f || gas > 0.5f || brake > 0.5f)
            LastDevice = InputDevice.Gamepad;
    }
}
