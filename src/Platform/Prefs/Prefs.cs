/*
 * Forwards static calls for integer and string preferences straight to the store's methods of the
 * same name, holding no values itself.
 */
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Prefs;

/// <summary>The current runtime's preferences store, as scripts read and write it.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up again on each use, not cached, so calls follow a change of the current runtime.
    /// </summary>
    static IPreferenceStore S => EngineRuntime.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    public static void SetString(string key, string value) => S.SetString(key, value);
}
