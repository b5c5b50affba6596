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
        Parallel.For(0, list.Count, i =>
        {
            try
            {
                check(list[i]);
            }
            catch (Exception e)
            {
                failures.Add((i, $"{name?.Invoke(list[i]) ?? list[i]?.ToString()}: {e.Message}"));
            }
        });
        if (!failures.IsEmpty)
            Assert.Fail($"{failures.Count} of {list.Count} rows failed:\n" + string.Join("\n", failures.OrderBy(f => f.index).Select(f => f.message)));
    }

    /// <summary>Every level of the table, named as "level N".</summary>
    public static void ForEachLevel(IEnumerable<int> levels, Action<int> check) => Check(levels, check, l => $"level {l}");
}
