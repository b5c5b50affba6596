using System.Collections.Concurrent;

namespace DrivingSchool.Platform.Core;

/// <summary>
/// Hands work from other threads (advert callbacks) to the frame loop, which runs it at the
/// start of the next frame on the main thread.
/// </summary>
public sealed class MainThreadDispatcher
{
    readonly ConcurrentQueue<Action> pending = new();
    int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Queues <paramref name="action"/> for the main thread. Safe from any thread.</summary>
    public void Post(Action action) => pending.Enqueue(action);

    /// <summary>True on the thread that runs the frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public int PendingCount => pending.Count;

    internal void RunPending()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        while (pending.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Work handed to the main thread failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}

/// <summary>The dispatcher of the current runtime.</summary>
public static class MainThread
{
    public static void Post(Action action) => EngineRuntime.Current.MainThread.Post(action);
}
