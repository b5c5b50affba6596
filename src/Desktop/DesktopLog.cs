using DrivingSchool.Platform.Core;

namespace DrivingSchool.Desktop;

/// <summary>
/// Where the game's log lines go besides memory: debug lines to standard output; warnings and
/// errors to standard error and to the log file a player can find (<see cref="LogFile"/>), notes
/// on the player's files (info lines) to that file alone. The reason the game stops is printed
/// once, by the shell, as its last line: that line is kept off the console
/// (<see cref="KeepOffConsole"/>) and written to the file alone. Without a state folder there is
/// no file, and only the console hears.
/// </summary>
public sealed class DesktopLog : IDisposable
{
    readonly object gate = new();
    readonly List<string> offConsole = new();

    public DesktopLog(string? filePath) =>
        File = filePath is null ? null : new LogFile(filePath, problem => Console.Error.WriteLine($"DrivingSchool: {problem}"));

    /// <summary>The log file; null when the game has no folder to keep one in.</summary>
    public LogFile? File { get; }

    /// <summary>For <see cref="Log.Sink"/>.</summary>
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Debug)
        {
            Console.Out.WriteLine(line);
            return;
        }
        File?.Write(level, line);
        if (level == LogLevel.Info) return;
        lock (gate)
            if (offConsole.Remove(line)) return;
        Console.Error.WriteLine($"{level}: {line}");
    }

    /// <summary>The reason the game stops before it runs: one line on standard error, and in the file; returns <paramref name="exitCode"/>.</summary>
    public int Stop(string reason, int exitCode)
    {
        File?.Write(LogLevel.Error, reason);
        Console.Error.WriteLine($"DrivingSchool: {reason}");
        return exitCode;
    }

    /// <summary>The next warning or error with exactly this text goes to the file only: the shell prints it itself.</summary>
    public void KeepOffConsole(string line)
    {
        lock (gate) offConsole.Add(line);
    }

    public void Dispose() => File?.Dispose();
}
