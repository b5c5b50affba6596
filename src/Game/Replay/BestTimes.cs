using System.Globalization;
using DrivingSchool.Game.State;
using DrivingSchool.Game.Strings;

namespace DrivingSchool.Game.Replay;

/// <summary>Each level's fastest finish, kept in milliseconds with the saved progress, and how it reads on screen.</summary>
public static class BestTimes
{
    public static int Get(int level) => GamePrefs.GetBestTime(level);

    public static void Set(int level, int milliseconds) => GamePrefs.SetBestTime(level, milliseconds);

    /// <summary>Seconds to whole milliseconds, at least 1 so a kept time never reads as "never finished".</summary>
    public static int ToMilliseconds(double seconds) => (int)Math.Clamp(Math.Round(seconds * 1000), 1, int.MaxValue);

    /// <summary>"1:07.4": minutes, seconds and tenths; "" for 0 (never finished).</summary>
    public static string Format(int milliseconds)
    {
        if (milliseconds <= 0) return "";
        int tenths = milliseconds / 100;
        // The tenths follow the player's decimal mark.
        return Words.Format("{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
    }

    /// <summary>"01:07": the moment of a run in minutes and seconds.</summary>
    public static string Moment(double seconds)
    {
        int s = (int)Math.Max(0, Math.Floor(seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }
}
