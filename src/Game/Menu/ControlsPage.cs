using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The controls page: every action's key on a button, which takes the next key pressed as the
/// action's new one, and its pad button on another, which takes the next pad button. A key or a
/// button that another action has, or one with fixed work (arrows, Esc, Enter, Tab, M, F11, F12;
/// the pad's A, B, Start, shoulders and D-pad up and down), is refused and the page says why; Esc or
/// the pad's B gives up the choice. Every change is saved at once, and a reset brings the default
/// keys and buttons back.
/// </summary>
public sealed class ControlsPage : Script
{
    /// <summary>One button per action, in the order of <see cref="ActionTable"/>; its label shows the key.</summary>
    public GameObject[] keyButtons = [];

    /// <summary>One button per action, in the order of <see cref="ActionTable"/>; its label shows what does it on the pad.</summary>
    public GameObject[] padButtons = [];

    /// <summary>What the page says after a choice (or while waiting for one).</summary>
    public Text? message;

    InputAction? choosing;
    bool choosingPad;
    long chosenAtFrame;
    int shownVersion = -1;

    static KeyBindings Keys => Input.Bindings;

    /// <summary>The key button of action number <paramref name="action"/> was clicked: the next key pressed becomes its key.</summary>
    public void Rebind(int action)
    {
        if (!Choose(action, pad: false)) return;
        Say(Words.Format("Press the new key for {0}. Esc keeps {1}.", ActionName(choosing!.Value), KeyName(Keys.KeyFor(choosing.Value))));
        ShowKeys();
    }

    /// <summary>The pad button of action number <paramref name="action"/> was clicked: the next pad button pressed becomes its button.</summary>
    public void RebindPad(int action)
    {
        if (!Choose(action, pad: true)) return;
        Say(Words.Format("Press the new pad button for {0}. B or Esc keeps {1}.", ActionName(choosing!.Value), Words.Of(PadText(choosing.Value))));
        ShowKeys();
    }

    bool Choose(int action, bool pad)
    {
        if (action < 0 || action >= ActionTable.Count || (choosing == (InputAction)action && choosingPad == pad)) return false;
        choosing = (InputAction)action;
        choosingPad = pad;
        // The press that clicked the button is not the answer.
        chosenAtFrame = Time.frameCount;
        TakeKeys(true);
        return true;
    }

    public void ResetKeys()
    {
        StopChoosing();
        Keys.ResetToDefaults();
        Keys.ResetPadToDefaults();
        DesktopSettings.SaveKeys(Keys);
        DesktopSettings.SavePadButtons(Keys);
        Say("The default keys and pad buttons are back.");
    }

    protected override void OnFrame()
    {
        if (choosing is { } action && Time.frameCount > chosenAtFrame)
        {
            if (choosingPad)
            {
                if (Input.WasPressed(Key.Escape) || Input.WasPressed(PadButton.B)) GiveUp(action);
                else if (Input.FirstPadPressed() is { } button) AnswerPad(action, button);
            }
            else
            {
                // The pad's B gives up the choice as Esc does, so a pad alone never gets stuck here.
                var key = Input.WasPressed(PadButton.B) ? Key.Escape : Input.FirstPressed();
                if (key == Key.Escape) GiveUp(action);
                else if (key != Key.None) Answer(action, key);
            }
        }
        if (shownVersion != Keys.Version) ShowKeys();
    }

    protected override void OnBecameIdle() => StopChoosing();

    void GiveUp(InputAction action)
    {
        bool pad = choosingPad;
        StopChoosing();
        Say(Words.Format("{0} stays on {1}.", ActionName(action), Words.Of(pad ? PadText(action) : KeyNames.Of(Keys.KeyFor(action)))));
        ShowKeys();
    }

    void Answer(InputAction action, Key key)
    {
        StopChoosing();
        switch (Keys.Bind(action, key, out var holder))
        {
            case BindResult.Bound:
                DesktopSettings.SaveKeys(Keys);
                Say(Words.Format("{0} is now {1}.", ActionName(action), KeyName(key)));
                break;
            case BindResult.Taken:
                Say(Words.Format("{0} is already {1}. Pick another key.", KeyName(key), ActionName(holder!.Value)));
                break;
            default:
                Say(Words.Format("{0} is kept for moving, pausing and menus. Pick another key.", KeyName(key)));
                break;
        }
        ShowKeys();
    }

    void AnswerPad(InputAction action, PadButton button)
    {
        StopChoosing();
        switch (Keys.BindPad(action, button, out var holder))
        {
            case BindResult.Bound:
                DesktopSettings.SavePadButtons(Keys);
                Say(Words.Format("{0} is now {1} on the pad.", ActionName(action), PadName(button)));
                break;
            case BindResult.Taken:
                Say(Words.Format("{0} is already {1}. Pick another button.", PadName(button), ActionName(holder!.Value)));
                break;
            default:
                Say(Words.Format("{0} is kept for menus, pausing and gears. Pick another button.", PadName(button)));
                break;
        }
        ShowKeys();
    }

    void StopChoosing()
    {
        if (choosing is null) return;
        choosing = null;
        TakeKeys(false);
    }

    static void TakeKeys(bool on) => Input.KeysTakenByScreen = on;

    void ShowKeys()
    {
        shownVersion = Keys.Version;
        for (int i = 0; i < ActionTable.Count; i++)
        {
            bool waiting = choosing == (InputAction)i;
            if (i < keyButtons.Length && keyButtons[i].GetComponentInChildren<Text>(includeInactive: true) is { } key)
                key.Value = waiting && !choosingPad ? "..." : KeyNames.Of(Keys.KeyFor((InputAction)i));
            if (i < padButtons.Length && padButtons[i].GetComponentInChildren<Text>(includeInactive: true) is { } pad)
                pad.Value = waiting && choosingPad ? "..." : PadText((InputAction)i);
        }
    }

    /// <summary>What does the action on the pad: the player's button for it, else what the pad does it with (a trigger, the stick, a shoulder), else "none".</summary>
    public static string PadText(InputAction action) =>
        Input.Bindings.PadFor(action) is { } b ? PadNames.Of(b) : ActionTable.Of(action).Pad is null && ActionTable.Of(action).PadName.Length > 0 ? ActionTable.Of(action).PadName : "none";

    void Say(string text)
    {
        if (message is not null) message.Value = text;
    }

    // The page's sentences are made in the player's language, the names in them too.
    static string ActionName(InputAction action) => Words.Of(ActionTable.Of(action).Label);

    static string KeyName(Key key) => Words.Of(KeyNames.Of(key));

    static string PadName(PadButton button) => Words.Of(PadNames.Of(button));
}
