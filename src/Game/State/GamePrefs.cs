using System.Globalization;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.Strings;
using DrivingSchool.Platform.Backends;

namespace DrivingSchool.Game.State;

/// <summary>
/// The saved progress and settings, typed. This is the only place that spells a preference key, but
/// for the keys of a run's actions, which their rows in <see cref="ActionTable"/> spell; every read
/// and write goes straight to the current runtime's store, nothing is cached.
/// </summary>
public static partial class GamePrefs
{
    const string LevelKey = "Level";
    const string CarSelectedKey = "CarSelected";
    const string ControlsKey = "Controls";
    const string VolumeKey = "Volume";
    const string CoinsKey = "Coins";
    const string BussLevelCompletedKey = "BussLevelCompleted";
    const string StarKeyPrefix = "LevelKey";
    const string MasterVolumeKey = "MasterVolume";
    const string FullscreenKey = "Fullscreen";
    const string GraphicsQualityKey = "GraphicsQuality";
    const string BestTimePrefix = "BestTime";
    const string GhostKey = "Ghost";
    const string VSyncKey = "VSync";
    const string FrameCapKey = "FrameCap";
    const string FieldOfViewKey = "FieldOfView";
    const string SpeedUnitKey = "SpeedUnit";
    const string EffectsVolumeKey = "EffectsVolume";
    const string EngineVolumeKey = "EngineVolume";
    const string MusicVolumeKey = "MusicVolume";
    const string UiScaleKey = "UiScale";
    const string PaletteKey = "Palette";
    const string HudMapKey = "HudMap";
    const string LanguageKey = "Language";
    const string StrictExaminerKey = "StrictExaminer";

    /// <summary>The graphics quality settings stored under "GraphicsQuality".</summary>
    public const string High = "High";
    public const string Low = "Low";

    /// <summary>
    /// What each key may hold, checked when the file is read: a value outside its range is brought
    /// into it, one that is not among a key's values is dropped, every other value is kept. A new
    /// key joins with one line here.
    /// </summary>
    public static readonly PreferenceSchema Schema = new PreferenceSchema()
        .Int(LevelKey, 1, LevelCatalogue.LevelCount)
        // Any number: the level start drives vehicle 1 for one it does not have.
        .Int(CarSelectedKey)
        .String(ControlsKey, "", Steering, Arrows, Tilt)
        // Any number: 0 and 1 are on, every other value off.
        .Int(VolumeKey)
        .Int(CoinsKey, 0, int.MaxValue)
        .Int(BussLevelCompletedKey, 1, LevelCatalogue.LevelCount + 1)
        .Int(StarKeyPrefix + "#", 0, 3)
        // Dropped rather than clamped: the readers take an absent value as 100 and as a window.
        .Int(MasterVolumeKey, 0, 100, PreferenceSchema.OutOfRange.Drop)
        .Int(FullscreenKey, 0, 1, PreferenceSchema.OutOfRange.Drop)
        .String(GraphicsQualityKey, High, Low)
        // Milliseconds of a level's fastest finish; 0 or absent when never finished.
        .Int(BestTimePrefix + "#", 0, int.MaxValue)
        .Int(GhostKey, 0, 1, PreferenceSchema.OutOfRange.Drop)
        .Int(VSyncKey, 0, 1, PreferenceSchema.OutOfRange.Drop)
        // Frames a second, 0 for no cap; a number that is not one of the choices reads as 60.
        .Int(FrameCapKey, 0, 1000, PreferenceSchema.OutOfRange.Drop)
        .Int(FieldOfViewKey, (int)ViewSettings.MinFieldOfView, (int)ViewSettings.MaxFieldOfView)
        .String(SpeedUnitKey, Kmh, Mph)
        .Int(EffectsVolumeKey, 0, 100)
        .Int(EngineVolumeKey, 0, 100)
        .Int(MusicVolumeKey, 0, 100)
        .Int(UiScaleKey, UiSettings.MinScale, UiSettings.MaxScale)
        .String(PaletteKey, UiSettings.Standard, UiSettings.ColourSafe)
        .Int(StrictExaminerKey, 0, 1, PreferenceSchema.OutOfRange.Drop)
        .KeyBindings()
        .PadBindings()
        .Int(HudMapKey, 0, 1, PreferenceSchema.OutOfRange.Drop)
        .String(LanguageKey, EnglishCode, GermanCode)
        .DriveKeys();

