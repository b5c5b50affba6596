using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Backends;

/// <summary>The outcome of choosing a key for an action.</summary>
public enum BindResult
{
    Bound,
    /// <summary>Another action has the key; nothing changed.</summary>
    Taken,
    /// <summary>The key does fixed work everywhere (arrows, Esc, Enter, Tab, F11); nothing changed.</summary>
    Reserved,
}

/// <summary>
/// Which key does what in a run. Each action has one key the player may change; the arrows (gas,
/// brake, steering), the gamepad and Esc (pause, back) work beside them and cannot be changed. No
/// key serves two actions: a choice that would make it so is refused.
/// </summary>
public sealed class KeyBindings
{
    static readonly Key[] Defaults =
        [Key.W, Key.S, Key.A, Key.D, Key.C, Key.H, Key.Digit1, Key.Digit2, Key.Digit3];

    /// <summary>Keys with fixed work that no action may take.</summary>
    public static readonly IReadOnlyList<Key> ReservedKeys =
        [Key.Up, Key.Down, Key.Left, Key.Right, Key.Escape, Key.Enter, Key.Tab, Key.F11];

    readonly Key[] keys = (Key[])Defaults.Clone();

    public static KeyBindings Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new KeyBindings());

    /// <summary>Counts changes, so a screen that lists the keys knows when to refresh.</summary>
    public int Version { get; private set; }

    public static Key DefaultKey(InputAction action) => Defaults[(int)action];

    public Key KeyFor(InputAction action) => keys[(int)action];

    /// <summary>The action whose key this is, if any.</summary>
    public InputAction? ActionOf(Key key)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] == key) return (InputAction)i;
        return null;
    }

    /// <summary>The arrow that does the same as the action's key, if any.</summary>
    public static Key FixedKey(InputAction action) => action switch
    {
        InputAction.Gas => Key.Up,
        InputAction.Brake => Key.Down,
        InputAction.SteerLeft => Key.Left,
        InputAction.SteerRight => Key.Right,
        _ => Key.None,
    };

    /// <summary>The pad button of the action, if it has one of its own (the pedals and steering are the pad's axes).</summary>
    public static PadButton? PadButtonFor(InputAction action) => action switch
    {
        InputAction.Camera => PadButton.Y,
        InputAction.Horn => PadButton.X,
        _ => null,
    };

    /// <summary>Gives the action <paramref name="key"/>, unless another action has it or the key is reserved.</summary>
    public BindResult Bind(InputAction action, Key key, out InputAction? holder)
    {
        holder = null;
        if (key is <= Key.None or >= Key.Count || ReservedKeys.Contains(key)) return BindResult.Reserved;
        var owner = ActionOf(key);
        if (owner is { } other && other != action)
        {
            holder = other;
            return BindResult.Taken;
        }
        if (keys[(int)action] != key)
        {
            keys[(int)action] = key;
            Version++;
        }
        return BindResult.Bound;
    }

    /// <summary>
    /// Takes a whole set of keys, one per action in the order of <see cref="InputAction"/>, when
    /// every key is usable and no two are the same; otherwise changes nothing and returns false.
    /// </summary>
    public bool TrySetAll(IReadOnlyList<Key> set)
    {
        if (set.Count != keys.Length) return false;
        for (int i = 0; i < set.Count; i++)
        {
            if (set[i] is <= Key.None or >= Key.Count || ReservedKeys.Contains(set[i])) return false;
            for (int j = 0; j < i; j++)
                if (set[j] == set[i]) return false;
        }
        for (int i = 0; i < set.Count; i++) keys[i] = set[i];
        Version++;
        return true;
    }

    public void ResetToDefaults()
    {
        Defaults.CopyTo(keys, 0);
        Version++;
    }

    public bool IsDown(InputAction action, InputState input)
    {
        if (input.IsDown(keys[(int)action])) return true;
        var fixedKey = FixedKey(action);
        if (fixedKey != Key.None && input.IsDown(fixedKey)) return true;
        return input.GamepadConnected && PadButtonFor(action) is { } b && input.IsDown(b);
    }

    public bool WasPressed(InputAction action, InputState input)
    {
        if (input.WasPressed(keys[(int)action])) return true;
        var fixedKey = FixedKey(action);
        if (fixedKey != Key.None && input.WasPressed(fixedKey)) return true;
        return PadButtonFor(action) is { } b && input.WasPressed(b);
    }
}
