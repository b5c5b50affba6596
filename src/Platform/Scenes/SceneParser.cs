using System.Numerics;
using System.Text;
using System.Text.Json;
using DrivingSchool.Platform.Prefs;

namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// Reads a scene file into a <see cref="SceneDocument"/> in one pass of a streaming reader, with no
/// tree of JSON nodes in between. Pure data work with no engine state, so it may run on a worker
/// thread. Prefab instances are expanded here: each prefab file is read once per parse into a
/// template, and each instance is a copy of it with the instance's own values laid over it.
/// </summary>
public static class SceneParser
{
    internal static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly string[] ObjectKeys = ["name", "tag", "active", "position", "rotation", "scale", "components", "children", "prefab"];
    const int MaxPrefabDepth = 8;

    /// <summary>A prefab's name is its file's name: ASCII letters, digits, '-' and '_', nothing that leaves the folder.</summary>
    static bool IsPrefabName(string name)
    {
        if (name.Length == 0) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }

    public static SceneDocument ParseFile(string path, string sceneName, string prefabDir)
    {
        var display = DisplayName(path);
        return Parse(ReadContentFile(path, display), display, sceneName, prefabDir);
    }

    /// <summary>
    /// A scene's or prefab's bytes. Only a regular file is opened, never in a way that can block
    /// (a named pipe in its place would wait for a writer for ever); anything else, or a file
    /// far larger than any scene, is a failure of the scene with the reason.
    /// </summary>
    static byte[] ReadContentFile(string path, string display)
    {
        byte[]? bytes;
        FileKind kind;
        try { bytes = PlainFiles.ReadRegular(path, SceneLimits.FileBytes, out kind); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(display, "", "", $"cannot read the file: {e.Message}", e);
        }
        if (bytes is null)
            throw new SceneLoadException(display, "", "", kind switch
            {
                FileKind.Missing => "the file is missing",
                FileKind.Directory => "it is a folder, not a file",
                _ => "it is a device, pipe or socket, not a file",
            });
        if (bytes.Length > SceneLimits.FileBytes)
            throw new SceneLoadException(display, "", "", $"the file is larger than {SceneLimits.FileBytes / (1024 * 1024)} MB");
        return bytes;
    }

    public static SceneDocument Parse(string json, string file, string sceneName, string prefabDir) =>
        Parse(Encoding.UTF8.GetBytes(json), file, sceneName, prefabDir);

    static SceneDocument Parse(byte[] bytes, string file, string sceneName, string prefabDir)
    {
        var doc = new SceneDocument { Name = sceneName, File = file };
        // Room for the strings a file of this size holds, about one new one every hundred bytes, so the table is not grown over and over.
        var ctx = new Context(new PrefabCache(prefabDir, Math.Clamp(bytes.Length / 100, 128, 16384), bytes));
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
        var entry = new Entry(src, parentPath, instanceName, ctx);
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
                    if (r.TokenType == JsonTokenType.String) entry.Name = ctx.Intern(ref r);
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
                        ctx.ComponentsRead.Add(ParseComponent(ref r, src, ctx, out var field, out var wrong)
                            ?? throw new SceneLoadException(file, entry.Path(start, ctx), field!, wrong!));
                    entry.Components = ctx.Take(ctx.ComponentsRead, entry.ComponentsFrom);
                    break;
                case "children":
                    if (r.TokenType != JsonTokenType.StartArray)
                        throw new SceneLoadException(file, entry.Path(start, ctx), "children", "must be an array");
                    var path = entry.Path(start, ctx);
                    while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                        ctx.ChildrenRead.Add(ParseObject(ref r, src, path, ctx, depth));
                    entry.Children = ctx.Take(ctx.ChildrenRead, entry.ChildrenFrom);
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
        var prefabName = r.TokenType == JsonTokenType.String ? ctx.Intern(ref r) : null;
        if (prefabName is null || !IsPrefabName(prefabName))
            throw new SceneLoadException(src.File, entry.Path(start, ctx), "prefab", "must be a prefab name of letters, digits, '-' and '_'");
        // The instance's path is made only for the error: most instances name themselves after the prefab key.
        if (ctx.Prefabs.Missing(prefabName) is { } missing) throw new SceneLoadException(src.File, entry.Path(start, ctx), "prefab", missing);
        // A prefab read now names this instance in its own errors: learn the name if it comes later.
        if (ctx.Prefabs.WillRead(prefabName, depth + 1)) entry.Path(start, ctx);
        var (template, count, deepest) = ctx.Prefabs.Get(prefabName, entry.ParentPath, entry.Name, depth + 1);
        ctx.Deepest = Math.Max(ctx.Deepest, Math.Max(depth, deepest));
        // The instance itself is counted already; its copy of the prefab brings the rest.
        ctx.Objects += count - 1;
        if (ctx.Objects > SceneLimits.Objects) throw new SceneLoadException(src.File, entry.Path(start, ctx), "prefab", TooMany);
        return template;
    }

