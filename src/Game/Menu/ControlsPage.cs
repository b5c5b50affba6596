using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The controls page: every action's key on a button, which takes the next key pressed as the
/// action's new one. A key that another action has, or one with fixed work (arrows, Esc, Enter,
/// Tab, F11), is refused and the page says why; Esc or the pad's B gives up the choice. Every change is saved at
/// once, and a reset brings the default keys back.
/// </summary>
public sealed class ControlsPage : Script
{
    /// <summary>One button per action, in the order of <see cref="ActionTable"/>; its label shows the key.</summary>
    public GameObject[] keyButtons = [];

    /// <summary>What the page says after a choice (or while waiting for one).</summary>
    public Text? message;

    InputAction? choosing;
    long chosenAtFrame;
    int shownVersion = -1;

    static KeyBindings Keys => Input.Bindings;

    /// <summary>The key button of action number <paramref name="action"/> was clicked: the next key pressed becomes its key.</summary>
    public void Rebind(int action)
    {
        if (action < 0 || action >= ActionTable.Count || choosing == (InputAction)action) return;
        choosing = (InputAction)action;
        // The press that clicked the button is not the answer.
        chosenAtFrame = Time.frameCount;
        TakeKeys(true);
        Say($"Press the new key for {ActionName(choosing.Value)}. Esc keeps {KeyNames.Of(Keys.KeyFor(choosing.Value))}.");
        ShowKeys();
    }

    public void ResetKeys()
    {
        StopChoosing();
        Keys.ResetToDefaults();
        DesktopSettings.SaveKeys(Keys);
        Say("The default keys are back.");
    }

    protected override void OnFrame()
    {
        if (choosing is { } action && Time.frameCount > chosenAtFrame)
        {
            // The pad's B gives up the choice as Esc does, so a pad alone never gets stuck here.
            var key = Input.WasPressed(PadButton.B) ? Key.Escape : Input.FirstPressed();
            if (key != Key.None) Answer(action, key);
        }
        if (shownVersion != Keys.Version) ShowKeys();
    }

    protected override void OnBecameIdle() => StopChoosing();

    void Answer(InputAction action, Key key)
    {
        StopChoosing();
        if (key == Key.Escape)
        {
            Say($"{ActionName(action)} stays on {KeyNames.Of(Keys.KeyFor(action))}.");
            ShowKeys();
            return;
        }
        switch (Keys.Bind(action, key, out var holder))
        {
            case BindResult.Bound:
                DesktopSettings.SaveKeys(Keys);
                Say($"{ActionName(action)} is now {KeyNames.Of(key)}.");
                break;
            case BindResult.Taken:
                Say($"{KeyNames.Of(key)} is already {ActionName(holder!.Value)}. Pick another key.");
                break;
            default:
                Say($"{KeyNames.Of(key)} is kept for moving, pausing and menus. Pick another key.");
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
        for (int i = 0; i < keyButtons.Length && i < ActionTable.Count; i++)
        {
            var label = keyButtons[i].GetComponentInChildren<Text>(includeInactive: true);
            if (label is null) continue;
            label.Value = choosing == (InputAction)i ? "..." : KeyNames.Of(Keys.KeyFor((InputAction)i));
        }
    }

    void Say(string text)
    {
        if (message is not null) message.Value = text;
    }

    static string ActionName(InputAction action) => ActionTable.Of(action).Label;
}
