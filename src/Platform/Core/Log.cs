namespace DrivingSchool.Platform.Core;

/// <summary>
/// The debug log. Lines are kept in memory by the runtime current when they were written, so
/// runtimes side by side (tests) keep theirs apart; lines written with no runtime go to the book
/// that <see cref="Clear"/> started for this flow of work, else the process's own. Each line is
/// also handed to an optional sink (the desktop writes them to the console). Safe to call from
/// any thread.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly LogBook Process = new();
    static readonly AsyncLocal<LogBook?> FlowBook = new();
    static Action<LogLevel, string>? sink;

    /// <summary>Where lines go besides memory; the desktop sets the console here.</summary>
    public static Action<LogLevel, string>? Sink
    {
        get { lock (Gate) return sink; }
        set { lock (Gate) sink = value; }
    }

    /// <summary>At most this many lines are kept; older ones are dropped.</summary>
    public const int Capacity = LogBook.Capacity;

    static LogBook Book => EngineRuntime.CurrentOrNull?.LogBook ?? FlowBook.Value ?? Process;

    public static void Debug(string line) => Write(LogLevel.Debug, line);

    /// <summary>Something done to the player's files that is worth finding later in the log (where they are kept, what was moved); no warning.</summary>
    public static void Info(string line) => Write(LogLevel.Info, line);

    public static void Warning(string line) => Write(LogLevel.Warning, line);

    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line)
    {
        Book.Add(level == LogLevel.Debug ? line : $"{level}: {line}");
        Action<LogLevel, string>? target;
        lock (Gate) target = sink;
        target?.Invoke(level, line);
    }

    /// <summary>A copy of the current runtime's kept lines, oldest first.</summary>
    public static IReadOnlyList<string> Lines => Book.All();

    /// <summary>The kept debug-level lines only, as the game wrote them.</summary>
    public static IReadOnlyList<string> DebugLines =>
        Book.All().Where(l => !l.StartsWith("Info: ", StringComparison.Ordinal) && !l.StartsWith("Warning: ", StringComparison.Ordinal) && !l.StartsWith("Error: ", StringComparison.Ordinal)).ToArray();

    /// <summary>Forgets the current runtime's lines; with no runtime, starts an empty book for this flow of work.</summary>
    public static void Clear()
    {
        if (EngineRuntime.CurrentOrNull is { } runtime) runtime.LogBook.Clear();
        else FlowBook.Value = new LogBook();
    }
}

/// <summary>The lines one runtime (or the process, before any) has logged, newest last, capped.</summary>
internal sealed class LogBook
{
    public const int Capacity = 10_000;

    readonly List<string> kept = new();

    public void Add(string line)
    {
        lock (kept)
        {
            if (kept.Count == Capacity) kept.RemoveRange(0, Capacity / 10);
            kept.Add(line);
        }
    }

    public string[] All()
    {
        lock (kept) return kept.ToArray();
    }

    public void Clear()
    {
        lock (kept) kept.Clear();
    }
}

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
