/*
 * Runs the game as a child process under a made-up account and compares the exact list of files it
 * leaves with the list expected. The constructor lays out the account and points HOME and the XDG
 * variables at it before a test starts the game; xUnit builds a new instance for each test, so no
 * test sees another's files. Runs that must be quiet go through Play, while tests that expect a
 * warning call shell.Run and read stderr themselves. Files, Hashes and Values turn what is on disk
 * into something that can be compared.
 */
using System.Security.Cryptography;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Desktop.Tests;

/// <summary>
/// The real game with the player's own files, not a --prefs file: an account in the shell's
/// temporary folder (a home and the four XDG folders, each empty), the game started from a
/// working directory of its own, and every file it leaves there read afterwards.
/// </summary>
public sealed class PlayerFoldersTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Each name serves twice: as a folder of the account and, in capitals, inside a variable's
    /// name, so "state" gives XDG_STATE_HOME pointing at account/state.
    /// </summary>
    static readonly string[] Kinds = ["config", "data", "state", "cache"];

    readonly ShellProcess shell = new(Path.Combine(ShellProcess.RepoContent, "scenes", "1.json"));

    string Account => Path.Combine(shell.Folder, "account");

    string WorkingDirectory => Path.Combine(shell.Folder, "cwd");

    public PlayerFoldersTests()
    {
        foreach (var folder in Kinds.Append("home")) Directory.CreateDirectory(Path.Combine(Account, folder));
        Directory.CreateDirectory(WorkingDirectory);
        // With this off the tests decide themselves whether the game gets --prefs, by adding it to
        // their arguments.
        shell.PassPrefs = false;
        shell.WorkingDirectory = WorkingDirectory;
        shell.Variables["HOME"] = Path.Combine(Account, "home");
        foreach (var kind in Kinds) shell.Variables[$"XDG_{kind.ToUpperInvariant()}_HOME"] = Path.Combine(Account, kind);
    }

    public void Dispose() => shell.Dispose();

    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Every file under a folder, by its path there.</summary>
    static string[] Files(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Reads the folder's own files, not those below it, and keys them by bare name, so replays
    /// compare equal after a move to another folder if their bytes are unchanged.
    /// </summary>
    static Dictionary<string, string> Hashes(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    static (Dictionary<string, int> ints, Dictionary<string, string> strings) Values(string preferences)
    {
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        // TryRead fills the two dictionaries passed in; if it fails, its error becomes the
        // assertion's message.
        Assert.True(PreferenceFile.TryRead(File.ReadAllBytes(preferences), new PreferenceSchema(), ints, strings, new List<string>(), out var error), error);
        return (ints, strings);
    }

    /// <summary>
    /// Text on stderr fails the run even when the exit code is 0, so a warning cannot pass
    /// unnoticed.
    /// </summary>
    void Play(params string[] args)
    {
        var (code, stdout, stderr) = shell.Run(Patience, args);
        Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
        Assert.Empty(Lines(stderr));
    }

    [Fact]
    public void AHeadlessLevel_KeepsEachFileInTheFolderOfItsKind_AndNothingInTheHomeOrTheWorkingDirectory()
    {
        Play("--headless", "--level", "1", "--autopilot");

        // The whole account is listed, home included, so a stray file fails the test as well as a
        // missing one. The list has to stand in the ordinal order Files sorts by: "cache" before
        // "config", "log.txt" before "preferences.json".
        Assert.Equal(
        [
            "cache/DrivingSchool/headless.jitprofile",
            "config/DrivingSchool/preferences.json",
            "data/DrivingSchool/replays/best-1.replay",
            "data/DrivingSchool/replays/last-1.replay",
            "state/DrivingSchool/log.txt",
            "state/DrivingSchool/preferences.json.lock",
        ], Files(Account));
        Assert.True(Values(Path.Combine(Account, "config", "DrivingSchool", "preferences.json")).ints["Coins"] > 0);
        // Unlike Files, this also sees empty folders.
        Assert.Empty(Directory.GetFileSystemEntries(WorkingDirectory));
        // The log's first line says where the files are, for a player who sends it.
        var note = Assert.Single(Lines(File.ReadAllText(Path.Combine(Account, "state", "DrivingSchool", "log.txt"))));
        Assert.Contains($"Info: First start: the game keeps its files here: progress and settings: {Path.Combine(Account, "config", "DrivingSchool", "preferences.json")}", note);
    }

    [Fact]
    public void TheFirstStart_MovesAnEarlierBuildsFiles_WithEveryValueAndReplayKept()
    {
        // What earlier builds kept in the config folder, all beside the preferences, is what --prefs
        // keeps beside its file: two levels' progress and replays, the lock, the JIT's notes.
        var old = Path.Combine(Account, "config", "DrivingSchool");
        // The game uses this same path by default for this account, so the runs with --prefs leave
        // their files where the later run without it finds them.
        var preferences = Path.Combine(old, "preferences.json");
        Play("--headless", "--level", "1", "--autopilot", "--prefs", preferences);
        Play("--headless", "--level", "2", "--autopilot", "--prefs", preferences);
        // Written by the test: a file that belongs in the config folder and must stay there
        // unchanged while replays, lock and notes leave it.
        File.WriteAllText(Path.Combine(old, "ads.json"), """{ "secondsBetweenFullScreenAds": 60 }""");
        Assert.Equal(
        [
            "ads.json",
            "headless.jitprofile",
            "preferences.json",
            "preferences.json.lock",
            "replays/best-1.replay",
            "replays/best-2.replay",
            "replays/last-1.replay",
            "replays/last-2.replay",
        ], Files(old));
        // Taken before the first start without --prefs, because that start moves the files; values
        // is also the baseline for the coins at the end.
        var values = Values(preferences);
        var replays = Hashes(Path.Combine(old, "replays"));
        var ads = File.ReadAllText(Path.Combine(old, "ads.json"));

        // A run that changes no value: whatever differs afterwards, the move did.
        Play("--headless", "--scene", "1", "--frames", "2");

        Assert.Equal(["ads.json", "preferences.json"], Files(old));
        var (ints, strings) = Values(preferences);
        Assert.Equal(values.ints, ints);
        Assert.Equal(values.strings, strings);
        // Guards against comparing nothing with nothing: the two levels played must have left two
        // best times above zero.
        Assert.Equal(2, values.ints.Count(v => v.Key.StartsWith("BestTime", StringComparison.Ordinal) && v.Value > 0));
        Assert.Equal(ads, File.ReadAllText(Path.Combine(old, "ads.json")));
        Assert.Equal(replays, Hashes(Path.Combine(Account, "data", "DrivingSchool", "replays")));
        Assert.Equal(["DrivingSchool/log.txt", "DrivingSchool/preferences.json.lock"], Files(Path.Combine(Account, "state")));
        Assert.Equal(["DrivingSchool/headless.jitprofile"], Files(Path.Combine(Account, "cache")));
        // Two levels, each with a best and a last replay, make 4.
        Assert.Contains("Info: Moved the game's files to where this build keeps them: 4 replay file(s) from ", File.ReadAllText(Path.Combine(Account, "state", "DrivingSchool", "log.txt")));

        // And the game goes on from them: a third level adds to the coins moved.
        Play("--headless", "--level", "3", "--autopilot");
        Assert.True(Values(preferences).ints["Coins"] > values.ints["Coins"]);
        // Still just these two: the third level's replays, lock and notes must not come back here.
        Assert.Equal(["ads.json", "preferences.json"], Files(old));
    }

    [Fact]
    public void WithPrefs_TheReplaysTheLockAndTheNotesStayBesideThatFile()
    {
        var mine = Path.Combine(shell.Folder, "mine", "p.json");

        Play("--headless", "--level", "1", "--autopilot", "--prefs", mine);

        Assert.Equal(["headless.jitprofile", "p.json", "p.json.lock", "replays/best-1.replay", "replays/last-1.replay"], Files(Path.GetDirectoryName(mine)!));
        // The log has nothing to say: no first start of the player's own files.
        Assert.Empty(Files(Account));
    }

    [Fact]
    public void WithPrefsAndNoHome_OnlyTheLogIsNotKept_AndTheWarningSaysJustThat()
    {
        var mine = Path.Combine(shell.Folder, "mine", "p.json");
        shell.Variables["HOME"] = Path.Combine(shell.Folder, "missing");
        // Replaces the constructor's paths; with those still set the game would have folders for
        // its files whatever HOME says.
        foreach (var kind in Kinds) shell.Variables[$"XDG_{kind.ToUpperInvariant()}_HOME"] = null;

        var (code, _, stderr) = shell.Run(Patience, "--headless", "--level", "1", "--autopilot", "--prefs", mine);

        Assert.Equal(0, code);
        Assert.Equal($"Warning: The home folder cannot be used (HOME is '{shell.Folder}/missing', which does not exist), so these are not kept: the log. Nothing is written anywhere else in their place.",
            Assert.Single(Lines(stderr)));
        Assert.Equal(["headless.jitprofile", "p.json", "p.json.lock", "replays/best-1.replay", "replays/last-1.replay"], Files(Path.GetDirectoryName(mine)!));
        Assert.Empty(Directory.GetFileSystemEntries(WorkingDirectory));
    }

    /// <summary>
    /// The reasons hold {0} because attribute arguments must be constants, while the shell's folder
    /// is known only at run time; string.Format puts it in below.
    /// </summary>
    [Theory]
    [InlineData("missing", "HOME is '{0}/missing', which does not exist")]
    [InlineData("a file", "HOME is '{0}/a-file', which is a file, not a folder")]
    // Relative, it would name a folder under the working directory: that one exists here, and stays empty.
    [InlineData("relative", "HOME is 'home', which is not an absolute path")]
    public void AHomeThatCannotBeUsed_IsOneWarning_AndNothingIsWrittenAnywhere(string home, string why)
    {
        File.WriteAllText(Path.Combine(shell.Folder, "a-file"), "");
        // Made in all three cases, not just the relative one, so the checks of the working
        // directory at the end hold for each.
        Directory.CreateDirectory(Path.Combine(WorkingDirectory, "home"));
        shell.Variables["HOME"] = home switch
        {
            "missing" => Path.Combine(shell.Folder, "missing"),
            "a file" => Path.Combine(shell.Folder, "a-file"),
            _ => "home",
        };
        foreach (var kind in Kinds) shell.Variables[$"XDG_{kind.ToUpperInvariant()}_HOME"] = null;
        // Taken after the set-up, so a-file is already in it and only what the game adds or
        // removes can differ.
        var before = Files(shell.Folder);

        var (code, stdout, stderr) = shell.Run(Patience, "--headless", "--level", "1", "--autopilot");

        Assert.Equal(0, code);
        Assert.StartsWith("level 1: complete", stdout);
        Assert.Equal($"Warning: The home folder cannot be used ({string.Format(why, shell.Folder)}), so these are not kept: progress and settings, replays, the log, start-up notes. Nothing is written anywhere else in their place.",
            Assert.Single(Lines(stderr)));
        Assert.Equal(before, Files(shell.Folder));
        // Files leaves out empty folders, so these two checks look at the working directory's
        // entries directly.
        Assert.Equal(["home"], Directory.GetFileSystemEntries(WorkingDirectory).Select(e => Path.GetFileName(e)));
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(WorkingDirectory, "home")));
    }
}
