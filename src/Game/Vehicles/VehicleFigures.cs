using System.Globalization;

namespace DrivingSchool.Game.Vehicles;

/// <summary>
/// What one vehicle did on the test track (<see cref="FigureDrive"/>): seconds from rest to 50 and
/// 100 km/h (null where it never gets there), its top speed, metres to stop from 50 and 100 km/h,
/// the diameter of its tightest circle kerb to kerb, and what full lock at <see cref="LockSpeed"/>
/// does: the speed lost in 3 s, the most sideways acceleration it held for half a second and the
/// most its body rolled; and how it took a kerb struck at an angle.
/// </summary>
public sealed record VehicleFigures(
    string Name, float? ZeroTo50, float? ZeroTo100, float TopSpeed, float? Stop50, float? Stop100, float Circle,
    float LockSpeed, float LockLoss, float PeakLateral, float PeakRoll, KerbStrike Kerb)
{
    /// <summary>One line: "City Hatch: 0-50 4.6 s, 0-100 12.1 s, top 172 km/h, ...".</summary>
    public string Line()
    {
        var c = CultureInfo.InvariantCulture;
        string Seconds(float? s) => s is { } v ? v.ToString("0.0", c) + " s" : "none";
        string Metres(float? m) => m is { } v ? v.ToString("0.0", c) + " m" : "none";
        return string.Format(c, "{0}: 0-50 {1}, 0-100 {2}, top {3:0} km/h, 50-0 {4}, 100-0 {5}, circle {6:0.0} m, full lock at {7:0} loses {8:0} km/h in 3 s, peak lateral {9:0.00} g",
            Name, Seconds(ZeroTo50), Seconds(ZeroTo100), TopSpeed, Metres(Stop50), Metres(Stop100), Circle, LockSpeed, LockLoss, PeakLateral);
    }
}
