using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// How far a junction is, in the words of a hint: "In 80 m", "Now" within the last few metres,
/// to the nearest 5 m under 200 m, the nearest 10 m under a kilometre, and a tenth of a kilometre
/// beyond. Every text is made once in each language, so a counting hint makes nothing while driving.
/// </summary>
public static class DistanceWords
{
    public const string Now = "Now";

    /// <summary>Under this many metres the junction is here.</summary>
    public const float NowWithin = 8f;

    const int MostTenths = 99;

    static readonly Language[] Languages = Enum.GetValues<Language>();

    static readonly string[][] Metres = [.. Languages.Select(l => Enumerable.Range(0, 120).Select(k => Make(l, k < 40 ? k * 5 : 200 + (k - 40) * 10, "m")).ToArray())];

    static readonly string[][] Tenths = [.. Languages.Select(l => Enumerable.Range(0, MostTenths + 1).Select(k => Make(l, k / 10f, "km")).ToArray())];

    static readonly string[] Nows = [.. Languages.Select(l => TextTable.In(Now, l))];

    /// <summary>The words for <paramref name="metres"/> to go, in the player's language.</summary>
    public static string For(float metres) => For(metres, Words.Current);

    public static string For(float metres, Language language)
    {
        int l = (int)language;
        if (!(metres >= NowWithin)) return Nows[l];
        if (metres < 197.5f) return Metres[l][Math.Max(2, (int)MathF.Round(metres / 5f))];
        if (metres < 995f) return Metres[l][40 + (int)MathF.Round((metres - 200f) / 10f)];
        return Tenths[l][Math.Clamp((int)MathF.Round(metres / 100f), 10, MostTenths)];
    }

    /// <summary>Every text <see cref="For"/> gives in a language, for measuring.</summary>
    public static IEnumerable<string> All(Language language) =>
        Metres[(int)language].Skip(2).Concat(Tenths[(int)language].Skip(10)).Append(Nows[(int)language]);

    static string Make(Language language, float amount, string unit) => Words.Format(language, "In {0:0.#} {1}", amount, unit);
}
