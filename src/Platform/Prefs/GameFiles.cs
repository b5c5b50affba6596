using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Prefs;

/// <summary>
/// Where one player's files are kept: the preferences file, the lock that lets one window write
/// it, the replays and the caches. Two layouts: the platform's folders (<see cref="In"/>), and
/// everything beside one preferences file (<see cref="Beside"/>), which is what --prefs uses and
/// where builds before this one kept it all. A null folder keeps nothing of its kind.
/// </summary>
public sealed record GameFiles(string Preferences, string Lock, string? Replays, string? Cache)
{
    public const string PreferencesName = "preferences.json";
    public const string LockSuffix = ".lock";
    public const string ReplaysName = "replays";

    /// <summary>The lock, the replays folder and the caches beside the preferences file.</summary>
    public static GameFiles Beside(string preferencesPath)
    {
        var full = Path.GetFullPath(preferencesPath);
        var folder = Path.GetDirectoryName(full) ?? full;
        return new(full, full + LockSuffix, Path.Combine(folder, ReplaysName), folder);
    }

    /// <summary>
    /// The preferences in the config folder, the lock in the state folder, the replays in the
    /// data folder, the caches in the cache folder. Null without a config folder: then nothing is
    /// kept. Without a state folder the lock stays beside the preferences, so one window still
    /// writes at a time.
    /// </summary>
    public static GameFiles? In(UserFolders folders)
    {
        if (folders.Config is null) return null;
        return new(
            Path.Combine(folders.Config, PreferencesName),
            Path.Combine(folders.State ?? folders.Config, PreferencesName + LockSuffix),
            folders.Data is null ? null : Path.Combine(folders.Data, ReplaysName),
            folders.Cache);
    }
}
