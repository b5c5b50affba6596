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
    static readonly Dictionary<KeyboardKey, Key> Reverse = BuildReverse();
    static readonly GamepadButton[] PadMap = BuildPadMap();
    bool rawDown;
    // Not counted as left until the window has once had the focus (a display without a window manager may never give it).
    bool away = true;
    bool pointerSeen;

    public void Poll(InputState state)
    {
        state.BeginFrame();
        // raylib queues every press of the frame; a key let go before this poll is only in the queue.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
            if (Reverse.TryGetValue((KeyboardKey)code, out var tapped)) state.SetKey(tapped, true);
        // Leaving the window (another takes the focus, or it is minimised) is input like a key: a run
        // pauses rather than driving on unwatched, and a recorded run keeps the moment.
        bool nowAway = !IsWindowFocused() || IsWindowMinimized();
        if (nowAway && !away) state.LeaveWindow();
        away = nowAway;
        for (int k = 1; k < (int)Key.Count; k++)
            state.SetKey((Key)k, Map[k] != KeyboardKey.Null && IsKeyDown(Map[k]));
        state.WindowSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        var pointer = GetMousePosition();
        bool down = IsMouseButtonDown(MouseButton.Left);
        bool wasDown = rawDown;
        rawDown = down;
        if (banners is not null) down = banners.Filter(pointer, down, wasDown, state.WindowSize);
        // Where the pointer already is when the window opens is not a move the player made.
        if (!pointerSeen) state.PointerPosition = pointer;
        pointerSeen = true;
        state.SetPointer(pointer, down);
        bool pad = IsGamepadAvailable(0);
        state.GamepadConnected = pad;
        if (pad)
        {
            state.SetGamepadAxes(
                GamepadMapping.Stick(GetGamepadAxisMovement(0, GamepadAxis.LeftX)),
                GamepadMapping.Stick(GetGamepadAxisMovement(0, GamepadAxis.LeftY)),
                GamepadMapping.Trigger(GetGamepadAxisMovement(0, GamepadAxis.RightTrigger)),
                GamepadMapping.Trigger(GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger)));
        }
        else
        {
            state.GamepadSteer = 0f;
            state.GamepadStickY = 0f;
            state.GamepadGas = 0f;
            state.GamepadBrake = 0f;
        }
        for (int b = 0; b < (int)PadButton.Count; b++)
            state.SetPadButton((PadButton)b, pad && IsGamepadButtonDown(0, PadMap[b]));
    }

    /// <summary>The raylib key behind one of the game's keys.</summary>
    internal static KeyboardKey RaylibKey(Key key) => Map[(int)key];

    static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var name = k.ToString();
            map[(int)k] = k switch
            {
                >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (k - Key.Digit0),
                Key.Up or Key.Down or Key.Left or Key.Right => Enum.Parse<KeyboardKey>(name),
                _ when Enum.TryParse<KeyboardKey>(name, out var same) => same,
                _ => throw new InvalidOperationException($"No raylib key for {name}."),
            };
        }
        return map;
    }

    static Dictionary<KeyboardKey, Key> BuildReverse()
    {
        var reverse = new Dictionary<KeyboardKey, Key>();
        for (int k = 1; k < Map.Length; k++) reverse[Map[k]] = (Key)k;
        return reverse;
    }

    static GamepadButton[] BuildPadMap()
    {
        var map = new GamepadButton[(int)PadButton.Count];
        map[(int)PadButton.A] = GamepadButton.RightFaceDown;
        map[(int)PadButton.B] = GamepadButton.RightFaceRight;
        map[(int)PadButton.X] = GamepadButton.RightFaceLeft;
        map[(int)PadButton.Y] = GamepadButton.RightFaceUp;
        map[(int)PadButton.LeftShoulder] = GamepadButton.LeftTrigger1;
        map[(int)PadButton.RightShoulder] = GamepadButton.RightTrigger1;
        map[(int)PadButton.Start] = GamepadButton.MiddleRight;
        map[(int)PadButton.Select] = GamepadButton.MiddleLeft;
        map[(int)PadButton.DPadUp] = GamepadButton.LeftFaceUp;
        map[(int)PadButton.DPadDown] = GamepadButton.LeftFaceDown;
        map[(int)PadButton.DPadLeft] = GamepadButton.LeftFaceLeft;
        map[(int)PadButton.DPadRight] = GamepadButton.LeftFaceRight;
        return map;
    }
}
