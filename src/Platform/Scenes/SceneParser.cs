using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// Reads a scene file into a <see cref="SceneDocument"/> in one pass of a streaming reader, with no
/// tree of JSON nodes in between. Pure data work with no engine state, so it may run on a worker
/// thread. Prefab instances are expanded here: each prefab file is read once per parse into a
/// template, and each instance is a copy of it with the instance's own values laid over it.
/// </summary>
public static partial class SceneParser
{
    internal static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly string[] ObjectKeys = ["name", "tag", "active", "position", "rotation", "scale", "components", "children", "prefab"];
    const int MaxPrefabDepth = 8;

    [GeneratedRegex("^[A-Za-z0-9_\\-]+$")]
    private static partial Regex PrefabName();

    public static SceneDocument ParseFile(string path, string sceneName, string prefabDir)
    {
        var display = DisplayName(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(display, "", "", $"cannot read the file: {e.Message}", e);
        }
        return Parse(bytes, display, sceneName, prefabDir);
    }

    public static SceneDocument Parse(string json, string file, string sceneName, string prefabDir) =>
        Parse(Encoding.UTF8.GetBytes(json), file, sceneName, prefabDir);

    static SceneDocument Parse(byte[] bytes, string file, string sceneName, string prefabDir)
    {
        var doc = new SceneDocument { Name = sceneName, File = file };
        var ctx = new Context(new PrefabCache(prefabDir));
        var src = new Source(bytes, file);
        var r = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject)
                throw new SceneLoadException(file, "", "", "the top level must be an object with an \"objects\" array");
            bool hasObjects = false;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                var key = r.GetString()!;
                r.Read();
                if (!seen.Add(key)) throw new SceneLoadException(file, "", key, "given twice");
                switch (key)
                {
                    case "objects":
                        if (r.TokenType != JsonTokenType.StartArray)
                            throw new SceneLoadException(file, "", "objects", "missing or not an array");
                        hasObjects = true;
                        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                            doc.Objects.Add(ParseObject(ref r, src, "", ctx, depth: 0));
                        break;
                    case "render":
                        if (r.TokenType != JsonTokenType.StartObject)
                            throw new SceneLoadException(file, "", "render", "must be an object of render settings");
                        doc.Render = Slice(ref r, src);
                        break;
                    case "$comment":
                        r.Skip();
                        break;
                    default:
                        throw new SceneLoadException(file, "", key, "unknown top-level key");
                }
            }
            if (!hasObjects) throw new SceneLoadException(file, "", "objects", "missing or not an array");
            // Anything after the top-level object is not JSON.
            r.Read();
        }
        catch (JsonException e)
        {
            throw new SceneLoadException(file, "", "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        catch (InvalidOperationException e) when (e.InnerException is DecoderFallbackException)
        {
            throw new SceneLoadException(file, "", "", $"not valid UTF-8 text: {e.Message}", e);
        }
        return doc;
    }

    /// <summary>
    /// One object entry, the reader on its first token; on return the reader is on its last.
    /// Values are checked as they come; a prefab's template is laid under the instance's values
    /// once the whole entry has been read, as are its components and children.
    /// </summary>
    /// <param name="instanceName">For a prefab's root: the name of the instance, which its path takes.</param>
    static ObjectNode ParseObject(ref Utf8JsonReader r, Source src, string parentPath, Context ctx, int depth, string? instanceName = null)
    {
        var file = src.File;
        if (r.TokenType != JsonTokenType.StartObject)
            throw new SceneLoadException(file, parentPath, "", "an object entry must be a JSON object");
        var start = r;
        var entry = new Entry(src, parentPath, instanceName);
        // Counted as they are made; a prefab's copies are counted before they are made, so a file of
        // prefabs that multiply is refused before it fills memory.
        ctx.Objects++;

        int seen = 0;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var key = ctx.Intern(ref r);
            r.Read();
            int index = Array.IndexOf(ObjectKeys, key);
            if (index < 0)
                throw new SceneLoadException(file, entry.Path(start, ctx), key, "unknown object key (expected one of: " + string.Join(", ", ObjectKeys) + ")");
            if ((seen & (1 << index)) != 0)
                throw new SceneLoadException(file, entry.Path(start, ctx), key, "given twice");
            seen |= 1 << index;
            switch (key)
            {
                case "name":
                    // A name that is not a string counts as none, as it always has.
                    if (r.TokenType == JsonTokenType.String) entry.Name = r.GetString();
                    else r.Skip();
                    break;
                case "prefab":
                    entry.Template = Template(ref r, src, ref entry, start, ctx, depth);
                    break;
                case "tag":
                    entry.Tag = r.TokenType == JsonTokenType.String ? ctx.Intern(ref r) : throw new SceneLoadException(file, entry.Path(start, ctx), "tag", "must be a string");
                    break;
                case "active":
                    entry.Active = r.TokenType switch
                    {
                        JsonTokenType.True => true,
                        JsonTokenType.False => false,
                        _ => throw new SceneLoadException(file, entry.Path(start, ctx), "active", "must be true or false"),
                    };
                    break;
                case "position":
                    entry.Position = TryVector3(ref r, SceneLimits.Positions, out var problem) ?? throw new SceneLoadException(file, entry.Path(start, ctx), key, problem!);
                    break;
                case "rotation":
                    entry.Rotation = TryVector3(ref r, SceneLimits.Angles, out problem) ?? throw new SceneLoadException(file, entry.Path(start, ctx), key, problem!);
                    break;
                case "scale":
                    entry.Scale = TryVector3(ref r, SceneLimits.Scales, out problem) ?? throw new SceneLoadException(file, entry.Path(start, ctx), key, problem!);
                    break;
                case "components":
                    if (r.TokenType != JsonTokenType.StartArray)
                        throw new SceneLoadException(file, entry.Path(start, ctx), "components", "must be an array");
                    while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                        entry.Components.Add(ParseComponent(ref r, src, ctx, out var field, out var wrong)
                            ?? throw new SceneLoadException(file, entry.Path(start, ctx), field!, wrong!));
                    break;
                case "children":
                    if (r.TokenType != JsonTokenType.StartArray)
                        throw new SceneLoadException(file, entry.Path(start, ctx), "children", "must be an array");
                    var path = entry.Path(start, ctx);
                    while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                        entry.Children.Add(ParseObject(ref r, src, path, ctx, depth));
                    break;
            }
        }
        if (ctx.Objects > SceneLimits.Objects)
            throw new SceneLoadException(file, entry.Path(start, ctx), "", TooMany);
        return entry.Build(start, ctx);
    }

    /// <summary>A prefab reference: the template it names, checked against the nesting and object limits.</summary>
    static ObjectNode Template(ref Utf8JsonReader r, Source src, ref Entry entry, Utf8JsonReader start, Context ctx, int depth)
    {
        if (depth > MaxPrefabDepth) throw new SceneLoadException(src.File, entry.Path(start, ctx), "prefab", "prefabs nest too deeply");
        var prefabName = r.TokenType == JsonTokenType.String ? r.GetString() : null;
        if (prefabName is null || !PrefabName().IsMatch(prefabName))
            throw new SceneLoadException(src.File, entry.Path(start, ctx), "prefab", "must be a prefab name of letters, digits, '-' and '_'");
        var (template, count, deepest) = ctx.Prefabs.Get(prefabName, src.File, entry.Path(start, ctx), entry.ParentPath, entry.Name, depth + 1);
        ctx.Deepest = Math.Max(ctx.Deepest, Math.Max(depth, deepest));
        // The instance itself is counted already; its copy of the prefab brings the rest.
        ctx.Objects += count - 1;
        if (ctx.Objects > SceneLimits.Objects) throw new SceneLoadException(src.File, entry.Path(start, ctx), "prefab", TooMany);
        return template;
    }

    static readonly string TooMany = $"the scene grows past {SceneLimits.Objects} objects; are prefabs nested in too many copies?";

    /// <summary>One component entry: its type name and the JSON of each of its other keys, in order; null and the field and problem when it does not fit.</summary>
    static ComponentNode? ParseComponent(ref Utf8JsonReader r, Source src, Context ctx, out string? field, out string? problem)
    {
        field = "components";
        problem = null;
        if (r.TokenType != JsonTokenType.StartObject)
        {
            problem = "a component entry must be an object with a \"type\"";
            return null;
        }
        string? typeName = null;
        bool marked = src.IsPrefab;
        var fields = new List<(string, JsonSlice)>();
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var key = ctx.Intern(ref r);
            r.Read();
            if (key == "type")
            {
                typeName = r.TokenType == JsonTokenType.String ? ctx.Intern(ref r) : null;
                if (typeName is null) r.Skip();
                continue;
            }
            if (key == "$prefab") marked = true;
            if (Has(fields, key))
            {
                (field, problem) = (key, "given twice in one component entry");
                return null;
            }
            fields.Add((key, Slice(ref r, src)));
        }
        if (string.IsNullOrEmpty(typeName))
        {
            problem = "a component entry needs a \"type\" string";
            return null;
        }
        return new ComponentNode { TypeName = typeName, Fields = fields, FromPrefab = marked };
    }

    static bool Has(List<(string Name, JsonSlice)> fields, string key)
    {
        // Keys are interned, but a key with escapes is not; compare by value.
        foreach (var f in fields)
            if (f.Name == key) return true;
        return false;
    }

    /// <summary>The current value as written; the reader ends on its last token.</summary>
    static JsonSlice Slice(ref Utf8JsonReader r, Source src)
    {
        int start = (int)r.TokenStartIndex;
        r.Skip();
        return new JsonSlice(src.Bytes, start, (int)r.BytesConsumed - start);
    }

    /// <summary>Three numbers within the range, or null and what is wrong.</summary>
    static Vector3? TryVector3(ref Utf8JsonReader r, SceneRange range, out string? problem)
    {
        Span<double> xyz = stackalloc double[3];
        problem = null;
        if (!ReadNumbers(ref r, xyz, out int count) || count != 3)
        {
            problem = "must be an array of three numbers";
            return null;
        }
        foreach (var d in xyz)
            if ((problem = SceneLimits.Check(d, range, "numbers")) is not null) return null;
        return new Vector3((float)xyz[0], (float)xyz[1], (float)xyz[2]);
    }

    /// <summary>An array of at most <c>into.Length</c> numbers; false for anything else. Ends on the array's last token when true.</summary>
    internal static bool ReadNumbers(ref Utf8JsonReader r, scoped Span<double> into, out int count)
    {
        count = 0;
        if (r.TokenType != JsonTokenType.StartArray) return false;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (r.TokenType != JsonTokenType.Number || count == into.Length) return false;
            into[count++] = Number(ref r);
        }
        return true;
    }

    /// <summary>The current number, read wide: one past double range is infinity, which no range holds.</summary>
    internal static double Number(ref Utf8JsonReader r) =>
        r.TryGetDouble(out var d) ? d : double.Parse(Encoding.UTF8.GetString(r.ValueSpan), System.Globalization.CultureInfo.InvariantCulture);

    internal static string DisplayName(string path)
    {
        var full = Path.GetFullPath(path);
        var marker = Path.DirectorySeparatorChar + "content" + Path.DirectorySeparatorChar;
        int i = full.LastIndexOf(marker, StringComparison.Ordinal);
        return i >= 0 ? full[(i + 1)..].Replace('\\', '/') : Path.GetFileName(full);
    }

    /// <summary>The bytes of one file being read and the name its errors give.</summary>
    sealed record Source(byte[] Bytes, string File, bool IsPrefab = false);

    /// <summary>What one parse shares: the prefab templates, the count of objects so far, and one copy of each repeated string.</summary>
    sealed class Context(PrefabCache prefabs)
    {
        readonly HashSet<string> strings = new(StringComparer.Ordinal);

        public PrefabCache Prefabs { get; } = prefabs;
        public int Objects;

        /// <summary>The depth of the deepest prefab instance met so far; -1 for none.</summary>
        public int Deepest = -1;

        readonly Dictionary<(string, string), string> bothFiles = new();

        /// <summary>"scene (prefab file)", made once for each pair however many instances there are.</summary>
        public string BothFiles(string file, string prefabFile)
        {
            if (!bothFiles.TryGetValue((file, prefabFile), out var s))
                bothFiles[(file, prefabFile)] = s = $"{file} (prefab {prefabFile})";
            return s;
        }

        /// <summary>The current string token or property name, the same instance each time it recurs.</summary>
        public string Intern(ref Utf8JsonReader r)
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

    /// <summary>What an object entry has said so far, laid over its prefab's template at the end. A struct: one per object read.</summary>
    struct Entry(Source src, string parentPath, string? instanceName)
    {
        string? path;

        public string ParentPath => parentPath;
        public string? Name;
        public ObjectNode? Template;
        public string? Tag;
        public bool? Active;
        public Vector3? Position, Rotation, Scale;
        public List<ComponentNode> Components = new();
        public List<ObjectNode> Children = new();

        /// <summary>
        /// The entry's path for errors and for its children. An entry that names itself late (after
        /// its children, say) is looked ahead in for its name: rare, and only then does it cost a scan.
        /// </summary>
        public string Path(Utf8JsonReader start, Context ctx)
        {
            if (path is not null) return path;
            var known = instanceName ?? Name ?? Template?.Name;
            var shown = known ?? LookAhead(start, ctx) ?? "?";
            var result = parentPath.Length == 0 ? shown : $"{parentPath}/{shown}";
            // Kept once the name is known for good: every key of the entry asks for it.
            if (known is not null) path = result;
            return result;
        }

        string? LookAhead(Utf8JsonReader r, Context ctx)
        {
            string? prefab = null;
            try
            {
                while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
                {
                    var key = r.GetString();
                    r.Read();
                    if (key == "name" && r.TokenType == JsonTokenType.String) return Name = r.GetString();
                    if (key == "prefab" && r.TokenType == JsonTokenType.String) prefab = r.GetString();
                    r.Skip();
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                // The pass itself will report it where it is.
            }
            return prefab is not null && ctx.Prefabs.Loaded(prefab) is { } t ? t.Name : null;
        }

        public ObjectNode Build(Utf8JsonReader start, Context ctx)
        {
            ObjectNode result;
            if (Template is { } template)
            {
                result = template.ShallowCopy();
                // The root's fields come from both files; name both in errors.
                result.File = ctx.BothFiles(src.File, template.File);
            }
            else
            {
                if (Name is null) throw new SceneLoadException(src.File, Path(start, ctx), "name", "every object needs a name");
                // An object of its own takes the lists as read: a prefab's object may hold two components of a type.
                return new ObjectNode { File = src.File, Name = Name, Tag = Tag ?? "", Active = Active ?? true, Position = Position ?? default, Rotation = Rotation ?? default, Scale = Scale ?? Vector3.One, Components = Components, Children = Children };
            }
            if (Name is not null) result.Name = Name;
            if (Tag is not null) result.Tag = Tag;
            if (Active is { } active) result.Active = active;
            if (Position is { } p) result.Position = p;
            if (Rotation is { } rot) result.Rotation = rot;
            if (Scale is { } s) result.Scale = s;
            if (Components.Count > 0)
            {
                result.Components = new List<ComponentNode>(result.Components);
                foreach (var c in Components)
                    Merge(result.Components, c);
            }
            if (Children.Count > 0)
                result.Children = [.. result.Children, .. Children];
            return result;
        }

        /// <summary>An entry whose type the object has from a prefab changes (a copy of) that component's fields; any other is added.</summary>
        static void Merge(List<ComponentNode> components, ComponentNode entry)
        {
            // The first of that type from a prefab; a loop, as a lambda here would be made for every instance.
            int i = -1;
            for (int k = 0; k < components.Count && i < 0; k++)
                if (components[k].TypeName == entry.TypeName && components[k].FromPrefab) i = k;
            if (i < 0)
            {
                components.Add(entry);
                return;
            }
            var merged = components[i].Clone();
            foreach (var (name, value) in entry.Fields)
                merged.Set(name, value);
            components[i] = merged;
        }
    }

    /// <summary>Prefab files read once per parse, each into a template with the count of objects it expands to.</summary>
    sealed class PrefabCache(string dir)
    {
        // Deepest: how many prefab levels below the template's own its deepest instance lies; -1 for none.
        readonly Dictionary<string, (ObjectNode template, int count, int deepest)> loaded = new(StringComparer.Ordinal);
        readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

        public ObjectNode? Loaded(string name) => loaded.TryGetValue(name, out var hit) ? hit.template : null;

        /// <param name="depth">How many prefabs deep the template's objects are; its own prefabs must not go past the limit.</param>
        /// <returns>The template, the number of objects it expands to, and the depth of its deepest prefab instance (-1 for none).</returns>
        public (ObjectNode template, int count, int deepest) Get(string name, string usingFile, string usingPath, string parentPath, string? instanceName, int depth)
        {
            // A template made nearer the top may nest too deep here; made again from here, it fails where it does.
            if (loaded.TryGetValue(name, out var hit) && (hit.deepest < 0 || depth + hit.deepest <= MaxPrefabDepth))
                return (hit.template, hit.count, hit.deepest < 0 ? -1 : depth + hit.deepest);
            var path = Path.Combine(dir, name + ".json");
            var display = DisplayName(path);
            if (!files.TryGetValue(name, out var bytes))
            {
                if (!File.Exists(path))
                    throw new SceneLoadException(usingFile, usingPath, "prefab", $"no prefab '{name}' ({display})");
                files[name] = bytes = File.ReadAllBytes(path);
            }
            var src = new Source(bytes, display, IsPrefab: true);
            var ctx = new Context(this);
            var r = new Utf8JsonReader(bytes, ReaderOptions);
            ObjectNode template;
            try
            {
                if (!r.Read() || r.TokenType != JsonTokenType.StartObject)
                    throw new SceneLoadException(display, "", "", "a prefab file must hold one object");
                template = ParseObject(ref r, src, parentPath, ctx, depth, instanceName);
                r.Read();
            }
            catch (JsonException e)
            {
                throw new SceneLoadException(display, "", "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
            }
            int deepest = ctx.Deepest < 0 ? -1 : ctx.Deepest - depth;
            loaded.TryAdd(name, (template, ctx.Objects, deepest));
            return (template, ctx.Objects, ctx.Deepest);
        }
    }
}
