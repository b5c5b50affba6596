/*
 * Pins down how the game's preferences are named, defaulted, limited and read back. Tests over the
 * in-memory fixture set a value through GamePrefs and look at the raw key, so a key renamed in
 * both getter and setter is still noticed. Tests over a file write JSON by hand and load it with
 * GamePrefs.Schema, which is where saved values are brought into range or dropped. In both,
 * GamePrefs works on the store of the runtime just built, so that runtime has to exist before the
 * first read.
 */
using DrivingSchool.Game.Levels;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Audio;
using DrivingSchool.Platform.Backends;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Game.Tests.State;

public sealed class GamePrefsTests
{
    [Fact]
    public void FreshStore_ReadsTheDefaultsOfAFreshInstallation()
    {
        using var f = new SceneFixture();
        Assert.Equal(0, GamePrefs.Level);
        // On an empty store GetLevel gives back the 1 it was handed, while Level just above gives
        // 0. Code that needs a playable level number has to mind which of the two it asks.
        Assert.Equal(1, GamePrefs.GetLevel(1));
        Assert.Equal(0, GamePrefs.CarSelected);
        Assert.Equal("", GamePrefs.Controls);
        Assert.True(GamePrefs.SoundOn);
        Assert.Equal(0, GamePrefs.Coins);
        Assert.Equal(1, GamePrefs.BussLevelCompleted);
        Assert.Equal(0, GamePrefs.GetStars(7));
        // The text for a vehicle never bought is "locked" in small letters, while the bought one
        // is "Unlocked" with a capital.
        Assert.Equal("locked", GamePrefs.GetVehicleUnlock("Car2"));
        Assert.False(GamePrefs.IsVehicleUnlocked("Car2"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void Volume_OnlyOneOrUnsetCountsAsSoundOn(int stored, bool on)
    {
        using var f = new SceneFixture();
        // Only a stored 1 gives sound among these values: 2, 3 and -1 all read as off. The unset
        // case is covered by the fresh store's test.
        GamePrefs.Volume = stored;
        Assert.Equal(on, GamePrefs.SoundOn);
    }

    [Theory]
    [InlineData(1, "LevelKey1")]
    [InlineData(26, "LevelKey26")]
    public void StarKey_IsLevelKeyFollowedByThePlainNumber(int level, string key)
    {
        using var f = new SceneFixture();
        Assert.Equal(key, GamePrefs.StarKey(level));
        // Written through GamePrefs and read by the bare key, so the name StarKey returns is shown
        // to be the one SetStars writes to. The number is not padded: level 1 is "LevelKey1", not
        // "LevelKey01".
        GamePrefs.SetStars(level, 2);
        Assert.Equal(2, f.Prefs.GetInt(key));
    }

    [Fact]
    public void KeysAreTheSavedNames()
    {
        using var f = new SceneFixture();
        GamePrefs.Level = 4;
        GamePrefs.CarSelected = 3;
        GamePrefs.Controls = GamePrefs.Tilt;
        GamePrefs.Volume = 2;
        GamePrefs.Coins = 50;
        GamePrefs.BussLevelCompleted = 5;
        GamePrefs.SetVehicleUnlock("Car2", GamePrefs.Unlocked);

        // Read by literal names on purpose: players' saved files hold these names, so changing one
        // would lose what was stored under it.
        Assert.Equal(4, f.Prefs.GetInt("Level"));
        Assert.Equal(3, f.Prefs.GetInt("CarSelected"));
        Assert.Equal("Tilt", f.Prefs.GetString("Controls"));
        Assert.Equal(2, f.Prefs.GetInt("Volume"));
        Assert.Equal(50, f.Prefs.GetInt("Coins"));
        Assert.Equal(5, f.Prefs.GetInt("BussLevelCompleted"));
        Assert.Equal("Unlocked", f.Prefs.GetString("Car2"));
        Assert.True(GamePrefs.IsVehicleUnlocked("Car2"));
    }

    [Theory]
    [InlineData(0, 12, 12)]
    [InlineData(40, -40, 0)]
    [InlineData(int.MaxValue - 6, 6, int.MaxValue)]
    // The balance stops at the ends instead of wrapping round, and a spend never takes it below 0.
    [InlineData(2147483600, 72, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, int.MinValue, 0)]
    [InlineData(-50, 6, 0)]
    public void AddCoins_ReadsAddsAndWritesBack(int start, int amount, int expected)
    {
        using var f = new SceneFixture();
        // Worked cases: 2147483600 + 72 would be 25 past int.MaxValue and stops there. Starting at
        // -50, adding 6 makes -44 and ends at 0; were the start raised to 0 first, the result
        // would be 6.
        GamePrefs.Coins = start;
        Assert.Equal(expected, GamePrefs.AddCoins(amount));
        // The returned balance and the stored one must agree, since a caller may show the first
        // while the next read takes the second.
        Assert.Equal(expected, f.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void OnlyExactlyUnlockedCountsAsBought()
    {
        using var f = new SceneFixture();
        // Differs from GamePrefs.Unlocked only in its first letter, so the comparison has to mind
        // case.
        GamePrefs.SetVehicleUnlock("Car3", "unlocked");
        Assert.False(GamePrefs.IsVehicleUnlocked("Car3"));
    }

    [Fact]
    public void TheGamesKeys_AreCheckedAsAFileIsRead()
    {
        var folder = Directory.CreateTempSubdirectory("ds-gameprefs-").FullName;
        try
        {
            var path = Path.Combine(folder, "preferences.json");
            // Nearly every value here is one the game would not write itself; LevelKey6 and Car2
            // are good ones, there to show that valid entries survive beside bad ones.
            File.WriteAllText(path, """
                { "ints": { "Level": 0, "LevelKey5": 9, "LevelKey6": 2, "BussLevelCompleted": 40, "Coins": -5, "CarSelected": 99, "Volume": 7 },
                  "strings": { "Controls": "Sideways", "Car2": "Unlocked" } }
                """);
            using var store = new FilePreferenceStore(path, GamePrefs.Schema);
            using var runtime = new EngineRuntime(store);

            // Level 0 is raised to 1, though a store with no level at all reads 0. Nine stars come
            // down to 3, two stay, bus level 40 comes down to one past the last level, and -5
            // coins become 0.
            Assert.Equal((1, 3, 2, LevelTable.Count + 1, 0), (GamePrefs.Level, GamePrefs.GetStars(5), GamePrefs.GetStars(6), GamePrefs.BussLevelCompleted, GamePrefs.Coins));
            // Kept as they are: the level start and the sound setting know what to do with them.
            Assert.Equal((99, 7), (GamePrefs.CarSelected, GamePrefs.Volume));
            // A control scheme that is none of the choices is dropped, so it reads like one never
            // set.
            Assert.Equal("", GamePrefs.Controls);
            Assert.True(GamePrefs.IsVehicleUnlocked("Car2"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Each desktop setting as the game reads it.</summary>
    static object Read(string setting) => setting switch
    {
        "VSync" => GamePrefs.VSync,
        "FrameCap" => GamePrefs.FrameCap,
        "FieldOfView" => GamePrefs.FieldOfView,
        "SpeedUnit" => GamePrefs.SpeedUnit,
        "EffectsVolume" => GamePrefs.GetChannelVolume(SoundChannel.Effects),
        "EngineVolume" => GamePrefs.GetChannelVolume(SoundChannel.Engine),
        "MusicVolume" => GamePrefs.GetChannelVolume(SoundChannel.Music),
        "UiScale" => GamePrefs.UiScale,
        "Palette" => GamePrefs.Palette,
        _ => throw new ArgumentException(setting),
    };

    /// <summary>
    /// Two kinds of setting behave differently on a bad value. A range moves it to the nearer end:
    /// a field of view of 170 becomes 90 and 10 becomes 50. A choice forgets it: a frame cap of 45
    /// becomes the default 60, not the closest allowed cap, while 0 is itself a valid cap and
    /// stays.
    /// </summary>
    [Theory]
    // Never set: the game as it was before the setting existed (the music starts quieter).
    [InlineData("{}", "VSync", true)]
    [InlineData("{}", "FrameCap", 60)]
    [InlineData("{}", "FieldOfView", 62)]
    [InlineData("{}", "SpeedUnit", "kmh")]
    [InlineData("{}", "EffectsVolume", 100)]
    [InlineData("{}", "MusicVolume", 60)]
    [InlineData("{}", "UiScale", 100)]
    [InlineData("{}", "Palette", "Standard")]
    // Saved values, read as saved.
    [InlineData("""{ "ints": { "VSync": 0 } }""", "VSync", false)]
    [InlineData("""{ "ints": { "FrameCap": 0 } }""", "FrameCap", 0)]
    [InlineData("""{ "ints": { "FrameCap": 120 } }""", "FrameCap", 120)]
    [InlineData("""{ "ints": { "FieldOfView": 84 } }""", "FieldOfView", 84)]
    [InlineData("""{ "strings": { "SpeedUnit": "mph" } }""", "SpeedUnit", "mph")]
    [InlineData("""{ "ints": { "EngineVolume": 35 } }""", "EngineVolume", 35)]
    [InlineData("""{ "ints": { "UiScale": 125 } }""", "UiScale", 125)]
    [InlineData("""{ "strings": { "Palette": "ColourSafe" } }""", "Palette", "ColourSafe")]
    // Out of range: brought to the nearest end; not a choice: dropped, so the default applies.
    [InlineData("""{ "ints": { "FieldOfView": 170 } }""", "FieldOfView", 90)]
    [InlineData("""{ "ints": { "FieldOfView": 10 } }""", "FieldOfView", 50)]
    [InlineData("""{ "ints": { "UiScale": 400 } }""", "UiScale", 150)]
    [InlineData("""{ "ints": { "UiScale": 20 } }""", "UiScale", 75)]
    [InlineData("""{ "ints": { "EffectsVolume": 250 } }""", "EffectsVolume", 100)]
    [InlineData("""{ "ints": { "MusicVolume": -4 } }""", "MusicVolume", 0)]
    [InlineData("""{ "ints": { "FrameCap": 45 } }""", "FrameCap", 60)]
    [InlineData("""{ "ints": { "FrameCap": -1 } }""", "FrameCap", 60)]
    [InlineData("""{ "ints": { "VSync": 7 } }""", "VSync", true)]
    [InlineData("""{ "strings": { "SpeedUnit": "knots" } }""", "SpeedUnit", "kmh")]
    [InlineData("""{ "strings": { "Palette": "Pink" } }""", "Palette", "Standard")]
    public void Desktop_settings_read_from_a_file_as_saved_within_their_ranges(string file, string setting, object expected)
    {
        var folder = Directory.CreateTempSubdirectory("ds-settings-").FullName;
        try
        {
            var path = Path.Combine(folder, "preferences.json");
            File.WriteAllText(path, file);
            // The schema is given to the store along with the path, so what GamePrefs reads below
            // has already been checked against it.
            using var store = new FilePreferenceStore(path, GamePrefs.Schema);
            using var runtime = new EngineRuntime(store);
            // Both sides are boxed, so the type counts as well as the value: VSync has to come
            // back as a bool, not as the 0 or 1 in the file.
            Assert.Equal(expected, Read(setting));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Desktop_settings_are_written_under_keys_of_their_own_and_leave_the_others_alone()
    {
        using var f = new SceneFixture();
        // Sound is switched off here so that the last check can show that volumes above 0 do not
        // switch it on again.
        GamePrefs.Volume = 2;
        GamePrefs.MasterVolume = 40;
        GamePrefs.VSync = false;
        GamePrefs.FrameCap = 30;
        GamePrefs.FieldOfView = 70;
        GamePrefs.SpeedUnit = GamePrefs.Mph;
        // The three channels get different values, so one written under another's key would show.
        GamePrefs.SetChannelVolume(SoundChannel.Effects, 10);
        GamePrefs.SetChannelVolume(SoundChannel.Engine, 20);
        GamePrefs.SetChannelVolume(SoundChannel.Music, 30);
        GamePrefs.UiScale = 135;
        GamePrefs.Palette = UiSettings.ColourSafe;
        GamePrefs.SetPadBinding(InputAction.Horn, PadButton.Select);
        // Null takes the button away from the action. It is saved as the word "None" rather than
        // by leaving the key out, which keeps a cleared binding apart from one never set.
        GamePrefs.SetPadBinding(InputAction.Camera, null);

        // VSync is stored as a whole number, so false is read back as 0.
        Assert.Equal((2, 40, 0, 30, 70), (f.Prefs.GetInt("Volume"), f.Prefs.GetInt("MasterVolume"), f.Prefs.GetInt("VSync"), f.Prefs.GetInt("FrameCap"), f.Prefs.GetInt("FieldOfView")));
        Assert.Equal((10, 20, 30, 135), (f.Prefs.GetInt("EffectsVolume"), f.Prefs.GetInt("EngineVolume"), f.Prefs.GetInt("MusicVolume"), f.Prefs.GetInt("UiScale")));
        Assert.Equal(("mph", "ColourSafe", "Select", "None"), (f.Prefs.GetString("SpeedUnit"), f.Prefs.GetString("Palette"), f.Prefs.GetString("PadHorn"), f.Prefs.GetString("PadCamera")));
        // The switch keeps its own meaning beside the volumes: off is off, whatever they are.
        Assert.False(GamePrefs.SoundOn);
    }
}
