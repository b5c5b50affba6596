using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Backends;

/// <summary>The outcome of choosing a key for an action.</summary>
public enum BindResult
{
    Bound,
    /// <summary>Another action has the key; nothing changed.</summary>
    Taken,
    /// <summary>The key or button does fixed work everywhere (arrows, Esc, Enter, Tab, M, F11, F12; the pad's A, B, Start, shoulders and D-pad up and down); nothing changed.</summary>
    Reserved,
}

/// <summary>
/// Which key and which pad button do what in a run. Each action has one key the player may change,
/// starting on its row's default in <see cref="ActionTable"/>, and at most one pad button, starting
/// on the row's; the row's arrow and Esc (pause, back) work beside them and cannot be changed. No key
/// and no button serves two actions, and none with fixed work is given to one: such a choice is refused.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys with fixed work that no action may take: the actions' arrows, then Esc, Enter, Tab, M (mute), F11 (full screen) and F12 (screenshot).</summary>
    public static readonly IReadOnlyList<Key> ReservedKeys =
        [.. ActionTable.All.Select(r => r.FixedKey).Where(k => k != Key.None), Key.Escape, Key.Enter, Key.Tab, Key.M, Key.F11, Key.F12];

    /// <summary>
    /// Pad buttons with fixed work that no action may take: A picks and B goes back in every menu,
    /// Start pauses, the shoulders and the D-pad's up and down move the gear a step (and the focus).
    /// </summary>
    public static readonly IReadOnlyList<PadButton> ReservedPadButtons =
        [PadButton.A, PadButton.B, PadButton.Start, PadButton.LeftShoulder, PadButton.RightShoulder, PadButton.DPadUp, PadButton.DPadDown];

    readonly Key[] keys = [.. ActionTable.All.Select(r => r.DefaultKey)];
    readonly PadButton?[] pads = [.. ActionTable.All.Select(r => r.Pad)];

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

    /// <summary>The action's pad button, or null when the pad has none for it.</summary>
    public PadButton? PadFor(InputAction action) => pads[(int)action];

    /// <summary>The action whose pad button this is, if any.</summary>
    public InputAction? ActionOf(PadButton button)
    {
        for (int i = 0; i < pads.Length; i++)
            if (pads[i] == button) return (InputAction)i;
        return null;
    }

    static bool UsablePad(PadButton b) => b is >= 0 and < PadButton.Count && !ReservedPadButtons.Contains(b);

    /// <summary>Gives the action <paramref name="button"/>, unless another action has it or the button is reserved.</summary>
    public BindResult BindPad(InputAction action, PadButton button, out InputAction? holder)
    {
        holder = null;
        if (!UsablePad(button)) return BindResult.Reserved;
        var owner = ActionOf(button);
        if (owner is { } other && other != action)
        {
            holder = other;
            return BindResult.Taken;
        }
        if (pads[(int)action] != button)
        {
            pads[(int)action] = button;
            Version++;
        }
        return BindResult.Bound;
    }

    /// <summary>Takes the action's pad button away: the pad no longer does it.</summary>
    public void ClearPad(InputAction action)
    {
        if (pads[(int)action] is null) return;
        pads[(int)action] = null;
        Version++;
    }

    /// <summary>Takes a whole set of pad buttons (null for none), one per action, when every button is usable and none is twice; otherwise changes nothing.</summary>
    public bool TrySetAllPad(IReadOnlyList<PadButton?> set)
    {
        if (set.Count != pads.Length) return false;
        for (int i = 0; i < set.Count; i++)
        {
            if (set[i] is not { } b) continue;
            if (!UsablePad(b)) return false;
            for (int j = 0; j < i; j++)
                if (set[j] == b) return false;
        }
        for (int i = 0; i < set.Count; i++) pads[i] = set[i];
        Version++;
        return true;
    }

    public void ResetPadToDefaults()
    {
        for (int i = 0; i < pads.Length; i++) pads[i] = ActionTable.All[i].Pad;
        Version++;
    }

    public bool IsDown(InputAction action, InputState input)
    {
        if (input.IsDown(keys[(int)action])) return true;
        var row = ActionTable.Of(action);
        if (row.FixedKey != Key.None && input.IsDown(row.FixedKey)) return true;
        return input.GamepadConnected && pads[(int)action] is { } b && input.IsDown(b);
    }

    public bool WasPressed(InputAction action, InputState input)
    {
        if (input.WasPressed(keys[(int)action])) return true;
        var row = ActionTable.Of(action);
        if (row.FixedKey != Key.None && input.WasPressed(row.FixedKey)) return true;
        return pads[(int)action] is { } b && input.WasPressed(b);
    }
}
