using System.Globalization;

namespace DrivingSchool.Game.Hud;

/// <summary>
/// The texts of the numbers that labels show, made once and kept: a label showing a count or
/// the countdown is given a string that already exists, so a frame of play makes none. A level
/// makes the ones it will need as it starts.
/// </summary>
public static class LabelNumbers
{
    const int KeptNumbers = 10_000;
    const int KeptMinutes = 100;
    // Seconds round to 60 for a moment at the turn of a minute.
    const int SecondsPerMinute = 61;

    static readonly string?[] Numbers = new string?[KeptNumbers];
    static readonly string?[] Clocks = new string?[KeptMinutes * SecondsPerMinute];

    /// <summary>The number in plain digits.</summary>
    public static string Of(int n) => (uint)n < KeptNumbers ? Numbers[n] ??= Format(n) : Format(n);

    /// <summary>The countdown's "mm:ss".</summary>
    public static string Clock(int minutes, int seconds) =>
        (uint)minutes < KeptMinutes && (uint)seconds < SecondsPerMinute
            ? Clocks[minutes * SecondsPerMinute + seconds] ??= FormatClock(minutes, seconds)
            : FormatClock(minutes, seconds);

    /// <summary>Makes the counts from <paramref name="from"/> up, for a label that will count up from there.</summary>
    public static void PrepareCounts(int from, int count)
    {
        for (int n = Math.Max(0, from), end = (int)Math.Min((long)from + count, KeptNumbers); n < end; n++) Of(n);
    }

    /// <summary>Makes every clock text from "00:00" up to the given minutes.</summary>
    public static void PrepareClocks(int minutes)
    {
        for (int m = 0; m <= Math.Min(minutes, KeptMinutes - 1); m++)
            for (int s = 0; s < SecondsPerMinute; s++) Clock(m, s);
    }

    static string Format(int n) => n.ToString(CultureInfo.InvariantCulture);

    static string FormatClock(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
}
