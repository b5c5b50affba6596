using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Desktop.Cli;

/// <summary>Where the game keeps each of the player's files on this computer: what --help lists, and the log's note on a first start.</summary>
public static class FilePlaces
{
    /// <summary>Each kind of file with its place, or with why it is not kept.</summary>
    public static IReadOnlyList<(string What, string Where)> Rows(UserFolders folders)
    {
        var files = GameFiles.In(folders);
        const string NotKept = "not kept (no folder for it)";
        return
        [
            ("progress and settings", files is null ? NotKept : $"{files.Preferences} (and {Platform.Ads.AdSettings.FileName} beside it)"),
            ("replays", files?.Replays ?? NotKept),
            ("log", LogFile.PathIn(folders) ?? NotKept),
            ("lock", files?.Lock ?? NotKept),
            ("start-up notes", files?.Cache ?? NotKept),
        ];
    }

    /// <summary>The rows on one line, for the log.</summary>
    public static string OneLine(UserFolders folders) =>
        string.Join("; ", Rows(folders).Select(r => $"{r.What}: {r.Where}"));

    /// <summary>Which platform folders these are, and what --prefs changes, after the rows in --help.</summary>
    public const string Rules = """
        The folders are $XDG_CONFIG_HOME, $XDG_DATA_HOME, $XDG_STATE_HOME and $XDG_CACHE_HOME (else
        ~/.config, ~/.local/share, ~/.local/state and ~/.cache) on Linux; %APPDATA% for the progress
        and %LOCALAPPDATA% for the rest on Windows; ~/Library/Application Support, and
        ~/Library/Caches for the start-up notes, on macOS. With --prefs PATH the replays, the lock
        and the start-up notes are kept beside that file; the log stays where it is.
        """;
}
