namespace DrivingSchool.Platform.Prefs;

/// <summary>Integers and strings by key, kept apart by type: an integer and a string may share a key.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasInt(string key);
    bool HasString(string key);

    /// <summary>True when a value changed since the last save.</summary>
    bool HasUnsavedChanges { get; }

    /// <summary>
    /// Null while what the player does is being kept; otherwise one sentence for the player on why
    /// it is not (the disk is full, another window of the game holds the file).
    /// </summary>
    string? SaveProblem { get; }

    /// <summary>
    /// Hands the values over to be kept where they outlive the process (nothing for the in-memory
    /// store). Returns at once: the file store writes on a worker of its own.
    /// </summary>
    void Save();

    /// <summary>Waits until what <see cref="Save"/> handed over is written, or has failed (then <see cref="SaveProblem"/> says so).</summary>
    void Flush();
}
