namespace DrivingSchool.Platform.Core;

/// <summary>
/// The debug log. Lines are kept in memory (tests read them) and handed to an optional sink
/// (the desktop writes them to the console). Safe to call from any thread.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<string> Kept = new();
    static Action<LogLevel, string>? sink;

    /// <summary>Where lines go besides memory; the desktop sets the console here.</summary>
    public static Action<LogLevel, string>? Sink
    {
        get { lock (Gate) return sink; }
        set { lock (Gate) sink = value; }
    }

    /// <summary>At most this many lines are kept; older ones are dropped.</summary>
    public const int Capacity = 10_000;

    public static void Debug(string line) => Write(LogLevel.Debug, line);

    public static void Warning(string line) => Write(LogLevel.Warning, line);

    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line)
    {
        Action<LogLevel, string>? target;
        lock (Gate)
        {
            if (Kept.Count == Capacity)
                Kept.RemoveRange(0, Capacity / 10);
            Kept.Add(level == LogLevel.Debug ? line : $"{level}: {line}");
            target = sink;
        }
        target?.Invoke(level, line);
    }

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public static IReadOnlyList<string> Lines
    {
        get { lock (Gate) return Kept.ToArray(); }
    }

    /// <summary>The kept debug-level lines only, as the game wrote them.</summary>
    public static IReadOnlyList<string> DebugLines
    {
        get { lock (Gate) return Kept.Where(l => !l.StartsWith("Warning: ", StringComparison.Ordinal) && !l.StartsWith("Error: ", StringComparison.Ordinal)).ToArray(); }
    }

    public static void Clear()
    {
        lock (Gate) Kept.Clear();
    }
}

public enum LogLevel
{
    Debug,
    Warning,
    Error,
}
