using DrivingSchool.Game.State;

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
}
