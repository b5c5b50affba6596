/*
 * Keeps preferences in two dictionaries shared with derived stores; a setter raises
 * HasUnsavedChanges only when the stored value differs, and Save lowers it.
 */
namespace DrivingSchool.Platform.Prefs;

/// <summary>A store that lives only in memory; the file store builds on it.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// The file store's Load fills these maps directly, so values read from disk do not count as
    /// unsaved.
    /// </summary>
    protected readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    public bool HasUnsavedChanges { get; protected set; }

    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Setting an absent key to 0 still counts as a change, because the lookup fails first.
        if (Ints.TryGetValue(key, out var old) && old == value) return;
        Ints[key] = value;
        HasUnsavedChanges = true;
    }

    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        // Null is stored as an empty string, so HasString is true afterwards.
        value ??= "";
        if (Strings.TryGetValue(key, out var old) && old == value) return;
        Strings[key] = value;
        HasUnsavedChanges = true;
    }

    public bool HasInt(string key) => Ints.ContainsKey(key);

    public bool HasString(string key) => Strings.ContainsKey(key);

    public virtual string? SaveProblem => null;

    public virtual void Save() => HasUnsavedChanges = false;

    /// <summary>
    /// A live view, not a snapshot: later sets show through it.
    /// </summary>
    public IReadOnlyDictionary<string, int> AllInts => Ints;

    public IReadOnlyDictionary<string, string> AllStrings => Strings;
}
