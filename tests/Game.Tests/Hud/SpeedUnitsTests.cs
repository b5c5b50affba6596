using DrivingSchool.Game.Hud;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Tests.Play;

namespace DrivingSchool.Game.Tests.Hud;

public sealed class SpeedUnitsTests
{
    [Theory]
    // unit, a limit in km/h, how the HUD writes it
    [InlineData(GamePrefs.Kmh, 30f, "30 km/h")]
    [InlineData(GamePrefs.Mph, 30f, "19 mph")]
    [InlineData(GamePrefs.Mph, 48.28f, "30 mph")]
    [InlineData(GamePrefs.Kmh, 0f, "0 km/h")]
    public void A_limit_reads_in_the_chosen_unit(string unit, float kmh, string shown)
    {
        using var f = new SceneFixture();
        GamePrefs.SpeedUnit = unit;
        Assert.Equal(shown, SpeedUnits.Format(kmh));
        Assert.Equal(SpeedText.Of("Slow down: {0} at most", kmh), $"Slow down: {shown} at most");
    }

    [Theory]
    // unit, speed and limit in km/h, the speed and the limit as a verdict writes them
    [InlineData(GamePrefs.Kmh, 47f, 30f, "47 km/h", "30 km/h")]
    // Any amount over reads over: a part of a unit rounds up.
    [InlineData(GamePrefs.Kmh, 30.01f, 30f, "31 km/h", "30 km/h")]
    [InlineData(GamePrefs.Mph, 47f, 30f, "30 mph", "19 mph")]
    // Whole miles would read "19 in 19": a decimal on both.
    [InlineData(GamePrefs.Mph, 30.1f, 30f, "18.8 mph", "18.6 mph")]
    [InlineData(GamePrefs.Mph, 30.0001f, 30f, "18.7 mph", "18.6 mph")]
    public void A_speed_over_a_limit_never_reads_at_or_under_it(string unit, float speed, float limit, string speedShown, string limitShown)
    {
        using var f = new SceneFixture();
        GamePrefs.SpeedUnit = unit;
        Assert.Equal((speedShown, limitShown), SpeedUnits.Over(speed, limit));
    }

    [Theory]
    [InlineData(GamePrefs.Kmh, 100f, 100, "km/h")]
    [InlineData(GamePrefs.Kmh, 30.3f, 31, "km/h")]
    [InlineData(GamePrefs.Mph, 100f, 63, "mph")]
    [InlineData(GamePrefs.Mph, 0.4f, 0, "mph")]
    public void The_speedometer_shows_whole_units_and_never_reads_under(string unit, float kmh, int whole, string name)
    {
        using var f = new SceneFixture();
        GamePrefs.SpeedUnit = unit;
        Assert.Equal((whole, name), (SpeedUnits.Speedometer(kmh), SpeedUnits.Unit));
    }

    [Theory]
    [InlineData(GamePrefs.Kmh, 50f, 50)]
    [InlineData(GamePrefs.Mph, 50f, 31)]
    [InlineData(GamePrefs.Mph, 40f, 25)]
    public void A_limit_shows_as_the_nearest_whole_unit(string unit, float kmh, int whole)
    {
        using var f = new SceneFixture();
        GamePrefs.SpeedUnit = unit;
        Assert.Equal(whole, SpeedUnits.Whole(kmh));
    }
}
