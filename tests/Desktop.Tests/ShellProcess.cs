using System.Diagnostics;
using System.Text;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Desktop.Tests;

/// <summary>
/// Runs the real game (the DrivingSchool.dll built beside the tests) as a child process, copied
/// into a temporary folder of its own with its content beside it, as a release lays it out,
/// and its preferences there too. Runs that open a window do so on a display of the shell's own.
/// </summary>
public sealed class ShellProcess : IDisposable
{
    TestDisplay? display;

    /// <summary>The display the shell's windows open on, taken at the first run that opens one.</summary>
    public TestDisplay Display => display ??= TestDisplay.Take();

    public string Folder { get; } = Directory.CreateTempSubdirectory("ds-shell-").FullName;

    public string ContentFolder => Path.Combine(Folder, "content");

    public string PrefsPath => Path.Combine(Folder, "prefs.json");

    /// <summary>The game's state folder for these runs (its log is there), so that tests never write the player's.</summary>
    public string StateFolder => Path.Combine(Folder, "state");

    /// <summary>The log file the game writes in <see cref="StateFolder"/>.</summary>
    public string LogPath => Path.Combine(StateFolder, "DrivingSchool", "log.txt");

    /// <summary>What the game's content variable is set to; unset when null.</summary>
    public string? ContentVariable { get; set; }

    /// <summary>False to run with the player's own files, in the folders the environment names, instead of <see cref="PrefsPath"/>.</summary>
    public bool PassPrefs { get; set; } = true;

    /// <summary>Environment variables set for the game after the shell's own (a null value unsets one).</summary>
    public Dictionary<string, string?> Variables { get; } = new();

    /// <summary>The game's working directory; the test's own when null.</summary>
    public string? WorkingDirectory { get; set; }

    string Program => Path.Combine(Folder, "DrivingSchool.dll");

    /// <summary>The game with content of the game's fonts and prefabs and the given scene files.</summary>
    public ShellProcess(params string[] sceneFiles)
    {
        CopyProgram(AppContext.BaseDirectory, Folder);
        var scenes = Directory.CreateDirectory(Path.Combine(ContentFolder, "scenes")).FullName;
        foreach (var shared in new[] { "fonts", "prefabs" })
        {
            var folder = Directory.CreateDirectory(Path.Combine(ContentFolder, shared)).FullName;
            foreach (var f in Directory.EnumerateFiles(Path.Combine(RepoContent, shared)))
                File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        }
        foreach (var s in sceneFiles)
            File.Copy(s, Path.Combine(scenes, Path.GetFileName(s)));
    }

    /// <summary>The game's own files: its assemblies, how they run, and the native libraries.</summary>
    static void CopyProgram(string from, string to)
    {
        foreach (var f in Directory.EnumerateFiles(from))
        {
            var name = Path.GetFileName(f);
            // The game's own assemblies, not the tests' or the release tool's beside them.
            bool game = name.StartsWith("DrivingSchool", StringComparison.Ordinal)
                && !name.StartsWith("DrivingSchool.Desktop.Tests", StringComparison.Ordinal) && !name.StartsWith("DrivingSchool.Release", StringComparison.Ordinal);
            if (game || name is "Jitter2.dll" or "Raylib-cs.dll" or "System.IO.Hashing.dll") File.Copy(f, Path.Combine(to, name));
        }
        foreach (var f in Directory.EnumerateFiles(Path.Combine(from, "runtimes"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }

    /// <summary>The repository's content folder.</summary>
    public static string RepoContent
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var c = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(c, "fonts")) && File.Exists(Path.Combine(dir.FullName, "DrivingSchool.sln"))) return c;
            }
            throw new DirectoryNotFoundException("the repository's content folder was not found above the test binaries");
        }
    }

    /// <summary>The test drive that the shell shows first: the game's own when it has one, else the small fixture.</summary>
    public static string TestDriveScene
    {
        get
        {
            var real = Path.Combine(RepoContent, "scenes", "testdrive.json");
            return File.Exists(real) ? real : FixtureScene("testdrive.json");
        }
    }

    public static string FixtureScene(string name) => Path.Combine(AppContext.BaseDirectory, "Fixture", "content", "scenes", name);

    public Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Program);
        if (PassPrefs)
        {
            info.ArgumentList.Add("--prefs");
            info.ArgumentList.Add(PrefsPath);
        }
        if (WorkingDirectory is not null) info.WorkingDirectory = WorkingDirectory;
        foreach (var a in args) info.ArgumentList.Add(a);
        if (!args.Contains("--headless")) Display.Apply(info);
        info.Environment["XDG_STATE_HOME"] = StateFolder;
        if (ContentVariable is null) info.Environment.Remove(ContentPaths.Variable);
        else info.Environment[ContentPaths.Variable] = ContentVariable;
        foreach (var (name, value) in Variables)
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
    }

    /// <summary>
    /// Runs to the end and returns the exit code and everything printed. A start that the X server
    /// refused (busy shared test machines do that now and then) is tried again, twice at most.
    /// </summary>
    public (int code, string stdout, string stderr) Run(TimeSpan timeout, params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var result = RunOnce(timeout, args);
            if (attempt == 3 || !result.stdout.Contains("Failed to initialize GLFW", StringComparison.Ordinal)) return result;
        }
    }

    (int code, string stdout, string stderr) RunOnce(TimeSpan timeout, string[] args)
    {
        using var p = Start(args);
        var output = new StringBuilder();
        var errors = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeout}: {output}{errors}");
        }
        p.WaitForExit();
        return (p.ExitCode, output.ToString(), errors.ToString());
    }

    public void Dispose()
    {
        display?.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
