using DrivingSchool.Platform.Core;

namespace DrivingSchool.Desktop.Shell;

/// <summary>
/// Ends the game when a scene it asked for cannot be loaded. Shipped scenes always load (their
/// tests say so), so this is a damaged installation; a game left on an empty scene or a full
/// loading bar would look like it hung, so the shell stops and says which scene and why, in one
/// line: the log's own line for the failure goes to the log file only.
/// </summary>
public sealed class SceneFailureWatch
{
    readonly EngineRuntime runtime;
    readonly DesktopLog log;

    public SceneFailureWatch(EngineRuntime runtime, DesktopLog log)
    {
        this.runtime = runtime;
        this.log = log;
        runtime.Scenes.LoadFailed += OnLoadFailed;
    }

    /// <summary>The first failure, as one line for standard error, or null.</summary>
    public string? Failure { get; private set; }

    void OnLoadFailed(string scene, string reason)
    {
        if (Failure is not null) return;
        Failure = $"{reason} (scenes are read from {ContentPaths.Scenes})";
        log.KeepOffConsole(reason);
        if (runtime == EngineRuntime.Current) Application.Quit();
    }

    /// <summary>Prints the failure and gives the exit code for it, or returns <paramref name="otherwise"/>.</summary>
    public int ExitCode(int otherwise)
    {
        if (Failure is null) return otherwise;
        Console.Error.WriteLine($"DrivingSchool: {Failure}");
        return Program.StartupError;
    }
}
