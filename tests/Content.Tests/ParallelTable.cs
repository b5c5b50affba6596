using System.Collections.Concurrent;

namespace DrivingSchool.Content.Tests;

/// <summary>
/// A table of long cases (a drive of every level) checked side by side: each row in a runtime of
/// its own, on as many cores as the machine has. It fails once, naming every row that failed with
/// its message, in the table's order.
/// </summary>
public static class ParallelTable
{
    public static void Check<T>(IEnumerable<T> rows, Action<T> check, Func<T, string>? name = null)
    {
        var list = rows.ToList();
        Assert.NotEmpty(list);
        var failures = new ConcurrentBag<(int index, string message)>();
        // Threads of the table's own: rows of many seconds on the thread pool would starve what
        // other tests queue there meanwhile (the advert network's worker among them).
        int next = -1;
        var workers = Enumerable.Range(0, Math.Min(list.Count, Environment.ProcessorCount)).Select(_ => new Thread(() =>
        {
            for (int i; (i = Interlocked.Increment(ref next)) < list.Count;)
            {
                try
                {
                    check(list[i]);
                }
                catch (Exception e)
                {
                    failures.Add((i, $"{name?.Invoke(list[i]) ?? list[i]?.ToString()}: {e.Message}"));
                }
            }
        })
        { IsBackground = true }).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        if (!failures.IsEmpty)
            Assert.Fail($"{failures.Count} of {list.Count} rows failed:\n" + string.Join("\n", failures.OrderBy(f => f.index).Select(f => f.message)));
    }

    /// <summary>Every level of the table, named as "level N".</summary>
    public static void ForEachLevel(IEnumerable<int> levels, Action<int> check) => Check(levels, check, l => $"level {l}");
}
