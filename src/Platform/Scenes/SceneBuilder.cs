using System.Globalization;
using System.Numerics;
using System.Text.Json;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// Turns a parsed scene into objects on the main thread: first every object and component,
/// then the fields (so references may point anywhere in the scene), then, through the runtime,
/// the creation calls in document order. Any error removes what was built and names the file,
/// the object path and the field.
/// </summary>
public sealed class SceneBuilder
{
    readonly EngineRuntime runtime;
    readonly List<GameObject> roots = new();
    readonly List<(Component component, ComponentType type, ComponentNode node, GameObject owner, string file)> pending = new();
    // "Type.field" for errors, made once per pair rather than once per field set.
    readonly Dictionary<(string, string), string> labels = new();
    readonly StringTable names = new();

    SceneBuilder(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Builds the document's objects without running any script call yet.</summary>
    internal static List<GameObject> BuildObjects(EngineRuntime runtime, SceneDocument doc)
    {
        var b = new SceneBuilder(runtime);
        runtime.BeginBuild();
        try
        {
            foreach (var node in doc.Objects)
                b.Create(node, null);
            foreach (var (component, type, node, owner, file) in b.pending)
                b.SetFields(component, type, node, owner, file);
            return b.roots;
        }
        catch
        {
            runtime.DiscardBuilt(b.roots);
            runtime.EndBuild(Array.Empty<GameObject>());
            throw;
        }
    }

    GameObject Create(ObjectNode node, Transform? parent)
    {
        var go = new GameObject(runtime, node.Name, parent);
        if (parent is null) roots.Add(go);
        go.Tag = node.Tag;
        go.Transform.LocalPosition = node.Position;
        go.Transform.LocalEulerAngles = node.Rotation;
        go.Transform.LocalScale = node.Scale;
        if (!node.Active) go.SetActive(false);
        foreach (var c in node.Components)
        {
            var type = ComponentTypes.Find(c.TypeName, out var problem)
                ?? throw new SceneLoadException(node.File, go.Path, "components", problem!);
            Component component;
            try
            {
                component = go.AddComponent(type.Create!());
            }
            catch (Exception e)
            {
                throw new SceneLoadException(node.File, go.Path, c.TypeName, $"could not be made: {e.Message}", e);
            }
            pending.Add((component, type, c, go, node.File));
        }
        foreach (var child in node.Children)
            Create(child, go.Transform);
        return go;
    }

    /// <summary>
    /// Sets the fields the entry gives, in the order written: the body's, each with the value of
    /// the last layer that gives it, then the fields only layers give, where they first appear.
    /// </summary>
    void SetFields(Component component, ComponentType type, ComponentNode node, GameObject owner, string file)
    {
        var layers = node.Layers ?? [];
        // A prefab's entry comes once per instance with the same text: see KnownFields.
        KnownFields? record = null;
        bool recording = false;
        if (layers.Length == 0)
        {
            // Kept from the second instance on: most entries are an object's own and come once.
            if (!known.TryGetValue(node.Body.Key, out var fields)) known[node.Body.Key] = KnownFields.SeenOnce;
            else if (fields == KnownFields.SeenOnce) record = new KnownFields();
            else if (fields is not null)
            {
                fields.SetOn(component, owner, file);
                return;
            }
            recording = record is not null;
        }
        var r = node.Body.Reader();
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var name = names.Of(ref r);
            r.Read();
            var value = r;
            r.Skip();
            if (IsField(name)) SetField(component, type, name, LastValue(layers, 0, name, value), owner, file, ref record);
        }
        if (layers.Length == 0)
        {
            // What the second instance read, or null for good when a value was not plain.
            if (recording) known[node.Body.Key] = record;
            return;
        }
        for (int k = 0; k < layers.Length; k++)
        {
            var lr = layers[k].Reader();
            while (lr.Read() && lr.TokenType == JsonTokenType.PropertyName)
            {
                var name = names.Of(ref lr);
                lr.Read();
                var value = lr;
                lr.Skip();
                if (!IsField(name) || node.Body.Gives(name) || GivenBefore(layers, k, name)) continue;
                KnownFields? none = null;
                SetField(component, type, name, LastValue(layers, k + 1, name, value), owner, file, ref none);
            }
        }
    }

