namespace DrivingSchool.Platform.Core;

/// <summary>Pending delayed calls ordered by due time, then by the order they were made.</summary>
public sealed class DelayedCallQueue
{
    /// <summary>
    /// The clock is a sum of frame times in double, so sixty frames of 1/60 s can land a hair
    /// below 1 s; without this slack a call due at 1 s would fire a frame late.
    /// </summary>
    const double Slack = 1e-7;

    sealed class Entry
    {
        public Script Owner = null!;
        public DelayedCallTarget Target = null!;
        public double Due;
        public long Sequence;
    }

    // Room for the calls a level keeps waiting at once (a timer, coins just taken, hints), so a
    // fresh runtime's first busy moment does not grow the queue mid-drive.
    const int Room = 64;

    readonly PriorityQueue<Entry, (double, long)> queue = new(Room);
    // Entries of calls that have run, reused by the next calls so that scheduling makes no garbage.
    readonly Stack<Entry> spare = new(Room);
    readonly Func<double> clock;
    long sequence;

    internal DelayedCallQueue(Func<double> clock)
    {
        this.clock = clock;
        for (int i = 0; i < Room; i++) spare.Push(new Entry());
    }

    /// <summary>Calls waiting, dead ones not yet dropped included.</summary>
    public int Count => queue.Count;

    internal void Schedule(Script owner, DelayedCallTarget target, float seconds)
    {
        double delay = float.IsNaN(seconds) ? 0 : Math.Max(0f, seconds);
        var e = spare.TryPop(out var reused) ? reused : new Entry();
        e.Owner = owner;
        e.Target = target;
        e.Due = clock() + delay;
        e.Sequence = sequence++;
        queue.Enqueue(e, (e.Due, e.Sequence));
    }

    internal bool IsPending(Script owner, string name)
    {
        if (owner.IsDestroyed) return false;
        foreach (var (e, _) in queue.UnorderedItems)
            if (e.Owner == owner && e.Target.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Runs every call whose time has come, in due order; calls of removed objects are dropped.
    /// A call made from inside one of these waits for the next frame even with no delay, so a
    /// method that calls itself again cannot hold the frame.
    /// </summary>
    internal void RunDue(double now, EngineRuntime runtime)
    {
        long madeBefore = sequence;
        while (queue.TryPeek(out var e, out var key) && key.Item1 <= now + Slack && key.Item2 < madeBefore)
        {
            queue.Dequeue();
            var (owner, target) = (e.Owner, e.Target);
            e.Owner = null!;
            e.Target = null!;
            spare.Push(e);
            if (owner.IsDestroyed) continue;
            try
            {
                target.Invoke(owner);
            }
            catch (Exception ex)
            {
                runtime.ReportScriptFailure(owner, target.Name, ex);
            }
        }
    }

    /// <summary>Drops the calls of removed objects (after a scene change), so far-off calls do not pile up.</summary>
    internal void DropDead()
    {
        bool any = false;
        foreach (var (e, _) in queue.UnorderedItems)
            if (e.Owner.IsDestroyed) { any = true; break; }
        if (!any) return;
        var live = new List<(Entry, (double, long))>(queue.Count);
        foreach (var item in queue.UnorderedItems)
            if (!item.Element.Owner.IsDestroyed) live.Add(item);
        queue.Clear();
        queue.EnqueueRange(live);
    }

    internal void Clear() => queue.Clear();
}