    static readonly string TooMany = $"the scene grows past {SceneLimits.Objects} objects; are prefabs nested in too many copies?";

    /// <summary>One component entry: its type name and the entry as written; null and the field and problem when it does not fit.</summary>
    static ComponentNode? ParseComponent(ref Utf8JsonReader r, Source src, Context ctx, out string? field, out string? problem)
    {
        field = "components";
        problem = null;
        if (r.TokenType != JsonTokenType.StartObject)
        {
            problem = "a component entry must be an object with a \"type\"";
            return null;
        }
        int start = (int)r.TokenStartIndex;
        string? typeName = null;
        var keys = ctx.FieldsRead;
        keys.Clear();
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
            // Keys are interned, but a key with escapes is not; compare by value.
            if (keys.Contains(key))
            {
                (field, problem) = (key, "given twice in one component entry");
                return null;
            }
            keys.Add(key);
            r.Skip();
        }
        if (string.IsNullOrEmpty(typeName))
        {
            problem = "a component entry needs a \"type\" string";
            return null;
        }
        var body = new JsonSlice(src.Bytes, start, (int)r.BytesConsumed - start);
        return new ComponentNode { TypeName = typeName, Body = body };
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
        readonly StringTable strings = prefabs.Strings;

        public PrefabCache Prefabs { get; } = prefabs;
        public int Objects;

        // What the entries being read have gathered so far, nested entries' after their parents':
        // each takes its own off the end as an array of exactly its size, so nothing is grown twice.
        public readonly List<ComponentNode> ComponentsRead = new();
        public readonly List<ObjectNode> ChildrenRead = new();
        public readonly List<string> FieldsRead = new();

