using System.Runtime.InteropServices;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Platform.Tests;

public sealed class UserFoldersTests : IDisposable
{
    /// <summary>A home folder that exists, and a file that is not one.</summary>
    readonly string root = Directory.CreateTempSubdirectory("ds-folders-").FullName;

    string Home => Path.Combine(root, "home");

    public UserFoldersTests()
    {
        Directory.CreateDirectory(Home);
        File.WriteAllText(Path.Combine(root, "a-file"), "");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>The folders from these variables; "~" stands for the test's home folder, "@" for its root.</summary>
    UserFolders Resolve(OSPlatform platform, params string[] variables)
    {
        var env = new Dictionary<string, string>();
        foreach (var pair in variables)
        {
            var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            env[name] = Expand(value);
        }
        return UserFolders.Resolve(platform, n => env.GetValueOrDefault(n), f => f switch
        {
            Environment.SpecialFolder.ApplicationData => env.GetValueOrDefault("APPDATA") ?? "",
            Environment.SpecialFolder.LocalApplicationData => env.GetValueOrDefault("LOCALAPPDATA") ?? "",
            // The account's own home folder, where HOME is unset.
            _ => Home,
        });
    }

    string Expand(string value) => value.Replace("~", Home).Replace("@", root);

    string? Relative(string? folder) => folder is null ? null : Path.GetRelativePath(root, folder).Replace('\\', '/');

    [Theory]
    [InlineData("/home/p/.state", "/home/p/.state")]
    // The XDG rules ignore anything but an absolute path.
    [InlineData("relative/state", "/fallback")]
    [InlineData("", "/fallback")]
    [InlineData(null, "/fallback")]
    public void AnXdgFolderIsTheVariable_OnlyWhenItIsAnAbsolutePath(string? variable, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, UserFolders.FromXdg(variable, "/fallback"));
    }

    [Theory]
    // Every folder from its variable; none needs the home folder, so a missing one costs nothing.
    [InlineData("XDG_CONFIG_HOME=@/c XDG_DATA_HOME=@/d XDG_STATE_HOME=@/s XDG_CACHE_HOME=@/k HOME=@/missing", "c", "d", "s", "k")]
    // Unset, empty or relative, each falls back to its place under the home folder.
    [InlineData("HOME=~", "home/.config", "home/.local/share", "home/.local/state", "home/.cache")]
    [InlineData("XDG_CONFIG_HOME= XDG_DATA_HOME=rel HOME=~", "home/.config", "home/.local/share", "home/.local/state", "home/.cache")]
    [InlineData("XDG_DATA_HOME=@/d HOME=~", "home/.config", "d", "home/.local/state", "home/.cache")]
    // An empty HOME is the account's own home folder, as .NET finds it.
    [InlineData("HOME=", "home/.config", "home/.local/share", "home/.local/state", "home/.cache")]
    // An XDG folder that does not exist yet is made; only the home folder has to be there.
    [InlineData("XDG_STATE_HOME=@/not-yet HOME=~", "home/.config", "home/.local/share", "not-yet", "home/.cache")]
    public void OnLinux_EachKindHasItsXdgFolder_ElseItsPlaceUnderHome(string variables, string config, string data, string state, string cache)
    {
        var folders = Resolve(OSPlatform.Linux, variables.Split(' '));

        Assert.Equal([$"{config}/DrivingSchool", $"{data}/DrivingSchool", $"{state}/DrivingSchool", $"{cache}/DrivingSchool"],
            new[] { folders.Config, folders.Data, folders.State, folders.Cache }.Select(Relative));
        Assert.Null(folders.Problem);
    }

