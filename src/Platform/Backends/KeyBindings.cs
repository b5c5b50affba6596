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
/// Which key does what in a run. Each action has one key the player may change, starting on its
/// row's default in <see cref="ActionTable"/>; the row's arrow, its pad button and Esc (pause, back)
/// work beside it and cannot be changed. No key serves two actions: a choice that would make it so is refused.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys with fixed work that no action may take: the actions' arrows, then Esc, Enter, Tab and F11.</summary>
    public static readonly IReadOnlyList<Key> ReservedKeys =
        [.. ActionTable.All.Select(r => r.FixedKey).Where(k => k != Key.None), Key.Escape, Key.Enter, Key.Tab, Key.F11];

    readonly Key[] keys = [.. ActionTable.All.Select(r => r.DefaultKey)];

    public static KeyBindings Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new KeyBindings());

    /// <summary>Counts changes, so a screen that lists the keys knows when to refresh.</summary>
    public int Version { get; private set; }

    public Key KeyFor(InputAction action) => keys[(int)action];

    /// <summary>The action whose key this is, if any.</summary>
    public InputAction? ActionOf(Key key)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] == key) return (InputAction)i;
        return null;
    }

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
    /// Takes a whole set of keys, one per action in the order of <see cref="ActionTable"/>, when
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

    /// <summary>
    /// A whole set from one that chose keys for some actions only (a set saved before the later
    /// actions of <see cref="ActionTable"/> existed, or <see cref="Key.None"/> for an action never
    /// chosen): each action without a key gets its default, or, where a chosen key already has that,
    /// the first letter, then digit, that no other action has. The chosen keys are left as they are.
    /// </summary>
    public static Key[] Completed(IReadOnlyList<Key> chosen)
    {
        var set = new Key[ActionTable.Count];
        for (int i = 0; i < set.Length; i++) set[i] = i < chosen.Count ? chosen[i] : Key.None;
        for (int i = 0; i < set.Length; i++)
        {
            if (set[i] != Key.None) continue;
            var key = ActionTable.All[i].DefaultKey;
            if (Array.IndexOf(set, key) >= 0)
            {
                key = Key.None;
                for (var k = Key.A; k <= Key.Digit9 && key == Key.None; k++)
                    if (Array.IndexOf(set, k) < 0 && !ReservedKeys.Contains(k)) key = k;
            }
            set[i] = key;
        }
        return set;
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < keys.Length; i++) keys[i] = ActionTable.All[i].DefaultKey;
        Version++;
    }

    public bool IsDown(InputAction action, InputState input)
    {
        if (input.IsDown(keys[(int)action])) return true;
        var row = ActionTable.Of(action);
        if (row.FixedKey != Key.None && input.IsDown(row.FixedKey)) return true;
        return input.GamepadConnected && row.Pad is { } b && input.IsDown(b);
    }

    public bool WasPressed(InputAction action, InputState input)
    {
        if (input.WasPressed(keys[(int)action])) return true;
        var row = ActionTable.Of(action);
        if (row.FixedKey != Key.None && input.WasPressed(row.FixedKey)) return true;
        return row.Pad is { } b && input.WasPressed(b);
    }
}
