using System.Numerics;
using System.Text.Json.Nodes;

namespace DrivingSchool.ContentBuilder;

/// <summary>An object of a scene file being written: name, tag, pose, components and children.</summary>
public sealed class SceneObject(string name)
{
    public string Name { get; set; } = name;
    public string Tag { get; set; } = "";
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public string? Prefab { get; set; }

    /// <summary>For an instance, the prefab's own object: only what differs from it is written.</summary>
    public SceneObject? PrefabRoot { get; private set; }

    /// <summary>
    /// An instance of <paramref name="prefab"/> named <paramref name="name"/>. Its pose, tag and
    /// active flag start as the prefab's; components added to it change the prefab's fields of that
    /// type (or add a component of a new type), children are added after the prefab's own.
    /// </summary>
    public static SceneObject Of(Prefab prefab, string name)
    {
        var root = prefab.Root;
        return new SceneObject(name)
        {
            Prefab = prefab.Name,
            PrefabRoot = root,
            Tag = root.Tag,
            Active = root.Active,
            Position = root.Position,
            Rotation = root.Rotation,
            Scale = root.Scale,
        };
    }
    public List<SceneComponent> Components { get; } = new();
    public List<SceneObject> Children { get; } = new();

    public SceneObject Add(SceneObject child)
    {
        Children.Add(child);
        return child;
    }

    /// <summary>Adds a child and returns it, for building trees inline.</summary>
    public SceneObject Child(string name, Action<SceneObject>? build = null)
    {
        var c = new SceneObject(name);
        build?.Invoke(c);
        Children.Add(c);
        return c;
    }

    public SceneObject With(string type, params (string field, object? value)[] fields)
    {
        var comp = new SceneComponent(type);
        foreach (var (f, v) in fields) comp.Fields[f] = v;
        Components.Add(comp);
        return this;
    }

    /// <summary>Adds a component of the game's type <typeparamref name="T"/>; name its fields with <c>nameof</c>.</summary>
    public SceneObject With<T>(params (string field, object? value)[] fields) where T : Component => With(SceneComponent.TypeName<T>(), fields);

    /// <summary>The first component entry of type <typeparamref name="T"/> (to change a field a builder set).</summary>
    public SceneComponent Get<T>() where T : Component =>
        Components.Find(c => c.Type == SceneComponent.TypeName<T>()) ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public SceneObject At(float x, float y, float z) { Position = new Vector3(x, y, z); return this; }

    public SceneObject Turned(float yawDegrees) { Rotation = new Vector3(0, yawDegrees, 0); return this; }

    public SceneObject Inactive() { Active = false; return this; }

    public SceneObject Tagged(string tag) { Tag = tag; return this; }

    public JsonObject ToJson()
    {
        var o = new JsonObject();
        if (Prefab is not null) o["prefab"] = Prefab;
        o["name"] = Name;
        var b = PrefabRoot;
        if (Tag != (b?.Tag ?? "")) o["tag"] = Tag;
        if (Active != (b?.Active ?? true)) o["active"] = Active;
        if (Position != (b?.Position ?? Vector3.Zero)) o["position"] = Json.Vec(Position);
        if (Rotation != (b?.Rotation ?? Vector3.Zero)) o["rotation"] = Json.Vec(Rotation);
        if (Scale != (b?.Scale ?? Vector3.One)) o["scale"] = Json.Vec(Scale);
        if (Components.Count > 0) o["components"] = new JsonArray(Components.Select(c => (JsonNode)c.ToJson()).ToArray());
        if (Children.Count > 0) o["children"] = new JsonArray(Children.Select(c => (JsonNode)c.ToJson()).ToArray());
        return o;
    }
}

/// <summary>A component entry: its type name and the fields it sets.</summary>
public sealed class SceneComponent(string type)
{
    public string Type { get; } = type;
    public Dictionary<string, object?> Fields { get; } = new();

    /// <summary>The name a scene file gives the component type <typeparamref name="T"/>.</summary>
    public static string TypeName<T>() where T : Component => typeof(T).Name;

    public bool Is<T>() where T : Component => Type == TypeName<T>();

    public JsonObject ToJson()
    {
        var o = new JsonObject { ["type"] = Type };
        foreach (var (k, v) in Fields) o[k] = Json.Value(v);
        return o;
    }
}

/// <summary>Conversions from C# values to the scene format's JSON.</summary>
public static class Json
{
    /// <summary>A reference to an object (or a component on it) by path from the scene root.</summary>
    public static JsonObject Ref(string path) => new() { ["ref"] = path };

    /// <summary>A method of the component type <typeparamref name="T"/> as a binding names it: "Type.Method".</summary>
    public static string Method<T>(string method) where T : Component => $"{SceneComponent.TypeName<T>()}.{method}";

    /// <summary>A UI binding: a public method of a component on the target, with at most one argument.</summary>
    public static JsonObject Bind(string target, string method, object? arg = null, bool hasArg = false)
    {
        var o = new JsonObject { ["target"] = target, ["method"] = method };
        if (arg is not null || hasArg) o["arg"] = Value(arg);
        return o;
    }

    public static JsonArray Vec(Vector3 v) => new(Num(v.X), Num(v.Y), Num(v.Z));

    public static JsonArray Vec(Vector2 v) => new(Num(v.X), Num(v.Y));

    static JsonNode Num(float f)
    {
        // Rounded so that generated files stay stable and readable.
        var r = Math.Round(f, 3);
        return r == Math.Floor(r) && Math.Abs(r) < 1e9 ? JsonValue.Create((long)r) : JsonValue.Create(r);
    }

    public static JsonNode? Value(object? v) => v switch
    {
        null => null,
        JsonNode n => n.DeepClone(),
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        float f => Num(f),
        double d => Num((float)d),
        Vector3 v3 => Vec(v3),
        Vector2 v2 => Vec(v2),
        // By name, so the file reads well and survives reordered members.
        Enum e => JsonValue.Create(e.ToString()),
        System.Collections.IEnumerable list => new JsonArray(list.Cast<object?>().Select(Value).ToArray()),
        _ => throw new ArgumentException($"Cannot write {v.GetType().Name} into a scene file."),
    };
}