        /// <summary>The items added from <paramref name="from"/> on, as an array, taken off the list.</summary>
        public T[] Take<T>(List<T> read, int from)
        {
            if (read.Count == from) return [];
            var taken = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(read)[from..].ToArray();
            read.RemoveRange(from, read.Count - from);
            return taken;
        }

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
        public string Intern(ref Utf8JsonReader r) => strings.Of(ref r);
    }

    /// <summary>What an object entry has said so far, laid over its prefab's template at the end. A struct: one per object read.</summary>
    struct Entry(Source src, string parentPath, string? instanceName, Context ctx)
    {
        string? path;

        public string ParentPath => parentPath;
        public string? Name;
        public ObjectNode? Template;
        public string? Tag;
        public bool? Active;
        public Vector3? Position, Rotation, Scale;
        public ComponentNode[] Components = [];
        public ObjectNode[] Children = [];

        // Where this entry's components and children start in the context's lists.
        public readonly int ComponentsFrom = ctx.ComponentsRead.Count;
        public readonly int ChildrenFrom = ctx.ChildrenRead.Count;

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
                    bool isName = r.ValueTextEquals("name"u8), isPrefab = r.ValueTextEquals("prefab"u8);
                    r.Read();
                    if (isName && r.TokenType == JsonTokenType.String) return Name = ctx.Intern(ref r);
                    if (isPrefab && r.TokenType == JsonTokenType.String) prefab = r.GetString();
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
            if (Components.Length > 0) result.Components = Merge(result.Components, Components, ctx);
            if (Children.Length > 0) result.Children = [.. result.Children, .. Children];
            return result;
        }

        /// <summary>
        /// The prefab's components with the instance's laid over them in order: an entry whose type
        /// the object has from a prefab changes (a copy of) that component's fields; any other is
        /// added. Worked out at the end of the context's list, which no entry is using now.
        /// </summary>
        static ComponentNode[] Merge(ComponentNode[] prefab, ComponentNode[] entries, Context ctx)
        {
            var work = ctx.ComponentsRead;
            int from = work.Count;
            work.AddRange(prefab);
            foreach (var entry in entries)
            {
                // The first of that type from a prefab; a loop, as a lambda here would be made for every instance.
                int i = -1;
                for (int k = from; k < work.Count && i < 0; k++)
                    if (work[k].TypeName == entry.TypeName && ctx.Prefabs.FromPrefab(work[k])) i = k;
                if (i < 0) work.Add(entry);
                else work[i] = work[i].With(entry.Body);
            }
            return ctx.Take(work, from);
        }
    }

    /// <summary>Prefab files read once per parse, each into a template with the count of objects it expands to.</summary>
    sealed class PrefabCache(string dir, int strings, byte[] scene)
    {
        /// <summary>One copy of each repeated string for the whole parse, prefab files included.</summary>
        public StringTable Strings { get; } = new(strings);

        /// <summary>
        /// Written in a prefab file, or marked so in the scene: an instance's entry of the same
        /// type changes it rather than adding another. Known from the bytes it lies in, so a
        /// scene's thousands of components carry no flag.
        /// </summary>
        public bool FromPrefab(ComponentNode c) => !c.Body.IsIn(scene) || c.Body.Gives("$prefab");

        // Deepest: how many prefab levels below the template's own its deepest instance lies; -1 for none.
        readonly Dictionary<string, (ObjectNode template, int count, int deepest)> loaded = new(StringComparer.Ordinal);
        readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

        public ObjectNode? Loaded(string name) => loaded.TryGetValue(name, out var hit) ? hit.template : null;

        /// <param name="depth">How many prefabs deep the template's objects are; its own prefabs must not go past the limit.</param>
        /// <returns>The template, the number of objects it expands to, and the depth of its deepest prefab instance (-1 for none).</returns>
        /// <summary>Why the prefab cannot be used (there is no such file), or null when it can.</summary>
        public string? Missing(string name)
        {
            if (loaded.ContainsKey(name) || files.ContainsKey(name)) return null;
            var path = Path.Combine(dir, name + ".json");
            return PlainFiles.KindOf(path) != FileKind.Missing ? null : $"no prefab '{name}' ({DisplayName(path)})";
        }

        /// <summary>Whether <see cref="Get"/> will read the prefab's file rather than hand out the template it has.</summary>
        public bool WillRead(string name, int depth) =>
            !loaded.TryGetValue(name, out var hit) || (hit.deepest >= 0 && depth + hit.deepest > MaxPrefabDepth);

        public (ObjectNode template, int count, int deepest) Get(string name, string parentPath, string? instanceName, int depth)
        {
            // A template made nearer the top may nest too deep here; made again from here, it fails where it does.
            if (!WillRead(name, depth))
            {
                var hit = loaded[name];
                return (hit.template, hit.count, hit.deepest < 0 ? -1 : depth + hit.deepest);
            }
            var path = Path.Combine(dir, name + ".json");
            var display = DisplayName(path);
            if (!files.TryGetValue(name, out var bytes))
                files[name] = bytes = ReadContentFile(path, display);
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
