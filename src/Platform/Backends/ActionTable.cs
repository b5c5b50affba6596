namespace DrivingSchool.Platform.Backends;

/// <summary>
/// Every action of a run, in the order of <see cref="InputAction"/>: the one place that says which
/// key each starts on, what else does it (an arrow, the pad), what the screens call it and where its
/// key is saved. The bindings, the controls page, the prompts, the saved preferences and the content
/// builder all read this table, so a new action is its name in <see cref="InputAction"/> and one row here.
/// </summary>
/// <remarks>
/// It sits beside the bindings rather than in the game because the engine reads it with no game set
/// up (the driving systems and their tests press W and C); the labels and preference keys are plain
/// text the engine carries for the game and never reads itself.
/// </remarks>
public static class ActionTable
{
    static readonly ActionRow[] Rows =
    [
        new(InputAction.Gas, "Gas", "KeyGas", Key.W) { FixedKey = Key.Up, PadName = "RT" },
        new(InputAction.Brake, "Brake", "KeyBrake", Key.S) { FixedKey = Key.Down, PadName = "LT" },
        new(InputAction.SteerLeft, "Steer left", "KeySteerLeft", Key.A) { FixedKey = Key.Left, PadName = "Left stick", PadBadge = "LS" },
        new(InputAction.SteerRight, "Steer right", "KeySteerRight", Key.D) { FixedKey = Key.Right, PadName = "Left stick", PadBadge = "LS" },
        new(InputAction.Camera, "Camera", "KeyCamera", Key.C) { Pad = PadButton.Y },
        new(InputAction.Horn, "Horn", "KeyHorn", Key.H) { Pad = PadButton.X },
        // The pad's shoulders move the gear one step (LB towards P, RB towards D), so N has no button of its own.
        new(InputAction.GearP, "Gear P", "KeyGearP", Key.Digit1) { PadName = "LB" },
        new(InputAction.GearN, "Gear N", "KeyGearN", Key.Digit2) { PadName = "LB / RB", PadBadge = "" },
        new(InputAction.GearD, "Gear D", "KeyGearD", Key.Digit3) { PadName = "RB" },
        // In a run the D-pad's up and down step the gear; left and right are the indicators.
        new(InputAction.SignalLeft, "Signal left", "KeySignalLeft", Key.Q) { Pad = PadButton.DPadLeft, PadBadge = "D-L" },
        new(InputAction.SignalRight, "Signal right", "KeySignalRight", Key.E) { Pad = PadButton.DPadRight, PadBadge = "D-R" },
    ];

    public static IReadOnlyList<ActionRow> All => Rows;

    public static int Count => Rows.Length;

    public static ActionRow Of(InputAction action) => Rows[(int)action];
}
