using DrivingSchool.Desktop.Cli;
using DrivingSchool.Desktop.Shell;
using DrivingSchool.Game;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Desktop;

public static class Program
{
    /// <summary>Exit code for a bad command line.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code when the game's own files stop it: content that cannot be found or read, a scene that does not load.</summary>
    public const int StartupError = 3;

    /// <summary>Exit code for a fault of the game itself that nothing below the shell contained.</summary>
    public const int InternalError = 70;

    public static int Main(string[] args)
    {
        // Before the first line is written: the Windows release has no console of its own.
        var unread = WindowsConsole.Connect();
        var (options, error) = CommandLine.Parse(args);
        int code;
        if (options is null)
        {
            Console.Error.WriteLine($"DrivingSchool: {error}");
            Console.Error.WriteLine("Try --help for the list of options.");
            code = UsageError;
        }
        else
        {
            code = Run(options);
        }
        // Where no console shows the lines, a failure, or what was asked for, is shown instead.
        if (unread is not null && (code != 0 || options is { Help: true } or { Version: true }))
            WindowsConsole.Show(unread, failed: code != 0);
        return code;
    }

    static int Run(DesktopOptions options)
    {
        var folders = UserFolders.Current;
        if (options.Help)
        {
            Console.Write(CommandLine.Usage(folders));
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"{WindowShell.Title} {Application.Version}");
            return 0;
        }
        // From here on what stops the game is in the log file too: a player who started it from a
        // menu sees no console.
        using var log = new DesktopLog(LogFile.PathIn(folders));
        Log.Sink = log.Write;
        // A home folder that cannot be used is said once; nothing falls back to the working directory.
        if ((options.PrefsPath is null ? folders.Problem : folders.LogProblem) is { } homeProblem) Log.Warning(homeProblem);
        var content = ContentPaths.Find();
        if (content.Error is { } contentError) return log.Stop(contentError, StartupError);
        ContentPaths.Root = content.Root!;

        var files = options.PrefsPath is { } prefs ? GameFiles.Beside(prefs) : GameFiles.In(folders);
        if (options.PrefsPath is null && files is not null)
        {
            bool firstStart = PlainFiles.KindOf(files.Preferences, followLinks: false) == FileKind.Missing;
            files = GameFilesMove.Settle(files, StartupProfile.Names);
            if (firstStart) Log.Info($"First start: the game keeps its files here: {FilePlaces.OneLine(folders)}.");
        }
        using var fileStore = files is null ? null : new FilePreferenceStore(files, GamePrefs.Schema);
        IPreferenceStore store = fileStore ?? new MemoryPreferenceStore("Your home folder cannot be found, so this session will not be saved.");
        // Only the window that writes the preferences writes its caches: never a second window,
        // and never into the folder of a device given as the file (--prefs /dev/null).
        if (fileStore is { IsReadOnly: false, Files.Cache: { } cache }) StartupProfile.Start(cache, options.Headless);
        using var runtime = new EngineRuntime(store);
        try
        {
            GameSetup.Register(runtime);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return log.Stop($"the game's content cannot be read: {e.Message}", StartupError);
        }
        var (scene, sceneError, exitCode) = StartScene.Choose(runtime, options);
        if (scene is null) return log.Stop(sceneError!, exitCode);
        try
        {
            if (!options.Headless) return WindowShell.Run(runtime, options, scene, log);
            GameSetup.StartServices(runtime);
            return HeadlessShell.Run(runtime, options, scene, log);
        }
        catch (Exception e)
        {
            // Scripts and systems are contained inside the frame; this is what got past them. The
            // whole fault goes to the log file, one line to the console; the progress made so far
            // is still written before the game stops.
            var fault = $"The game stopped on an internal fault: {e}";
            log.KeepOffConsole(fault);
            Log.Error(fault);
            try
            {
                runtime.Shutdown();
            }
            catch (Exception again)
            {
                Log.Error($"Saving as the game stopped failed too: {again}");
            }
            Console.Error.WriteLine($"DrivingSchool: the game stopped on an internal fault: {e.GetType().Name}: {e.Message}{(log.File is { } file ? $" (the details are in {file.FilePath})" : "")}");
            return InternalError;
        }
    }
}
