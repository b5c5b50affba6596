using DrivingSchool.Game.State;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.Menu;

/// <summary>
/// The settings a desktop player expects beside the phone's: master volume, full screen, graphics
/// quality and the keys of a run. Applied from the saved preferences when the game starts; the
/// settings page changes them through here, so what is shown, applied and saved stays one thing.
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

        LoadKeys(KeyBindings.Of(runtime));
    }

    /// <summary>The engine's master volume from the sound switch and the volume slider.</summary>
    public static void ApplyVolume(bool soundOn) => AudioSettings.MasterVolume = soundOn ? GamePrefs.MasterVolume / 100f : 0f;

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

    /// <summary>Writes every action's key, so the saved set is always a whole one.</summary>
    public static void SaveKeys(KeyBindings keys)
    {
        foreach (var row in ActionTable.All)
            GamePrefs.SetKeyBinding(row.Action, keys.KeyFor(row.Action).ToString());
    }
}
