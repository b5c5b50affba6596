/*
 * Runs the real game as a child process in a ShellProcess folder, spoils something there, and
 * judges the game by its exit code, its error lines and the files it leaves. Theory rows carry a
 * name that a switch turns into the planted thing, so a row and its case label must match to the
 * letter: a name without a case plants nothing. The replay tests and the kill test need the game
 * to write files first, while the other tests plant theirs before the only run. Rows that need a
 * pipe are added only where Planted can make one.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Desktop.Tests;

/// <summary>
/// The real game against files planted in its folders: each attack is a row, made in the
/// shell's temporary folder, and the game's answer is asserted: refused with its message in one
/// line, no hang (a run past its timeout fails the test), no crash, the progress kept.
/// </summary>
public sealed class FileAttackTests
{
    /// <summary>
    /// Handed to each Run, so it limits one start of the game and not a whole test: the replay
    /// test, with two runs, may take twice as long.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>
    /// The source scene in the repository. The tests spoil the scenes/1.json under
    /// shell.ContentFolder, not this path.
    /// </summary>
    static string PlayScene => Path.Combine(ShellProcess.RepoContent, "scenes", "1.json");

    /// <summary>
    /// Blank entries are dropped and ends trimmed, so a trailing newline or a carriage return does
    /// not count: "text\r\n" gives one entry. Assert.Single on the result therefore means exactly
    /// one line with words in it.
    /// </summary>
    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Puts a pipe where a regular file may lie. The file has to go first, so that the name is free
    /// for the pipe.
    /// </summary>
    static void Pipe(string path)
    {
        if (File.Exists(path)) File.Delete(path);
        Planted.Pipe(path);
    }

    /// <summary>
    /// Each row pairs the damage with the start of the expected error line. Two of the texts stop
    /// where the message goes on to name a folder, since that path differs from run to run.
    /// </summary>
    public static TheoryData<string, string> BrokenContent()
    {
        var rows = new TheoryData<string, string>
        {
            { "missing scene", "DrivingSchool: level 1 needs the scene '1', which is not in " },
            { "folder for a scene", "DrivingSchool: Scene '1' failed to load: content/scenes/1.json: it is a folder, not a file (scenes are read from " },
            { "broken scene", "DrivingSchool: Scene '1' failed to load: content/scenes/1.json: not valid JSON" },
        };
        if (Planted.CanMakePipes)
        {
            // A pipe for a scene once held the game at its start for ever.
            rows.Add("pipe for a scene", "DrivingSchool: Scene '1' failed to load: content/scenes/1.json: it is a device, pipe or socket, not a file (scenes are read from ");
            rows.Add("pipe for a prefab", "DrivingSchool: Scene '1' failed to load: content/prefabs/finish-arch.json: it is a device, pipe or socket, not a file");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void ContentThatCannotBeRead_EndsTheGameWithExitThree_AndOneLine_AlsoInTheLog(string what, string line)
    {
        using var shell = new ShellProcess(PlayScene);
        var scene = Path.Combine(shell.ContentFolder, "scenes", "1.json");
        switch (what)
        {
            case "missing scene": File.Delete(scene); break;
            // The file is deleted first because CreateDirectory throws when a file already has
            // that name.
            case "folder for a scene": File.Delete(scene); Directory.CreateDirectory(scene); break;
            case "broken scene": File.WriteAllText(scene, "{ broken"); break;
            case "pipe for a scene": Pipe(scene); break;
            case "pipe for a prefab": Pipe(Path.Combine(shell.ContentFolder, "prefabs", "finish-arch.json")); break;
        }

        var (code, _, err) = shell.Run(Patience, "--headless", "--level", "1", "--autopilot");

        Assert.Equal(Program.StartupError, code);
        // Single proves that nothing else was printed, such as a stack trace, and StartsWith
        // leaves the changing path at the end unchecked.
        Assert.StartsWith(line, Assert.Single(Lines(err)));
        // Cuts the console line down to the part the log must repeat. For the folder row that
        // leaves "Scene '1' failed to load: content/scenes/1.json: it is a folder, not a file"; a
        // row without the bracket only loses its "DrivingSchool: " prefix.
        var reason = line["DrivingSchool: ".Length..].Split(" (scenes are read")[0];
        Assert.Contains($"Error: {reason}", File.ReadAllText(shell.LogPath));
    }

    /// <summary>
    /// The sentences are compared whole, so the older format's "version 1" and "0.9.0" must stay
    /// the values that the test below writes into its planted header.
    /// </summary>
    public static TheoryData<string, string> BrokenReplays()
    {
        var rows = new TheoryData<string, string>
        {
            { "damaged", "This replay file is damaged and cannot be played." },
            { "older format", "This replay was saved in another format (version 1) by the game's version 0.9.0, and this build plays only its own." },
            { "link", "This replay is a link to another file, not a replay the game kept, so it is not read." },
        };
        // A pipe for the replay once held --replay for ever.
        if (Planted.CanMakePipes) rows.Add("pipe", "This replay is a device, pipe or socket, not a file, so it is not read.");
        return rows;
    }

    /// <summary>
    /// The first run is headless and only there to make a genuine replay. The second asks for
    /// --replay without --headless, so an error that ends it must come before the game settles into
    /// its window.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(BrokenReplays))]
    public void AReplayThatCannotBePlayed_IsRefusedWithOneLine_BeforeAWindowOpens(string what, string sentence)
    {
        using var shell = new ShellProcess(PlayScene);
        var (code, _, err) = shell.Run(Patience, "--headless", "--level", "1", "--autopilot");
        Assert.True(code == 0, err);
        var replay = Path.Combine(shell.Folder, "replays", "last-1.replay");
        switch (what)
        {
            case "damaged":
                var bytes = File.ReadAllBytes(replay);
                // XOR with 0x10 flips one bit of the middle byte. The byte is sure to change while
                // the length stays the same, so the damage can only be noticed from the content.
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(replay, bytes);
                break;
            case "older format":
                // The inner using closes the writer before the game starts, so the whole header is
                // on disk. The u8 literal goes out as bare bytes, the ushort as 01 00, and the
                // string with its length in front, as BinaryWriter does.
                using (var w = new BinaryWriter(File.Create(replay)))
                {
                    w.Write("DSRUN\n"u8);
                    w.Write((ushort)1);
                    w.Write("0.9.0");
                    w.Write(new byte[200]);
                }
                break;
            case "link":
                // The link leads to the replay the game has just written, so the content is good
                // and only the link itself can be the reason for the refusal.
                var precious = Path.Combine(shell.Folder, "precious.replay");
                File.Move(replay, precious);
                Planted.Link(replay, precious);
                break;
            case "pipe": Pipe(replay); break;
        }

        (code, _, err) = shell.Run(Patience, "--replay", "1");

        Assert.Equal(Program.UsageError, code);
        Assert.Equal($"DrivingSchool: {replay}: {sentence}", Assert.Single(Lines(err)));
    }

    public static TheoryData<string> PlantedBeforeARun()
    {
        var rows = new TheoryData<string>
        {
            "a link at the replay's old temporary name",
            "a link at the replay",
            "a file where the replays folder goes",
            "a link to the preferences",
            "a link to nothing at the lock",
        };
        if (Planted.CanMakePipes)
        {
            // A pipe at the old temporary name once held the run for ever, and its stars were never saved.
            rows.Add("a pipe at the replay's old temporary name");
            rows.Add("a pipe at the replay");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(PlantedBeforeARun))]
    public void AFinishedRun_KeepsItsProgress_WritesNothingThroughWhatWasPlanted_AndNeverWaitsOnIt(string what)
    {
        using var shell = new ShellProcess(PlayScene);
        // Made before the game runs so that links and pipes can be planted inside. It is still
        // empty in the switch, which is why the plain Directory.Delete there succeeds.
        var replays = Directory.CreateDirectory(Path.Combine(shell.Folder, "replays")).FullName;
        var precious = Path.Combine(shell.Folder, "precious.txt");
        File.WriteAllText(precious, "precious");
        // Where the saved values are read from after the run. The preferences link case points it
        // at the link's target instead.
        var prefs = shell.PrefsPath;
        switch (what)
        {
            case "a link at the replay's old temporary name": Planted.Link(Path.Combine(replays, "last-1.replay.tmp"), precious); break;
            case "a pipe at the replay's old temporary name": Planted.Pipe(Path.Combine(replays, "best-1.replay.tmp")); break;
            case "a link at the replay": Planted.Link(Path.Combine(replays, "last-1.replay"), precious); break;
            case "a pipe at the replay": Planted.Pipe(Path.Combine(replays, "last-1.replay")); break;
            case "a file where the replays folder goes":
                Directory.Delete(replays);
                File.WriteAllText(replays, "not a folder");
                break;
            case "a link to the preferences":
                // The target starts with 1000 coins, and the check below asks for more than 1000.
                // That holds only if the game read the old balance through the link and added to
                // it.
                prefs = Path.Combine(shell.Folder, "dotfiles", "prefs.json");
                Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
                File.WriteAllText(prefs, """{ "ints": { "Coins": 1000 } }""");
                Planted.Link(shell.PrefsPath, prefs);
                break;
            // The target does not exist, so opening the lock through the link for writing could
            // create it; the check for made-through-the-link below would find that file.
            case "a link to nothing at the lock": Planted.Link(shell.PrefsPath + ".lock", Path.Combine(shell.Folder, "made-through-the-link")); break;
        }

        var (code, output, err) = shell.Run(Patience, "--headless", "--level", "1", "--autopilot");

        Assert.True(code == 0, err + output);
        var ints = JsonNode.Parse(File.ReadAllText(prefs))!["ints"]!;
        Assert.Equal(3, ints["LevelKey1"]!.GetValue<int>());
        Assert.True(ints["BestTime1"]!.GetValue<int>() > 0);
        Assert.True(ints["Coins"]!.GetValue<int>() > (what == "a link to the preferences" ? 1000 : 0));
        // Both link cases at the replay names lead to this file, so unchanged text shows that the
        // run did not write through them.
        Assert.Equal("precious", File.ReadAllText(precious));
        Assert.False(File.Exists(Path.Combine(shell.Folder, "made-through-the-link")));
        // Still a link to the same target: a save that replaced the path with a new file would
        // leave LinkTarget null.
        if (what == "a link to the preferences") Assert.Equal(prefs, new FileInfo(shell.PrefsPath).LinkTarget);
        if (what == "a file where the replays folder goes")
        {
            // The one warning, on the console and in the log the player can find.
            Assert.Contains("the progress is saved all the same", Assert.Single(Lines(err)));
            Assert.Contains("the progress is saved all the same", File.ReadAllText(shell.LogPath));
            // With a file in the folder's place there are no replays to look at, so the checks
            // below do not apply.
            return;
        }
        // followLinks is false so that a planted link still in place is not taken for the regular
        // file behind it. Both names must have become real files, whichever of them was planted.
        foreach (var kept in new[] { "last-1.replay", "best-1.replay" })
            Assert.Equal(FileKind.Regular, PlainFiles.KindOf(Path.Combine(replays, kept), followLinks: false));
        if (what != "a link to nothing at the lock") Assert.Empty(Lines(err));
    }

    /// <summary>
    /// Kills the game at staggered moments, reads the preferences with the game's own reader after
    /// each kill, then lets one run finish undisturbed.
    /// </summary>
    [Fact]
    public void AKillAtAnyMomentOfARun_LeavesTheSavedFileWhole_AndTheNextStartClearsWhatItCutShort()
    {
        using var shell = new ShellProcess(PlayScene);
        // The run saves a dozen times in well under a second from its first save; each kill lands somewhere else in it.
        for (int wait = 0; wait <= 250; wait += 25)
        {
            using var game = shell.Start("--headless", "--level", "1", "--autopilot");
            while (!game.HasExited && !File.Exists(shell.PrefsPath)) Thread.Sleep(1);
            Thread.Sleep(wait);
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            // The file is read only once the process is gone, so nothing can still be writing it.
            game.WaitForExit();

            var ints = new Dictionary<string, int>();
            var problems = new List<string>();
            // TryRead answers whether the file as a whole can be read, and problems collects
            // lesser complaints. Both must be clean, so a half-written file fails in either way.
            Assert.True(PreferenceFile.TryRead(File.ReadAllBytes(shell.PrefsPath), DrivingSchool.Game.State.GamePrefs.Schema, ints, new(), problems, out var error), $"killed {wait} ms after the first save: {error}");
            Assert.Empty(problems);
            Assert.Equal(1, ints["Level"]);
        }

        var (code, _, err) = shell.Run(Patience, "--headless", "--level", "1", "--autopilot");
        Assert.True(code == 0, err);
        Assert.Empty(Lines(err));
        // Searches all subfolders, so temporary files left beside the preferences or the replays
        // by any of the kills would be found.
        Assert.Empty(Directory.GetFiles(shell.Folder, "*.tmp", SearchOption.AllDirectories));
        var saved = JsonNode.Parse(File.ReadAllText(shell.PrefsPath))!["ints"]!;
        Assert.Equal(3, saved["LevelKey1"]!.GetValue<int>());
    }
}
