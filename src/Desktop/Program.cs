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
        if (options.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"{WindowShell.Title} {Application.Version}");
            return 0;
        }
        // From here on what stops the game is in the log file too: a player who started it from a
        // menu sees no console.
        using var log = new DesktopLog(LogFile.DefaultPath);
        Log.Sink = log.Write;
        var content = ContentPaths.Find();
        if (content.Error is { } contentError) return log.Stop(contentError, StartupError);
        ContentPaths.Root = content.Root!;

        var prefsPath = options.PrefsPath ?? FilePreferenceStore.DefaultPath();
        using var store = new FilePreferenceStore(prefsPath, GamePrefs.Schema);
        // Only the window that writes the preferences writes beside them: never a second window,
        // and never into the folder of a device given as the file (--prefs /dev/null).
        if (!store.IsReadOnly) StartupProfile.Start(prefsPath, options.Headless);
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
            Console.Error.WriteLine($"DrivingSchool: the game stopped on an internal fault: {e.GetType().Name}: {e.Message} (the details are in {log.File.FilePath})");
            return InternalError;
        }
    }
}
