using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// Reads a scene file into a <see cref="SceneDocument"/>. Pure data work with no engine state,
/// so it may run on a worker thread. Prefab instances are expanded here.
/// </summary>
public static partial class SceneParser
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "name", "tag", "active", "position", "rotation", "scale", "components", "children", "prefab" };

    [GeneratedRegex("^[A-Za-z0-9_\\-]+$")]
    private static partial Regex PrefabName();

    public static SceneDocument ParseFile(string path, string sceneName, string prefabDir)
    {
        var display = DisplayName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(display, "", "", $"cannot read the file: {e.Message}", e);
        }
        return Parse(text, display, sceneName, prefabDir);
    }

    public static SceneDocument Parse(string json, string file, string sceneName, string prefabDir)
    {
        var root = ParseJson(json, file) as JsonObject
            ?? throw new SceneLoadException(file, "", "", "the top level must be an object with an \"objects\" array");
        var doc = new SceneDocument { Name = sceneName, File = file };
        foreach (var (key, _) in root)
            if (key is not ("objects" or "render" or "$comment"))
                throw new SceneLoadException(file, "", key, "unknown top-level key");
        if (root["objects"] is not JsonArray objects)
            throw new SceneLoadException(file, "", "objects", "missing or not an array");
        doc.Render = root["render"] as JsonObject;
        var prefabs = new PrefabCache(prefabDir);
        foreach (var o in objects)
            doc.Objects.Add(ParseObject(o, file, "", prefabs, depth: 0));
        return doc;
    }

    static JsonNode? ParseJson(string json, string file)
    {
        try { return JsonNode.Parse(json, documentOptions: Options); }
        catch (JsonException e)
        {
            throw new SceneLoadException(file, "", "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    /// <param name="instanceName">For a prefab's root: the instance's own name, which its path takes.</param>
    static ObjectNode ParseObject(JsonNode? node, string file, string parentPath, PrefabCache prefabs, int depth, string? instanceName = null)
    {
        if (node is not JsonObject o)
            throw new SceneLoadException(file, parentPath, "", "an object entry must be a JSON object");
        var name = o["name"] is JsonValue nv && nv.TryGetValue<string>(out var n) ? n : null;
        var shown = instanceName ?? name ?? "?";
        var path = parentPath.Length == 0 ? shown : $"{parentPath}/{shown}";
        foreach (var (key, _) in o)
            if (!ObjectKeys.Contains(key))
                throw new SceneLoadException(file, path, key, "unknown object key (expected one of: " + string.Join(", ", ObjectKeys) + ")");

        // Counted as they are made, so a file of prefabs that multiply is refused before it fills memory.
        if (++prefabs.Objects > SceneLimits.Objects)
            throw new SceneLoadException(file, path, o.ContainsKey("prefab") ? "prefab" : "", $"the scene grows past {SceneLimits.Objects} objects; are prefabs nested in too many copies?");
        ObjectNode result;
        if (o["prefab"] is { } prefabNode)
        {
            if (depth > 8) throw new SceneLoadException(file, path, "prefab", "prefabs nest too deeply");
            var prefabName = prefabNode is JsonValue pv && pv.TryGetValue<string>(out var pn) ? pn : null;
            if (prefabName is null || !PrefabName().IsMatch(prefabName))
                throw new SceneLoadException(file, path, "prefab", "must be a prefab name of letters, digits, '-' and '_'");
            var (prefabJson, prefabFile) = prefabs.Get(prefabName, file, path);
            prefabs.Objects--; // the prefab's own root is this object
            result = ParseObject(prefabJson.DeepClone(), prefabFile, parentPath, prefabs, depth + 1, name);
            // The root's fields come from both files; name both in errors.
            result.File = $"{file} (prefab {prefabFile})";
        }
        else
        {
            if (name is null) throw new SceneLoadException(file, path, "name", "every object needs a name");
            result = new ObjectNode { File = file };
        }

        if (name is not null) result.Name = name;
        if (o["tag"] is { } tag) result.Tag = ReadString(tag, file, path, "tag");
        if (o["active"] is { } active) result.Active = ReadBool(active, file, path, "active");
        if (o["position"] is { } pos) result.Position = ReadVector3(pos, file, path, "position", SceneLimits.Positions);
        if (o["rotation"] is { } rot) result.Rotation = ReadVector3(rot, file, path, "rotation", SceneLimits.Angles);
        if (o["scale"] is { } scale) result.Scale = ReadVector3(scale, file, path, "scale", SceneLimits.Scales);

        if (o["components"] is { } comps)
        {
            if (comps is not JsonArray arr) throw new SceneLoadException(file, path, "components", "must be an array");
            foreach (var c in arr)
                MergeComponent(result, c, file, path);
        }
        if (o["children"] is { } children)
        {
            if (children is not JsonArray arr) throw new SceneLoadException(file, path, "children", "must be an array");
            foreach (var child in arr)
                result.Children.Add(ParseObject(child, file, path, prefabs, depth));
        }
        return result;
    }

    /// <summary>A component entry; one whose type the object already has (from a prefab) overrides its fields.</summary>
    static void MergeComponent(ObjectNode target, JsonNode? node, string file, string path)
    {
        if (node is not JsonObject c)
            throw new SceneLoadException(file, path, "components", "a component entry must be an object with a \"type\"");
        if (c["type"] is not JsonValue tv || !tv.TryGetValue<string>(out var typeName) || typeName.Length == 0)
            throw new SceneLoadException(file, path, "components", "a component entry needs a \"type\" string");
        var fields = new JsonObject();
        foreach (var (k, v) in c)
            if (k != "type") fields[k] = v?.DeepClone();
        var existing = target.Components.Find(x => x.TypeName == typeName && x.Fields.ContainsKey("$prefab"));
        if (existing is not null)
        {
            foreach (var (k, v) in fields)
                existing.Fields[k] = v?.DeepClone();
            return;
        }
        target.Components.Add(new ComponentNode { TypeName = typeName, Fields = fields });
    }

    static string ReadString(JsonNode node, string file, string path, string field) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw new SceneLoadException(file, path, field, "must be a string");

    static bool ReadBool(JsonNode node, string file, string path, string field) =>
        node is JsonValue v && v.TryGetValue<bool>(out var b) ? b : throw new SceneLoadException(file, path, field, "must be true or false");

    internal static Vector3 ReadVector3(JsonNode node, string file, string path, string field, SceneRange range)
    {
        if (node is not JsonArray a || a.Count != 3 || !a.All(x => x is JsonValue v && v.GetValueKind() == JsonValueKind.Number))
            throw new SceneLoadException(file, path, field, "must be an array of three numbers");
        Span<float> xyz = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            var d = a[i]!.GetValue<double>();
            if (SceneLimits.Check(d, range, "numbers") is { } problem) throw new SceneLoadException(file, path, field, problem);
            xyz[i] = (float)d;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    internal static string DisplayName(string path)
    {
        var full = Path.GetFullPath(path);
        var marker = Path.DirectorySeparatorChar + "content" + Path.DirectorySeparatorChar;
        int i = full.LastIndexOf(marker, StringComparison.Ordinal);
        return i >= 0 ? full[(i + 1)..].Replace('\\', '/') : Path.GetFileName(full);
    }

    /// <summary>Prefab files read once per parse, and the count of objects made so far.</summary>
    sealed class PrefabCache(string dir)
    {
        public int Objects;

        readonly Dictionary<string, (JsonObject, string)> loaded = new(StringComparer.Ordinal);

        public (JsonObject json, string file) Get(string name, string usingFile, string usingPath)
        {
            if (loaded.TryGetValue(name, out var hit)) return hit;
            var path = Path.Combine(dir, name + ".json");
            var display = DisplayName(path);
            if (!File.Exists(path))
                throw new SceneLoadException(usingFile, usingPath, "prefab", $"no prefab '{name}' ({display})");
            var node = ParseJson(File.ReadAllText(path), display) as JsonObject
                ?? throw new SceneLoadException(display, "", "", "a prefab file must hold one object");
            // Mark the prefab's components so an instance's entry of the same type overrides rather than adds.
            if (node["components"] is JsonArray comps)
                foreach (var c in comps.OfType<JsonObject>())
                    c["$prefab"] = true;
            var entry = (node, display);
            loaded[name] = entry;
            return entry;
        }
    }
}
