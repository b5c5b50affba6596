using DrivingSchool.Game.Levels;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Game.Tests.State;

public sealed class GamePrefsTests
{
    [Fact]
    public void FreshStore_ReadsTheDefaultsOfAFreshInstallation()
    {
        using var f = new SceneFixture();
        Assert.Equal(0, GamePrefs.Level);
        Assert.Equal(1, GamePrefs.GetLevel(1));
        Assert.Equal(0, GamePrefs.CarSelected);
        Assert.Equal("", GamePrefs.Controls);
        Assert.True(GamePrefs.SoundOn);
        Assert.Equal(0, GamePrefs.Coins);
        Assert.Equal(1, GamePrefs.BussLevelCompleted);
        Assert.Equal(0, GamePrefs.GetStars(7));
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
        GamePrefs.Coins = start;
        Assert.Equal(expected, GamePrefs.AddCoins(amount));
        Assert.Equal(expected, f.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void OnlyExactlyUnlockedCountsAsBought()
    {
        using var f = new SceneFixture();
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
            File.WriteAllText(path, """
                { "ints": { "Level": 0, "LevelKey5": 9, "LevelKey6": 2, "BussLevelCompleted": 40, "Coins": -5, "CarSelected": 99, "Volume": 7 },
                  "strings": { "Controls": "Sideways", "Car2": "Unlocked" } }
                """);
            using var store = new FilePreferenceStore(path, GamePrefs.Schema);
            using var runtime = new EngineRuntime(store);

            Assert.Equal((1, 3, 2, LevelTable.Count + 1, 0), (GamePrefs.Level, GamePrefs.GetStars(5), GamePrefs.GetStars(6), GamePrefs.BussLevelCompleted, GamePrefs.Coins));
            // Kept as they are: the level start and the sound setting know what to do with them.
            Assert.Equal((99, 7), (GamePrefs.CarSelected, GamePrefs.Volume));
            Assert.Equal("", GamePrefs.Controls);
            Assert.True(GamePrefs.IsVehicleUnlocked("Car2"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
