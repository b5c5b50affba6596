using System.Collections.Concurrent;
using System.Diagnostics;

namespace DrivingSchool.Content.Tests;

/// <summary>
/// The running game's printed lines, read as they come. While waiting, an advert that covers the
/// window is closed as a player would, with Esc once its close button has unlocked.
/// </summary>
public sealed class GameConsole
{
    /// <summary>Longer than any advert keeps its close button locked.</summary>
    static readonly TimeSpan AdvertPatience = TimeSpan.FromSeconds(6);

    readonly BlockingCollection<string> lines = new();
    readonly List<string> seen = new();
    readonly Action closeAdvert;
    DateTime? closeAt;

    public GameConsole(Process game, Action closeAdvert)
    {
        this.closeAdvert = closeAdvert;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Add("stderr: " + e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    /// <summary>The last lines read, for failure messages.</summary>
    public string Recent => string.Join("\n", seen.Where(l => !l.StartsWith("stderr: ALSA", StringComparison.Ordinal)).TakeLast(40));

    /// <summary>True while an advert the game reported still covers the window.</summary>
    public bool AdvertShowing => closeAt is not null;

    /// <summary>Reads until a line starts with <paramref name="start"/>, and returns it.</summary>
    public string WaitFor(string start, TimeSpan timeout) =>
        TryWaitFor(start, timeout) ?? throw new TimeoutException($"no line starting \"{start}\"; the game said:\n{Recent}");

    /// <summary>As <see cref="WaitFor"/>, but null when no such line came in time.</summary>
    public string? TryWaitFor(string start, TimeSpan timeout) =>
        Pump(line => line.StartsWith(start, StringComparison.Ordinal), () => false, timeout);

    /// <summary>Reads (closing adverts) until <paramref name="done"/> holds or the time runs out.</summary>
    public void PumpUntil(Func<bool> done, TimeSpan timeout) => Pump(_ => false, done, timeout);

    string? Pump(Func<string, bool> wanted, Func<bool> done, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end && !done())
        {
            var wait = TimeSpan.FromMilliseconds(200);
            if (lines.TryTake(out var line, wait))
            {
                seen.Add(line);
                if (line == "advert on screen") closeAt = DateTime.UtcNow + AdvertPatience;
                else if (line == "advert closed") closeAt = null;
                if (wanted(line)) return line;
            }
            else if (closeAt is { } at && DateTime.UtcNow >= at)
            {
                closeAdvert();
                closeAt = DateTime.UtcNow + AdvertPatience;
            }
        }
        return null;
    }
}
