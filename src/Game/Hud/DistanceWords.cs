using System.Globalization;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// How far a junction is, in the words of a hint: "In 80 m", "Now" within the last few metres,
/// to the nearest 5 m under 200 m, the nearest 10 m under a kilometre, and a tenth of a kilometre
/// beyond. Every text is made once, so a counting hint makes nothing while driving.
/// </summary>
public static class DistanceWords
{
    public const string Now = "Now";

    /// <summary>Under this many metres the junction is here.</summary>
    public const float NowWithin = 8f;

    const int MostTenths = 99;

    static readonly string[] Metres = [.. Enumerable.Range(0, 120).Select(k => Words(k < 40 ? k * 5 : 200 + (k - 40) * 10, "m"))];

    static readonly string[] Tenths = [.. Enumerable.Range(0, MostTenths + 1).Select(k => Words(k / 10f, "km"))];

    /// <summary>The words for <paramref name="metres"/> to go.</summary>
    public static string For(float metres)
    {
        if (!(metres >= NowWithin)) return Now;
        if (metres < 197.5f) return Metres[Math.Max(2, (int)MathF.Round(metres / 5f))];
        if (metres < 995f) return Metres[40 + (int)MathF.Round((metres - 200f) / 10f)];
        return Tenths[Math.Clamp((int)MathF.Round(metres / 100f), 10, MostTenths)];
    }

    /// <summary>Every text <see cref="For"/> gives, for measuring.</summary>
    public static IEnumerable<string> All => Metres.Skip(2).Concat(Tenths.Skip(10)).Append(Now);

    static string Words(float amount, string unit) => string.Format(CultureInfo.InvariantCulture, "In {0:0.#} {1}", amount, unit);
}
