namespace DrivingSchool.Platform.Backends;

/// <summary>
/// One action of a run: what the screens call it, the preference its chosen key is saved under, the
/// key it starts with, and what else does it that the player cannot change.
/// </summary>
public sealed record ActionRow(InputAction Action, string Label, string PreferenceKey, Key DefaultKey)
{
    /// <summary>The arrow that does the same as the action's key, always; <see cref="Key.None"/> when none.</summary>
    public Key FixedKey { get; init; } = Key.None;

    /// <summary>The preference the action's chosen pad button is saved under: its key's with "Pad" for "Key" ("KeyHorn", "PadHorn").</summary>
    public string PadPreferenceKey { get; } = "Pad" + (PreferenceKey.StartsWith("Key", StringComparison.Ordinal) ? PreferenceKey[3..] : PreferenceKey);

    /// <summary>The pad button the action starts with; null where the pad does it another way (a trigger, the stick, a shoulder's gear step).</summary>
    public PadButton? Pad { get; init; }

    /// <summary>How the controls page names what does the action on the pad: the button's name, unless written out ("RT", "Left stick").</summary>
    public string PadName
    {
        get => padName ?? (Pad is { } button ? PadNames.Of(button) : "");
        init => padName = value;
    }

    /// <summary>The pad on the small badge beside the action's on-screen control: the pad name, unless written out ("" where no one button does it).</summary>
    public string PadBadge
    {
        get => padBadge ?? PadName;
        init => padBadge = value;
    }

    readonly string? padName;
    readonly string? padBadge;
}