    /// <summary>
    /// The fields of an entry whose values are all plain (numbers, vectors, text, colours, enums), as
    /// its first instance read them: every later instance with the same text gets the same values, set
    /// in the order written, without reading the text again. An entry with a value that is not plain
    /// (a reference, a list, a binding, a null) has none: such values depend on the instance or must
    /// not be shared.
    /// </summary>
    sealed class KnownFields
    {
        /// <summary>Marks an entry met once so far.</summary>
        public static readonly KnownFields SeenOnce = new();

        readonly List<(SceneField member, string label, object? value)> fields = new();

        public void Add(SceneField member, string label, object? value) => fields.Add((member, label, value));

        public void SetOn(Component component, GameObject owner, string file)
        {
            foreach (var (member, label, value) in fields)
                Set(member, component, value, owner, file, label);
        }
    }

    readonly Dictionary<(byte[], int), KnownFields?> known = new();

    string Label(ComponentType type, string name)
    {
        var typeName = type.Name;
        if (!labels.TryGetValue((typeName, name), out var label))
            labels[(typeName, name)] = label = $"{typeName}.{name}";
        return label;
    }

    /// <summary>A value <see cref="Convert"/> reads as plain data, the same for every object it is set on.</summary>
    static bool IsPlain(Type t, JsonTokenType token) =>
        token != JsonTokenType.Null &&
        (t.IsEnum || t == typeof(string) || t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(double) ||
         t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Quaternion) || t == typeof(Rgba));

    // The entry's type and the keys marked with a '$' (notes for the loader) are no fields.
    static bool IsField(string name) => name != "type" && !name.StartsWith('$');

    static bool GivenBefore(JsonSlice[] layers, int k, string name)
    {
        for (int i = 0; i < k; i++)
            if (layers[i].Gives(name)) return true;
        return false;
    }

    /// <summary>The value the last of the layers from <paramref name="from"/> on gives the field, else <paramref name="value"/>.</summary>
    static Utf8JsonReader LastValue(JsonSlice[] layers, int from, string name, Utf8JsonReader value)
    {
        for (int i = layers.Length - 1; i >= from; i--)
            if (layers[i].TryGetField(name, out var found)) return found;
        return value;
    }

    /// <summary>Sets one field; <paramref name="record"/>, when given, keeps the value if it is plain and is dropped if not.</summary>
    void SetField(Component component, ComponentType type, string name, Utf8JsonReader r, GameObject owner, string file, ref KnownFields? record)
    {
        var typeName = type.Name;
        var label = Label(type, name);
        var member = type.FindField(name)
            ?? throw new SceneLoadException(file, owner.Path, label, $"{typeName} has no public field or settable property '{name}'");
        var memberType = member.ValueType;
        if (record is not null && !IsPlain(memberType, r.TokenType)) record = null;
        object? converted;
        try
        {
            converted = Convert(ref r, memberType, owner, file, label, member);
        }
        catch (SceneLoadException) { throw; }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            throw new SceneLoadException(file, owner.Path, label, $"cannot be read as {Describe(memberType)}: {e.Message}", e);
        }
        Set(member, component, converted, owner, file, label);
        record?.Add(member, label, converted);
    }

    static void Set(SceneField member, Component component, object? value, GameObject owner, string file, string label)
    {
        try
        {
            member.Set(component, value);
        }
        catch (Exception e)
        {
            // A property's setter that refuses the value (out of range, wrong state).
            throw new SceneLoadException(file, owner.Path, label, $"was refused: {e.Message}", e);
        }
    }

    /// <summary>
    /// The JSON value the reader stands on as a value of <paramref name="type"/>; the reader ends on
    /// the value's last token. <paramref name="member"/> is the field being set, for its collection
    /// factory and its range.
    /// </summary>
    object? Convert(ref Utf8JsonReader r, Type type, GameObject owner, string file, string label, SceneField? member)
    {
        if (r.TokenType == JsonTokenType.Null)
        {
            if (type.IsValueType) throw new SceneLoadException(file, owner.Path, label, $"null is not {Describe(type)}");
            return null;
        }
        if (type == typeof(UiBinding)) return ReadBinding(ref r, owner, file, label);
        if (type == typeof(GameObject)) return ResolveRef(ref r, owner, file, label);
        // Every object has a transform, though it is not in its component list.
        if (type == typeof(Transform)) return ResolveRef(ref r, owner, file, label)?.Transform;
        if (typeof(Component).IsAssignableFrom(type))
        {
            var go = ResolveRef(ref r, owner, file, label);
            if (go is null) return null;
            return go.GetComponent(type)
                ?? throw new SceneLoadException(file, owner.Path, label, $"object '{go.Path}' has no {type.Name} component");
        }
        if (member is { NewCollection: { } make, ElementType: { } elementType } && member.ValueType == type)
        {
            if (r.TokenType != JsonTokenType.StartArray)
                throw new SceneLoadException(file, owner.Path, label, $"must be an array of {Describe(elementType)}");
            var elements = new List<object?>();
            while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                elements.Add(Convert(ref r, elementType, owner, file, $"{label}[{elements.Count}]", member));
            var result = make(elements.Count);
            for (int i = 0; i < elements.Count; i++)
            {
                // An array comes at its full length; a list with that capacity, empty.
                if (type.IsArray) result[i] = elements[i];
                else result.Add(elements[i]);
            }
            return result;
        }
        return ReadPlain(ref r, type, owner, file, label, member?.Range);
    }

    /// <summary>A value of a plain type; every number in it within the field's range, or the general one.</summary>
    static object ReadPlain(ref Utf8JsonReader r, Type type, GameObject owner, string file, string label, SceneRange? fieldRange)
    {
        SceneLoadException Wrong() => new(file, owner.Path, label, $"must be {Describe(type)}");
        var range = fieldRange ?? SceneLimits.AnyNumber;
        T InRange<T>(T v, double d) => SceneLimits.Check(d, range) is { } problem ? throw new SceneLoadException(file, owner.Path, label, problem) : v;
        float At(Span<double> a, int i) =>
            SceneLimits.Check(a[i], range, "numbers") is { } problem ? throw new SceneLoadException(file, owner.Path, label, problem) : (float)a[i];
        Span<double> n = stackalloc double[4];
        int count;
        if (type.IsEnum)
        {
            // Enums are stored by number; a number outside the named values is kept, as the editor would.
            if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var number)) return Enum.ToObject(type, number);
            if (r.TokenType == JsonTokenType.String && Enum.TryParse(type, r.GetString(), ignoreCase: false, out var parsed)) return parsed!;
            throw Wrong();
        }
        if (type == typeof(string))
            return r.TokenType == JsonTokenType.String ? r.GetString()! : throw Wrong();
        if (type == typeof(bool))
            return r.TokenType switch { JsonTokenType.True => true, JsonTokenType.False => false, _ => throw Wrong() };
        if (type == typeof(int))
        {
            if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out var iv)) throw Wrong();
            // Whole numbers keep their own range unless the field names one.
            return fieldRange is null ? iv : InRange(iv, iv);
        }
        if (type == typeof(float))
        {
            if (r.TokenType != JsonTokenType.Number) throw Wrong();
            var d = SceneParser.Number(ref r);
            return InRange((float)d, d);
        }
        if (type == typeof(double))
        {
            if (r.TokenType != JsonTokenType.Number) throw Wrong();
            var d = SceneParser.Number(ref r);
            return InRange(d, d);
        }
        if (type == typeof(Vector2))
        {
            if (!SceneParser.ReadNumbers(ref r, n, out count) || count != 2) throw Wrong();
            return new Vector2(At(n, 0), At(n, 1));
        }
        if (type == typeof(Vector3))
        {
            if (!SceneParser.ReadNumbers(ref r, n, out count) || count != 3) throw Wrong();
            return new Vector3(At(n, 0), At(n, 1), At(n, 2));
        }
        if (type == typeof(Quaternion))
        {
            range = fieldRange ?? SceneLimits.Angles;
            if (!SceneParser.ReadNumbers(ref r, n, out count) || count != 3) throw Wrong();
            return Euler.ToQuaternion(new Vector3(At(n, 0), At(n, 1), At(n, 2)));
        }
        if (type == typeof(Rgba))
        {
            if (r.TokenType == JsonTokenType.String) return Rgba.Parse(r.GetString()!);
            if (!SceneParser.ReadNumbers(ref r, n, out count) || count is not (3 or 4)) throw Wrong();
            byte B(double x) => x is >= 0 and <= 255 ? (byte)Math.Round(x) : throw Wrong();
            return new Rgba(B(n[0]), B(n[1]), B(n[2]), count == 4 ? B(n[3]) : (byte)255);
        }
        throw new SceneLoadException(file, owner.Path, label, $"fields of type {type.Name} cannot be set from a scene file");
    }

    /// <summary>{ "ref": "path" }: from the scene root, or relative to the owner with "." and "..".</summary>
    GameObject? ResolveRef(ref Utf8JsonReader r, GameObject owner, string file, string label)
    {
        var path = ReadRef(ref r) ?? throw new SceneLoadException(file, owner.Path, label, "must be a reference: { \"ref\": \"path/of/object\" }");
        return Resolve(path, owner) ?? throw new SceneLoadException(file, owner.Path, label, $"no object at path '{path}'");
    }

    /// <summary>The path of a reference object with its one key, or null for any other value.</summary>
    static string? ReadRef(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.StartObject) return null;
        string? path = null;
        int keys = 0;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            keys++;
            bool isRef = r.ValueTextEquals("ref"u8);
            r.Read();
            if (isRef && r.TokenType == JsonTokenType.String) path = r.GetString();
            else r.Skip();
        }
        return keys == 1 ? path : null;
    }

    GameObject? Resolve(string path, GameObject owner)
    {
        if (path == ".") return owner;
        if (path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal) || path == "..")
        {
            GameObject? node = owner;
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                if (node is null) return null;
                if (part == ".") continue;
                node = part == ".." ? node.Transform.Parent?.GameObject : node.Transform.FindChild(part)?.GameObject;
            }
            return node;
        }
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        // Besides this scene's own roots, only survivors: the current scene is about to go.
        GameObject? current = roots.Find(r => r.Name == parts[0]) ?? Survivor(parts[0]);
        for (int i = 1; current is not null && i < parts.Length; i++)
            current = current.Transform.FindChild(parts[i])?.GameObject;
        return current;
    }

    GameObject? Survivor(string name)
    {
        foreach (var r in runtime.Roots)
            if (r.SurvivesSceneLoads && !r.IsDestroyed && r.Name == name) return r;
        return null;
    }

    /// <summary>A binding's fixed argument as written: a reference, a number, a string, true or false, or something else.</summary>
    readonly record struct Arg(JsonTokenType Kind, string? Text, double Number, int? Whole, bool IsRef);

    UiBinding ReadBinding(ref Utf8JsonReader r, GameObject owner, string file, string label)
    {
        if (r.TokenType != JsonTokenType.StartObject)
            throw new SceneLoadException(file, owner.Path, label, "must be a binding: { \"target\": path, \"method\": name, \"arg\": value }");
        string? targetPath = null, method = null, refPath = null;
        Arg? argument = null;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var k = r.GetString()!;
            r.Read();
            switch (k)
            {
                case "target":
                    targetPath = r.TokenType == JsonTokenType.String ? r.GetString() : null;
                    r.Skip();
                    break;
                case "method":
                    method = r.TokenType == JsonTokenType.String ? r.GetString() : null;
                    r.Skip();
                    break;
                case "arg":
                    if (r.TokenType == JsonTokenType.StartObject)
                    {
                        refPath = ReadRef(ref r) ?? throw new SceneLoadException(file, owner.Path, label + ".arg", "must be a reference: { \"ref\": \"path/of/object\" }");
                        argument = new Arg(JsonTokenType.StartObject, refPath, 0, null, IsRef: true);
                        break;
                    }
                    argument = r.TokenType switch
                    {
                        JsonTokenType.Number => new Arg(r.TokenType, null, SceneParser.Number(ref r), r.TryGetInt32(out var i) ? i : null, false),
                        JsonTokenType.String => new Arg(r.TokenType, r.GetString(), 0, null, false),
                        _ => new Arg(r.TokenType, null, 0, null, false),
                    };
                    r.Skip();
                    break;
                default:
                    throw new SceneLoadException(file, owner.Path, label, $"unknown binding key '{k}'");
            }
        }
        if (targetPath is null)
            throw new SceneLoadException(file, owner.Path, label, "a binding needs a \"target\" path");
        if (string.IsNullOrEmpty(method))
            throw new SceneLoadException(file, owner.Path, label, "a binding needs a \"method\" name");
        var target = Resolve(targetPath, owner)
            ?? throw new SceneLoadException(file, owner.Path, label, $"binding target: no object at path '{targetPath}'");

        object? arg = null;
        bool hasArg = argument is not null;
        if (refPath is not null)
            arg = Resolve(refPath, owner) ?? throw new SceneLoadException(file, owner.Path, label + ".arg", $"no object at path '{refPath}'");

        // "Type.Method" picks the component when several have the method.
        string? typeName = null;
        int dot = method.LastIndexOf('.');
        if (dot > 0) { typeName = method[..dot]; method = method[(dot + 1)..]; }

        foreach (var c in target.Components)
        {
            if (typeName is not null && c.GetType().Name != typeName) continue;
            foreach (var m in ComponentTypes.Of(c.GetType())?.FindMethods(method) ?? [])
            {
                if (!hasArg && m.Parameter is null)
                {
                    var binding = new UiBinding();
                    binding.Bind(target, method, null, () => m.Invoke(c, null));
                    return binding;
                }
                if (hasArg && m.Parameter is { } p && TryArgument(argument!.Value, arg, p, out var converted))
                {
                    var binding = new UiBinding();
                    binding.Bind(target, method, converted, () => m.Invoke(c, converted));
                    return binding;
                }
            }
        }
        var argText = hasArg ? $" taking {ArgKind(argument!.Value)}" : " taking no argument";
        var others = OtherSignatures(target, typeName, method);
        var hint = others.Length > 0 ? $" (there is {others})" : "";
        throw new SceneLoadException(file, owner.Path, label, $"binding: no public method '{method}'{argText} on a component of '{target.Path}'{hint}");
    }

    /// <summary>The public methods of that name the target does have, for the error message.</summary>
    static string OtherSignatures(GameObject target, string? typeName, string method)
    {
        var found = new List<string>();
        foreach (var c in target.Components)
        {
            if (typeName is not null && c.GetType().Name != typeName) continue;
            foreach (var m in ComponentTypes.Of(c.GetType())?.FindMethods(method) ?? [])
                found.Add($"{c.GetType().Name}.{m.Name}({m.Parameter?.Name})");
        }
        return string.Join(", ", found);
    }

    static bool TryArgument(Arg a, object? resolvedRef, Type p, out object? value)
    {
        value = null;
        if (a.IsRef)
        {
            if (p == typeof(GameObject)) { value = resolvedRef; return true; }
            if (typeof(Component).IsAssignableFrom(p) && resolvedRef is GameObject g && g.GetComponent(p) is { } comp) { value = comp; return true; }
            return false;
        }
        switch (a.Kind)
        {
            case JsonTokenType.Number:
                if (p == typeof(int) && a.Whole is { } i) { value = i; return true; }
                if (p == typeof(float)) { value = (float)a.Number; return true; }
                if (p == typeof(double)) { value = a.Number; return true; }
                return false;
            case JsonTokenType.String:
                if (p == typeof(string)) { value = a.Text; return true; }
                return false;
            case JsonTokenType.True:
            case JsonTokenType.False:
                if (p == typeof(bool)) { value = a.Kind == JsonTokenType.True; return true; }
                return false;
            default:
                return false;
        }
    }

    static string ArgKind(Arg a) => a.Kind switch
    {
        _ when a.IsRef => "an object reference",
        JsonTokenType.Number => a.Whole is not null ? "an integer" : "a number",
        JsonTokenType.String => "a string",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        _ => "that argument",
    };

    static string Describe(Type t) => t switch
    {
        _ when t == typeof(int) => "an integer",
        _ when t == typeof(float) || t == typeof(double) => "a number",
        _ when t == typeof(bool) => "true or false",
        _ when t == typeof(string) => "a string",
        _ when t == typeof(Vector2) => "an array of two numbers",
        _ when t == typeof(Vector3) => "an array of three numbers",
        _ when t == typeof(Quaternion) => "an array of three angles in degrees",
        _ when t == typeof(Rgba) => "a colour ([r, g, b(, a)] or \"#RRGGBB\")",
        _ when t.IsEnum => $"a {t.Name} number",
        _ when t == typeof(GameObject) => "an object reference",
        _ => t.Name,
    };

    // Exponential-squared fog past this is a wall at arm's length.
    static readonly SceneRange FogDensities = new(0, 10);

    /// <summary>Applies a scene's "render" block to the render settings.</summary>
    internal static void ApplyRender(JsonSlice? render, RenderSettings settings, string file)
    {
        settings.Reset();
        if (render is not { } block) return;
        var r = block.Reader();
        Span<double> n = stackalloc double[3];
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var key = r.GetString()!;
            r.Read();
            var field = "render." + key;
            SceneLoadException Bad(string problem) => new(file, "", field, problem);
            try
            {
                switch (key)
                {
                    case "fog": settings.Fog = r.GetBoolean(); break;
                    case "fogDensity":
                        var density = r.GetDouble();
                        settings.FogDensity = SceneLimits.Check(density, FogDensities) is { } problem ? throw Bad(problem) : (float)density;
                        break;
                    case "fogColor": settings.FogColor = Rgba.Parse(r.GetString()!); break;
                    case "fogMode":
                        settings.FogMode = r.GetString() is { } mode && Enum.TryParse<FogMode>(mode, ignoreCase: false, out var m) && Enum.IsDefined(m)
                            ? m : throw Bad($"must be one of {string.Join(", ", Enum.GetNames<FogMode>())}");
                        break;
                    case "sky": settings.Sky = Rgba.Parse(r.GetString()!); break;
                    case "ambient": settings.Ambient = Rgba.Parse(r.GetString()!); break;
                    case "sunColor": settings.SunColor = Rgba.Parse(r.GetString()!); break;
                    case "sunDirection":
                        if (!SceneParser.ReadNumbers(ref r, n, out int count) || count != 3) throw Bad("must be an array of three numbers");
                        foreach (var d in n)
                            if (SceneLimits.Check(d, SceneLimits.AnyNumber, "numbers") is { } p) throw Bad(p);
                        var sun = new Vector3((float)n[0], (float)n[1], (float)n[2]);
                        settings.SunDirection = sun.LengthSquared() > 1e-12f ? Vector3.Normalize(sun) : throw Bad("must point somewhere: [0, 0, 0] has no direction");
                        break;
                    default: throw Bad("unknown render setting");
                }
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                throw new SceneLoadException(file, "", field, $"bad value: {e.Message}", e);
            }
            // A value of the wrong kind (an array for a colour, say) has been refused above; the rest stands on its last token.
        }
    }
}
