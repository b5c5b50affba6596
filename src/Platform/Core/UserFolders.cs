using System.Runtime.InteropServices;

namespace DrivingSchool.Platform.Core;

/// <summary>
/// The game's folders in the player's account, by platform, in one place. Each is the platform's
/// folder with a "DrivingSchool" folder in it:
/// - <see cref="Config"/>: settings and progress;
/// - <see cref="Data"/>: what the player made and would miss (replays);
/// - <see cref="State"/>: the game's notes of its own (the log, the writer's lock);
/// - <see cref="Cache"/>: what can be thrown away and made again (the JIT's start-up notes).
/// A folder that would have to be found under a home folder that is missing (or not a folder, or
/// not an absolute path) is null, and <see cref="Problem"/> says so: nothing then falls back to
/// the working directory.
/// </summary>
public sealed class UserFolders
{
    const string Game = "DrivingSchool";

    /// <summary>Why the home folder (or a known folder) would not do: said only when a folder is missing.</summary>
    readonly string why;

    UserFolders(string? config, string? data, string? state, string? cache, string why)
    {
        Config = config;
        Data = data;
        State = state;
        Cache = cache;
        this.why = why;
        Problem = Warning(config is null, data is null, state is null, cache is null);
    }

    /// <summary>Linux $XDG_CONFIG_HOME (else ~/.config), Windows %APPDATA%, macOS ~/Library/Application Support.</summary>
    public string? Config { get; }

    /// <summary>Linux $XDG_DATA_HOME (else ~/.local/share), Windows %LOCALAPPDATA%, macOS ~/Library/Application Support.</summary>
    public string? Data { get; }

    /// <summary>Linux $XDG_STATE_HOME (else ~/.local/state), Windows %LOCALAPPDATA%, macOS ~/Library/Application Support.</summary>
    public string? State { get; }

    /// <summary>Linux $XDG_CACHE_HOME (else ~/.cache), Windows %LOCALAPPDATA% (its Cache folder), macOS ~/Library/Caches.</summary>
    public string? Cache { get; }

    /// <summary>Null when every folder was found; otherwise the one warning for the player: which home folder is unusable and what is therefore not kept.</summary>
    public string? Problem { get; }

    /// <summary>The same for a run that takes only its log from these folders (its preferences file given by hand keeps the rest beside it).</summary>
    public string? LogProblem => Warning(false, false, State is null, false);

    /// <summary>This process's folders, from its environment.</summary>
    public static UserFolders Current =>
        Resolve(OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux,
            Environment.GetEnvironmentVariable, f => Environment.GetFolderPath(f, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// The folders on <paramref name="platform"/> (any but Windows and macOS is taken for Linux)
    /// with these environment variables and known folders, found without checking that they exist.
    /// </summary>
    public static UserFolders Resolve(OSPlatform platform, Func<string, string?> variable, Func<Environment.SpecialFolder, string> knownFolder)
    {
        if (platform == OSPlatform.Windows)
        {
            var roamingNamed = knownFolder(Environment.SpecialFolder.ApplicationData);
            var localNamed = knownFolder(Environment.SpecialFolder.LocalApplicationData);
            var local = In(Usable(localNamed));
            var roaming = In(Usable(roamingNamed));
            return new(roaming, local, local, local is null ? null : Path.Combine(local, "Cache"),
                roaming is null ? Why("%APPDATA%", roamingNamed) : Why("%LOCALAPPDATA%", localNamed));
        }

        // On Linux and macOS the home folder is HOME; unset or empty, the account's own (as .NET finds it).
        var homeVariable = variable("HOME");
        var homeNamed = string.IsNullOrEmpty(homeVariable) ? knownFolder(Environment.SpecialFolder.UserProfile) : homeVariable;
        var home = Usable(homeNamed);
        string? Under(params string[] parts) => home is null ? null : Path.Combine([home, .. parts]);
        var support = In(Under("Library", "Application Support"));
        return platform == OSPlatform.OSX
            ? new(support, support, support, In(Under("Library", "Caches")), Why("HOME", homeNamed))
            : new(
                In(FromXdg(variable("XDG_CONFIG_HOME"), Under(".config"))),
                In(FromXdg(variable("XDG_DATA_HOME"), Under(".local", "share"))),
                In(FromXdg(variable("XDG_STATE_HOME"), Under(".local", "state"))),
                In(FromXdg(variable("XDG_CACHE_HOME"), Under(".cache"))),
                Why("HOME", homeNamed));
    }

    /// <summary>An XDG base folder: the variable's value when it is an absolute path (the XDG rules ignore any other), else the fallback.</summary>
    public static string? FromXdg(string? variable, string? fallback) =>
        !string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable) ? variable : fallback;

    /// <summary>A base folder the game may make its own folder in: an absolute path naming a folder that exists.</summary>
    static string? Usable(string? folder) =>
        !string.IsNullOrEmpty(folder) && Path.IsPathFullyQualified(folder) && Directory.Exists(folder) ? folder : null;

    static string? In(string? baseFolder) => baseFolder is null ? null : Path.Combine(baseFolder, Game);

    /// <summary>Why a base folder named <paramref name="value"/> (by <paramref name="name"/>) would not be used.</summary>
    static string Why(string name, string? value) =>
        string.IsNullOrEmpty(value) ? $"{name} names no folder"
        : !Path.IsPathFullyQualified(value) ? $"{name} is '{value}', which is not an absolute path"
        : File.Exists(value) ? $"{name} is '{value}', which is a file, not a folder"
        : $"{name} is '{value}', which does not exist";

    /// <summary>The warning naming what of these is not kept; null when all of them are.</summary>
    string? Warning(bool config, bool data, bool state, bool cache)
    {
        var lost = new List<string>();
        if (config) lost.Add("progress and settings");
        if (data) lost.Add("replays");
        if (state) lost.Add("the log");
        if (cache) lost.Add("start-up notes");
        if (lost.Count == 0) return null;
        return $"The home folder cannot be used ({why}), so these are not kept: {string.Join(", ", lost)}. Nothing is written anywhere else in their place.";
    }
}
