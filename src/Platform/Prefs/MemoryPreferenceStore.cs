namespace DrivingSchool.Platform.Prefs;

/// <summary>
/// A store that lives only in memory; the file store builds on it. Values change under
/// <see cref="Gate"/>, so a save worker can copy them while the game goes on; reading needs no
/// lock, as only the game's own thread changes them.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    protected readonly object Gate = new();

    volatile bool unsaved;

    readonly string? notKept;

    public MemoryPreferenceStore()
    {
    }

    /// <summary>A store standing in for one that cannot be kept anywhere; <paramref name="notKept"/> tells the player why (<see cref="SaveProblem"/>).</summary>
    public MemoryPreferenceStore(string notKept) => this.notKept = notKept;

    public bool HasUnsavedChanges
    {
        get => unsaved;
        protected set => unsaved = value;
    }

    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (Ints.TryGetValue(key, out var old) && old == value) return;
        lock (Gate)
        {
            Ints[key] = value;
            unsaved = true;
        }
    }

    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (Strings.TryGetValue(key, out var old) && old == value) return;
        lock (Gate)
        {
            Strings[key] = value;
            unsaved = true;
        }
    }

    public bool HasInt(string key) => Ints.ContainsKey(key);

    public bool HasString(string key) => Strings.ContainsKey(key);

    public virtual string? SaveProblem => notKept;

    public virtual void Save() => HasUnsavedChanges = false;

    public virtual void Flush() { }

    /// <summary>
    /// A live view, not a snapshot: later sets show through it.
    /// </summary>
    public IReadOnlyDictionary<string, int> AllInts => Ints;

    public IReadOnlyDictionary<string, string> AllStrings => Strings;
}
