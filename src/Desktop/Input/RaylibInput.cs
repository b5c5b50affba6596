using System.Numerics;
using DrivingSchool.Desktop.Ads;
using DrivingSchool.Platform.Backends;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DrivingSchool.Desktop.Input;

/// <summary>Keyboard, mouse, the first gamepad and the window size, read from raylib each frame.</summary>
public sealed class RaylibInput(BannerClicks? banners = null) : IInputBackend
{
    static readonly KeyboardKey[] Map = BuildMap();
    bool rawDown;

    public void Poll(InputState state)
    {
        state.BeginFrame();
        for (int k = 1; k < (int)Key.Count; k++)
            state.SetKey((Key)k, Map[k] != KeyboardKey.Null && IsKeyDown(Map[k]));
        state.WindowSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        var pointer = GetMousePosition();
        bool down = IsMouseButtonDown(MouseButton.Left);
        bool wasDown = rawDown;
        rawDown = down;
        if (banners is not null) down = banners.Filter(pointer, down, wasDown, state.WindowSize);
        state.SetPointer(pointer, down);
        bool pad = IsGamepadAvailable(0);
        state.GamepadConnected = pad;
        if (pad)
        {
            state.GamepadSteer = GamepadMapping.Stick(GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            state.GamepadGas = GamepadMapping.Trigger(GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
            state.GamepadBrake = GamepadMapping.Trigger(GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        }
        else
        {
            state.GamepadSteer = 0f;
            state.GamepadGas = 0f;
            state.GamepadBrake = 0f;
        }
    }

    static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        map[(int)Key.W] = KeyboardKey.W;
        map[(int)Key.A] = KeyboardKey.A;
        map[(int)Key.S] = KeyboardKey.S;
        map[(int)Key.D] = KeyboardKey.D;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.C] = KeyboardKey.C;
        map[(int)Key.H] = KeyboardKey.H;
        map[(int)Key.P] = KeyboardKey.P;
        map[(int)Key.R] = KeyboardKey.R;
        map[(int)Key.M] = KeyboardKey.M;
        map[(int)Key.Digit1] = KeyboardKey.One;
        map[(int)Key.Digit2] = KeyboardKey.Two;
        map[(int)Key.Digit3] = KeyboardKey.Three;
        map[(int)Key.F11] = KeyboardKey.F11;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
