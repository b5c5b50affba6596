using System.Globalization;

namespace DrivingSchool.Game.Replay;

/// <summary>Which run of a level a replay file holds.</summary>
public enum ReplayKind
{
    Last,
    Best,
}

/// <summary>
/// The replay folder beside the preferences: "last-N.replay" and "best-N.replay" for level N,
/// each written whole to a temporary file and renamed, so a crash leaves the old one or the new one.
/// Failures to write are logged once and the game goes on; a file that cannot be played is
/// reported with its reason and left where it is.
/// </summary>
public sealed class ReplayStore(string folder)
{
    public string Folder { get; } = folder;

    bool warned;

    /// <summary>The folder beside a preferences file.</summary>
    public static ReplayStore Beside(string preferencesFile) =>
        new(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferencesFile)) ?? ".", "replays"));

    public string PathOf(int level, ReplayKind kind) =>
        Path.Combine(Folder, string.Format(CultureInfo.InvariantCulture, "{0}-{1}.replay", kind == ReplayKind.Best ? "best" : "last", level));

    public void Save(RunTape tape, ReplayKind kind, byte[] stamp)
    {
        string file = PathOf(tape.Level, kind);
        string temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temp, RunTapeFile.ToBytes(tape, stamp));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned) Log.Warning($"Replays cannot be kept in {Folder}: {e.Message}");
            warned = true;
            try { File.Delete(temp); } catch (Exception) { }
        }
    }

    /// <summary>The tape kept for a level, or null: none kept, or one that cannot be played (<paramref name="problem"/> says why).</summary>
    public RunTape? Load(int level, ReplayKind kind, Func<string, byte[]> stamp, out string? problem)
    {
        problem = null;
        string file = PathOf(level, kind);
        try
        {
            if (!File.Exists(file)) return null;
            var info = new FileInfo(file);
            if (info.Length > RunTapeFile.MaxFileBytes) throw new ReplayFileException("This replay file is too large to be one of the game's.");
            var tape = RunTapeFile.FromBytes(File.ReadAllBytes(file), stamp);
            if (tape.Level == level) return tape;
            problem = "This replay file belongs to another level.";
        }
        catch (ReplayFileException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The replay could not be read: {e.Message}";
        }
        Log.Warning($"{file}: {problem}");
        return null;
    }
}
