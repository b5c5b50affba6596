using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Backends;

/// <summary>The player's input as scripts read it: keys, pad buttons and the actions the player has keys for.</summary>
public static class Input
{
    static InputState State => EngineRuntime.Current.Input;

    public static bool IsDown(Key key) => State.IsDown(key);

    public static bool WasPressed(Key key) => State.WasPressed(key);

    public static bool WasPressed(PadButton button) => State.WasPressed(button);

    public static bool IsDown(InputAction action) => Bindings.IsDown(action, State);

    public static bool WasPressed(InputAction action) => Bindings.WasPressed(action, State);

    /// <summary>The first key pressed this frame, or <see cref="Key.None"/>.</summary>
    public static Key FirstPressed() => State.FirstPressed();

    /// <summary>The first pad button pressed this frame, or null.</summary>
    public static PadButton? FirstPadPressed() => State.FirstPadPressed();

    /// <summary>While set, the UI's focus leaves the keys alone: a screen reads them itself.</summary>
    public static bool KeysTakenByScreen
    {
        get => EngineRuntime.Current.Pointer.Focus.KeysTaken;
        set => EngineRuntime.Current.Pointer.Focus.KeysTaken = value;
    }

    public static KeyBindings Bindings => KeyBindings.Of(EngineRuntime.Current);

    /// <summary>The device of the player's latest press or move; prompts name its keys or buttons.</summary>
    public static InputDevice LastDevice => State.LastDevice;

    public static bool GamepadConnected => State.GamepadConnected;

    /// <summary>The player left the window this frame (its focus went elsewhere, or it was minimised).</summary>
    public static bool WindowLeft => State.WindowLeft;
}
