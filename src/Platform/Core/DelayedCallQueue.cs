namespace DrivingSchool.Platform.Core;

/// <summary>Pending delayed calls ordered by due time, then by the order they were made.</summary>
public sealed class DelayedCallQueue
{
    sealed class Entry
    {
        public required Script Owner;
        public required Action Action;
        public required string Name;
        public double Due;
        public long Sequence;
    }

    readonly PriorityQueue<Entry, (double, long)> queue = new();
    readonly Func<double> clock;
    long sequence;

    internal DelayedCallQueue(Func<double> clock) => this.clock = clock;

    public int Count => queue.Count;

    internal void Schedule(Script owner, Action action, string name, float seconds)
    {
        var e = new Entry { Owner = owner, Action = action, Name = name, Due = clock() + Math.Max(0f, seconds), Sequence = sequence++ };
        queue.Enqueue(e, (e.Due, e.Sequence));
    }

    internal bool IsPending(Script owner, string name)
    {
        foreach (var (e, _) in queue.UnorderedItems)
            if (e.Owner == owner && e.Name == name && !owner.GameObject.IsDestroyed) return true;
        return false;
    }

    /// <summary>Runs every call whose time has come, in due order; calls of removed objects are dropped.</summary>
    internal void RunDue(double now, EngineRuntime runtime)
    {
        while (queue.TryPeek(out var e, out var key) && key.Item1 <= now)
        {
            queue.Dequeue();
            if (e.Owner.IsDestroyed) continue;
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                runtime.ReportScriptFailure(e.Owner, e.Name, ex);
            }
        }
    }

    internal void Clear() => queue.Clear();
}
