using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// A small label beside an on-screen control naming its key, or its gamepad button once the pad
/// was the last thing used: the keys follow the player's own bindings.
/// </summary>
public sealed class InputPrompt : Script
{
    /// <summary>The actions whose keys the label names, in order ("1 2 3" for the gears).</summary>
    public InputAction[] actions = [];

    /// <summary>A fixed key named after the actions' (Esc for pause), or "".</summary>
    public string fixedKey = "";

    /// <summary>What the label says for the gamepad.</summary>
    public string pad = "";

    Text? text;
    InputDevice shownFor = (InputDevice)(-1);
    int shownVersion = -1;

    protected override void OnFrame()
    {
        text ??= GetComponent<Text>();
        if (text is null) return;
        var device = Input.LastDevice == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.Keyboard;
        int version = Input.Bindings.Version;
        if (device == shownFor && version == shownVersion) return;
        shownFor = device;
        shownVersion = version;
        text.Value = device == InputDevice.Gamepad ? pad : KeysText();
    }

    string KeysText()
    {
        var names = actions.Select(a => KeyNames.Of(Input.Bindings.KeyFor(a)));
        if (fixedKey.Length > 0) names = names.Append(fixedKey);
        return string.Join(' ', names);
    }
}
