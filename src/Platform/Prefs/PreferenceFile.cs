using System.Buffers;
using System.Text.Json;

namespace DrivingSchool.Platform.Prefs;

/// <summary>
/// The file format: <c>{ "ints": { "Coins": 120, ... }, "strings": { "Controls": "Tilt", ... } }</c>,
/// keys in ordinal order, indented. Reading keeps every value that fits its key and lists each
/// one that does not, so a single bad value never costs the rest of the progress.
/// </summary>
internal static class PreferenceFile
{
    const string IntsSection = "ints";
    const string StringsSection = "strings";

    static readonly JsonDocumentOptions ReadOptions = new()
    {
        // Players edit this file by hand; a comment or a trailing comma is no reason to lose it.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads <paramref name="content"/> into the two maps. False when it is not a preferences
    /// document at all (not JSON, or not an object); otherwise true, with one line in
    /// <paramref name="problems"/> for each value that was dropped or changed.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> content, PreferenceSchema schema,
        Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> problems, out string? error)
    {
        error = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(content, ReadOptions);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"the top level is {Describe(root)}, not an object";
                return false;
            }
            foreach (var section in root.EnumerateObject())
            {
                if (section.Name is not (IntsSection or StringsSection))
                {
                    problems.Add($"{Quote(section.Name)} is not a section of the preferences; dropped");
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"the section \"{section.Name}\" is {Describe(section.Value)}, not an object; dropped");
                    continue;
                }
                bool isInts = section.Name == IntsSection;
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (isInts) ReadInt(p, schema, ints, problems);
                    else ReadString(p, schema, strings, problems);
                }
            }
        }
        return true;
    }

    static void ReadInt(JsonProperty p, PreferenceSchema schema, Dictionary<string, int> ints, List<string> problems)
    {
        if (p.Value.ValueKind != JsonValueKind.Number)
        {
            problems.Add($"{Quote(p.Name)} is {Describe(p.Value)}, not a whole number; dropped");
            return;
        }
        string raw = Cut(p.Value.GetRawText());
        // Beyond double range reads as infinity, which every range check then treats as too big.
        double value = p.Value.TryGetDouble(out var d) ? d : raw.StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;
        var kept = schema.CheckInt(p.Name, value, raw, out var problem);
        if (problem is not null) problems.Add($"{Quote(p.Name)}: {problem}{(kept is null ? "; dropped" : "")}");
        if (kept is int v) ints[p.Name] = v;
    }

    static void ReadString(JsonProperty p, PreferenceSchema schema, Dictionary<string, string> strings, List<string> problems)
    {
        if (p.Value.ValueKind != JsonValueKind.String)
        {
            problems.Add($"{Quote(p.Name)} is {Describe(p.Value)}, not a string; dropped");
            return;
        }
        var value = p.Value.GetString()!;
        if (!schema.AllowsString(p.Name, value))
        {
            problems.Add($"{Quote(p.Name)}: {Quote(value)} is not one of its values; dropped");
            return;
        }
        strings[p.Name] = value;
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.String => "a string",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>
    /// The document for the two maps; the same values always give the same bytes. Indented for
    /// people to read, unless that would take it past <paramref name="limit"/>: a file that was
    /// read must stay readable after it is written.
    /// </summary>
    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings, long limit = long.MaxValue)
    {
        var indented = Write(ints, strings, indented: true);
        return indented.Length <= limit ? indented : Write(ints, strings, indented: false);
    }

    static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings, bool indented)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + 32 * (ints.Count + strings.Count));
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsSection);
            foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteNumber(k, v);
            writer.WriteEndObject();
            writer.WriteStartObject(StringsSection);
            foreach (var (k, v) in strings.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteString(k, v);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>A key as the messages quote it; a hostile file's kilobyte-long keys are cut short.</summary>
    static string Quote(string key) => $"\"{Cut(key)}\"";

    static string Cut(string text) => text.Length <= 60 ? text : text[..57] + "...";
}
