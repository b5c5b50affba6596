using System.Globalization;

namespace DrivingSchool.Platform.Prefs;

/// <summary>
/// What each preference key may hold, one line per key, checked when a file is read so that one
/// bad value costs only itself. A key that is not named here keeps any value of its section's
/// type (an integer, or a string), so keys of other builds and the vehicle slots survive.
/// A key ending in '#' stands for that text followed by a number ("LevelKey#": "LevelKey1", ...).
/// </summary>
public sealed class PreferenceSchema
{
    /// <summary>What reading does with a whole number outside a key's range.</summary>
    public enum OutOfRange
    {
        /// <summary>Read as the nearest end of the range (a star count of 7 reads 3).</summary>
        Clamp,

        /// <summary>Dropped: the key reads as absent.</summary>
        Drop,
    }

    sealed record IntRule(long Min, long Max, OutOfRange Outside);

    readonly Dictionary<string, IntRule> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string[]> strings = new(StringComparer.Ordinal);
    readonly List<string> intFamilies = new();
    readonly List<string> stringFamilies = new();

    /// <summary>An integer key and its range.</summary>
    public PreferenceSchema Int(string key, int min = int.MinValue, int max = int.MaxValue, OutOfRange outside = OutOfRange.Clamp)
    {
        if (min > max) throw new ArgumentException($"'{key}': the range {min} to {max} is empty.");
        ints[key] = new IntRule(min, max, outside);
        if (key.EndsWith('#')) intFamilies.Add(key[..^1]);
        return this;
    }

    /// <summary>A string key and the values it may hold; none listed means any string.</summary>
    public PreferenceSchema String(string key, params string[] allowed)
    {
        strings[key] = allowed;
        if (key.EndsWith('#')) stringFamilies.Add(key[..^1]);
        return this;
    }

    /// <summary>
    /// The integer to keep for a number read under <paramref name="key"/> (<paramref name="raw"/>
    /// as the file spells it), or null to drop it; <paramref name="problem"/> says what was wrong,
    /// null when nothing was.
    /// </summary>
    internal int? CheckInt(string key, double value, string raw, out string? problem)
    {
        problem = null;
        var rule = Lookup(ints, intFamilies, key) ?? new IntRule(int.MinValue, int.MaxValue, OutOfRange.Drop);
        if (double.IsFinite(value) && Math.Floor(value) != value)
        {
            problem = $"{raw} is not a whole number";
            return null;
        }
        if (value >= rule.Min && value <= rule.Max) return (int)value;
        var c = CultureInfo.InvariantCulture;
        string range = $"{rule.Min.ToString(c)} to {rule.Max.ToString(c)}";
        if (rule.Outside == OutOfRange.Drop)
        {
            problem = $"{raw} is outside {range}";
            return null;
        }
        int kept = (int)(value < rule.Min ? rule.Min : rule.Max);
        problem = $"{raw} is outside {range}; kept as {kept.ToString(c)}";
        return kept;
    }

    /// <summary>True when a file holding <paramref name="value"/> under <paramref name="key"/> would be read as it is.</summary>
    public bool Allows(string key, int value) => CheckInt(key, value, "", out var problem) == value && problem is null;

    /// <summary>True when <paramref name="value"/> may be kept under <paramref name="key"/>.</summary>
    public bool Allows(string key, string value) => AllowsString(key, value);

    /// <summary>True when <paramref name="value"/> may be kept under <paramref name="key"/>.</summary>
    internal bool AllowsString(string key, string value)
    {
        var allowed = Lookup(strings, stringFamilies, key);
        return allowed is null || allowed.Length == 0 || Array.IndexOf(allowed, value) >= 0;
    }

    static T? Lookup<T>(Dictionary<string, T> rules, List<string> families, string key) where T : class
    {
        if (rules.TryGetValue(key, out var rule)) return rule;
        foreach (var stem in families)
            if (key.Length > stem.Length && key.StartsWith(stem, StringComparison.Ordinal) && IsNumber(key.AsSpan(stem.Length)))
                return rules[stem + "#"];
        return null;
    }

    static bool IsNumber(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (c is < '0' or > '9') return false;
        return true;
    }
}