    /// <summary>One key name per action of a run ("KeyGas" = "W"); a name that is no key is dropped, and the default key stays.</summary>
    static PreferenceSchema KeyBindings(this PreferenceSchema schema)
    {
        var names = Enum.GetNames<Key>().Where(n => n is not nameof(Key.None) and not nameof(Key.Count)).ToArray();
        foreach (var row in ActionTable.All)
            schema = schema.String(row.PreferenceKey, names);
        return schema;
    }

    /// <summary>One pad button name per action of a run ("PadHorn" = "X"), or "None" for an action the pad has no button for.</summary>
    static PreferenceSchema PadBindings(this PreferenceSchema schema)
    {
        var names = Enum.GetNames<PadButton>().Where(n => n is not nameof(PadButton.Count)).Append(NoPadButton).ToArray();
        foreach (var row in ActionTable.All)
            schema = schema.String(row.PadPreferenceKey, names);
        return schema;
    }

    /// <summary>What a pad binding holds for an action with no pad button.</summary>
    public const string NoPadButton = "None";

    /// <summary>The speed units stored under "SpeedUnit"; absent reads km/h.</summary>
    public const string Kmh = "kmh";
    public const string Mph = "mph";

    /// <summary>The steering modes stored under "Controls"; the empty string means unset.</summary>
    public const string Steering = "Steering";
    public const string Arrows = "Arrows";
    public const string Tilt = "Tilt";

    /// <summary>The only vehicle unlock value that counts as bought.</summary>
    public const string Unlocked = "Unlocked";

    /// <summary>What an absent vehicle unlock value reads as.</summary>
    public const string Locked = "locked";

    /// <summary>The level chosen last (a number of the level table); absent reads 0.</summary>
    public static int Level
    {
        get => Prefs.GetInt(LevelKey);
        set => Prefs.SetInt(LevelKey, value);
    }

    /// <summary>The level chosen last, with the reader's own default for an absent key.</summary>
    public static int GetLevel(int defaultValue) => Prefs.GetInt(LevelKey, defaultValue);

    /// <summary>The vehicle number to drive (1–7); 0 means none chosen yet.</summary>
    public static int CarSelected
    {
        get => Prefs.GetInt(CarSelectedKey);
        set => Prefs.SetInt(CarSelectedKey, value);
    }

    /// <summary>The vehicle number a set of saved values (a run's tape) holds, 0 when none.</summary>
    public static int CarSelectedIn(IReadOnlyDictionary<string, int> ints) => ints.TryGetValue(CarSelectedKey, out int v) ? v : 0;

    /// <summary>The steering mode: <see cref="Steering"/>, <see cref="Arrows"/>, <see cref="Tilt"/>, or "" when unset.</summary>
    public static string Controls
    {
        get => Prefs.GetString(ControlsKey);
        set => Prefs.SetString(ControlsKey, value);
    }

    /// <summary>The sound setting as stored: 1 on, 2 off, 0 never set.</summary>
    public static int Volume
    {
        get => Prefs.GetInt(VolumeKey);
        set => Prefs.SetInt(VolumeKey, value);
    }

    /// <summary>Sound is on when the setting was never made or is 1; any other value is off.</summary>
    public static bool SoundOn
    {
        get
        {
            int v = Volume;
            return v == 0 || v == 1;
        }
    }

    /// <summary>The coin balance; absent reads 0.</summary>
    public static int Coins
    {
        get => Prefs.GetInt(CoinsKey);
        set => Prefs.SetInt(CoinsKey, value);
    }

    /// <summary>
    /// Stores the level to play and fills in what the play scene relies on having been set:
    /// the first vehicle when none was chosen, the steering wheel when no steering mode was.
    /// </summary>
    public static void ChooseLevel(int level)
    {
        Level = level;
        ChooseLevels();
        if (CarSelected == 0) CarSelected = 1;
        if (Controls.Length == 0) Controls = Steering;
    }

    /// <summary>
    /// Reads the balance, adds a signed amount, writes it back and returns it. The balance stops at
    /// the largest integer rather than wrapping round, and never goes below 0.
    /// </summary>
    public static int AddCoins(int amount)
    {
        int balance = (int)Math.Clamp((long)Coins + amount, 0, int.MaxValue);
        Coins = balance;
        return balance;
    }

    /// <summary>The highest unlocked level; absent reads 1 (only level 1 is playable).</summary>
    public static int BussLevelCompleted
    {
        get => Prefs.GetInt(BussLevelCompletedKey, 1);
        set => Prefs.SetInt(BussLevelCompletedKey, value);
    }

