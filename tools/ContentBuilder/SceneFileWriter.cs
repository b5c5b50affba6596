using System.Text.Json;
using System.Text.Json.Nodes;

namespace DrivingSchool.ContentBuilder;

/// <summary>Writes a scene file in a stable form, so regenerating unchanged content changes no byte.</summary>
public static class SceneFileWriter
{
    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public static string ToText(IEnumerable<SceneObject> roots, JsonObject? render = null)
    {
        var doc = new JsonObject();
        if (render is not null) doc["render"] = render;
        doc["objects"] = new JsonArray(roots.Select(r => (JsonNode)r.ToJson()).ToArray());
        return doc.ToJsonString(Options).Replace("\r\n", "\n") + "\n";
    }

    public static void Write(string path, IEnumerable<SceneObject> roots, JsonObject? render = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, ToText(roots, render));
    }
}
