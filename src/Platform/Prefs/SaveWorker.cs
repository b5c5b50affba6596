using System.Runtime.ExceptionServices;

namespace DrivingSchool.Platform.Prefs;

/// <summary>
/// The thread that writes the game's saves, so that no frame waits for a disk. It does two kinds
/// of work: the preferences' latest values (<see cref="WriteLatest"/>, asked for at the end of
/// every frame that changed one; asked again while a write is under way, they are written once
/// more after it, so only the newest values are ever waiting), and files written once (a run's
/// replay, <see cref="Post"/>), in the order posted. The latest values always go first, so a
/// run's progress is on disk before its replay is written. The thread starts with the first
/// request; <see cref="Flush"/> waits for what was asked, <see cref="Dispose"/> also ends it.
/// </summary>
public sealed class SaveWorker : IDisposable
{
    readonly object gate = new();
    readonly Queue<Action> posted = new();
    readonly Action? writeLatest;
    Thread? thread;
    bool latestWanted;
    bool busy;
    bool stopped;
    Exception? fault;

    /// <param name="writeLatest">Writes the newest values; runs on the worker, never twice at once.</param>
    public SaveWorker(Action? writeLatest = null) => this.writeLatest = writeLatest;

    /// <summary>Asks for the latest values to be written; returns at once and allocates nothing (it runs at the end of frames).</summary>
    public void WriteLatest()
    {
        lock (gate)
        {
            if (writeLatest is null || stopped) return;
            latestWanted = true;
            Wake();
        }
    }

    /// <summary>Queues a write, done after the latest values and the writes posted before it.</summary>
    public void Post(Action write)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopped, this);
            posted.Enqueue(write);
            Wake();
        }
    }

    // Called holding the gate.
    void Wake()
    {
        if (thread is null)
        {
            thread = new Thread(Run) { IsBackground = true, Name = "Save worker" };
            thread.Start();
        }
        Monitor.PulseAll(gate);
    }

    void Run()
    {
        while (true)
        {
            Action job;
            lock (gate)
            {
                while (!latestWanted && posted.Count == 0)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                    if (stopped) return;
                    Monitor.Wait(gate);
                }
                busy = true;
                if (latestWanted)
                {
                    latestWanted = false;
                    job = writeLatest!;
                }
                else job = posted.Dequeue();
            }
            try
            {
                job();
            }
            catch (Exception e)
            {
                // The writers deal with the disk's failures themselves; this is a fault of the game,
                // handed to the next Flush. The thread goes on: the next save may well work.
                lock (gate) fault ??= e;
            }
        }
    }

    /// <summary>
    /// Waits until everything asked for before the call is done (written, or failed as its writer
    /// reported). A fault of the game in a write is thrown here, once.
    /// </summary>
    public void Flush()
    {
        Exception? e;
        lock (gate)
        {
            WaitUntilIdle();
            e = fault;
            fault = null;
        }
        if (e is not null) ExceptionDispatchInfo.Throw(e);
    }

    void WaitUntilIdle()
    {
        while (thread is not null && (busy || latestWanted || posted.Count > 0)) Monitor.Wait(gate);
    }

    /// <summary>Waits for what was asked and ends the thread; a fault left is not thrown.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            WaitUntilIdle();
            stopped = true;
            Monitor.PulseAll(gate);
        }
        thread?.Join();
    }
}
