using System.Diagnostics;

namespace DrivingSchool.Desktop.Shell;

/// <summary>
/// Holds the window to its frame cap by sleeping between frames. raylib's own cap spins on the
/// clock for the last twentieth of every wait, which at 60 fps is most of a millisecond of
/// processor time a frame spent on nothing. Frames are due at whole periods from the last start,
/// so the rate holds however the sleeps round; one woken a little early (sleeps are in whole
/// milliseconds) starts early, and the next waits the longer for it. A frame that ran more than a
/// period late starts the count again rather than hurrying the frames after it.
/// </summary>
public sealed class FramePacer(Func<long> now, Action<int> sleepMilliseconds, long ticksPerSecond)
{
    long started = long.MinValue;

    public FramePacer() : this(Stopwatch.GetTimestamp, Thread.Sleep, Stopwatch.Frequency) { }

    /// <summary>The most frames a second; 0 for no cap.</summary>
    public int Cap { get; set; }

    /// <summary>Called once a frame, after it is shown: waits until the next one is due.</summary>
    public void Wait()
    {
        long t = now();
        if (Cap <= 0 || started == long.MinValue)
        {
            started = t;
            return;
        }
        long period = ticksPerSecond / Cap;
        long due = started + period;
        if (t - due > period)
        {
            started = t;
            return;
        }
        long ms = (due - t) * 1000 / ticksPerSecond;
        if (ms > 0) sleepMilliseconds((int)ms);
        started = due;
    }
}
