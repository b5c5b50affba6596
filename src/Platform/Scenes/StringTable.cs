using System.Text.Json;

namespace DrivingSchool.Platform.Scenes;

/// <summary>One copy of each string read: the keys and names of a scene recur thousands of times.</summary>
internal sealed class StringTable(int capacity = 128)
{
    readonly HashSet<string> strings = new(capacity, StringComparer.Ordinal);

    /// <summary>The current string token or property name, the same instance each time it recurs.</summary>
    public string Of(ref Utf8JsonReader r)
    {
        int length = r.HasValueSequence ? (int)r.ValueSequence.Length : r.ValueSpan.Length;
        if (length > 256) return r.GetString()!;
        Span<char> chars = stackalloc char[256];
        int n = r.CopyString(chars);
        var lookup = strings.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(chars[..n], out var known)) return known;
        var s = new string(chars[..n]);
        strings.Add(s);
        return s;
    }
}
