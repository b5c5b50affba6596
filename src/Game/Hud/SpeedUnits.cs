using System.Globalization;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// Speeds as the player reads them, in the unit chosen in the settings (km/h or mph). The rules keep
/// to km/h; everything that shows a speed (the speedometer, the HUD's limits, the verdicts) goes
/// through here, so the one setting changes them all.
/// </summary>
public static class SpeedUnits
{
    public const float KmhPerMph = 1.609344f;

    /// <summary>True when speeds are shown in miles an hour.</summary>
    public static bool Miles => GamePrefs.SpeedUnit == GamePrefs.Mph;

    /// <summary>A speed in the shown unit.</summary>
    public static float Shown(float kmh) => Miles ? kmh / KmhPerMph : kmh;

    /// <summary>A limit's whole number in the shown unit, for a limit in km/h (50 km/h is 31 mph).</summary>
    public static int Whole(float kmh) => (int)MathF.Round(Shown(kmh));

    /// <summary>
    /// The speedometer's whole number for a speed in km/h: like a real one it never reads under, so a
    /// part of a unit shows as the next whole one (30.3 km/h reads 31) and a reading above a limit
    /// means the speed is above it. A creep below half a unit reads 0.
    /// </summary>
    public static int Speedometer(float kmh)
    {
        float shown = Shown(kmh);
        return shown < 0.5f ? 0 : (int)MathF.Ceiling(shown);
    }

    /// <summary>The unit's name as the speedometer writes it under its number.</summary>
    public static string Unit => Miles ? "mph" : "km/h";

    /// <summary>A speed (a limit) in km/h as the player reads it: "30 km/h", "19 mph".</summary>
    public static string Format(float kmh) => WithUnit(Whole(kmh).ToString(CultureInfo.InvariantCulture));

    // The verdicts' tenths carry the player's decimal mark ("18,7 mph" in German).

    /// <summary>
    /// A speed over a limit and the limit, as a verdict writes them: the speed rounded up, so it
    /// never reads under, and with a decimal on both when whole numbers would read the same
    /// ("18.7 mph" in "18.6 mph" rather than "19 mph" in "19 mph").
    /// </summary>
    public static (string Speed, string Limit) Over(float speedKmh, float limitKmh)
    {
        var c = Words.Numbers(Words.Current);
        float speed = Shown(speedKmh), limit = Shown(limitKmh);
        int wholeSpeed = (int)MathF.Ceiling(speed - 1e-3f), wholeLimit = (int)MathF.Round(limit);
        if (wholeSpeed > wholeLimit) return (WithUnit(wholeSpeed.ToString(c)), WithUnit(wholeLimit.ToString(c)));
        float tenthsSpeed = MathF.Ceiling(speed * 10f - 1e-3f) / 10f, tenthsLimit = MathF.Round(limit * 10f) / 10f;
        return (WithUnit(tenthsSpeed.ToString("0.0", c)), WithUnit(tenthsLimit.ToString("0.0", c)));
    }

    static string WithUnit(string number) => Words.Format(Miles ? "{0} mph" : "{0} km/h", number);
}
