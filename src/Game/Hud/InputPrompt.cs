using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// A small label beside an on-screen control naming its key, or its gamepad button once the pad
/// was the last thing used: the keys follow the player's own bindings. With nothing to name, the
/// badge it sits on hides too.
/// </summary>
public sealed class InputPrompt : Script
{
    /// <summary>The actions whose keys the label names, in order ("1 2 3" for the gears).</summary>
    public InputAction[] actions = [];

    /// <summary>A fixed key named after the actions' (Esc for pause), or "".</summary>
    public string fixedKey = "";

    /// <summary>What the label says for the gamepad, unless its one action has a pad button: then the player's button for it.</summary>
    public string pad = "";

    Text? text;
    Image? badge;
    InputDevice shownFor = (InputDevice)(-1);
    int shownVersion = -1;

    protected override void OnFrame()
    {
        text ??= GetComponent<Text>();
        if (text is null) return;
        badge ??= Transform.Parent?.GameObject.GetComponent<Image>();
        var device = Input.LastDevice == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.Keyboard;
        int version = Input.Bindings.Version;
        if (device == shownFor && version == shownVersion) return;
        shownFor = device;
        shownVersion = version;
        text.Value = device == InputDevice.Gamepad ? PadText() : KeysText();
        if (badge is not null) badge.Enabled = text.Value.Length > 0;
    }

    string PadText()
    {
        if (actions.Length != 1) return pad;
        if (Input.Bindings.PadFor(actions[0]) is { } button) return PadNames.Of(button);
        // A button the player took away leaves nothing to name; a trigger, the stick or a shoulder stays.
        return ActionTable.Of(actions[0]).Pad is null ? pad : "";
    }

    string KeysText()
    {
        // Each name in the player's language, as a badge of one name would be drawn.
        var names = actions.Select(a => Words.Of(KeyNames.Short(Input.Bindings.KeyFor(a))));
        if (fixedKey.Length > 0) names = names.Append(fixedKey);
        return string.Join(' ', names);
    }
}