    [Theory]
    [InlineData("HOME=@/missing", "HOME is '@/missing', which does not exist", "progress and settings, replays, the log, start-up notes")]
    [InlineData("HOME=@/a-file", "HOME is '@/a-file', which is a file, not a folder", "progress and settings, replays, the log, start-up notes")]
    // Relative to whatever the working directory is: never used.
    [InlineData("HOME=home", "HOME is 'home', which is not an absolute path", "progress and settings, replays, the log, start-up notes")]
    // Only what would have been under the home folder is lost.
    [InlineData("XDG_CONFIG_HOME=@/c XDG_DATA_HOME=@/d HOME=@/missing", "HOME is '@/missing', which does not exist", "the log, start-up notes")]
    [InlineData("XDG_STATE_HOME=@/s HOME=@/missing", "HOME is '@/missing', which does not exist", "progress and settings, replays, start-up notes")]
    public void OnLinux_AnUnusableHome_LeavesThoseFoldersOut_AndOneWarningSaysWhatIsNotKept(string variables, string why, string lost)
    {
        var folders = Resolve(OSPlatform.Linux, variables.Split(' '));

        Assert.Equal($"The home folder cannot be used ({Expand(why)}), so these are not kept: {lost}. Nothing is written anywhere else in their place.", folders.Problem);
        foreach (var folder in new[] { folders.Config, folders.Data, folders.State, folders.Cache })
            if (folder is not null) Assert.StartsWith(root, folder);
        Assert.Equal(!lost.Contains("progress"), folders.Config is not null);
        Assert.Equal(!lost.Contains("the log"), folders.State is not null);
        // A run given its preferences file by hand keeps the rest beside it: only the log is at stake.
        Assert.Equal(folders.State is null ? $"The home folder cannot be used ({Expand(why)}), so these are not kept: the log. Nothing is written anywhere else in their place." : null, folders.LogProblem);
    }

    [Fact]
    public void OnWindows_TheProgressRoams_AndTheRestStaysOnThisComputer()
    {
        Directory.CreateDirectory(Path.Combine(root, "Roaming"));
        Directory.CreateDirectory(Path.Combine(root, "Local"));

        var folders = Resolve(OSPlatform.Windows, "APPDATA=@/Roaming", "LOCALAPPDATA=@/Local", "XDG_CONFIG_HOME=@/ignored");

        Assert.Equal(["Roaming/DrivingSchool", "Local/DrivingSchool", "Local/DrivingSchool", "Local/DrivingSchool/Cache"],
            new[] { folders.Config, folders.Data, folders.State, folders.Cache }.Select(Relative));
        Assert.Null(folders.Problem);

        var lost = Resolve(OSPlatform.Windows, "APPDATA=@/Roaming", "LOCALAPPDATA=@/Gone");
        Assert.NotNull(lost.Config);
        Assert.Null(lost.State);
        Assert.StartsWith($"The home folder cannot be used (%LOCALAPPDATA% is '{Expand("@/Gone")}', which does not exist), so these are not kept: replays, the log, start-up notes.", lost.Problem);
    }

    [Fact]
    public void OnMacOS_ApplicationSupportHoldsAllButTheCaches()
    {
        var folders = Resolve(OSPlatform.OSX, "HOME=~", "XDG_CONFIG_HOME=@/ignored");

        Assert.Equal(["home/Library/Application Support/DrivingSchool", "home/Library/Application Support/DrivingSchool", "home/Library/Application Support/DrivingSchool", "home/Library/Caches/DrivingSchool"],
            new[] { folders.Config, folders.Data, folders.State, folders.Cache }.Select(Relative));
    }

    [Fact]
    public void TheGamesFiles_GoEachToTheFolderOfItsKind_OrAllBesideAPreferencesFileGivenByHand()
    {
        var folders = Resolve(OSPlatform.Linux, "XDG_CONFIG_HOME=@/c", "XDG_DATA_HOME=@/d", "XDG_STATE_HOME=@/s", "XDG_CACHE_HOME=@/k", "HOME=~");
        var files = GameFiles.In(folders)!;
        Assert.Equal(["c/DrivingSchool/preferences.json", "s/DrivingSchool/preferences.json.lock", "d/DrivingSchool/replays", "k/DrivingSchool"],
            new[] { files.Preferences, files.Lock, files.Replays, files.Cache }.Select(Relative));
        Assert.Equal(Path.Combine(folders.State!, "log.txt"), LogFile.PathIn(folders));

        var beside = GameFiles.Beside(Path.Combine(root, "mine", "p.json"));
        Assert.Equal(["mine/p.json", "mine/p.json.lock", "mine/replays", "mine"],
            new[] { beside.Preferences, beside.Lock, beside.Replays, beside.Cache }.Select(Relative));

        // With no state folder one window still writes at a time: the lock stays beside the progress.
        var partial = GameFiles.In(Resolve(OSPlatform.Linux, "XDG_CONFIG_HOME=@/c", "HOME=@/missing"))!;
        Assert.Equal(["c/DrivingSchool/preferences.json", "c/DrivingSchool/preferences.json.lock", null, null],
            new[] { partial.Preferences, partial.Lock, partial.Replays, partial.Cache }.Select(Relative));
        Assert.Null(GameFiles.In(Resolve(OSPlatform.Linux, "HOME=@/missing")));
        Assert.Null(LogFile.PathIn(Resolve(OSPlatform.Linux, "HOME=@/missing")));
    }
}
