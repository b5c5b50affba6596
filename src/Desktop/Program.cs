using DrivingSchool.Desktop.Cli;
using DrivingSchool.Desktop.Shell;
using DrivingSchool.Game;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Desktop;

public static class Program
{
    /// <summary>Exit code for a bad command line.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code when the game's content cannot be found.</summary>
    public const int NoContent = 3;

    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"DrivingSchool: {error}");
            Console.Error.WriteLine("Try --help for the list of options.");
            return UsageError;
        }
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
        var content = ContentPaths.Find();
        if (content.Error is { } contentError)
        {
            Console.Error.WriteLine($"DrivingSchool: {contentError}");
            return NoContent;
        }
        ContentPaths.Root = content.Root!;

        Log.Sink = (level, line) => (level == LogLevel.Debug ? Console.Out : Console.Error).WriteLine(level == LogLevel.Debug ? line : $"{level}: {line}");
        using var runtime = new EngineRuntime(new FilePreferenceStore(options.PrefsPath ?? FilePreferenceStore.DefaultPath()));
        GameSetup.Configure(runtime);
        var (scene, sceneError) = StartScene.Choose(runtime, options);
        if (scene is null)
        {
            Console.Error.WriteLine($"DrivingSchool: {sceneError}");
            return UsageError;
        }
        return options.Headless
            ? HeadlessShell.Run(runtime, options, scene)
            : WindowShell.Run(runtime, options, scene);
    }
}
