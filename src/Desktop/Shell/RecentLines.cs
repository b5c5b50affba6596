using System.Text;

namespace DrivingSchool.Desktop.Shell;

/// <summary>
/// A writer that keeps only the last lines written to it: the game's output where no console
/// shows it, held for the message box a failure shows (a long session must not grow it).
/// </summary>
public sealed class RecentLines(int capacity) : TextWriter
{
    readonly Queue<string> lines = new();
    readonly StringBuilder partial = new();

    public override Encoding Encoding => Encoding.Unicode;

    public override void Write(char value)
    {
        lock (lines) Add(value);
    }

    public override void Write(string? value)
    {
        if (value is null) return;
        lock (lines)
            foreach (var c in value) Add(c);
    }

    // A line written from one thread stays whole beside lines from others.
    public override void WriteLine(string? value)
    {
        lock (lines)
        {
            foreach (var c in value ?? "") Add(c);
            Add('\n');
        }
    }

    /// <summary>The kept lines, oldest first, and the line not yet ended.</summary>
    public string Text
    {
        get
        {
            lock (lines)
            {
                var all = partial.Length > 0 ? lines.Append(partial.ToString()) : lines;
                return string.Join('\n', all);
            }
        }
    }

    void Add(char c)
    {
        if (c == '\r') return;
        if (c != '\n')
        {
            partial.Append(c);
            return;
        }
        lines.Enqueue(partial.ToString());
        partial.Clear();
        if (lines.Count > capacity) lines.Dequeue();
    }
}
