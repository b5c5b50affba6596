using System.Globalization;

namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// What the loader takes as a sane number. Every number set from a scene must be finite and
/// within <see cref="Number"/> either way unless its field names a range of its own; an
/// object's transform has tighter bounds, so that no box the physics is given grows past what
/// it can sort. A document may not expand past <see cref="Objects"/> objects, nor its file
/// pass <see cref="FileBytes"/>.
/// </summary>
public static class SceneLimits
{
    public const double Number = 1e6;
    public const double Position = 1e5;
    public const double Angle = 3600;
    public const double Scale = 1e3;
    public const int Objects = 100_000;

    /// <summary>A scene or prefab file larger than this is not one of the game's (the largest are about 1 MB).</summary>
    public const long FileBytes = 64 * 1024 * 1024;

    public static readonly SceneRange AnyNumber = new(-Number, Number);
    public static readonly SceneRange Positions = new(-Position, Position);
    public static readonly SceneRange Angles = new(-Angle, Angle);
    public static readonly SceneRange Scales = new(-Scale, Scale);

    /// <summary>Null when <paramref name="value"/> is within the range (NaN never is), else what is wrong with it.</summary>
    public static string? Check(double value, SceneRange range, string what = "a number") =>
        value >= range.Min && value <= range.Max ? null : $"must be {what} from {Text(range.Min)} to {Text(range.Max)}; {Text(value)} is not";

    /// <summary>Plain digits for everyday numbers, an exponent for vast or tiny ones.</summary>
    public static string Text(double v) =>
        v == 0 || (Math.Abs(v) >= 1e-4 && Math.Abs(v) < 1e7)
            ? v.ToString("0.######", CultureInfo.InvariantCulture)
            : v.ToString("0.###e+0", CultureInfo.InvariantCulture);
}
