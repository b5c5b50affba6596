namespace DrivingSchool.Platform.Core;

/// <summary>
/// The game's folders in the player's account, by platform, in one place: where settings and
/// progress are kept (<see cref="Config"/>) and where the game keeps notes of its own, such as
/// the log (<see cref="State"/>). Each is the platform's folder with a "DrivingSchool" folder in it.
/// </summary>
public static class UserFolders
{
    const string Game = "DrivingSchool";

    /// <summary>Linux $XDG_CONFIG_HOME (else ~/.config), Windows %APPDATA%, macOS ~/Library/Application Support.</summary>
    public static string Config => Path.Combine(ConfigBase(), Game);

    /// <summary>Linux $XDG_STATE_HOME (else ~/.local/state), Windows %LOCALAPPDATA%, macOS ~/Library/Application Support.</summary>
    public static string State => Path.Combine(StateBase(), Game);

    static string ConfigBase()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (OperatingSystem.IsMacOS()) return ApplicationSupport;
        return FromXdg(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Path.Combine(Home, ".config"));
    }

    static string StateBase()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (OperatingSystem.IsMacOS()) return ApplicationSupport;
        return FromXdg(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), Path.Combine(Home, ".local", "state"));
    }

    static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    static string ApplicationSupport => Path.Combine(Home, "Library", "Application Support");

    /// <summary>An XDG base folder: the variable's value when it is an absolute path (the XDG rules ignore any other), else the fallback.</summary>
    internal static string FromXdg(string? variable, string fallback) =>
        !string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable) ? variable : fallback;
}
