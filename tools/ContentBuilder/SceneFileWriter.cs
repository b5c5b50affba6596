using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DrivingSchool.ContentBuilder;

/// <summary>
/// Writes scene and prefab files in a stable form, so regenerating unchanged content changes no
/// byte. Small values (a vector, a reference, a component of a few numbers) stay on one line.
/// </summary>
public static class SceneFileWriter
{
    const int LineLimit = 120;

    // Only our loader reads these files, so "+6 coins" may stay as written.
    static readonly JsonSerializerOptions Scalars = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string ToText(IEnumerable<SceneObject> roots, JsonObject? render = null)
    {
        var doc = new JsonObject();
        if (render is not null) doc["render"] = render;
        doc["objects"] = new JsonArray(roots.Select(r => (JsonNode)r.ToJson()).ToArray());
        return ToText(doc);
    }

    public static string ToText(JsonNode node)
    {
        var sb = new StringBuilder();
        Write(sb, node, 0);
        return sb.Append('\n').ToString();
    }

    public static void Write(string path, IEnumerable<SceneObject> roots, JsonObject? render = null) => Save(path, ToText(roots, render));

    public static void Save(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, text);
    }

    static void Write(StringBuilder sb, JsonNode? node, int indent)
    {
        if (IsFlat(node, 0) && Inline(node) is { } line && indent + line.Length <= LineLimit)
        {
            sb.Append(line);
            return;
        }
        var pad = new string(' ', indent + 2);
        if (node is JsonObject o)
        {
            sb.Append("{\n");
            int i = 0;
            foreach (var (key, value) in o)
            {
                sb.Append(pad).Append(Scalar(JsonValue.Create(key))).Append(": ");
                Write(sb, value, indent + 2);
                sb.Append(++i < o.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent).Append('}');
        }
        else if (node is JsonArray a)
        {
            sb.Append("[\n");
            for (int i = 0; i < a.Count; i++)
            {
                sb.Append(pad);
                Write(sb, a[i], indent + 2);
                sb.Append(i + 1 < a.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent).Append(']');
        }
        else sb.Append(Scalar(node));
    }

    /// <summary>Scalars, and containers of at most two levels of them, may go on one line.</summary>
    static bool IsFlat(JsonNode? node, int depth) => node switch
    {
        JsonObject o => depth < 2 && o.All(p => IsFlat(p.Value, depth + 1)),
        JsonArray a => depth < 2 && a.All(x => IsFlat(x, depth + 1)),
        _ => true,
    };

    static string? Inline(JsonNode? node) => node switch
    {
        JsonObject { Count: 0 } => "{}",
        JsonArray { Count: 0 } => "[]",
        JsonObject o => "{ " + string.Join(", ", o.Select(p => Scalar(JsonValue.Create(p.Key)) + ": " + Inline(p.Value))) + " }",
        JsonArray a => "[" + string.Join(", ", a.Select(Inline)) + "]",
        _ => Scalar(node),
    };

    static string Scalar(JsonNode? node) => node is null ? "null" : node.ToJsonString(Scalars);
}