    /// <summary>The key of level <paramref name="level"/>'s stars: "LevelKey" followed by the number.</summary>
    public static string StarKey(int level) =>
        (uint)level < (uint)StarKeys.Length ? StarKeys[level] : StarKeyPrefix + level.ToString(CultureInfo.InvariantCulture);

    // Built once so the level map can read every level's stars each frame without allocating.
    static readonly string[] StarKeys = Enumerable.Range(0, 32).Select(l => StarKeyPrefix + l.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Stars (1–3) of the level's latest completion; 0 means never completed.</summary>
    public static int GetStars(int level) => Prefs.GetInt(StarKey(level));

    public static void SetStars(int level, int stars) => Prefs.SetInt(StarKey(level), stars);

    /// <summary>The unlock value stored under a vehicle slot object's name; absent reads "locked".</summary>
    public static string GetVehicleUnlock(string slotName) => Prefs.GetString(slotName, Locked);

    public static void SetVehicleUnlock(string slotName, string value) => Prefs.SetString(slotName, value);

    /// <summary>True only when the slot's value is exactly "Unlocked".</summary>
    public static bool IsVehicleUnlocked(string slotName) => GetVehicleUnlock(slotName) == Unlocked;

    /// <summary>The master volume in percent, 0–100, beside the sound switch; absent or out of range reads 100.</summary>
    public static int MasterVolume
    {
        get
        {
            int v = Prefs.GetInt(MasterVolumeKey, 100);
            return v is >= 0 and <= 100 ? v : 100;
        }
        set => Prefs.SetInt(MasterVolumeKey, Math.Clamp(value, 0, 100));
    }

    /// <summary>Full screen (1) or a window (0, and absent).</summary>
    public static bool Fullscreen
    {
        get => Prefs.GetInt(FullscreenKey) == 1;
        set => Prefs.SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>"High" or "Low"; absent or anything else reads "High".</summary>
    public static string GraphicsQuality
    {
        get => Prefs.GetString(GraphicsQualityKey, High) == Low ? Low : High;
        set => Prefs.SetString(GraphicsQualityKey, value == Low ? Low : High);
    }

    /// <summary>The key name the player chose for an action ("KeyGas" = "W"); "" when never changed.</summary>
    public static string GetKeyBinding(InputAction action) => Prefs.GetString(ActionTable.Of(action).PreferenceKey);

    public static void SetKeyBinding(InputAction action, string key) => Prefs.SetString(ActionTable.Of(action).PreferenceKey, key);

    /// <summary>Milliseconds of level <paramref name="level"/>'s fastest finish; 0 when it was never finished.</summary>
    public static int GetBestTime(int level) => Prefs.GetInt(BestTimeKey(level));

    public static void SetBestTime(int level, int milliseconds) => Prefs.SetInt(BestTimeKey(level), milliseconds);

    // Built once, like the star keys, so the level map reads them each frame without allocating.
    static readonly string[] BestTimeKeys = Enumerable.Range(0, 32).Select(l => BestTimePrefix + l.ToString(CultureInfo.InvariantCulture)).ToArray();

    static string BestTimeKey(int level) =>
        (uint)level < (uint)BestTimeKeys.Length ? BestTimeKeys[level] : BestTimePrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The ghost of the best run drives beside the player on a retry; on (1) unless switched off (0).</summary>
    public static bool Ghost
    {
        get => Prefs.GetInt(GhostKey, 1) != 0;
        set => Prefs.SetInt(GhostKey, value ? 1 : 0);
    }

    /// <summary>Wait for the screen's refresh before showing a frame: on (1, and absent) or off (0).</summary>
    public static bool VSync
    {
        get => Prefs.GetInt(VSyncKey, 1) != 0;
        set => Prefs.SetInt(VSyncKey, value ? 1 : 0);
    }

    /// <summary>The most frames a second, one of <see cref="WindowSettings.FrameCaps"/> (0: no cap); absent or anything else reads 60.</summary>
    public static int FrameCap
    {
        get
        {
            int v = Prefs.GetInt(FrameCapKey, WindowSettings.DefaultFrameCap);
            return WindowSettings.FrameCaps.Contains(v) ? v : WindowSettings.DefaultFrameCap;
        }
        set => Prefs.SetInt(FrameCapKey, WindowSettings.FrameCaps.Contains(value) ? value : WindowSettings.DefaultFrameCap);
    }

    /// <summary>The driving view's vertical field of view in whole degrees, 50-90; absent reads 62, as the play scenes were drawn.</summary>
    public static int FieldOfView
    {
        get => Math.Clamp(Prefs.GetInt(FieldOfViewKey, (int)ViewSettings.DefaultFieldOfView), (int)ViewSettings.MinFieldOfView, (int)ViewSettings.MaxFieldOfView);
        set => Prefs.SetInt(FieldOfViewKey, Math.Clamp(value, (int)ViewSettings.MinFieldOfView, (int)ViewSettings.MaxFieldOfView));
    }

    /// <summary>"kmh" or "mph", the unit speeds are shown in; absent or anything else reads "kmh".</summary>
    public static string SpeedUnit
    {
        get => Prefs.GetString(SpeedUnitKey, Kmh) == Mph ? Mph : Kmh;
        set => Prefs.SetString(SpeedUnitKey, value == Mph ? Mph : Kmh);
    }

    /// <summary>A channel's volume in percent, 0-100, under the master volume; absent reads 100 (the music 60).</summary>
    public static int GetChannelVolume(SoundChannel channel) =>
        Math.Clamp(Prefs.GetInt(ChannelKey(channel), channel == SoundChannel.Music ? DefaultMusicVolume : 100), 0, 100);

    public static void SetChannelVolume(SoundChannel channel, int percent) => Prefs.SetInt(ChannelKey(channel), Math.Clamp(percent, 0, 100));

    /// <summary>The music starts quieter than the rest: it plays under the menu's clicks.</summary>
    public const int DefaultMusicVolume = 60;

    static string ChannelKey(SoundChannel channel) => channel switch
    {
        SoundChannel.Engine => EngineVolumeKey,
        SoundChannel.Music => MusicVolumeKey,
        _ => EffectsVolumeKey,
    };

    /// <summary>The HUD's and the menus' size in percent, 75-150; absent reads 100.</summary>
    public static int UiScale
    {
        get => Math.Clamp(Prefs.GetInt(UiScaleKey, 100), UiSettings.MinScale, UiSettings.MaxScale);
        set => Prefs.SetInt(UiScaleKey, Math.Clamp(value, UiSettings.MinScale, UiSettings.MaxScale));
    }

    /// <summary>The colours the HUD, the menus and the signals use: "Standard" (absent) or "ColourSafe".</summary>
    public static string Palette
    {
        get => Prefs.GetString(PaletteKey, UiSettings.Standard) == UiSettings.ColourSafe ? UiSettings.ColourSafe : UiSettings.Standard;
        set => Prefs.SetString(PaletteKey, value == UiSettings.ColourSafe ? UiSettings.ColourSafe : UiSettings.Standard);
    }

    /// <summary>The pad button name the player chose for an action ("PadHorn" = "X", or "None"); "" when never changed.</summary>
    public static string GetPadBinding(InputAction action) => Prefs.GetString(ActionTable.Of(action).PadPreferenceKey);

    public static void SetPadBinding(InputAction action, PadButton? button) =>
        Prefs.SetString(ActionTable.Of(action).PadPreferenceKey, button?.ToString() ?? NoPadButton);

    /// <summary>The small map of the streets on the driving HUD; shown (1) unless switched off (0).</summary>
    public static bool HudMap
    {
        get => Prefs.GetInt(HudMapKey, 1) != 0;
        set => Prefs.SetInt(HudMapKey, value ? 1 : 0);
    }

    /// <summary>The languages stored under "Language"; absent or anything else reads English.</summary>
    public const string EnglishCode = "en";
    public const string GermanCode = "de";

    /// <summary>The language of every text on screen.</summary>
    public static Language Language
    {
        get => Prefs.GetString(LanguageKey, EnglishCode) == GermanCode ? Language.German : Language.English;
        set => Prefs.SetString(LanguageKey, value == Language.German ? GermanCode : EnglishCode);
    }

    /// <summary>The language a store holds, for those that draw with a runtime in hand rather than inside its frame.</summary>
    public static Language LanguageIn(IPreferenceStore store) => store.GetString(LanguageKey, EnglishCode) == GermanCode ? Language.German : Language.English;

    /// <summary>A serious or dangerous fault on the examiner's sheet ends the run; off (0, and absent) unless switched on (1).</summary>
    public static bool StrictExaminer
    {
        get => Prefs.GetInt(StrictExaminerKey) == 1;
        set => Prefs.SetInt(StrictExaminerKey, value ? 1 : 0);
    }
}
