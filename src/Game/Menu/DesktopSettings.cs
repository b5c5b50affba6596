using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The settings a desktop player expects beside the phone's: the volumes, full screen, vsync and the
/// frame cap, graphics quality, the field of view, the UI scale and palette, and the keys and pad
/// buttons of a run. Applied from the saved preferences when the game starts; the settings page
/// changes them through here, so what is shown, applied and saved stays one thing.
/// </summary>
public static class DesktopSettings
{
    /// <summary>The graphics quality the game started with; a change shows on screen from the next start.</summary>
    public static string RunningQuality
    {
        get => runningQuality.Value;
        private set => runningQuality.Value = value;
    }

    static readonly RuntimeLocal<string> runningQuality = new(GamePrefs.High);

    public static void ApplySaved(EngineRuntime runtime)
    {
        ApplyVolume(GamePrefs.SoundOn);
        RunningQuality = GamePrefs.GraphicsQuality;

        var window = WindowSettings.Of(runtime);
        window.Fullscreen = GamePrefs.Fullscreen;
        window.Changed += on => GamePrefs.Fullscreen = on;
        ApplyDisplay(runtime);
        ApplyView(runtime);
        ApplyUi(runtime);
        for (var c = (SoundChannel)0; c < SoundChannel.Count; c++) ApplyChannel(runtime, c);

        LoadKeys(KeyBindings.Of(runtime));
        LoadPadButtons(KeyBindings.Of(runtime));
        MuteKey.Of(runtime);
    }

    /// <summary>The engine's master volume from the sound switch and the volume slider.</summary>
    public static void ApplyVolume(bool soundOn) => AudioSettings.MasterVolume = soundOn ? GamePrefs.MasterVolume / 100f : 0f;

    /// <summary>Vsync and the frame cap, which the window takes up on its next frame.</summary>
    public static void ApplyDisplay(EngineRuntime runtime)
    {
        var window = WindowSettings.Of(runtime);
        window.VSync = GamePrefs.VSync;
        window.FrameCap = GamePrefs.FrameCap;
    }

    public static void ApplyView(EngineRuntime runtime) => ViewSettings.Of(runtime).FieldOfView = GamePrefs.FieldOfView;

    public static void ApplyUi(EngineRuntime runtime)
    {
        var ui = UiSettings.Of(runtime);
        ui.Scale = GamePrefs.UiScale / 100f;
        ui.ColourSafePalette = GamePrefs.Palette == UiSettings.ColourSafe;
    }

    public static void ApplyChannel(EngineRuntime runtime, SoundChannel channel) =>
        AudioMix.Of(runtime)[channel] = GamePrefs.GetChannelVolume(channel) / 100f;

    /// <summary>
    /// The saved keys, taken as a whole: an action never saved keeps its default (or a free key, where
    /// a saved one has its default: a set saved before the action existed), and a set that names an
    /// unknown or reserved key or one key twice is set aside, with a warning, for the defaults.
    /// </summary>
    public static void LoadKeys(KeyBindings keys)
    {
        var set = new Key[ActionTable.Count];
        bool unknown = false;
        foreach (var row in ActionTable.All)
        {
            var saved = GamePrefs.GetKeyBinding(row.Action);
            if (saved.Length == 0) continue;
            if (Enum.TryParse<Key>(saved, out var key) && Enum.IsDefined(key) && !int.TryParse(saved, out _) && key is not (Key.None or Key.Count))
                set[(int)row.Action] = key;
            else
                unknown = true;
        }
        if (!unknown && keys.TrySetAll(KeyBindings.Completed(set))) return;
        keys.ResetToDefaults();
        Log.Warning("The saved keys cannot all be used (an unknown or reserved key, or one key for two actions); the default keys apply.");
    }

    /// <summary>
    /// The saved pad buttons, taken as a whole as the keys are: an action never saved keeps its
    /// default, and a set with an unknown or reserved button or one button twice gives the defaults.
    /// </summary>
    public static void LoadPadButtons(KeyBindings keys)
    {
        var set = new PadButton?[ActionTable.Count];
        bool usable = true;
        foreach (var row in ActionTable.All)
        {
            var saved = GamePrefs.GetPadBinding(row.Action);
            if (saved.Length == 0) set[(int)row.Action] = row.Pad;
            else if (saved == GamePrefs.NoPadButton) set[(int)row.Action] = null;
            else if (Enum.TryParse<PadButton>(saved, out var b) && b is >= 0 and < PadButton.Count && !int.TryParse(saved, out _)) set[(int)row.Action] = b;
            else usable = false;
        }
        if (usable && keys.TrySetAllPad(set)) return;
        keys.ResetPadToDefaults();
        Log.Warning("The saved pad buttons cannot all be used (an unknown or reserved button, or one button for two actions); the default buttons apply.");
    }

    /// <summary>Writes every action's pad button (or that it has none), so the saved set is always a whole one.</summary>
    public static void SavePadButtons(KeyBindings keys)
    {
        foreach (var row in ActionTable.All)
            GamePrefs.SetPadBinding(row.Action, keys.PadFor(row.Action));
    }

    /// <summary>Writes every action's key, so the saved set is always a whole one.</summary>
    public static void SaveKeys(KeyBindings keys)
    {
        foreach (var row in ActionTable.All)
            GamePrefs.SetKeyBinding(row.Action, keys.KeyFor(row.Action).ToString());
    }
}
