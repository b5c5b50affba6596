using System.Text;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Platform.Core;

/// <summary>
/// A log a player can find and send: lines appended to a text file, each with its date and time.
/// At <see cref="MaxBytes"/> the file is rotated: it becomes <see cref="OldFileName"/> (one old
/// file is kept) and a new one is begun. Only a regular file is written: a link at the path is
/// not followed and a pipe never waited on; a log that cannot be written is given up, and the
/// reason handed once to <c>onFailure</c>. Safe to call from any thread.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long MaxBytes = 1024 * 1024;
    public const string FileName = "log.txt";
    public const string OldFileName = "log.old.txt";

    readonly object gate = new();
    readonly long maxBytes;
    readonly Action<string>? onFailure;
    FileStream? stream;
    bool given;

    public LogFile(string path, Action<string>? onFailure = null, long maxBytes = MaxBytes)
    {
        FilePath = Path.GetFullPath(path);
        OldPath = Path.Combine(Path.GetDirectoryName(FilePath)!, OldFileName);
        this.onFailure = onFailure;
        this.maxBytes = maxBytes;
    }

    /// <summary>log.txt in the game's state folder (<see cref="UserFolders.State"/>); null without one.</summary>
    public static string? PathIn(UserFolders folders) => folders.State is { } state ? Path.Combine(state, FileName) : null;

    public string FilePath { get; }

    public string OldPath { get; }

    /// <summary>Appends one line; the file is opened (its folder made) with the first line, so a run with nothing to say writes nothing.</summary>
    public void Write(LogLevel level, string line)
    {
        var bytes = Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {level}: {line}\n");
        string? failure = null;
        lock (gate)
        {
            if (given) return;
            try
            {
                stream ??= Open();
                if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes)
                {
                    stream.Dispose();
                    stream = null;
                    // A rename replaces whatever is at the old file's name; it never writes through it.
                    File.Move(FilePath, OldPath, overwrite: true);
                    stream = Open();
                }
                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                given = true;
                stream?.Dispose();
                stream = null;
                failure = $"the log cannot be written to {FilePath}: {e.Message}";
            }
        }
        if (failure is not null) onFailure?.Invoke(failure);
    }

    FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        return PlainFiles.OpenRegularForAppend(FilePath, out var kind)
            ?? throw new IOException(kind switch
            {
                FileKind.Link => "it is a link",
                FileKind.Directory => "it is a folder",
                _ => "it is a device, pipe or socket",
            });
    }

    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
            given = true;
        }
    }
}
